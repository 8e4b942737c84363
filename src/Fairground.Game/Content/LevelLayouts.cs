/*
 * Holds the fixed data of the two level scenes, which LevelSceneBuilder reads to place ground,
 * sites, zones and trees. The numbers in a site's square brackets are positions in the same
 * Constructions array, not save slots, so inserting or reordering sites means renumbering them.
 * The second argument of a site is its save slot, which also sets its price when no Price is
 * given.
 */
using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Game.World.Constructions;

namespace Fairground.Game.Content;

/// <summary>The two parks.</summary>
internal static class LevelLayouts
{
    /// <summary>
    /// Connections start at the only unlocked site: HotdogStand leads to PopcornStall, that to
    /// SwingRide and CottonCandyStall, and those to the remaining three. Position and slot part at
    /// DropTower: it is number 6 in the array, as SwingRide's [5, 6] needs, but saves in slot 7,
    /// because slot 6 belongs to the storage upgrade. WorkerHut states its price of 120, since the
    /// slot formula would give 10 + 15 x 20 = 310.
    /// </summary>
    public static readonly LevelLayout Meadow = new(
        LevelIndex: 1,
        Ground: new Color(0.38f, 0.66f, 0.32f),
        Path: new Color(0.88f, 0.8f, 0.62f),
        Sky: new Color(0.55f, 0.76f, 0.95f),
        SunEuler: new Vector3(50f, -30f, 0f),
        Trees: [new(-9f, 0f, 9f), new(9f, 0f, 10f), new(-11f, 0f, -4f), new(11f, 0f, -6f), new(-6f, 0f, 13f), new(4f, 0f, 14f)],
        Constructions:
        [
            new("HotdogStand", 0, new Vector3(-6f, 0f, 3f), SceneBuilding.Stall, new Color(0.92f, 0.35f, 0.3f), ConstructionState.Unlocked, [1], Feature: SiteFeature.FoodStand),
            new("PopcornStall", 1, new Vector3(7f, 0f, 4f), SceneBuilding.Stall, new Color(0.3f, 0.55f, 0.92f), ConstructionState.Locked, [2, 3], Feature: SiteFeature.SpecialClients),
            new("SwingRide", 2, new Vector3(0f, 0f, 9.5f), RideContent.Pad, new Color(0.85f, 0.3f, 0.6f), ConstructionState.Locked, [5, 6],
                Feature: SiteFeature.Ride, Ride: RideKind.SwingRide),
            new("CottonCandyStall", 3, new Vector3(-6f, 0f, 14f), SceneBuilding.Stall, new Color(0.95f, 0.55f, 0.8f), ConstructionState.Locked, [4]),
            new("SodaStand", 4, new Vector3(6f, 0f, 14.5f), SceneBuilding.Stall, new Color(0.35f, 0.7f, 0.95f), ConstructionState.Locked, []),
            new("FerrisWheel", 5, new Vector3(0f, 0f, 17f), RideContent.Pad, new Color(0.55f, 0.35f, 0.9f), ConstructionState.Locked, [],
                Feature: SiteFeature.Ride, Ride: RideKind.FerrisWheel, WatchPoint: true),
            new("DropTower", 7, new Vector3(12f, 0f, 8f), RideContent.Pad, new Color(0.95f, 0.5f, 0.2f), ConstructionState.Locked, [],
                Feature: SiteFeature.Ride, Ride: RideKind.DropTower),
        ],
        Fence: new Color(0.95f, 0.95f, 0.9f),
        Zones:
        [
            new("PhotoSpot", new Vector3(-8f, 0f, -6f), 1.1f, new Color(0.98f, 0.55f, 0.2f), 1.2f),
            new("TicketBooth", new Vector3(8f, 0f, -6f), 1.1f, new Color(0.3f, 0.75f, 0.95f), 1.0f),
            new("BandStand", new Vector3(-12f, 0f, 12f), 1.3f, new Color(0.7f, 0.4f, 0.95f), 1.5f),
            new("FountainView", new Vector3(12f, 0f, 13f), 1.1f, new Color(0.35f, 0.85f, 0.5f), 1.0f),
        ],
        StorageUpgradeIndex: 6,
        ResourceLoop: true,
        // The worker hut opens with the hot-dog stand; its save slot stays clear of the constructions' slots.
        Workers: new("WorkerHut", 20, new Vector3(-14f, 0f, -9f), SceneBuilding.Stall, new Color(0.45f, 0.75f, 0.2f), ConstructionState.Locked, [], Price: 120));

    /// <summary>
    /// The three sites use slots 0 to 2 and the storage upgrade slot 3, so a new site needs a slot
    /// from 4 up. With no Price given they cost 10, 25 and 40. Workers is left null, so no hut or
    /// worker station is built in this park.
    /// </summary>
    public static readonly LevelLayout Harbour = new(
        LevelIndex: 2,
        Ground: new Color(0.55f, 0.6f, 0.42f),
        Path: new Color(0.7f, 0.7f, 0.72f),
        Sky: new Color(0.98f, 0.72f, 0.52f),
        SunEuler: new Vector3(25f, 40f, 0f),
        Trees: [new(-10f, 0f, 8f), new(10f, 0f, 8f), new(-10f, 0f, -8f)],
        Constructions:
        [
            new("FishStall", 0, new Vector3(-5f, 0f, 3f), SceneBuilding.Stall, new Color(0.25f, 0.7f, 0.7f), ConstructionState.Unlocked, [1, 2], Feature: SiteFeature.GatedFoodStand),
            new("IceCreamStall", 1, new Vector3(9f, 0f, 4f), SceneBuilding.Stall, new Color(0.95f, 0.6f, 0.8f), ConstructionState.Locked, []),
            new("Coaster", 2, new Vector3(0f, 0f, 11f), RideContent.Pad, new Color(0.3f, 0.4f, 0.85f), ConstructionState.Locked, [],
                Feature: SiteFeature.Ride, Ride: RideKind.Coaster),
        ],
        Fence: new Color(0.55f, 0.4f, 0.28f),
        Zones:
        [
            new("PierEnd", new Vector3(-9f, 0f, -8f), 1.1f, new Color(0.95f, 0.85f, 0.3f), 1.2f),
            new("LightHouseView", new Vector3(10f, 0f, 12f), 1.2f, new Color(0.95f, 0.4f, 0.35f), 1.2f),
        ],
        StorageUpgradeIndex: 3,
        ResourceLoop: true,
        Visitors: 4);
}
