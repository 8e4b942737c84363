/*
 * Checks that queue and path behaviours prepared in advance allocate nothing when a pawn first
 * uses them, and that describing a waiting pawn allocates nothing. Both walking tests follow one
 * order: create all behaviours, delegates and arrays, walk once with a warm-up behaviour, put the
 * pawn back, then count this thread's bytes while a second, unused behaviour does the same walk.
 * Anything created between the two byte readings would be counted, so messages and assertions come
 * after the second one.
 */
using System.Numerics;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Behaviours;
using Fairground.Game.Pawns.Queues;
using Fairground.Game.Tests.Visitors;

namespace Fairground.Game.Tests.Allocation;

/// <summary>
/// Behaviours made ahead with their pawn (while the level loads) must make nothing on their first use either: the
/// first route to a far slot, the first detour round a wall, and what the run's statistics read of a waiting pawn.
/// A warm-up round with another behaviour fills the shared buffers first; the bytes this thread allocates over the
/// measured round are counted (no timing).
/// </summary>
public sealed class QueueWalkAllocationTests : IDisposable
{
    /// <summary>
    /// The straight line between the two points runs along x = 0 and meets the wall, which reaches
    /// from x -4 to 4 around z = 0.
    /// </summary>
    private static readonly Vector3 From = new(0f, 0f, -8f);
    private static readonly Vector3 Slot = new(0f, 0f, 8f);

    private readonly WalkWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>A wall across the way from <see cref="From"/> to <see cref="Slot"/>: walking there needs a found route.</summary>
    private void WallAcross() => _world.Wall(new Vector3(-4f, 0f, -0.5f), new Vector3(4f, 0f, 0.5f));

    [Fact]
    public void A_spare_queue_behaviour_routes_round_a_wall_to_a_far_slot_without_allocating()
    {
        WallAcross();
        var queue = _world.AutoQueue(Slot, 0f, 1.5f);
        var pawn = _world.Walker(From);
        var warm = PawnQueueBehaviour.Spare();
        var measured = PawnQueueBehaviour.Spare();
        var idle = new PawnIdleBehaviour();
        // Built once here, because a lambda that captures locals allocates when it is created.
        Func<bool> atHead = () => ReferenceEquals(queue.FirstPawnInQueue, pawn);

        Assert.True(WalkToHead(queue, pawn, warm, atHead), "the warm-up walk never reached the head");
        // Puts everything back as it was before the warm-up: the line empty, the pawn idle at its
        // start. The half second lets the world settle before counting.
        queue.RemovePawn(pawn);
        pawn.SetBehaviour(idle);
        WalkWorld.Teleport(pawn, From);
        _world.StepSeconds(0.5f);
        // A walk that never searched for a route would allocate nothing and prove nothing, so the
        // count must rise during the measured round.
        var searches = _world.Loop.Navigation.SearchesTotal;

        var before = GC.GetAllocatedBytesForCurrentThread();
        var reached = WalkToHead(queue, pawn, measured, atHead);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // This message is put together even when the check passes, so it has to stay below the
        // second byte reading.
        Assert.True(reached, "never reached the head; at " + pawn.Transform.Position);
        Assert.True(_world.Loop.Navigation.SearchesTotal > searches, "the measured walk found no route");
        Assert.Equal(0, allocated);
    }

    // No assertion messages are built in here: the measured round must count only what the game allocates.
    private bool WalkToHead(PawnQueue queue, Pawn pawn, PawnQueueBehaviour behaviour, Func<bool> atHead)
    {
        // A refused Rejoin gives false, which the caller reports as a failed walk.
        if (!behaviour.Rejoin(queue, null)) return false;
        pawn.SetBehaviour(behaviour);
        // The pawn must be waiting for a route as soon as the behaviour is set. If it could walk
        // straight there, the case under test would not arise and the result is false.
        return behaviour.WaitingForRoute && _world.StepUntil(atHead, 20f);
    }

    [Fact]
    public void A_spare_walk_held_up_by_a_wall_detours_round_it_without_allocating()
    {
        WallAcross();
        var pawn = _world.Walker(From);
        var warm = PawnPathBehaviour.Spare(16);
        var measured = PawnPathBehaviour.Spare(16);
        var idle = new PawnIdleBehaviour();
        Vector3[] points = [Slot];
        var done = 0;
        // Going idle on arrival takes the finished walk off the pawn, so the next round can start
        // with a fresh behaviour.
        Action onDone = () =>
        {
            done++;
            pawn.SetBehaviour(idle);
        };
        Func<bool> finished = () => done > 0;

        Assert.True(Walk(pawn, warm, points, onDone, finished), "the warm-up walk never got round the wall");
        WalkWorld.Teleport(pawn, From);
        _world.StepSeconds(0.5f);
        // The counter is shared by both rounds. Left at 1, it would make the finished check true
        // at once and the measured walk would end before it began.
        done = 0;
        var searches = _world.Loop.Navigation.SearchesTotal;

        var before = GC.GetAllocatedBytesForCurrentThread();
        var arrived = Walk(pawn, measured, points, onDone, finished);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(arrived, "never got round the wall; at " + pawn.Transform.Position);

        Assert.True(_world.Loop.Navigation.SearchesTotal > searches, "the measured walk asked for no detour");
        // The callback alone shows only that the walk ended; this shows that the pawn ended it
        // near the slot.
        Assert.True(WalkWorld.FlatDistance(pawn.Transform.Position, Slot) < 1.5f);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Starts the given behaviour over the points and waits up to 25 seconds for onDone. It gives
    /// false if Restart refuses or the time runs out.
    /// </summary>
    private bool Walk(Pawn pawn, PawnPathBehaviour walk, Vector3[] points, Action onDone, Func<bool> finished)
    {
        if (!walk.Restart(points, PawnPathType.Once, 0f, onDone)) return false;
        pawn.SetBehaviour(walk);
        return _world.StepUntil(finished, 25f);
    }

    /// <summary>
    /// The first text selects the setup in the test below and must match its strings exactly. The
    /// second is the whole expected description.
    /// </summary>
    public static TheoryData<string, string> States => new()
    {
        { "walking to a near slot", "PawnQueueBehaviour joined moving" },
        { "waiting for the route to a far slot", "PawnQueueBehaviour joined routing" },
        { "standing at the open head", "PawnQueueBehaviour joined at head" },
        { "left out of a full line", "PawnQueueBehaviour strolling" },
        { "taken off the line at its head", "PawnQueueBehaviour joined at head ended" },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void The_description_names_what_the_pawn_does_in_the_line_and_reading_it_makes_nothing(string state, string expected)
    {
        var queue = _world.AutoQueue(Vector3.Zero, 0f, 1.5f, size: 1);
        // The distance decides the state: from 12 away the pawn has to ask for a route, while from
        // 3 away it walks directly.
        var pawn = _world.Walker(state == "waiting for the route to a far slot" ? new Vector3(0f, 0f, -12f) : new Vector3(0f, 0f, -3f));
        if (state == "left out of a full line")
        {
            // The line has one place, so this pawn takes it and the one under test is left out.
            var first = _world.Walker(new Vector3(2f, 0f, 0f), name: "First");
            first.SetBehaviour(new PawnQueueBehaviour(queue, null));
        }
        var behaviour = new PawnQueueBehaviour(queue, null);
        pawn.SetBehaviour(behaviour);
        // Waiting for a route has no case, because that state is read straight after the behaviour
        // is set, before any frame runs.
        switch (state)
        {
            case "left out of a full line":
                // Its stroll to a waiting spot starts on its first frame.
                _world.Step();
                break;
            case "walking to a near slot":
                _world.Step(3);
                break;
            case "standing at the open head":
                Assert.True(_world.StepUntil(() => behaviour.ReachedQueueEnd, 6f), "never reached the head");
                break;
            case "taken off the line at its head":
                Assert.True(_world.StepUntil(() => behaviour.ReachedQueueEnd, 6f), "never reached the head");
                // Removal adds "ended" to the description, but the last state, joined at head,
                // must still be readable.
                queue.RemovePawn(pawn);
                _world.Step();
                break;
        }

        Assert.Equal(expected, behaviour.Describe());
        // Only the second reading is counted. The first has already shown the text to be right,
        // and the repeat must give the same text without making a new string.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = behaviour.Describe();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(expected, again);
    }
}
