using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Game.Data;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.UI;
using Fairground.Game.World.Interactions;

namespace Fairground.Game.Content;

/// <summary>
/// What the player buys and is given beside the park itself: its upgrade table, the upgrade point, the booster
/// zones with their pool, and the money earned while the game is closed.
/// </summary>
internal static class ProgressionContent
{
    /// <summary>Beside the path in from the entrance, clear of the zones and the ticket booth.</summary>
    public static readonly Vector3 UpgradePointAt = new(4.5f, 0f, -9f);

    /// <summary>Two spots by the main path where the pool offers its boosters.</summary>
    public static readonly Vector3[] BoosterSpots = [new(-3.5f, 0f, -3f), new(3.5f, 0f, -1.5f)];

    public static readonly Color UpgradeColor = new(0.98f, 0.8f, 0.2f);
    public static readonly Color BoosterColor = new(0.3f, 0.95f, 0.85f);

    /// <summary>Seconds before the first offer and between offers.</summary>
    public const float BoosterActivateCooldown = 45f;

    /// <summary>Seconds an offer waits for the player.</summary>
    public const float BoosterActiveDuration = 40f;

    /// <summary>
    /// The player's stages: walking speed added (base 15), stack weight added (base 5), the hop of a collected object
    /// into the stack in seconds (default 0.28), and the manual craft time multiplied.
    /// </summary>
    public static PlayerUpgradeData PlayerUpgradeData() => new()
    {
        moveSpeedUpgrades = [Stage(PlayerUpgradeType.MoveSpeed, 30, 1f), Stage(PlayerUpgradeType.MoveSpeed, 70, 2f), Stage(PlayerUpgradeType.MoveSpeed, 140, 3f), Stage(PlayerUpgradeType.MoveSpeed, 260, 4f)],
        capacityUpgrades = [Stage(PlayerUpgradeType.Capacity, 40, 2f), Stage(PlayerUpgradeType.Capacity, 90, 4f), Stage(PlayerUpgradeType.Capacity, 180, 6f), Stage(PlayerUpgradeType.Capacity, 320, 9f)],
        pickupSpeedUpgrades = [Stage(PlayerUpgradeType.PickupSpeed, 25, 0.22f), Stage(PlayerUpgradeType.PickupSpeed, 60, 0.17f), Stage(PlayerUpgradeType.PickupSpeed, 120, 0.12f)],
        craftSpeedUpgrades = [Stage(PlayerUpgradeType.CraftSpeed, 35, 0.85f), Stage(PlayerUpgradeType.CraftSpeed, 80, 0.7f), Stage(PlayerUpgradeType.CraftSpeed, 160, 0.55f)],
    };

    private static PlayerUpgradeStage Stage(PlayerUpgradeType type, int price, float value) => new() { upgradeType = type, price = price, value = value };

    /// <summary>Walk 1.5× faster for 30 s; carry twice the weight for 45 s.</summary>
    public static BoosterUpgradeData[] Boosters() =>
    [
        new() { title = "Speed Boost", duration = 30, sprite = IconNames.Upgrade(PlayerUpgradeType.MoveSpeed), upgrade = Stage(PlayerUpgradeType.MoveSpeed, 0, 1.5f) },
        new() { title = "Big Backpack", duration = 45, sprite = IconNames.Upgrade(PlayerUpgradeType.Capacity), upgrade = Stage(PlayerUpgradeType.Capacity, 0, 2f) },
    ];

    /// <summary>50 a "day-hour" (see the data's divisor), at most 300, nothing under 30.</summary>
    public static OfflineIncomeData OfflineIncome() => new() { moneyPerHour = 50, maxMoneyAmount = 300, collectThresholdAmount = 30 };

    /// <summary>The upgrade point and the booster zones with their pool, in the park; returns the upgrade point.</summary>
    public static PlayerUpgradeInteractable Build(SceneManager scenes, Transform park)
    {
        var upgradePoint = BuildUpgradePoint(scenes, park, UpgradePointAt);
        var boosters = Boosters();
        var pool = scenes.CreateObject("BoosterPool", park);
        var zones = new List<BoosterInteractable>();
        for (var i = 0; i < BoosterSpots.Length; i++) zones.Add(BuildBoosterZone(scenes, pool.Transform, "BoosterZone" + i, BoosterSpots[i], boosters[i % boosters.Length]));
        pool.AddComponent<BoosterInteractablePool>(p =>
        {
            p.boosterInteractables = zones;
            p.activateCooldown = BoosterActivateCooldown;
            p.activeDuration = BoosterActiveDuration;
        });
        return upgradePoint;
    }

    public static PlayerUpgradeInteractable BuildUpgradePoint(SceneManager scenes, Transform parent, Vector3 position)
    {
        var root = scenes.CreateObject("UpgradePoint", parent);
        root.Transform.LocalPosition = position;
        SceneBuilding.Solid(scenes, root.Transform, "Pedestal", Mesh.Cylinder, new Vector3(1.6f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0.5f), new Color(0.35f, 0.3f, 0.45f));
        SceneBuilding.Solid(scenes, root.Transform, "Arrow", Mesh.Cone, new Vector3(1.6f, 1.35f, 0f), new Vector3(0.45f, 0.35f, 0.45f), UpgradeColor);
        return TimedZoneBuilding.Create<PlayerUpgradeInteractable>(root, 1f, UpgradeColor, PawnType.Player, new TimeInteractableData
        {
            startInteractDelay = 0.25f,
            interactTime = 1f,
            interactionReadyType = TimeInteractReadyType.Start,
        });
    }

    public static BoosterInteractable BuildBoosterZone(SceneManager scenes, Transform parent, string name, Vector3 position, BoosterUpgradeData booster)
    {
        var root = scenes.CreateObject(name, parent);
        root.Transform.LocalPosition = position;
        return TimedZoneBuilding.Create<BoosterInteractable>(root, 0.9f, BoosterColor, PawnType.Player, new TimeInteractableData
        {
            startInteractDelay = 0.2f,
            interactTime = 0.8f,
            interactionReadyType = TimeInteractReadyType.Manual,
        }, z => z.upgradeData = booster);
    }
}
