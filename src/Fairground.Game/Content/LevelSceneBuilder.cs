/*
 * Turns a LevelLayout into a complete level scene. For wraps the work in a delegate; when it is
 * run, Build creates the managers, cameras and light, then the park, and finally hands the Level
 * component its list of elements and its navigation settings. Each planned site goes through
 * BuildConstruction and then BuildFeature, which fills the site's content and may add rides and
 * further elements. Links between sites, ride objectives and the park entrance wait until every
 * planned site exists, because they refer to the finished sites or rides.
 */
using System.Numerics;
using Fairground.Engine.Cameras;
using Fairground.Engine.Physics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Game.Controls;
using Fairground.Game.Core;
using Fairground.Game.Data.Constructions;
using Fairground.Game.Pawns;
using Fairground.Game.Saves;
using Fairground.Game.World;
using Fairground.Game.UI;
using Fairground.Game.World.CarnivalRides;
using Fairground.Game.World.Constructions;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;
using Fairground.Game.World.Interactions;

using Fairground.Game.Objectives;

namespace Fairground.Game.Content;

/// <summary>Builds a level scene: the managers, the view, the park ground and the level with its elements.</summary>
internal static class LevelSceneBuilder
{
    /// <summary>
    /// Nothing is built until the returned delegate is called with a scene manager. Each call
    /// builds new objects from the same layout and the same game, so game.Statistics and
    /// game.OfflineIncome are shared between scenes.
    /// </summary>
    public static Action<SceneManager> For(LevelLayout layout, ConfiguredGame game) => scenes => Build(scenes, layout, game);

    private static void Build(SceneManager scenes, LevelLayout layout, ConfiguredGame game)
    {
        var managers = scenes.CreateObject("Managers");
        managers.AddComponent<GameManager>();
        // One config serves the whole scene: the asset manager holds it, and the storage content
        // below takes its resource data from it.
        var config = GameConfigContent.Create();
        managers.AddComponent<AssetManager>(a => a.config = config);
        managers.AddComponent<DebugManager>();
        managers.AddComponent<SaveManager>();
        managers.AddComponent<PlayerManager>(p => p.debugPlayerData = PawnContent.Player());
        managers.AddComponent<OfflineIncomeManager>(o =>
        {
            o.data = ProgressionContent.OfflineIncome();
            o.run = game.OfflineIncome;
        });
        managers.AddComponent<DebugKeys>();
        managers.AddComponent<RunStatisticsRecorder>(r => r.statistics = game.Statistics);
        managers.AddComponent<Autopilot>(a =>
        {
            a.Engaged = game.Options.Autoplay;
            // The option is phrased the other way round: StayOnLevel set means the autopilot does
            // not take the next level.
            a.takesNextLevel = !game.Options.StayOnLevel;
        });

        var camera = scenes.CreateObject("WorldCamera");
        camera.Transform.Position = new Vector3(0f, 15f, -15f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 4f));
        var worldCamera = camera.AddComponent<Camera>(c => c.Background = layout.Sky);
        camera.AddComponent<CameraBrain>(b => b.DefaultBlend = 0.8f);
        // The virtual cameras and the world camera must exist before the CameraManager that is
        // given both.
        var cameras = CameraRigContent.Build(scenes);
        managers.AddComponent<CameraManager>(c =>
        {
            c.worldCamera = worldCamera;
            c.virtualCameras = cameras;
        });
        managers.AddComponent<ControlsManager>();
        managers.AddComponent<ObjectiveManager>();
        managers.AddComponent<KeyboardSteering>();
        managers.AddComponent<ExitRideKeys>();

        var sun = scenes.CreateObject("Sun");
        sun.Transform.EulerAngles = layout.SunEuler;
        sun.AddComponent<Light>();

        var levelObject = scenes.CreateObject("Level");
        // Get matches on the level's index and throws when no level has it, so each layout's
        // LevelIndex needs an entry in LevelCatalog.
        var level = levelObject.AddComponent<Level>(l => l.data = LevelCatalog.Get(layout.LevelIndex));
        var park = levelObject.Transform;

        SceneBuilding.Solid(scenes, park, "Ground", Mesh.Plane, Vector3.Zero, new Vector3(4f, 1f, 4f), layout.Ground);
        SceneBuilding.Solid(scenes, park, "MainPath", Mesh.Cube, new Vector3(0f, 0.01f, 2f), new Vector3(3f, 0.02f, 26f), layout.Path);
        // Lies 0.002 higher than the main path (top at 0.022 against 0.02), so the two surfaces do
        // not flicker where they cross.
        SceneBuilding.Solid(scenes, park, "CrossPath", Mesh.Cube, new Vector3(0f, 0.012f, 3f), new Vector3(16f, 0.02f, 2.5f), layout.Path);
        WorldBuilding.Ground(scenes, park);
        WorldBuilding.Fences(scenes, park, layout.Fence);
        foreach (var zone in layout.Zones) WorldBuilding.Zone(scenes, park, zone);
        // Built before the objectives because their scene content needs the upgrade point.
        var upgradePoint = ProgressionContent.Build(scenes, park);
        ObjectiveContent.BuildScene(scenes, park, layout, upgradePoint);
        level.waypointNavigatorHandlers = new(ObjectiveContent.Guides(scenes, park), true);
        // Stays null in a level without the resource loop, and the storage upgrade is then left
        // out further down.
        ResourceStorage? storage = null;
        if (layout.ResourceLoop)
        {
            storage = StorageContent.Build(scenes, park, shelfAt: StorageContent.SupplyShelfAt, storageAt: new Vector3(10f, 0f, -1f),
                binAt: new Vector3(-14f, 0f, 5f), config.resourceDatas);
            // The grill is only considered inside the resource loop; HotdogGrill alone adds
            // nothing.
            if (layout.HotdogGrill) CraftStationContent.HotdogGrill(scenes, park, new Vector3(13f, 0f, 5f));
        }
        for (var i = 0; i < layout.Trees.Length; i++)
        {
            // Turning each tree 47 degrees further than the one before (0, 47, 94 and so on) keeps
            // the shared mesh from looking repeated.
            var tree = SceneBuilding.Solid(scenes, park, "Tree" + i, SceneBuilding.Tree, layout.Trees[i], Vector3.One, Color.White, yaw: i * 47f);
            // The blocking box is 0.7 wide and centred at half its 2.4 height, so it stands on the
            // ground.
            SceneBuilding.MakeObstacle(tree, navObstacle: false, size: new Vector3(0.7f, 2.4f, 0.7f), center: new Vector3(0f, 1.2f, 0f));
        }

        // Only a missing option falls back to the layout's number; an option of 0 counts as set
        // and stays 0.
        var visitors = game.Options.Visitors ?? layout.Visitors;
        var extraElements = new List<LevelElement?>();
        var built = new Construction[layout.Constructions.Length];
        var rides = new List<CarnivalRide>();
        // The order within a pass matters: BuildFeature works inside the content that
        // BuildConstruction made. Array positions are kept the same as in the layout, since the
        // connections below look sites up by them.
        for (var i = 0; i < built.Length; i++)
        {
            built[i] = BuildConstruction(scenes, park, layout.Constructions[i]);
            ParticleContent.CelebrateCompletion(scenes, built[i]);
            extraElements.AddRange(BuildFeature(scenes, park, built[i], layout.Constructions[i], visitors, rides));
        }
        // Runs after the loop, when the list holds every ride.
        ObjectiveContent.BindRideStarts(scenes, park, layout, rides);
        // Ride visitors come in through the park's entrance, which sends them to the rides in turn.
        if (rides.Count > 0) extraElements.Add(ParkEntranceContent.Build(scenes, park, rides.ToArray(), game.Options.Visitors));
        for (var i = 0; i < built.Length; i++)
        {
            // A second pass is needed because connections point forward: in Meadow, site 2 names
            // sites 5 and 6, which do not exist yet when site 2 is built. A number outside the
            // array throws here.
            built[i].connectedConstructions = layout.Constructions[i].Connected.Select(c => (Construction?)built[c]).ToArray();
        }
        var elements = built.Cast<LevelElement?>().ToList();
        if (storage is not null) elements.Add(BuildStorageUpgrade(scenes, storage, layout.StorageUpgradeIndex));
        elements.AddRange(extraElements);

        // Workers: their hut and upgrade station (the hut opens with the site its workers serve).
        if (layout.Workers is { } workerPlan)
        {
            // The hut is kept out of the built array, so it does not shift the positions that
            // Connected refers to. It has to be added to the elements separately for that reason.
            var hut = BuildConstruction(scenes, park, workerPlan);
            elements.Add(hut);
            elements.AddRange(WorkerContent.Build(scenes, park, hut, built));
        }
        // The array is a snapshot of the list, so any new element must be added above this line.
        level.preloadedLevelElements = elements.ToArray();
        // The area reaches one unit past the park's half size on all four sides.
        level.navigationArea = new Bounds(new Vector3(-WorldBuilding.ParkHalfSize - 1f, 0f, -WorldBuilding.ParkHalfSize - 1f),
            new Vector3(WorldBuilding.ParkHalfSize + 1f, 0f, WorldBuilding.ParkHalfSize + 1f));
        // Only the obstacle layer blocks navigation; the ground and paths do not count as
        // obstacles.
        level.navigationObstacleMask = 1 << Layers.Obstacles;
    }

    /// <summary>What a site holds once built, made inside its content; returns the level elements it adds.</summary>
    private static IEnumerable<LevelElement> BuildFeature(SceneManager scenes, Transform park, Construction site, ConstructionPlan plan, int visitors,
        List<CarnivalRide> rides)
    {
        // Relies on BuildConstruction having set the site's content; the site must come from
        // there.
        var content = site.content!.Transform;
        var feature = plan.Feature;
        switch (feature)
        {
            case SiteFeature.Ride:
                // A ride is reported twice: in the shared list, for the objectives and the
                // entrance, and as a level element through the return value.
                var ride = RideContent.Build(scenes, site, plan.Ride, plan.WatchPoint);
                rides.Add(ride);
                return [ride];
            case SiteFeature.FoodStand:
            case SiteFeature.GatedFoodStand:
                // Both kinds of food stand use the same builder and differ only in the gated flag.
                return FoodAreaContent.Build(scenes, content, park, VisitorEntrance, visitors, gated: feature == SiteFeature.GatedFoodStand);
            case SiteFeature.SpecialClients:
                FoodAreaContent.BuildSpecialCorner(scenes, content, park, VisitorEntrance);
                return [];
            default:
                return [];
        }
    }

    /// <summary>Where visitors come into the park and leave it: just inside the entrance gate.</summary>
    private static readonly Vector3 VisitorEntrance = new(0f, 0f, -WorldBuilding.ParkHalfSize + 3f);

    private static Construction BuildConstruction(SceneManager scenes, Transform park, ConstructionPlan plan)
    {
        var root = scenes.CreateObject(plan.Name, park);
        root.Transform.LocalPosition = plan.Position;
        var site = SceneBuilding.Solid(scenes, root.Transform, "Site", SceneBuilding.Site, Vector3.Zero, Vector3.One, Color.White);
        // Site and content both start switched off; the Construction component receives both at
        // the end and neither is shown by this method.
        site.SetActive(false);
        var content = SceneBuilding.Solid(scenes, root.Transform, "Content", plan.Content, Vector3.Zero, Vector3.One, plan.Color);
        var body = scenes.CreateObject("Body", content.Transform);
        // Size of the blocking box: rides supply their own, the carousel mesh is recognised by
        // reference and gets 3.6 by 3.6, and anything else gets the stall size. New content of
        // another size needs its own case here.
        var footprint = plan.Feature == SiteFeature.Ride ? RideContent.Footprint(plan.Ride)
            : ReferenceEquals(plan.Content, SceneBuilding.Carousel) ? new Vector3(3.6f, 3f, 3.6f) : new Vector3(2.4f, 1.5f, 1.8f);
        // The blocker hangs under the content, so it belongs to the finished building and not to
        // the empty site.
        SceneBuilding.MakeObstacle(body, navObstacle: true, size: footprint, center: new Vector3(0f, footprint.Y * 0.5f, 0f));
        SeeThroughContent.Behind(scenes, content, footprint);
        content.SetActive(false);
        var zone = BuildPaymentZone(scenes, root.Transform);
        var label = ConstructionUI.Create(root.Transform, 2.6f, new Color(0.98f, 0.82f, 0.2f));
        // A plan's price of zero or less means unset, and the save slot decides: slot 0 costs 10,
        // slot 2 costs 40, slot 7 costs 115. Giving a site another slot therefore changes its
        // price too, unless it has a Price.
        var price = plan.Price > 0 ? plan.Price : 10 + 15 * plan.SavableIndex;
        return root.AddComponent<Construction>(c =>
        {
            c.savableElementIndex = plan.SavableIndex;
            c.initialState = plan.InitialState;
            c.data = ConstructionData.Single(ResourceType.Money, price);
            c.site = site;
            c.content = content;
            c.interactable = zone;
            c.constructionUI.Init(label, true);
        });
    }

    // The site's payment zone: a trigger on the zone layer that the player's wallet pays through, one object per fill.
    private static ConstructionInteractable BuildPaymentZone(SceneManager scenes, Transform site)
    {
        var zoneObject = scenes.CreateObject("PaymentZone", site);
        var trigger = SceneBuilding.ZoneTrigger(zoneObject, 2.4f, 2.4f);
        return zoneObject.AddComponent<ConstructionInteractable>(z =>
        {
            // Only the player can pay; workers, who may use the storage zones, are left out.
            z.compatiblePawnTypes = PawnType.Player;
            z.collider = trigger;
            z.overrideData.Init(new TimeInteractableData
            {
                interactTime = 0.12f,
                interactionReadyType = TimeInteractReadyType.Manual,
                completedResetCooldown = new(0f, true),
            }, true);
        });
    }

    /// <summary>A site beside the storage whose paid stages make the storage hold more.</summary>
    private static ResourceHolderUpgrade BuildStorageUpgrade(SceneManager scenes, ResourceStorage storage, int savableIndex)
    {
        // Parented to the storage, so the position below is relative to it and the upgrade moves
        // along with it.
        var root = scenes.CreateObject("StorageUpgrade", storage.Transform);
        root.Transform.LocalPosition = new Vector3(0f, 0f, 2.6f);
        var zone = BuildPaymentZone(scenes, root.Transform);
        var label = ConstructionUI.Create(root.Transform, 1.6f, new Color(0.4f, 0.7f, 1f));
        var sign = SceneBuilding.Solid(scenes, root.Transform, "Sign", Mesh.Cube, new Vector3(0f, 0.05f, 0f), new Vector3(1.6f, 0.06f, 1.6f), new Color(0.4f, 0.6f, 0.95f, 0.8f));
        _ = sign;
        return root.AddComponent<ResourceHolderUpgrade>(u =>
        {
            // The slot comes from the layout and must differ from those of the level's sites: 6 in
            // Meadow, 3 in Harbour.
            u.savableElementIndex = savableIndex;
            // Open from the start, since no site names it as a connection that could lead to it.
            u.initialState = ConstructionState.Unlocked;
            u.interactable = zone;
            u.upgradableResourceHolders = [storage];
            // The stages are listed in order and priced separately: 30 money for the first and 60
            // for the second, 90 for both.
            u.data = new UpgradeConstructionData(
                new UpgradeConstructionStage(UpgradeType.Capacity, 45f, new ResourceRequirements([new ResourceRequirement(ResourceType.Money, 30)])),
                new UpgradeConstructionStage(UpgradeType.Capacity, 60f, new ResourceRequirements([new ResourceRequirement(ResourceType.Money, 60)])));
            u.constructionUI.Init(label, true);
        });
    }
}
