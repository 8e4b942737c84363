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

/// <summary>The resource loop of a level: a supply shelf fed by a spawner, a storage, a trash bin and a few loose notes for the first site.</summary>
internal static class StorageContent
{
    /// <summary>Builds the loop and returns the storage, which the level's storage upgrade enlarges.</summary>
    /// <summary>Where level 1's supply shelf stands.</summary>
    public static readonly Vector3 SupplyShelfAt = new(-12.5f, 0f, -1.5f);

    /// <summary>The middle of the row of loose coins by the entrance, the player's first money.</summary>
    public static readonly Vector3 LooseMoneyAt = new(0f, 0f, -14f);

    public static ResourceStorage Build(SceneManager scenes, Transform park, Vector3 shelfAt, Vector3 storageAt, Vector3 binAt, List<ResourceData> kinds)
    {
        var supply = Kind(kinds, ResourceType.Suply);
        var money = Kind(kinds, ResourceType.Money);

        var shelf = HolderBuilding.Holder<ResourceStorage>(scenes, park, "SupplyShelf", shelfAt, new Color(0.55f, 0.4f, 0.28f), capacity: 12,
            allowed: [ResourceType.Suply], rows: [new(-0.5f, 0f, 0f), new(0.5f, 0f, 0f)], columnOffset: new Vector3(0f, 0.32f, 0f),
            zone: ResourceStorageInteractType.Withdraw, zoneColor: new Color(0.95f, 0.7f, 0.3f));
        var spawner = shelf.GameObject.AddComponent<ResourceSpawner>(s =>
        {
            s.data = new ResourceSpawnerData { spawnerType = ResourceSpawnerType.Automatic, automaticSpawnCooldown = 1.2f, resource = supply };
            s.targetResourceHolder = shelf;
        });
        _ = spawner;

        var storage = HolderBuilding.Holder<ResourceStorage>(scenes, park, "SupplyStorage", storageAt, new Color(0.35f, 0.45f, 0.6f), capacity: 30,
            allowed: [ResourceType.Suply], rows: [new(-0.6f, 0f, -0.3f), new(0f, 0f, -0.3f), new(0.6f, 0f, -0.3f), new(-0.6f, 0f, 0.3f), new(0f, 0f, 0.3f), new(0.6f, 0f, 0.3f)],
            columnOffset: new Vector3(0f, 0.32f, 0f), zone: ResourceStorageInteractType.Insert, zoneColor: new Color(0.4f, 0.6f, 0.95f));

        HolderBuilding.Holder<ResourceTrashBin>(scenes, park, "TrashBin", binAt, new Color(0.3f, 0.32f, 0.3f), capacity: 999,
            allowed: [], rows: [Vector3.Zero], columnOffset: Vector3.Zero, zone: ResourceStorageInteractType.Insert, zoneColor: new Color(0.6f, 0.6f, 0.6f));

        // Loose money on the ground near the entrance.
        if (money.template is not null)
        {
            for (var i = 0; i < 5; i++)
            {
                var loose = scenes.Instantiate(money.template, Vector3.Zero, EulerMath.FromEuler(0f, i * 37f, 0f), park);
                loose.Transform.LocalPosition = LooseMoneyAt + new Vector3(-3f + 1.5f * i, 0.02f, 0f);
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
}
