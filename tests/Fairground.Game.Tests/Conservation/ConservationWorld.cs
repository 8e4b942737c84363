using System.Numerics;
using System.Text;
using Fairground.Engine.Hosting;
using Fairground.Engine.Physics;
using Fairground.Engine.Scenes;
using Fairground.Game.Content;
using Fairground.Game.Core;
using Fairground.Game.Data.Resources;
using Fairground.Game.Misc;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Inventories;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Game.Tests.Conservation;

/// <summary>
/// The resource loop of a level, headless: the player (with its stack and wallet) standing away from everything, a
/// supply spawner feeding a shelf, a storage, a trash bin, a money holder with money on it and loose objects on the
/// ground. Zones never start, so only the transfers the test calls happen. It keeps the ledger of units that may
/// appear (spawns, payments) or go (the bin, objects the test destroys) and counts the units everywhere.
/// </summary>
internal sealed class ConservationWorld : IDisposable
{
    public static readonly ResourceType[] Kinds = [ResourceType.Money, ResourceType.Suply, ResourceType.FoodTrash];

    private readonly Dictionary<ResourceType, long> _made = new();
    private readonly Dictionary<ResourceType, long> _destroyedByTest = new();
    private readonly Dictionary<ResourceType, long> _initial = new();

    public ConservationWorld()
    {
        Events.Initialize();
        Host = new HeadlessHost(new HeadlessHostOptions { FrameDelta = 1f / 60f, Seed = 7 });
        Config = new GameConfig { interactableLayers = Layers.ZoneMask };
        Config.resourceDatas.AddRange(ResourceContent.Create());
        Config.defaultPawnStackInventoryData = new PawnStackInventoryData { baseMaxWeight = 6f, basePickupCooldown = 0.05f };
        Config.defaultPawnConsumeInventoryData = new PawnConsumeInventoryData { basePickupCooldown = 0.05f };
        Scenes.CreateObject("Managers").AddComponent<AssetManager>(a => a.config = Config);

        Shelf = MakeStorage<ResourceStorage>("SupplyShelf", new Vector3(0f, 0f, 6f), 6, [ResourceType.Suply]);
        Spawner = Shelf.GameObject.AddComponent<ResourceSpawner>(s =>
        {
            s.data = new ResourceSpawnerData { spawnerType = ResourceSpawnerType.Automatic, automaticSpawnCooldown = 0.6f, resource = Data(ResourceType.Suply) };
            s.targetResourceHolder = Shelf;
        });
        Spawner.onSpawnedResource.Add(OnSpawned);
        Storage = MakeStorage<ResourceStorage>("SupplyStorage", new Vector3(6f, 0f, 6f), 8, [ResourceType.Suply]);
        Bin = MakeStorage<RecordingTrashBin>("TrashBin", new Vector3(-6f, 0f, 6f), 999, []);
        MoneyHolder = MakeStorage<ResourceStorage>("MoneyTable", new Vector3(0f, 0f, -6f), 10, [ResourceType.Money]);
        Holders = [Shelf, Storage, Bin, MoneyHolder];

        Spawner.TrySpawn(2);
        for (var i = 0; i < 4; i++) Assert.True(MoneyHolder.InsertResource(Make(ResourceType.Money, new Vector3(0f, 0f, -4f))));
        for (var i = 0; i < 3; i++) Make(ResourceType.Money, new Vector3(-3f + 3f * i, 0f, -2f));
        for (var i = 0; i < 2; i++) Make(ResourceType.FoodTrash, new Vector3(-2f + 4f * i, 0f, 2f));
        Make(ResourceType.Suply, new Vector3(3f, 0f, 0f));

        var player = PawnBuilder.Build(Loop, new PawnBuildData(PawnContent.Player()).SetPosition(Vector3.Zero).SetRotation(Quaternion.Identity));
        Player = Assert.IsType<Player>(player);
        // No ground in this scene: the body stays where it was put.
        Player.GetComponent<Rigidbody>()!.IsKinematic = true;
        Stack = Player.StackInventory!;
        Wallet = Player.ConsumeInventory!;

        Settle();
        foreach (var kind in Kinds) _initial[kind] = Units(kind);
        _made.Clear();
    }

    public HeadlessHost Host { get; }

    public Fairground.Engine.Loop.GameLoop Loop => Host.Loop;

    public SceneManager Scenes => Host.Loop.Scenes;

    public GameConfig Config { get; }

    public Player Player { get; }

    public PawnStackInventory Stack { get; }

    public PawnConsumeInventory Wallet { get; }

    public ResourceStorage Shelf { get; }

    public ResourceSpawner Spawner { get; }

    public ResourceStorage Storage { get; }

    public RecordingTrashBin Bin { get; }

    public ResourceStorage MoneyHolder { get; }

    public ResourceHolder[] Holders { get; }

    public void Dispose() => Host.Dispose();

    public ResourceData Data(ResourceType type) => Config.GetResourceDataByType(type)!;

    public ResourcePickup Make(ResourceType type, Vector3 position) =>
        Scenes.Instantiate(Data(type).template!, position, Quaternion.Identity).GetComponent<ResourcePickup>()!;

    // ---- ledger ----

    /// <summary>An object the test adds to the running scene; its units join the ledger.</summary>
    public ResourcePickup Add(ResourceType type, Vector3 position)
    {
        var resource = Make(type, position);
        _made[type] = _made.GetValueOrDefault(type) + resource.GetPickupAmount();
        return resource;
    }

    /// <summary>A payment credited to a wallet from outside (a client paying): units that did not exist before.</summary>
    public void Credited(ResourceType type, int amount) => _made[type] = _made.GetValueOrDefault(type) + amount;

    /// <summary>An object the test itself destroyed while it still counted.</summary>
    public void DestroyedByTest(ResourcePickup resource) =>
        _destroyedByTest[resource.ResourceType] = _destroyedByTest.GetValueOrDefault(resource.ResourceType) + resource.GetPickupAmount();

    private void OnSpawned()
    {
        var made = Shelf.GetLastResource()!;
        _made[made.ResourceType] = _made.GetValueOrDefault(made.ResourceType) + made.GetPickupAmount();
    }

    private readonly Dictionary<ResourcePickup, int> _ids = new();

    /// <summary>A short number for an object, given the first time it is seen.</summary>
    public int Id(ResourcePickup resource)
    {
        if (!_ids.TryGetValue(resource, out var id)) _ids[resource] = id = _ids.Count + 1;
        return id;
    }

    public long Expected(ResourceType type) =>
        _initial[type] + _made.GetValueOrDefault(type) - Bin.destroyedUnits.GetValueOrDefault(type) - _destroyedByTest.GetValueOrDefault(type);

    // ---- where things are ----

    public List<ResourcePickup> LiveObjects() => Scenes.FindAll<ResourcePickup>().Where(p => p.IsAlive).ToList();

    /// <summary>Where an object is. A consumed object has been counted into a wallet and only flies to vanish.</summary>
    public Place PlaceOf(ResourcePickup resource)
    {
        var inStack = Stack.Resources.Contains(resource);
        var owner = resource.ResourceHolder;
        var listedBy = Holders.Count(h => h.StoredResources.Contains(resource));
        if (inStack) return owner is null && listedBy == 0 ? Place.Stack : Place.Limbo;
        if (owner is not null) return listedBy == 1 && owner.StoredResources.Contains(resource) ? Place.Holder : Place.Limbo;
        if (listedBy > 0) return Place.Limbo;
        var colliderOn = resource.collider is { Enabled: true };
        if (colliderOn && resource.Transform.Parent is null) return Place.Loose;
        if (!colliderOn && resource.Type == ResourcePickupType.Consumable && resource.Transform.Parent is null) return Place.Consumed;
        return Place.Limbo;
    }

    /// <summary>Every unit of a kind: in the wallet, and carried by every live object that has not been counted in already.</summary>
    public long Units(ResourceType type)
    {
        long units = Wallet.GetResourceCountByType(type);
        foreach (var resource in LiveObjects())
        {
            if (resource.ResourceType != type || PlaceOf(resource) == Place.Consumed) continue;
            units += resource.GetPickupAmount();
        }
        return units;
    }

    /// <summary>A picture of who holds what, to tell whether a call changed anything.</summary>
    public string Snapshot()
    {
        var text = new StringBuilder();
        foreach (var kind in Kinds) text.Append(kind).Append('=').Append(Wallet.GetResourceCountByType(kind)).Append(';');
        foreach (var resource in LiveObjects().OrderBy(Id))
        {
            text.Append(Id(resource)).Append(':').Append(PlaceOf(resource)).Append(':')
                .Append(resource.ResourceHolder is ResourceHolder h ? h.Name : "-").Append(';');
        }
        return text.ToString();
    }

    /// <summary>Fails with a description when units appeared or vanished, or an object is nowhere a player could reach it.</summary>
    public void Check(string when, bool settled)
    {
        var faults = new List<string>();
        foreach (var kind in Kinds)
        {
            var units = Units(kind);
            var expected = Expected(kind);
            if (units != expected) faults.Add(kind + ": " + units + " units, expected " + expected);
        }
        foreach (var resource in LiveObjects())
        {
            var place = PlaceOf(resource);
            if (place == Place.Limbo || (settled && place == Place.Consumed))
            {
                faults.Add(resource.Name + "#" + Id(resource) + " is in " + place + " (holder " + (resource.ResourceHolder as ResourceHolder)?.Name
                    + ", parent " + resource.Transform.Parent?.GameObject.Name + ", collider " + resource.collider?.Enabled + ")");
            }
        }
        if (settled)
        {
            foreach (var resource in Stack.Resources.Where(r => !r.IsAlive)) faults.Add("the stack still lists destroyed " + resource.Name);
            foreach (var holder in Holders)
            {
                foreach (var resource in holder.StoredResources.Where(r => r is null || !r.IsAlive)) faults.Add(holder.Name + " still lists a destroyed object");
            }
        }
        if (faults.Count > 0) Assert.Fail(when + ": " + string.Join("; ", faults));
    }

    // ---- time ----

    public void Step(int frames) => Host.Step(frames);

    /// <summary>Steps until every motion has ended and both inventories are unlocked.</summary>
    public void Settle()
    {
        Host.StepUntil(() => !Stack.Locked && !Wallet.Locked && LiveObjects().All(r => !r.IsMotionPlaying), 600);
        Host.Step();
    }

    private T MakeStorage<T>(string name, Vector3 position, int capacity, List<ResourceType> allowed) where T : ResourceStorage, new()
    {
        var root = Scenes.CreateObject(name);
        root.Transform.Position = position;
        var pile = root.CreateChild("Pile");
        pile.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        return root.AddComponent<T>(s =>
        {
            s.resourceHolderTransform = pile.Transform;
            s.rows = [new Vector3(-0.5f, 0f, 0f), new Vector3(0.5f, 0f, 0f)];
            s.columnOffset = new Vector3(0f, 0.3f, 0f);
            s.data = new ResourceHolderData { capacity = new Optional<int>(capacity, true), allowedResourceTypes = allowed };
        });
    }
}
