/*
 * Assembles a grill, its output shelf and the two floor zones that pawns use, and returns the
 * grill's craft station. Supplies enter through the zone in front of the grill, the station's
 * recipe turns them into hot dogs, and these go to the shelf's storage, where the second zone lets
 * pawns withdraw them. The shelf is built before the station because the station is given it as
 * its output. Each zone is made by Zone and then set up by Configure, which looks up parts that
 * must already be on the zone object.
 */
using System.Numerics;
using Fairground.Engine.Physics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Game.Data.CraftStations;
using Fairground.Game.Data.Resources;
using Fairground.Game.Misc;
using Fairground.Game.Pawns;
using Fairground.Game.World.CraftStations;
using Fairground.Game.World.Interactions;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Game.Content;

/// <summary>A hot-dog grill: supplies go in, hot dogs come out onto the shelf beside it.</summary>
internal static class CraftStationContent
{
    private const float ZoneRadius = 0.9f;

    public static ResourceCraftStation HotdogGrill(SceneManager scenes, Transform park, Vector3 position, bool navObstacle = false)
    {
        var root = scenes.CreateObject("HotdogGrill", park);
        root.Transform.LocalPosition = position;
        var body = SceneBuilding.Solid(scenes, root.Transform, "Grill", Mesh.Cube, new Vector3(0f, 0.45f, 0f), new Vector3(1.6f, 0.9f, 1.1f), new Color(0.75f, 0.3f, 0.25f));
        SceneBuilding.MakeObstacle(body, navObstacle);
        SceneBuilding.Solid(scenes, root.Transform, "Chimney", Mesh.Cylinder, new Vector3(0.5f, 1.3f, 0.3f), new Vector3(0.2f, 0.4f, 0.2f), new Color(0.3f, 0.3f, 0.3f));
        var pile = scenes.CreateObject("Pile", root.Transform);
        // Level with the top of the grill (0.45 + 0.9 / 2) and off to one side, clear of the
        // chimney at x 0.5.
        pile.Transform.LocalPosition = new Vector3(-0.3f, 0.9f, 0f);

        // The products wait on a shelf to the right of the grill.
        var shelfObject = scenes.CreateObject("HotdogShelf", root.Transform);
        shelfObject.Transform.LocalPosition = new Vector3(2.2f, 0f, 0f);
        var table = SceneBuilding.Solid(scenes, shelfObject.Transform, "Table", Mesh.Cube, new Vector3(0f, 0.25f, 0f), new Vector3(1.4f, 0.5f, 1f), new Color(0.9f, 0.85f, 0.7f));
        SceneBuilding.MakeObstacle(table, navObstacle);
        var shelfPile = scenes.CreateObject("Pile", shelfObject.Transform);
        shelfPile.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var shelf = shelfObject.AddComponent<ResourceStorage>(s =>
        {
            s.resourceHolderTransform = shelfPile.Transform;
            // Three spots side by side, stacked upward by columnOffset: the capacity of 9 makes
            // three layers when they fill evenly. Changing the capacity changes the height of the
            // pile.
            s.rows = [new(-0.4f, 0f, 0f), new(0f, 0f, 0f), new(0.4f, 0f, 0f)];
            s.columnOffset = new Vector3(0f, 0.22f, 0f);
            s.data = new ResourceHolderData { capacity = new Optional<int>(9, true), allowedResourceTypes = [ResourceType.FoodHotdog] };
        });
        var shelfZone = Zone(scenes, shelfObject.Transform, "HotdogShelfZone", new Color(0.95f, 0.55f, 0.25f));
        shelfZone.AddComponent<ResourceStorageInteractable>(z =>
        {
            z.interactableType = ResourceStorageInteractType.Withdraw;
            z.storage = shelf;
            Configure(z, shelfZone);
        });

        var station = root.AddComponent<ResourceCraftStation>(c =>
        {
            c.data = new ResourceCraftStationData
            {
                recipes = [new ResourceCraftRecipeData(ResourceCraftRecipeType.Automatic, 2f, [ResourceType.Suply], [ResourceType.FoodHotdog])],
            };
            c.resourceHolderTransform = pile.Transform;
            c.rows = [Vector3.Zero];
            c.columnOffset = new Vector3(0f, 0.3f, 0f);
            // Links the two halves: what the station crafts goes to the same storage that the
            // shelf zone withdraws from.
            c.craftedResourceHolder.Init(shelf, true);
        });
        var stationZone = Zone(scenes, root.Transform, "HotdogGrillZone", new Color(0.95f, 0.4f, 0.3f));
        stationZone.AddComponent<CraftStationInteractable>(z =>
        {
            z.craftStation = station;
            Configure(z, stationZone);
        });
        return station;
    }

    private static GameObject Zone(SceneManager scenes, Transform parent, string name, Color color)
    {
        var zone = scenes.CreateObject(name, parent);
        // In front of the parent. The trigger reaches 0.9 back towards it, to z -0.7, which stays
        // clear of the grill's face at -0.55 and the table's at -0.5. The two zones are 2.2 apart
        // and 1.8 wide, so they don't overlap.
        zone.Transform.LocalPosition = new Vector3(0f, 0f, -1.6f);
        SceneBuilding.ZoneTrigger(zone, 2f * ZoneRadius, 2f * ZoneRadius);
        InteractableMarker.Create(zone.Transform, ZoneRadius, color);
        return zone;
    }

    /// <summary>
    /// Settings common to both zones, so a change here affects the grill and the shelf alike. It
    /// runs inside each component's setup callback, after Zone has returned the object.
    /// </summary>
    private static void Configure(TimeInteractable zone, GameObject zoneObject)
    {
        zone.compatiblePawnTypes = PawnType.Player | PawnType.Worker;
        zone.collider = zoneObject.GetComponent<BoxCollider>();
        // Inactive children are searched too, so a hidden marker is still found; with no marker,
        // the zone's marker field is left as it was.
        var marker = zoneObject.GetComponentInChildren<InteractableMarker>(includeInactive: true);
        if (marker is not null) zone.marker.Init(marker, true);
        zone.overrideData.Init(new TimeInteractableData
        {
            interactTime = 0.15f,
            interactionReadyType = TimeInteractReadyType.Start,
            completedResetCooldown = new(0f, true),
        }, true);
    }
}
