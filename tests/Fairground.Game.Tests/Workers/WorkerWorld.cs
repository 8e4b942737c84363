/*
 * Gives the worker tests a small world, wrapping a WalkWorld that supplies the scene, the clock
 * and the stepping. Tests first build holders with Pile or Table and stock them with Fill, then
 * create a Worker and perhaps load it with Carry, and last give its state machine the nodes made
 * by Fetch and Deliver. Fill and Carry step the world themselves, so they belong before
 * SetStateNodes if the worker must not act yet. Disposing this object disposes the wrapped world.
 */
using System.Numerics;
using Fairground.Engine.Loop;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Game.Content;
using Fairground.Game.Data.Pawns;
using Fairground.Game.Data.Resources;
using Fairground.Game.Misc;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Inventories;
using Fairground.Game.Pawns.StateMachine;
using Fairground.Game.Tests.Visitors;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Game.Tests.Workers;

/// <summary>
/// The walking world with the game's own worker: holders built on demand (plain piles, or the tables with zones the
/// level uses), objects of the game's kinds (a supply weighs 2, a worker's stack holds 4) and the two kinds of steps.
/// </summary>
internal sealed class WorkerWorld : IDisposable
{
    public WorkerWorld() => Walk = new WalkWorld();

    public WalkWorld Walk { get; }

    public SceneManager Scenes => Walk.Scenes;

    public float Now => Walk.Now;

    /// <summary>
    /// Each read copies the messages logged so far, so a list kept from earlier does not show later
    /// errors.
    /// </summary>
    public IReadOnlyList<string> Errors => Walk.Host.LogCapture.Messages(LogLevel.Error).ToList();

    public void Dispose() => Walk.Dispose();

    public void StepSeconds(float seconds) => Walk.StepSeconds(seconds);

    public bool StepUntil(Func<bool> condition, float maxSeconds) => Walk.StepUntil(condition, maxSeconds);

    /// <summary>A pile on the ground with no zone: workers reach it by their steps alone.</summary>
    public ResourceStorage Pile(string name, Vector3 position, int capacity = 20, params ResourceType[] allowed)
    {
        var go = Scenes.CreateObject(name);
        go.Transform.Position = position;
        var pile = go.CreateChild("Pile");
        // The stored objects get a child transform of their own, apart from the transform that
        // sets the holder's position.
        return go.AddComponent<ResourceStorage>(s =>
        {
            s.resourceHolderTransform = pile.Transform;
            s.rows = [Vector3.Zero];
            s.columnOffset = new Vector3(0f, 0.3f, 0f);
            s.data = new ResourceHolderData { capacity = new Optional<int>(capacity, true), allowedResourceTypes = [.. allowed] };
        });
    }

    /// <summary>A table as the level builds it, with the zone players and workers use it through.</summary>
    public ResourceStorage Table(string name, Vector3 position, ResourceStorageInteractType zone, params ResourceType[] allowed)
    {
        var root = Scenes.CreateObject(name + "Root").Transform;
        return HolderBuilding.Holder<ResourceStorage>(Scenes, root, name, position, Color.White, 20, [.. allowed], [Vector3.Zero],
            new Vector3(0f, 0.3f, 0f), zone, Color.White);
    }

    /// <summary>
    /// Created at height -20, well away from the walking workers, until a holder or a stack takes
    /// it.
    /// </summary>
    public ResourcePickup Object(ResourceType type) => Walk.Resource(type, new Vector3(0f, -20f, 0f));

    public void Fill(IResourceHolder holder, ResourceType type, int count)
    {
        // A refused insert fails the test at once, so a count above the pile's capacity shows up
        // here and not as a puzzling result later.
        for (var i = 0; i < count; i++) Assert.True(holder.InsertResource(Object(type)));
        Walk.Step(30);
    }

    public static PawnData WorkerData(float maxWeight = 4f)
    {
        var data = WorkerContent.Worker();
        // Replaces the stack settings of the game's worker and leaves its other data as it is. At
        // a limit of 4, two supplies of weight 2 make a full stack.
        data.overrideStackInventoryData = new Optional<PawnStackInventoryData?>(new PawnStackInventoryData { baseMaxWeight = maxWeight, basePickupCooldown = 0.1f }, true);
        return data;
    }

    /// <summary>
    /// The height of the given point is dropped and the pawn's own height added, so callers pass
    /// ground positions. IsType also demands exactly a Worker, which a subclass would fail.
    /// </summary>
    public Worker Worker(Vector3 ground, float maxWeight = 4f) =>
        Assert.IsType<Worker>(PawnBuilder.Build(Walk.Loop, new PawnBuildData(WorkerData(maxWeight)).SetPosition(WalkWorld.Flat(ground) + Vector3.UnitY * WalkWorld.PawnHeight)));

    /// <summary>Puts objects straight onto the worker's stack, as if it had picked them up.</summary>
    public void Carry(Pawn worker, ResourceType type, int count)
    {
        var stack = worker.StackInventory!;
        for (var i = 0; i < count; i++)
        {
            // Unlocked ahead of each add and once more after the last, so that a lock left by one
            // pickup neither refuses the next object nor holds up the test.
            stack.Unlock();
            Assert.True(stack.AddResource(Object(type)));
        }
        stack.Unlock();
        Walk.Step(30);
    }

    /// <summary>
    /// Default unless told otherwise, unlike Deliver, so a fetch and delivery pair starts with the
    /// fetch. A null amount leaves the target unset, while 0 is passed on to the node.
    /// </summary>
    public static PawnResourceFindStateNode Fetch(string key, ResourceType type, IResourceHolder source, int? amount = null, string? next = null, bool isDefault = true)
    {
        var node = new PawnResourceFindStateNode { key = key, isDefaultState = isDefault, targetResourceTypes = [type], targetResourceHolders = [source] };
        if (amount.HasValue) node.SetTargetAmount(amount.Value);
        if (next is not null) node.Then(next);
        return node;
    }

    /// <summary>
    /// Not a default step unless asked for: a test with only a delivery must pass isDefault as
    /// true, or the machine finds no start and runs nothing.
    /// </summary>
    public static PawnInsertResourceHolderStateNode Deliver(string key, IResourceHolder target, string? next = null, bool isDefault = false, int? amount = null)
    {
        var node = new PawnInsertResourceHolderStateNode { key = key, isDefaultState = isDefault }.SetResourceHolder(target);
        if (amount.HasValue) node.SetTargetAmount(amount.Value);
        if (next is not null) node.Then(next);
        return node;
    }

    public static PawnStateMachine Machine(Pawn worker) => worker.GetPawnComponent<PawnStateMachine>()!;

    public static int Count(IResourceHolder holder, ResourceType type) => holder.StoredResources.Count(r => r.ResourceType == type);

    public static int Carried(Pawn worker, ResourceType type) => worker.StackInventory!.GetResourceCountByType(type);
}
