using Fairground.Game.Pawns;
using Fairground.Game.World.Interactions;

namespace Fairground.Game.Tests.Rides;

/// <summary>The gate at the head of a line remembers who stands at the head, also when the line moves up while it lets one through.</summary>
public sealed class QueueHeadGateTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_visitor_who_reaches_the_head_while_the_last_one_is_let_through_is_remembered(bool nextArrivesAtOnce)
    {
        using var world = new RideWorld(seatCount: 2);
        var first = world.Visitor();
        var second = world.Visitor();
        var gate = world.World.Scenes.CreateObject("Gate").AddComponent<HandOverGate>();
        gate.next = nextArrivesAtOnce ? second : null;

        gate.OnPawnReachedQueueEndCallback(first);
        gate.CheckQueue();

        Assert.Equal([first], gate.Passed);
        if (nextArrivesAtOnce)
        {
            // The line moved up within the pass: the next one stands at the head and goes on the next check.
            Assert.Same(second, gate.PawnFirstInQueue);
            gate.next = null;
            gate.CheckQueue();
            Assert.Equal([first, second], gate.Passed);
        }
        Assert.Null(gate.PawnFirstInQueue);
    }

    /// <summary>Lets everyone through; with <see cref="next"/> set, that visitor reaches the head during the pass, as a line moving up does.</summary>
    private sealed class HandOverGate : QueueHeadGateInteractable
    {
        public Pawn? next;

        public List<Pawn> Passed { get; } = new();

        protected override bool TryPass(Pawn pawn)
        {
            Passed.Add(pawn);
            if (next is not null) OnPawnReachedQueueEndCallback(next);
            return true;
        }
    }
}
