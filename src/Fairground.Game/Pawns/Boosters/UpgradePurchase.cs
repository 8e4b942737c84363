using System.Globalization;
using Fairground.Game.Core;
using Fairground.Game.Pawns.Inventories;
using Fairground.Game.Saves;
using Fairground.Game.World.Buildings;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Pawns.Boosters;

/// <summary>
/// Buying upgrade stages with the player's money, for the player (indices kept in the level save) or for the level's
/// workers (indices kept on the level's worker upgrade station). What the upgrade panel's buttons show and do.
/// </summary>
public static class UpgradePurchase
{
    private static readonly PlayerUpgradeType[] PlayerKinds =
        [PlayerUpgradeType.MoveSpeed, PlayerUpgradeType.Capacity, PlayerUpgradeType.PickupSpeed, PlayerUpgradeType.CraftSpeed];

    // Pickup speed changes nothing for workers, so their tab does not sell it.
    private static readonly PlayerUpgradeType[] WorkerKinds = [PlayerUpgradeType.MoveSpeed, PlayerUpgradeType.Capacity, PlayerUpgradeType.CraftSpeed];

    /// <summary>The kinds a tab sells, in button order.</summary>
    public static IReadOnlyList<PlayerUpgradeType> GetKinds(PlayerUpgradeTabType tab) => tab == PlayerUpgradeTabType.Worker ? WorkerKinds : PlayerKinds;

    /// <summary>The button title of a kind; empty for <see cref="PlayerUpgradeType.Income"/>, which is not sold.</summary>
    public static string GetTitleString(PlayerUpgradeType type) => type switch
    {
        PlayerUpgradeType.MoveSpeed => "Move Speed",
        PlayerUpgradeType.Capacity => "Capacity",
        PlayerUpgradeType.PickupSpeed => "Pickup Speed",
        PlayerUpgradeType.CraftSpeed => "Crafting Speed",
        _ => "",
    };

    /// <summary>The stage table of a tab, or null without a game configuration.</summary>
    public static PlayerUpgradeData? GetUpgradeData(PlayerUpgradeTabType tab)
    {
        var config = AssetManager.I?.Config;
        if (config is null) return null;
        return tab == PlayerUpgradeTabType.Worker ? config.workerUpgradeData : config.playerUpgradeData;
    }

    /// <summary>The level's worker upgrade station, or null when the level has none.</summary>
    public static WorkerUpgradeStation? WorkerStation => GameManager.I?.CurrentLevel?.WorkerUpgradeStation is { IsDestroyed: false } station ? station : null;

    /// <summary>The worker tab sells something only in a level with a worker upgrade station; hide it elsewhere.</summary>
    public static bool IsWorkerTabAvailable => WorkerStation is not null;

    public static bool IsTabAvailable(PlayerUpgradeTabType tab) => tab == PlayerUpgradeTabType.Player || IsWorkerTabAvailable;

    /// <summary>The bought stage index of a kind on a tab; -1 when nothing is bought (or there is nowhere to keep it).</summary>
    public static int GetCurrentUpgradeLevel(PlayerUpgradeTabType tab, PlayerUpgradeType type) => tab == PlayerUpgradeTabType.Worker
        ? WorkerStation?.GetUpgradeIndex(type) ?? -1
        : PlayerUpgradeData.PlayerUpgradeIndex(type);

    /// <summary>The level a button shows for a bought index: the bought stages plus one, so 1 before any purchase.</summary>
    public static int GetLevelNumber(int upgradeIndex) => Math.Max(upgradeIndex, -1) + 2;

    /// <summary>"LVL n" for a bought index.</summary>
    public static string GetLevelText(int upgradeIndex)
    {
        var level = GetLevelNumber(upgradeIndex);
        return level < LevelTexts.Length ? LevelTexts[level] : FormatLevel(level);
    }

    // The levels a stage table reaches are made once, so a panel opening on a new level allocates nothing.
    private static readonly string[] LevelTexts = BuildLevelTexts(64);

    private static string[] BuildLevelTexts(int count)
    {
        var texts = new string[count];
        for (var i = 0; i < count; i++) texts[i] = FormatLevel(i);
        return texts;
    }

    private static string FormatLevel(int level) => string.Format(CultureInfo.InvariantCulture, "LVL {0}", level);

    /// <summary>Every stage of the kind is bought (a kind without stages counts as bought out).</summary>
    public static bool IsMaxed(PlayerUpgradeTabType tab, PlayerUpgradeType type)
    {
        var data = GetUpgradeData(tab);
        var stages = data?.GetUpgradesByType(type);
        return stages is null || data!.IsMaxUpgrade(type, GetCurrentUpgradeLevel(tab, type) + 1);
    }

    /// <summary>The stage the next purchase buys, or null when all are bought or the tab sells nothing here.</summary>
    public static PlayerUpgradeStage? GetNextStage(PlayerUpgradeTabType tab, PlayerUpgradeType type)
    {
        if (!IsTabAvailable(tab) || IsMaxed(tab, type)) return null;
        return GetUpgradeData(tab)!.GetUpgradeByType(type, GetCurrentUpgradeLevel(tab, type) + 1);
    }

    private static PawnConsumeInventory? Wallet => PlayerManager.I?.PlayerInstance?.ConsumeInventory;

    private static int Money => Wallet?.GetResourceCountByType(ResourceType.Money) ?? 0;

    /// <summary>The next stage exists and the player's money covers its price.</summary>
    public static bool CanBuy(PlayerUpgradeTabType tab, PlayerUpgradeType type) => GetNextStage(tab, type) is { } stage && Money >= stage.price;

    /// <summary>
    /// Buys the next stage: takes its price, records the new index (player: level save; workers: the station, which
    /// saves it and tells the workers), notes that the first purchase was made, saves, and lets the player re-read its
    /// values. False, with nothing charged, at the last stage, without the money, or on the worker tab of a level
    /// without a worker upgrade station.
    /// </summary>
    public static bool Buy(PlayerUpgradeTabType tab, PlayerUpgradeType type)
    {
        var stage = GetNextStage(tab, type);
        var wallet = Wallet;
        var levelSave = SaveManager.I?.Level;
        if (stage is null || wallet is null || levelSave is null) return false;
        if (wallet.GetResourceCountByType(ResourceType.Money) < stage.price) return false;
        var next = GetCurrentUpgradeLevel(tab, type) + 1;
        if (!wallet.RemoveResource(ResourceType.Money, stage.price)) return false;
        if (tab == PlayerUpgradeTabType.Worker) WorkerStation!.SetUpgradeIndex(type, next);
        else levelSave.PlayerUpgrades.SetIndex(type, next);

        var playerSave = SaveManager.I?.Player;
        if (playerSave is not null)
        {
            playerSave.ShowedPlayerUpgradePanel = true;
            playerSave.Save();
        }
        levelSave.Save();
        PlayerManager.I?.PlayerInstance?.UpdateUpgrades();
        Events.World.OnUpgradeBought.Invoke(tab, type);
        return true;
    }

    /// <summary>
    /// The cheapest next stage over both tabs whose price, times <paramref name="priceFactor"/>, the wallet covers;
    /// false when there is none. Ties go to the player's tab, then to the kinds' order.
    /// </summary>
    public static bool TryFindCheapest(float priceFactor, out PlayerUpgradeTabType tab, out PlayerUpgradeType type)
    {
        tab = PlayerUpgradeTabType.Player;
        type = PlayerUpgradeType.MoveSpeed;
        var money = Money;
        var best = int.MaxValue;
        for (var t = 0; t < 2; t++)
        {
            var candidateTab = (PlayerUpgradeTabType)t;
            var kinds = GetKinds(candidateTab);
            for (var k = 0; k < kinds.Count; k++)
            {
                if (GetNextStage(candidateTab, kinds[k]) is not { } stage || stage.price >= best || stage.price * priceFactor > money) continue;
                best = stage.price;
                tab = candidateTab;
                type = kinds[k];
            }
        }
        return best != int.MaxValue;
    }

    /// <summary>Buys the cheapest stage the wallet covers (see <see cref="TryFindCheapest"/>); false when none.</summary>
    public static bool BuyCheapest() => TryFindCheapest(1f, out var tab, out var type) && Buy(tab, type);
}
