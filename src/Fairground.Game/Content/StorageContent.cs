using System.Numerics;
using Fairground.Engine.Physics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Game.Data.Resources;
using Fairground.Game.Misc;
using Fairground.Game.Pawns;
using Fairground.Game.World.Interactions;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Game.Content;

/// <summary>The resource loop of a level: a supply shelf fed by a spawner, a storage, a trash bin, a money holder and loose money.</summary>
internal static class StorageContent
{
    private const float ZoneRadius = 0.9f;

    /// <summary>Builds the loop and returns the storage, which the level's storage upgrade enlarges.</summary>
    public static ResourceStorage Build(SceneManager scenes, Transform park, Vector3 shelfAt, Vector3 storageAt, Vector3 binAt, Vector3 moneyAt, List<ResourceData> kinds)
    {
        var supply = Kind(kinds, ResourceType.Suply);
        var money = Kind(kinds, ResourceType.Money);

        var shelf = Holder<ResourceStorage>(scenes, park, "SupplyShelf", shelfAt, new Color(0.55f, 0.4f, 0.28f), capacity: 12,
            allowed: [ResourceType.Suply], rows: [new(-0.5f, 0f, 0f), new(0.5f, 0f, 0f)], columnOffset: new Vector3(0f, 0.32f, 0f),
            zone: ResourceStorageInteractType.Withdraw, zoneColor: new Color(0.95f, 0.7f, 0.3f));
        var spawner = shelf.GameObject.AddComponent<ResourceSpawner>(s =>
        {
            s.data = new ResourceSpawnerData { spawnerType = ResourceSpawnerType.Automatic, automaticSpawnCooldown = 1.2f, resource = supply };
            s.targetResourceHolder = shelf;
        });
        _ = spawner;

        var storage = Holder<ResourceStorage>(scenes, park, "SupplyStorage", storageAt, new Color(0.35f, 0.45f, 0.6f), capacity: 30,
            allowed: [ResourceType.Suply], rows: [new(-0.6f, 0f, -0.3f), new(0f, 0f, -0.3f), new(0.6f, 0f, -0.3f), new(-0.6f, 0f, 0.3f), new(0f, 0f, 0.3f), new(0.6f, 0f, 0.3f)],
            columnOffset: new Vector3(0f, 0.32f, 0f), zone: ResourceStorageInteractType.Insert, zoneColor: new Color(0.4f, 0.6f, 0.95f));

        Holder<ResourceTrashBin>(scenes, park, "TrashBin", binAt, new Color(0.3f, 0.32f, 0.3f), capacity: 999,
            allowed: [], rows: [Vector3.Zero], columnOffset: Vector3.Zero, zone: ResourceStorageInteractType.Insert, zoneColor: new Color(0.6f, 0.6f, 0.6f));

        var moneyHolder = Holder<ResourceStorage>(scenes, park, "MoneyTable", moneyAt, new Color(0.85f, 0.75f, 0.45f), capacity: 40,
            allowed: [ResourceType.Money], rows: [new(-0.35f, 0f, -0.2f), new(0.35f, 0f, -0.2f), new(-0.35f, 0f, 0.2f), new(0.35f, 0f, 0.2f)],
            columnOffset: new Vector3(0f, 0.13f, 0f), zone: ResourceStorageInteractType.Withdraw, zoneColor: new Color(0.3f, 0.85f, 0.4f));
        var moneySpawner = moneyHolder.GameObject.AddComponent<ResourceSpawner>(s =>
        {
            s.data = new ResourceSpawnerData { spawnerType = ResourceSpawnerType.Automatic, automaticSpawnCooldown = 2.5f, resource = money };
            s.targetResourceHolder = moneyHolder;
        });
        _ = moneySpawner;

        // Loose money on the ground near the entrance.
        if (money.template is not null)
        {
            for (var i = 0; i < 5; i++)
            {
                var loose = scenes.Instantiate(money.template, Vector3.Zero, EulerMath.FromEuler(0f, i * 37f, 0f), park);
                loose.Transform.LocalPosition = new Vector3(-3f + 1.5f * i, 0.02f, -14f);
            }
        }
        return storage;
    }

    private static ResourceData Kind(List<ResourceData> kinds, ResourceType type)
    {
        foreach (var kind in kinds)
        {
            if (kind.type == type) return kind;
        }
        throw new InvalidOperationException("the content has no resource kind " + type);
    }

    private static T Holder<T>(SceneManager scenes, Transform park, string name, Vector3 position, Color color, int capacity,
        List<ResourceType> allowed, List<Vector3> rows, Vector3 columnOffset, ResourceStorageInteractType zone, Color zoneColor) where T : ResourceStorage, new()
    {
        var root = scenes.CreateObject(name, park);
        root.Transform.LocalPosition = position;
        var table = SceneBuilding.Solid(scenes, root.Transform, "Table", Mesh.Cube, new Vector3(0f, 0.25f, 0f), new Vector3(1.8f, 0.5f, 1.2f), color);
        table.Layer = Layers.Obstacles;
        table.AddComponent<BoxCollider>();
        var pile = scenes.CreateObject("Pile", root.Transform);
        pile.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var holder = root.AddComponent<T>(h =>
        {
            h.resourceHolderTransform = pile.Transform;
            h.rows = rows;
            h.columnOffset = columnOffset;
            h.data = new ResourceHolderData { capacity = new Optional<int>(capacity, true), allowedResourceTypes = allowed };
        });
        var zoneObject = scenes.CreateObject(name + "Zone", root.Transform);
        zoneObject.Layer = Layers.Zones;
        zoneObject.Transform.LocalPosition = new Vector3(0f, 0f, -1.6f);
        var trigger = zoneObject.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Center = new Vector3(0f, 0.5f, 0f);
            b.Size = new Vector3(2f * ZoneRadius, 1f, 2f * ZoneRadius);
        });
        var marker = InteractableMarker.Create(zoneObject.Transform, ZoneRadius, zoneColor);
        zoneObject.AddComponent<ResourceStorageInteractable>(z =>
        {
            z.interactableType = zone;
            z.storage = holder;
            z.compatiblePawnTypes = PawnType.Player | PawnType.Worker;
            z.collider = trigger;
            z.marker.Init(marker, true);
            z.overrideData.Init(new TimeInteractableData
            {
                interactTime = 0.12f,
                interactionReadyType = TimeInteractReadyType.Start,
                completedResetCooldown = new(0f, true),
            }, true);
        });
        return holder;
    }
}
