/*
 * Assembles a resource storage as scene objects: a table, a pile point on top of it, the storage
 * component, and the trigger zone pawns use it through. Holder does the whole job for any
 * ResourceStorage type and ends by calling StorageZone, which can also be called alone to give an
 * existing storage a zone. The storage component has to exist before its zone, because the zone
 * keeps a reference to it.
 */
using System.Numerics;
using Fairground.Engine.Physics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Game.Data.Resources;
using Fairground.Game.Misc;
using Fairground.Game.Pawns;
using Fairground.Game.World.Interactions;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Game.Content;

/// <summary>A holder on a table with the zone the player (and workers) use it through.</summary>
internal static class HolderBuilding
{
    /// <summary>
    /// Half the side of the square zone, so Holder's zones measure 1.8 by 1.8.
    /// </summary>
    private const float ZoneRadius = 0.9f;

    public static T Holder<T>(SceneManager scenes, Transform park, string name, Vector3 position, Color color, int capacity,
        List<ResourceType> allowed, List<Vector3> rows, Vector3 columnOffset, ResourceStorageInteractType zone, Color zoneColor,
        Vector3? zoneOffset = null, Vector3? tableSize = null, bool navObstacle = false) where T : ResourceStorage, new()
    {
        var root = scenes.CreateObject(name, park);
        root.Transform.LocalPosition = position;
        var size = tableSize ?? new Vector3(1.8f, 0.5f, 1.2f);
        // The cube is placed by its centre, so half the height puts its base on the floor. At the
        // default height of 0.5 the centre is at 0.25 and the top at 0.5, which is where the pile
        // starts.
        var table = SceneBuilding.Solid(scenes, root.Transform, "Table", Mesh.Cube, new Vector3(0f, size.Y * 0.5f, 0f), size, color);
        SceneBuilding.MakeObstacle(table, navObstacle);
        var pile = scenes.CreateObject("Pile", root.Transform);
        pile.Transform.LocalPosition = new Vector3(0f, size.Y, 0f);
        var holder = root.AddComponent<T>(h =>
        {
            h.resourceHolderTransform = pile.Transform;
            h.rows = rows;
            h.columnOffset = columnOffset;
            h.data = new ResourceHolderData { capacity = new Optional<int>(capacity, true), allowedResourceTypes = allowed };
        });
        // The default offset fits the default table: its front edge is at z -0.6 and the zone
        // covers -2.5 to -0.7. A table deeper than 1.4 would reach into the zone, so pass a
        // zoneOffset along with such a tableSize.
        StorageZone(scenes, root.Transform, name + "Zone", zoneOffset ?? new Vector3(0f, 0f, -1.6f), ZoneRadius, holder, zone, zoneColor);
        return holder;
    }

    /// <summary>The zone a storage is used through: a square trigger with a marker; each fill moves one object.</summary>
    public static ResourceStorageInteractable StorageZone(SceneManager scenes, Transform parent, string name, Vector3 position, float radius,
        ResourceStorage storage, ResourceStorageInteractType direction, Color color)
    {
        var zoneObject = scenes.CreateObject(name, parent);
        zoneObject.Transform.LocalPosition = position;
        // The trigger takes full side lengths while the marker takes the radius; both come from
        // the same value so that what is drawn matches what reacts.
        var trigger = SceneBuilding.ZoneTrigger(zoneObject, 2f * radius, 2f * radius);
        var marker = InteractableMarker.Create(zoneObject.Transform, radius, color);
        return zoneObject.AddComponent<ResourceStorageInteractable>(z =>
        {
            z.interactableType = direction;
            z.storage = storage;
            z.compatiblePawnTypes = PawnType.Player | PawnType.Worker;
            z.collider = trigger;
            z.marker.Init(marker, true);
            // The true flag marks the override as present. With no cooldown after a completed
            // fill, moving ten objects takes about ten fills of 0.12.
            z.overrideData.Init(new TimeInteractableData
            {
                interactTime = 0.12f,
                interactionReadyType = TimeInteractReadyType.Start,
                completedResetCooldown = new(0f, true),
            }, true);
        });
    }
}
