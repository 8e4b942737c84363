using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Engine.UI;
using Fairground.Game.Objectives;
using Fairground.Game.UI;
using Fairground.Game.World.CarnivalRides;
using Fairground.Game.World.Constructions;
using Fairground.Game.World.Interactions;
using Fairground.Game.World.Resources;

using Fairground.Game.World.Waypoints;

namespace Fairground.Game.Content;

/// <summary>
/// The parks' objectives: level 1's chain teaches the game step by step (build, carry, earn, upgrade, grow the park,
/// move on); level 2 has a shorter one. Also the scene side: hints over the goals' places and the listeners that
/// bind the upgrade point and the next-park button to their objectives.
/// </summary>
internal static class ObjectiveContent
{
    public const string PickUpCoins = "pick_up_coins";
    public const string BuildHotdogStand = "build_hotdog_stand";
    public const string CarrySupplies = "carry_supplies";
    public const string EarnFirstCoins = "earn_first_coins";
    public const string UseUpgradePoint = "use_upgrade_point";
    public const string BuildPopcornStall = "build_popcorn_stall";
    public const string BuildSwingRide = "build_swing_ride";
    public const string SaveForTheWheel = "save_for_the_wheel";
    public const string BuildFerrisWheel = "build_ferris_wheel";
    public const string BuildDropTower = "build_drop_tower";
    public const string BuildWorkerHut = "build_worker_hut";
    public const string OpenNextPark = "open_next_park";
    public const string BuildCottonCandyStall = "build_cotton_candy_stall";
    public const string CarryHotdogs = "carry_hotdogs";
    public const string BuildFishStall = "build_fish_stall";
    public const string EarnHarbourCoins = "earn_harbour_coins";
    public const string BuildCoaster = "build_coaster";
    public const string StartCoaster = "start_the_coaster";
    public const string BuildIceCreamStall = "build_ice_cream_stall";

    /// <summary>Coins the first step asks for: what the hot dog stand costs (the loose coins hold more).</summary>
    public const int CoinsToPickUp = 10;

    /// <summary>Supplies the player must carry at once for the stand's first batch.</summary>
    public const int SuppliesToCarry = 2;

    public static ObjectiveData[] MeadowChain() =>
    [
        Overridden(Gather(PickUpCoins, ResourceType.Money, CoinsToPickUp, ResourcePickupType.Consumable, ObjectiveSaveType.Player),
            "Pick up the coins", IconNames.Resource(ResourceType.Money)),
        Described(Build(BuildHotdogStand, "HotdogStand", ObjectiveSaveType.Level), "Build the hot dog stand"),
        Described(Gather(CarrySupplies, ResourceType.Suply, SuppliesToCarry, ResourcePickupType.Stack, ObjectiveSaveType.Player), "Carry supplies from the shelf"),
        Overridden(Gather(EarnFirstCoins, ResourceType.Money, 20, ResourcePickupType.Consumable, ObjectiveSaveType.Level),
            "Earn 20 coins from visitors", IconNames.Resource(ResourceType.Money)),
        Described(UpgradePoint(), "Stand on the upgrade point"),
        Described(Build(BuildPopcornStall, "PopcornStall", ObjectiveSaveType.Level), "Build the popcorn stall"),
        Described(Build(BuildSwingRide, "SwingRide", ObjectiveSaveType.Level), "Build the swing carousel"),
        Described(Gather(SaveForTheWheel, ResourceType.Money, 60, ResourcePickupType.Consumable, ObjectiveSaveType.Level), "Save up 60 coins"),
        Described(Build(BuildFerrisWheel, "FerrisWheel", ObjectiveSaveType.Level), "Build the Ferris wheel"),
        Described(Build(BuildDropTower, "DropTower", ObjectiveSaveType.Level), "Build the drop tower"),
        Described(Build(BuildWorkerHut, "WorkerHut", ObjectiveSaveType.Level), "Build the worker hut"),
        Described(NextParkButton(), "Finish the park, move on"),
    ];

    public static ObjectiveData[] MeadowSide() => [Side(Build(BuildCottonCandyStall, "CottonCandyStall", ObjectiveSaveType.Level))];

    /// <summary>The side objective the park's controller starts: carry a few hot dogs once the grill makes them.</summary>
    public static ObjectiveData CarryHotdogsObjective() =>
        Side(Gather(CarryHotdogs, ResourceType.FoodHotdog, 3, ResourcePickupType.Stack, ObjectiveSaveType.Level));

    public static ObjectiveData[] HarbourChain() =>
    [
        Described(Build(BuildFishStall, "FishStall", ObjectiveSaveType.Level), "Build the fish stall"),
        Described(Gather(EarnHarbourCoins, ResourceType.Money, 40, ResourcePickupType.Consumable, ObjectiveSaveType.Level), "Earn 40 coins"),
        Described(Build(BuildCoaster, "Coaster", ObjectiveSaveType.Level), "Build the roller coaster"),
        Described(RideStart(StartCoaster), "Start the roller coaster"),
        Described(Build(BuildIceCreamStall, "IceCreamStall", ObjectiveSaveType.Level), "Build the ice cream stall"),
    ];

    /// <summary>Using a ride's start zone once its riders sit ready.</summary>
    public static TimeInteractableObjectiveData RideStart(string key) => new() { key = key, saveType = ObjectiveSaveType.Level };

    /// <summary>The ride whose start zone each ride-start objective of a level watches, by the ride's site.</summary>
    private static readonly (int Level, string Key, string Site)[] RideStarts = [(2, StartCoaster, "Coaster")];

    public static TimeInteractableObjectiveData UpgradePoint() => new() { key = UseUpgradePoint, saveType = ObjectiveSaveType.Level };

    /// <summary>
    /// The last step of the first park, never saved: whenever the park is loaded again it points the way on to the
    /// next one (the button is up once the whole park is built).
    /// </summary>
    public static ButtonObjectiveData NextParkButton() => new() { key = OpenNextPark, saveType = ObjectiveSaveType.None };

    /// <summary>The scene side of a level's objectives: hints over the goals' places and the upgrade point's listener.</summary>
    public static void BuildScene(SceneManager scenes, Transform park, LevelLayout layout, TimeInteractable upgradePoint)
    {
        var objectives = scenes.CreateObject("Objectives", park);
        foreach (var data in LevelCatalog.Get(layout.LevelIndex).levelObjectives)
        {
            if (PlaceOf(data, layout) is { } place) Hint(scenes, objectives.Transform, data, place);
        }
        if (layout.LevelIndex != 1) return;
        scenes.CreateObject("UpgradePointObjective", objectives.Transform).AddComponent<TimeInteractableObjectiveListener>(l =>
        {
            l.targetObjectiveData = UpgradePoint();
            l.interactable = upgradePoint;
            // The point readies and resets itself; the objective only watches it.
            l.interactableStateOnObjectiveActivated.enabled = false;
            l.interactableStateOnObjectiveCompleted.enabled = false;
        });
        scenes.CreateObject("HotdogObjective", objectives.Transform).AddComponent<SideObjectiveEntityController>(c =>
        {
            c.objectiveData = CarryHotdogsObjective();
            c.createEntityOnStart = true;
        });
    }

    /// <summary>
    /// Binds the level's ride-start objectives to the start zones of their rides, once the rides are built, with a
    /// hint and a guide line to each zone.
    /// </summary>
    public static void BindRideStarts(SceneManager scenes, Transform park, LevelLayout layout, IReadOnlyList<CarnivalRide> rides)
    {
        foreach (var (level, key, site) in RideStarts)
        {
            if (level != layout.LevelIndex) continue;
            foreach (var ride in rides)
            {
                if (ride.GetComponentInParent<Construction>(includeInactive: true) is not { Key: var siteKey } || siteKey != site) continue;
                if (ride.RideStartInteractable is not { } start) continue;
                var data = RideStart(key);
                var objectives = scenes.CreateObject("RideStartObjective_" + key, park);
                objectives.AddComponent<TimeInteractableObjectiveListener>(l =>
                {
                    l.targetObjectiveData = data;
                    l.interactable = start;
                    // The ride readies and resets its start zone itself; the objective only watches it.
                    l.interactableStateOnObjectiveActivated.enabled = false;
                    l.interactableStateOnObjectiveCompleted.enabled = false;
                });
                var place = start.Transform.Position;
                Hint(scenes, objectives.Transform, data, new Vector3(place.X, 0f, place.Z));
            }
        }
    }

    /// <summary>
    /// Binds the gameplay screen's next-park button to level 1's last objective. The listener sits on an object that
    /// stays active (the button itself is switched off until the park is built), so it hears the objective's creation.
    /// </summary>
    public static void BindNextParkButton(GameObject host, UIButton button) =>
        host.AddComponent<ButtonObjectiveListener>(l =>
        {
            l.targetObjectiveData = NextParkButton();
            l.button = button;
        });

    private static Vector3? PlaceOf(ObjectiveData data, LevelLayout layout)
    {
        switch (data)
        {
            case ConstructionObjectiveData construction:
                foreach (var plan in layout.Constructions)
                {
                    if (plan.Name == construction.constructionKey) return plan.Position;
                }
                return layout.Workers is { } hut && hut.Name == construction.constructionKey ? hut.Position : null;
            case TimeInteractableObjectiveData { key: UseUpgradePoint }:
                return ProgressionContent.UpgradePointAt;
            case ResourceObjectiveData { pickupType: ResourcePickupType.Stack } when layout.ResourceLoop:
                return StorageContent.SupplyShelfAt;
            case ResourceObjectiveData { key: PickUpCoins }:
                return StorageContent.LooseMoneyAt;
            default:
                return null;
        }
    }

    // A bobbing-free marker floating over the place, popped up by its hint while the objective is active.
    private static void Hint(SceneManager scenes, Transform parent, ObjectiveData data, Vector3 place)
    {
        var root = scenes.CreateObject("Hint_" + data.Key, parent);
        root.Transform.LocalPosition = place + new Vector3(0f, 3.4f, 0f);
        var content = scenes.CreateObject("Content", root.Transform);
        SceneBuilding.Solid(scenes, content.Transform, "Marker", Mesh.Sphere, Vector3.Zero, new Vector3(0.55f, 0.55f, 0.55f), HintColor);
        SceneBuilding.Solid(scenes, content.Transform, "Stem", Mesh.Cylinder, new Vector3(0f, -0.75f, 0f), new Vector3(0.16f, 0.45f, 0.16f), HintColor);
        root.AddComponent<ObjectiveWorldHint>(h =>
        {
            h.targetObjectiveData = data;
            h.content = content.Transform;
        });

        // The guide line on the ground leads the player round what stands in the way to the place.
        var target = scenes.CreateObject("Waypoint_" + data.Key, parent);
        target.Transform.LocalPosition = place;
        var waypoint = target.AddComponent<WorldWaypoint>();
        target.AddComponent<ObjectiveGuideLine>(g =>
        {
            g.targetObjectiveData = data;
            g.waypoint = waypoint;
        });
    }

    /// <summary>The level's navigator handler the guide lines come from.</summary>
    public static LevelWaypointNavigatorHandlers Guides(SceneManager scenes, Transform park)
    {
        var root = scenes.CreateObject("GuideLines", park);
        var handler = root.AddComponent<LevelWaypointNavigatorHandler>(h =>
        {
            h.handlerType = LevelWaypointNavigatorHandler.NavigatorHandlerType.Default;
            h.waypointNavigatorTemplate = GuideLineTemplate;
        });
        return root.AddComponent<LevelWaypointNavigatorHandlers>(h => h.navigatorHandlers = [handler]);
    }

    private static readonly Template GuideLineTemplate = WaypointNavigatorTemplate.Create("GuideLine", 0.35f);

    private static readonly Color HintColor = new(1f, 0.85f, 0.15f);

    private static ConstructionObjectiveData Build(string key, string constructionKey, ObjectiveSaveType saveType) =>
        new() { key = key, constructionKey = constructionKey, targetState = ConstructionState.Completed, saveType = saveType };

    private static ResourceObjectiveData Gather(string key, ResourceType type, int amount, ResourcePickupType pickup, ObjectiveSaveType saveType) =>
        new() { key = key, requirement = new ResourceRequirement(type, amount), pickupType = pickup, saveType = saveType };

    private static T Overridden<T>(T data, string description, string icon) where T : ObjectiveData
    {
        data.overrideDescription.Init(description, true);
        data.overrideIcon.Init(icon, true);
        return data;
    }

    private static T Described<T>(T data, string description) where T : ObjectiveData
    {
        data.overrideDescription.Init(description, true);
        return data;
    }

    private static T Side<T>(T data) where T : ObjectiveData
    {
        data.priority = ObjectivePriorityType.Side;
        return data;
    }
}
