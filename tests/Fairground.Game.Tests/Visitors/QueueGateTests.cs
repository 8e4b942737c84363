/*
 * Builds one gate over two auto queues in a small walkable world and checks when both queues lock.
 * Each test makes the gate and a pawn standing far off, starts the game, then teleports the pawn
 * and reads the locks through one shared property. The gate works on the queues made in the
 * constructor, so they must exist before it is built.
 */
using System.Numerics;
using Fairground.Engine.Physics;
using Fairground.Game.Content;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Queues;
using Fairground.Game.World.Interactions;

namespace Fairground.Game.Tests.Visitors;

/// <summary>A gate over queues: it lets them move while a cashier stands in it, or, reversed, stops them then.</summary>
public sealed class QueueGateTests : IDisposable
{
    private static readonly Vector3 GateAt = new(0f, 0f, 0f);
    /// <summary>
    /// Twelve units off on both axes, well outside the trigger, which reaches only 0.6 from the
    /// gate's centre.
    /// </summary>
    private static readonly Vector3 Away = new(12f, 0f, 12f);

    private readonly WalkWorld _world = new();
    private readonly PawnQueue[] _queues;

    public QueueGateTests()
    {
        _queues = [_world.AutoQueue(new Vector3(-6f, 0f, 0f), 0f, 1.2f), _world.AutoQueue(new Vector3(6f, 0f, 0f), 0f, 1.2f)];
    }

    public void Dispose() => _world.Dispose();

    private PawnQueueGateInteractable Gate(bool reversed)
    {
        var go = _world.Scenes.CreateObject("TillGate");
        go.Layer = Layers.Zones;
        go.Transform.Position = GateAt;
        var trigger = go.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Center = new Vector3(0f, 0.5f, 0f);
            b.Size = new Vector3(1.2f, 1f, 1.2f);
        });
        return go.AddComponent<PawnQueueGateInteractable>(g =>
        {
            // A flag set: a worker or a player matches it, while a client pawn does not and leaves
            // the gate as it was.
            g.compatiblePawnTypes = PawnType.Player | PawnType.Worker;
            g.collider = trigger;
            g.queues = _queues;
            g.reversed = reversed;
        });
    }

    private bool[] Locks => _queues.Select(q => q.Locked).ToArray();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cashier_in_the_gate_opens_its_queues_and_leaving_closes_them_or_the_reverse(bool reversed)
    {
        var gate = Gate(reversed);
        var opened = 0;
        var closed = 0;
        // Both handlers are added before the game starts, so the gate's first state is counted as
        // well as later changes.
        gate.onGateOpened.Add(() => opened++);
        gate.onGateClosed.Add(() => closed++);
        var cashier = _world.Walker(Away, PawnType.Worker, "Cashier");
        _world.Step();
        _world.StartGame();

        // Closed (normal) or open (reversed) from the start, whoever stands where.
        Assert.Equal(new[] { !reversed, !reversed }, Locks);
        Assert.Equal(reversed, gate.IsOpen);

        WalkWorld.Teleport(cashier, GateAt);
        _world.StepSeconds(0.1f);
        Assert.Equal(new[] { reversed, reversed }, Locks);
        Assert.Equal(!reversed, gate.IsOpen);

        // Standing there changes nothing further.
        _world.StepSeconds(1f);
        Assert.Equal(new[] { reversed, reversed }, Locks);
        // One count comes from the starting state and one from the cashier's entry; the extra
        // second of standing adds none.
        Assert.Equal((1, 1), (opened, closed));

        WalkWorld.Teleport(cashier, Away);
        _world.StepSeconds(0.1f);
        Assert.Equal(new[] { !reversed, !reversed }, Locks);
        // Leaving repeats the starting event: a reversed gate opens at the start and again here,
        // giving (2, 1), and a normal one closes twice, giving (1, 2).
        Assert.Equal(reversed ? (2, 1) : (1, 2), (opened, closed));
    }

    [Fact]
    public void A_visitor_in_the_gate_does_not_open_it()
    {
        Gate(reversed: false);
        var visitor = _world.Walker(Away, PawnType.Client, "Visitor");
        _world.Step();
        _world.StartGame();

        WalkWorld.Teleport(visitor, GateAt);
        _world.StepSeconds(0.5f);

        // Both queues keep the lock the normal gate gave them at the start.
        Assert.Equal(new[] { true, true }, Locks);
    }
}
