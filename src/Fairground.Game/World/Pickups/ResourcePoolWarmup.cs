using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Game.Core;
using Fairground.Game.Data.Constructions;
using Fairground.Game.Data.Pawns;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.Pawns.Spawners;
using Fairground.Game.World.Interactions;
using Fairground.Game.World.CraftStations;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Game.World.Pickups;

/// <summary>
/// Fills the scene's resource pool while a level loads, so that the park's piles filling up later (money on the rides'
/// and tills' piles above all) take their objects from the pool instead of making them during play. Each kind gets
/// as many objects as the level's holders with a set capacity can keep of it at once, less what they already hold,
/// plus as many as the player and the level's workers can carry of it at most.
/// The objects are made like any other, live out of sight for the load's frame and are then given back, so a warmed
/// object comes out of the pool exactly as a spent one does.
/// </summary>
public static class ResourcePoolWarmup
{
    /// <summary>Where the objects wait during their one frame, far below the park.</summary>
    public static readonly Vector3 Hold = new(0f, -500f, 0f);

    /// <summary>Makes the objects the level's holders could keep; give them to <see cref="Release"/> a frame later.</summary>
    public static List<ResourcePickup> Make(Component level, GameConfig? config, PawnData? player = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        var made = new List<ResourcePickup>();
        if (config is null) return made;
        var room = new Dictionary<Template, int>();
        var counted = new HashSet<(ResourceHolder, ResourceType)>();
        var reach = UpgradedCapacities(level);
        foreach (var holder in level.GetComponentsInChildren<ResourceHolder>(true))
        {
            if (!Bounded(holder) || holder.data.allowedResourceTypes is not { Count: > 0 } kinds) continue;
            foreach (var kind in kinds) AddRoom(room, counted, reach, holder, kind, config.GetResourceDataByType(kind)?.template);
        }
        // A spawner's kind fills its holder too when the holder takes it by pawn rather than by its kind list (the
        // trash a dining table gets): the room it has for it also covers what the player and workers carry off. The
        // spawner makes it from its own template, so that is the one warmed.
        foreach (var spawner in level.GetComponentsInChildren<ResourceSpawner>(true))
        {
            if (spawner.targetResourceHolder is not { } holder || !Bounded(holder) || spawner.data?.resource is not { } spawned) continue;
            AddRoom(room, counted, reach, holder, spawned.type, spawned.template);
        }
        AddCarried(room, CarriedWeights(level, config, player), config);
        var pool = ResourcePool.Of(level.Loop.Scenes);
        foreach (var (template, count) in room)
        {
            var missing = count - pool.IdleCount(template);
            for (var i = 0; i < missing; i++)
            {
                if (pool.Take(template, Hold, Quaternion.Identity) is { } resource) made.Add(resource);
            }
        }
        return made;
    }

    /// <summary>Gives the warmed objects back to the pool, once they have started.</summary>
    public static void Release(List<ResourcePickup> made)
    {
        ArgumentNullException.ThrowIfNull(made);
        for (var i = 0; i < made.Count; i++) made[i].Recycle();
        made.Clear();
    }

    // Each kind the level's piles hold can be carried about as well, by every carrier at once, as many of them as its
    // heaviest load takes (a pile takes objects while it is under its most weight).
    private static void AddCarried(Dictionary<Template, int> room, List<float> carriers, GameConfig config)
    {
        if (carriers.Count == 0 || room.Count == 0) return;
        var carried = new Dictionary<Template, int>();
        foreach (var data in config.resourceDatas)
        {
            if (data?.template is not { } template || !room.ContainsKey(template) || data.stack is not { weight: > 0f } stack) continue;
            var count = 0;
            foreach (var most in carriers) count += (int)MathF.Ceiling(most / stack.weight);
            carried[template] = carried.TryGetValue(template, out var known) ? Math.Max(known, count) : count;
        }
        foreach (var (template, count) in carried) room[template] += count;
    }

    // The most weight each carrier can take: the player's with its top capacity stage and the strongest capacity
    // booster the level offers, and each worker's with the top stage the station sells.
    private static List<float> CarriedWeights(Component level, GameConfig config, PawnData? player)
    {
        var weights = new List<float>();
        if (player is not null)
        {
            var booster = 1f;
            foreach (var zone in level.GetComponentsInChildren<BoosterInteractable>(true))
            {
                if (zone.upgradeData?.upgrade is { upgradeType: PlayerUpgradeType.Capacity } upgrade) booster = Math.Max(booster, upgrade.value);
            }
            weights.Add((MostBase(player, config) + TopStage(config.playerUpgradeData)) * booster);
        }
        foreach (var spawner in level.GetComponentsInChildren<WorkerSpawner>(true))
        {
            if (spawner.pawnData is not { } worker) continue;
            var most = MostBase(worker, config) + TopStage(config.workerUpgradeData);
            for (var i = Math.Max(1, spawner.startSpawnCount); i > 0; i--) weights.Add(most);
        }
        return weights;
    }

    // The pawn kind's own tuning, or the game's default, or a skin's when that is larger.
    private static float MostBase(PawnData pawn, GameConfig config)
    {
        var most = pawn.overrideStackInventoryData is { Enabled: true, Value: { } own } ? own.baseMaxWeight : config.defaultPawnStackInventoryData.baseMaxWeight;
        foreach (var skin in config.pawnSkinCollection.skins)
        {
            if (skin?.overrideStackInventorySettings is { Enabled: true, Value: { } worn }) most = Math.Max(most, worn.baseMaxWeight);
        }
        return most;
    }

    private static float TopStage(PlayerUpgradeData table)
    {
        var top = 0f;
        foreach (var stage in table.capacityUpgrades) top = Math.Max(top, stage.value);
        return top;
    }

    private static bool Bounded(ResourceHolder holder) => holder is not ResourceTrashBin && holder.data?.capacity is { Enabled: true };

    private static void AddRoom(Dictionary<Template, int> room, HashSet<(ResourceHolder, ResourceType)> counted, Dictionary<ResourceHolder, int> reach,
        ResourceHolder holder, ResourceType kind, Template? template)
    {
        if (template is null || !counted.Add((holder, kind))) return;
        var capacity = reach.TryGetValue(holder, out var upgraded) ? Math.Max(upgraded, holder.Capacity) : holder.Capacity;
        room.TryGetValue(template, out var count);
        room[template] = count + Math.Max(0, capacity - Held(holder, kind));
    }

    // The largest capacity the level's upgrades can give each holder they raise: a pile bought bigger later fills
    // from the pool too.
    private static Dictionary<ResourceHolder, int> UpgradedCapacities(Component level)
    {
        var reach = new Dictionary<ResourceHolder, int>();
        foreach (var upgrade in level.GetComponentsInChildren<ResourceHolderUpgrade>(true))
        {
            var most = MostCapacity(upgrade.Data);
            foreach (var holder in upgrade.upgradableResourceHolders ?? []) Raise(reach, holder, most);
        }
        foreach (var station in level.GetComponentsInChildren<ResourceCraftStation>(true))
        {
            if (station.upgradeConstruction is not { Enabled: true, Value: { } upgrade }) continue;
            var most = MostCapacity(upgrade.Data);
            if (station.ingredientResourceHolder is { Enabled: true, Value: { } ingredients }) Raise(reach, ingredients, most);
            if (station.craftedResourceHolder is { Enabled: true, Value: { } products }) Raise(reach, products, most);
        }
        return reach;
    }

    private static int MostCapacity(UpgradeConstructionData? data)
    {
        var most = 0;
        foreach (var stage in data?.upgrades ?? [])
        {
            if (stage is { upgradeType: UpgradeType.Capacity }) most = Math.Max(most, (int)stage.value);
        }
        return most;
    }

    private static void Raise(Dictionary<ResourceHolder, int> reach, ResourceHolder? holder, int capacity)
    {
        if (holder is null || capacity <= 0) return;
        reach[holder] = reach.TryGetValue(holder, out var known) ? Math.Max(known, capacity) : capacity;
    }

    private static int Held(ResourceHolder holder, ResourceType kind)
    {
        var held = 0;
        var stored = holder.StoredResources;
        for (var i = 0; i < stored.Count; i++)
        {
            if (stored[i] is { } resource && resource.ResourceType == kind) held++;
        }
        return held;
    }
}
