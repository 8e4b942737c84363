/*
 * Builds the scene the storage tests run in on top of a PawnTestWorld, which is disposed together
 * with this object. The constructor creates three resource kinds with templates and adds them to
 * the config, and the other methods then make holders, loose objects and carriers on demand. Tests
 * create what they need and advance it with Step or StepSeconds.
 */
using Fairground.Game.Tests.Support;
using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Game.Data.Resources;
using Fairground.Game.Misc;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Inventories;
using Fairground.Game.Tests.Pawns;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Game.Tests.Storages;

/// <summary>
/// A hand-built headless scene for holders: the pawn world, a supply kind (stacked) and money (counted),
/// storages built on demand, loose objects from the kinds' templates and pawns that carry both inventories.
/// </summary>
internal sealed class StorageTestWorld : IDisposable
{
    public StorageTestWorld()
    {
        World = new PawnTestWorld();
        // A supply object starts with one unit of fuel, and the fuel tests count on a burn of 1
        // using it up.
        Supply = new ResourceData { type = ResourceType.Suply, stack = new StackResourceSettings { weight = 1f }, fuelAmount = 1 }.WithTemplate();
        Trash = new ResourceData { type = ResourceType.FoodTrash, stack = new StackResourceSettings { weight = 1f } }.WithTemplate();
        Money = new ResourceData { type = ResourceType.Money, consume = new ConsumeResourceSettings { pickupAmount = 5 } }.WithTemplate();
        World.Config.resourceDatas.AddRange([Supply, Trash, Money]);
    }

    public PawnTestWorld World { get; }

    public ResourceData Supply { get; }

    public ResourceData Trash { get; }

    public ResourceData Money { get; }

    public SceneManager Scenes => World.Scenes;

    public void Dispose() => World.Dispose();

    public void Step(int frames = 1) => World.Step(frames);

    public void StepSeconds(float seconds) => World.StepSeconds(seconds);

    /// <summary>
    /// The fields are set inside the AddComponent callback, and configure runs last so that a
    /// caller can change what was set before it. Null rows or a null offset leave the component's
    /// own values in place.
    /// </summary>
    public T Storage<T>(string name, int? capacity = null, List<Vector3>? rows = null, Vector3? columnOffset = null, Action<T>? configure = null)
        where T : ResourceStorage, new()
    {
        var go = Scenes.CreateObject(name);
        var pile = go.CreateChild("Pile");
        return go.AddComponent<T>(s =>
        {
            s.resourceHolderTransform = pile.Transform;
            // A missing capacity is passed as 0 marked unset, which differs from a real capacity
            // of zero.
            s.data = new ResourceHolderData { capacity = new Optional<int>(capacity ?? 0, capacity.HasValue) };
            if (rows is not null) s.rows = rows;
            if (columnOffset.HasValue) s.columnOffset = columnOffset.Value;
            configure?.Invoke(s);
        });
    }

    /// <summary>
    /// Two rows half a unit apart in height, with columns one unit apart: index 3 lies at (1, 0.5,
    /// 0).
    /// </summary>
    public ResourceStorage Shelf(int? capacity = null) =>
        Storage<ResourceStorage>("Shelf", capacity, [Vector3.Zero, new Vector3(0f, 0.5f, 0f)], new Vector3(1f, 0f, 0f));

    public ResourcePickup Object(ResourceData data, Vector3? position = null, string? name = null)
    {
        var go = Scenes.Instantiate(data.template!, position ?? Vector3.Zero, Quaternion.Identity);
        if (name is not null) go.Name = name;
        return go.GetComponent<ResourcePickup>()!;
    }

    /// <summary>A pawn standing far from everything, with a carried stack and a wallet.</summary>
    public Npc Pawn(PawnType type = PawnType.Worker, string name = "Carrier") =>
        (Npc)World.SpawnPawn<Npc>(type, PawnTestWorld.Away, go =>
        {
            go.AddComponent<PawnStackInventory>(s => s.data = new PawnStackInventoryData { baseMaxWeight = 100f, basePickupCooldown = 0f });
            go.AddComponent<PawnConsumeInventory>(w => w.data = new PawnConsumeInventoryData { basePickupCooldown = 0f });
        }, name);

    /// <summary>
    /// Pickups go through SpentResources because a spent one may be handed out again instead of
    /// being destroyed.
    /// </summary>
    public static bool Gone(Component c) => c is ResourcePickup pickup ? SpentResources.IsGone(pickup) : c.IsDestroyed || c.GameObject.IsDestroyPending;
}
