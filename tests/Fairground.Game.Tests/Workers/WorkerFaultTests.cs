/*
 * Runs workers through fetch and deliver state nodes in situations that could leave them stuck or
 * make goods go astray. Tests put piles and a worker into a WorkerWorld, hand the nodes to the
 * worker's state machine, then step frames and compare node status with what the piles and the
 * worker hold. The last test goes through a WorkerSpawner instead, so that a start path and a path
 * switch take part. Helpers at the end build that spawner and its paths.
 */
using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Game.Misc;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Behaviours;
using Fairground.Game.Pawns.Paths;
using Fairground.Game.Pawns.Spawners;
using Fairground.Game.Pawns.StateMachine;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;
using static Fairground.Game.Tests.Workers.WorkerWorld;

namespace Fairground.Game.Tests.Workers;

/// <summary>Ways a worker could stop working for good, or lose what it takes.</summary>
public class WorkerFaultTests : IDisposable
{
    private const ResourceType Supply = ResourceType.Suply;
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no world is shared between
    /// cases, and Dispose ends it afterwards.
    /// </summary>
    private readonly WorkerWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_delivery_handing_over_to_a_fetch_that_completes_at_once_keeps_the_next_delivery_working()
    {
        // The counter wants one object at a time: each delivery ends with the worker still carrying, so the fetch
        // after it completes at once and the next delivery starts inside the first one's completion.
        var source = _w.Pile("Source", new Vector3(-12f, 0f, 0f), 20, Supply);
        var counter = _w.Pile("Counter", new Vector3(8f, 0f, 0f), 20, Supply);
        var worker = _w.Worker(Vector3.Zero, maxWeight: 9f);
        _w.Carry(worker, Supply, 3);
        // The next keys form a loop, Fetch to Deliver and back. The source pile is never filled,
        // so the counter can only receive what the worker was given at the start.
        Machine(worker).SetStateNodes([Fetch("Fetch", Supply, source, next: "Deliver"), Deliver("Deliver", counter, next: "Fetch", amount: 1)]);
        Assert.True(_w.StepUntil(() => Count(counter, Supply) == 1, 20f));

        // The worker starts with three objects and the first delivery uses one. The two rounds
        // take it from 2 to 1 and from 1 to 0, so each still has something to put in.
        for (var round = 0; round < 2; round++)
        {
            // A visitor takes the object: the worker at the counter puts in its next one.
            _w.StepSeconds(2.5f);
            Assert.True(counter.WithdrawResource(Supply, out var taken));
            _w.Scenes.Destroy(taken!.GameObject);
            // Read before the worker reacts to the gap, so the difference checked below is exactly
            // one object put in during this round.
            var carried = Carried(worker, Supply);
            Assert.True(_w.StepUntil(() => Count(counter, Supply) == 1, 3f), "round " + round + ": the worker stopped working");
            Assert.Equal(carried - 1, Carried(worker, Supply));
        }
        // The worker must end in the delivery, still ready to insert, and not back in the fetch.
        var deliver = Assert.IsType<PawnInsertResourceHolderStateNode>(Machine(worker).ActiveStateNode);
        Assert.Equal(ResourceInsertStatus.InsertingResource, deliver.status);
    }

    [Fact]
    public void A_delivery_waits_while_the_stack_is_locked_and_goes_on_once_it_is_free()
    {
        var counter = _w.Pile("Counter", new Vector3(0f, 0f, 1.5f), 20, Supply);
        var worker = _w.Worker(Vector3.Zero);
        _w.Carry(worker, Supply, 2);
        var deliver = Deliver("Deliver", counter, isDefault: true);
        var completed = false;
        // Subscribed before the nodes are handed over, so a completion during SetStateNodes would
        // be noticed too.
        deliver.onStateComplete.Add(() => completed = true);
        var stack = worker.StackInventory!;
        // Locked before the nodes are set, so the delivery never gets a frame with a free stack.
        stack.LockToggle(true);
        Machine(worker).SetStateNodes([deliver]);

        _w.StepSeconds(3f);
        Assert.False(completed);
        // The inserting status shows that the worker has got past walking and is held up by the
        // lock, with both objects still on its stack.
        Assert.Equal(ResourceInsertStatus.InsertingResource, deliver.status);
        Assert.Equal(2, Carried(worker, Supply));

        stack.LockToggle(false);
        Assert.True(_w.StepUntil(() => completed, 4f));
        Assert.Equal(2, Count(counter, Supply));
    }

    /// <summary>
    /// Completion cannot depend on an empty stack: of three carried objects the two supplies go in,
    /// and the one piece of food trash stays with the worker while the delivery still ends.
    /// </summary>
    [Fact]
    public void A_delivery_ends_once_nothing_carried_is_accepted_and_keeps_the_other_kinds()
    {
        var counter = _w.Pile("Counter", new Vector3(0f, 0f, 1.5f), 20, Supply);
        var worker = _w.Worker(Vector3.Zero, maxWeight: 9f);
        _w.Carry(worker, ResourceType.FoodTrash, 1);
        _w.Carry(worker, Supply, 2);
        var deliver = Deliver("Deliver", counter, isDefault: true);
        var completed = false;
        deliver.onStateComplete.Add(() => completed = true);
        Machine(worker).SetStateNodes([deliver]);

        Assert.True(_w.StepUntil(() => completed, 6f));
        Assert.Equal(2, Count(counter, Supply));
        Assert.Equal(1, Carried(worker, ResourceType.FoodTrash));
    }

    /// <summary>Money piles hold counted money: a worker sent to one, or standing in its zone, takes none of it.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Workers_take_no_money_into_a_wallet(bool throughZone)
    {
        // The first case relies on the fetch node alone, with zone interactions locked. The second
        // uses a withdraw table and leaves them unlocked, so both ways of taking money are
        // covered.
        var pile = throughZone
            ? _w.Table("MoneyPile", new Vector3(0f, 0f, 2.5f), ResourceStorageInteractType.Withdraw, ResourceType.Money)
            : _w.Pile("MoneyPile", new Vector3(0f, 0f, 1.5f), 20, ResourceType.Money);
        _w.Walk.StartGame();
        _w.Fill(pile, ResourceType.Money, 4);
        var worker = _w.Worker(Vector3.Zero);
        // Content keeps workers out of zones; a worker that does use them still takes no money.
        worker.Actions!.lockedInteractions = !throughZone;
        var fetch = Fetch("Fetch", ResourceType.Money, pile);
        Machine(worker).SetStateNodes([fetch]);

        // Nothing is supposed to happen, so there is no condition to wait for and the test simply
        // allows plenty of time.
        _w.StepSeconds(6f);
        // The fetch keeps waiting although four pieces of money lie in the pile. Checking pile and
        // wallet together shows that the money neither moved nor disappeared.
        Assert.Equal(ResourceFindStatus.WaitingResource, fetch.status);
        Assert.Equal(4, Count(pile, ResourceType.Money));
        Assert.Equal(0, worker.ConsumeInventory!.GetResourceCountByType(ResourceType.Money));
    }

    [Theory]
    [InlineData("Fetch")] // on the way to the source
    [InlineData("Deliver")] // on the way to the delivery
    public void A_new_start_path_mid_trip_sends_the_worker_back_to_its_trip(string step)
    {
        var source = _w.Pile("Source", new Vector3(-10f, 0f, 6f), 20, Supply);
        var target = _w.Pile("Target", new Vector3(10f, 0f, 6f), 20, Supply);
        _w.Fill(source, Supply, 4);
        var spawner = Spawner(source, target, Path("StartPath", new Vector3(0f, 0f, 3f)));
        // The spawner gets a frame before the start signal, and its pawn is expected as soon as
        // that signal has been sent.
        _w.Walk.Step();
        _w.Walk.StartGame();
        var worker = Assert.IsType<Worker>(spawner.SpawnedPawn);
        // The start path has a single point, so a behaviour with more than one can only be a route
        // that came after it.
        Assert.True(_w.StepUntil(() => worker.CurrentBehaviour is PawnPathBehaviour { Points.Count: > 1 }, 3f), "the first route never took over from the start path");

        // Half way along the step's route.
        Assert.True(_w.StepUntil(() => Machine(worker).ActiveStateNode is { } node && node.key == step && IsWalking(node)
            && MathF.Abs(worker.Transform.Position.X) < 4f, 30f));
        var active = Machine(worker).ActiveStateNode;
        var switcher = _w.Scenes.CreateObject("Switcher").AddComponent<WorkerPathSwitcher>(s =>
        {
            s.workerSpawner = spawner;
            s.pathInfo = new PawnPathInfo { path = Path("Detour", new Vector3(0f, 0f, -12f)) };
        });
        switcher.SwitchPath();
        // Checked without stepping a frame: the one-point detour has replaced the walking route at
        // once, while the state machine still holds the same node. That node then has to resume
        // its own trip after the detour.
        Assert.Single(Assert.IsType<PawnPathBehaviour>(worker.CurrentBehaviour).Points);
        Assert.Same(active, Machine(worker).ActiveStateNode);

        // Four supplies at two per fetch need two full trips, so the loop has to survive the
        // interruption and not merely finish the current step.
        Assert.True(_w.StepUntil(() => Count(target, Supply) == 4, 60f), "delivered " + Count(target, Supply));
        Assert.Empty(_w.Errors);
    }

    /// <summary>
    /// The two node types keep separate status enums, so each is matched with its own. A node of
    /// any other type counts as not walking.
    /// </summary>
    private static bool IsWalking(PawnStateNode node) =>
        node is PawnResourceFindStateNode { status: ResourceFindStatus.Walking } or PawnInsertResourceHolderStateNode { status: ResourceInsertStatus.Walking };

    /// <summary>
    /// Sets the nodes, start path and spawn type in the configure callback. Fetch is limited to two
    /// objects a trip, which is why a source of four needs a second round.
    /// </summary>
    private WorkerSpawner Spawner(IResourceHolder source, IResourceHolder target, PawnPath startPath)
    {
        var go = _w.Scenes.CreateObject("WorkerSpawner");
        return go.AddComponent<WorkerSpawner>(s =>
        {
            s.pawnData = WorkerData();
            s.spawnType = PawnSpawnExecuteType.Start;
            s.workStateNodes = [Fetch("Fetch", Supply, source, amount: 2, next: "Deliver"), Deliver("Deliver", target, next: "Fetch")];
            s.startPathInfo = new Optional<PawnPathInfo?>(new PawnPathInfo { path = startPath }, true);
        });
    }

    /// <summary>
    /// Creates the parent object first so the points can be attached to it, and adds the PawnPath
    /// last, when its transforms exist. ToArray runs the lazy Select once, so each point is created
    /// a single time.
    /// </summary>
    private PawnPath Path(string name, params Vector3[] points)
    {
        var go = _w.Scenes.CreateObject(name);
        var transforms = points.Select((p, i) =>
        {
            var point = _w.Scenes.CreateObject(name + i, go.Transform);
            point.Transform.Position = p;
            return (Transform?)point.Transform;
        }).ToArray();
        return go.AddComponent<PawnPath>(p => p.path = transforms);
    }
}
