using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Game.Data;
using Fairground.Game.Saves;
using Fairground.Game.UI;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Core;

/// <summary>
/// Offers the money earned while the game was closed, once per run of the game, at the first level start. The offer
/// is kept in the player record until the player takes it (closing the offer panel), so quitting before that keeps
/// it for the next start; taking it puts it into the live wallet. From the check on, every write of the player record
/// stamps it with the time, so the next start measures the time away from the end of this session.
/// </summary>
public sealed class OfflineIncomeManager : Component
{
    /// <summary>Minutes in a day: the reward formula's divisor of the minutes away (see <see cref="OfflineIncomeData"/>).</summary>
    public const float MinutesDivisor = 24f;

    private static OfflineIncomeManager? _instance;
    private OfflineIncomeRun? _ownRun;

    public static OfflineIncomeManager? I => SingleInstance.Live(_instance);

    public OfflineIncomeData? data = new();
    public bool offlineIncomeEnabled = true;

    /// <summary>The run this manager's level belongs to (set by the scene); without one, the manager keeps its own.</summary>
    public OfflineIncomeRun? run;

    /// <summary>Times the start sequence asked for a check.</summary>
    public int ChecksRequested { get; private set; }

    private OfflineIncomeRun Run => run ??= _ownRun ??= new OfflineIncomeRun();

    /// <summary>The check has run in this run of the game (level changes keep it).</summary>
    public bool Rewarded => Run.Rewarded;

    /// <summary>The offer waiting in the player record, in money; 0 when none.</summary>
    public int PendingClaim => SaveManager.I?.Player?.OfflineIncomeClaim ?? 0;

    protected override void Awake() => SingleInstance.Claim(ref _instance, this);

    /// <summary>Seconds since the saved last play; 0 for a new save or without network.</summary>
    public long GetLastPlayDifference()
    {
        var stamp = SaveManager.I?.Player?.LastPlayTimeStamp ?? -1;
        if (stamp < 1) return 0;
        if (!Platform.Network.IsReachable) return 0;
        return Platform.Clock.UtcNowUnixSeconds - stamp;
    }

    /// <summary>The reward for the time away: seconds / 60 / 24 × the rate, truncated, capped.</summary>
    public int GetLastPlayEarnedAmount()
    {
        if (!offlineIncomeEnabled || data is null) return 0;
        var seconds = (float)GetLastPlayDifference();
        var amount = seconds / 60f / MinutesDivisor * data.moneyPerHour;
        return Math.Min((int)amount, data.maxMoneyAmount);
    }

    /// <summary>
    /// Called once per level start, after the game has started. The first time in a run it adds the reward for the
    /// time away (when it reaches the threshold) to the offer kept in the player record and stamps the record; every
    /// time it shows the offer still waiting, if any.
    /// </summary>
    public void CheckForIncome()
    {
        ChecksRequested++;
        if (!offlineIncomeEnabled || data is null) return;
        var saves = SaveManager.I;
        var player = saves?.Player;
        if (saves is null || player is null) return;
        if (!Run.Rewarded)
        {
            Run.Rewarded = true;
            var amount = GetLastPlayEarnedAmount();
            if (amount > 0 && amount >= data.collectThresholdAmount) player.OfflineIncomeClaim += amount;
            player.LastPlayTimeStamp = Platform.Clock.UtcNowUnixSeconds;
            player.Save();
        }
        saves.refreshPlayTimeStamp = true;
        var claim = player.OfflineIncomeClaim;
        if (claim <= 0) return;
        var panel = GameplayPanels.OfflineIncomePanel;
        panel.Setup(claim);
        panel.Show(false);
    }

    /// <summary>
    /// Takes the waiting offer: the money goes into the player's live wallet (which writes it to the save) and the
    /// offer is cleared. Nothing happens without an offer or a player; the offer then stays. Returns the money paid.
    /// </summary>
    public int ClaimIncome()
    {
        var player = SaveManager.I?.Player;
        var claim = player?.OfflineIncomeClaim ?? 0;
        var wallet = PlayerManager.I?.PlayerInstance?.ConsumeInventory;
        if (claim <= 0 || wallet is null) return 0;
        player!.OfflineIncomeClaim = 0;
        wallet.AddResource(ResourceType.Money, claim);
        player.Save();
        Log.Info("Offline income of " + claim + " paid");
        Events.World.OnOfflineIncomePaid.Invoke(claim);
        return claim;
    }
}
