/*
 * Lines up pawns in automatic and manual PawnQueues and checks membership, slot positions and head
 * reports. A pawn enters a line through its PawnQueueBehaviour, which walks it to the slot the
 * queue gives it and listens to OnQueueRefreshed to follow changes. The pawn at the front is
 * reported through the queue's OnPawnReachedQueueEnd and the behaviour's own callback, and only
 * then appears as FirstPawnInQueue. Membership changes are checked at once, while anything that
 * involves walking needs the world to be stepped.
 */
using System.Numerics;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Behaviours;
using Fairground.Game.Pawns.Queues;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Tests.Visitors;

/// <summary>Lines of pawns: who gets a slot, where the slots are, moving up, the head report and letting go.</summary>
public sealed class PawnQueueTests : IDisposable
{
    private readonly WalkWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Places pawn i at first + step * i. With first (3, 0, 0) and a step of 1.5 along z, three
    /// pawns stand at z 0, 1.5 and 3.
    /// </summary>
    private Npc[] Walkers(int count, Vector3 first, Vector3 step)
    {
        var pawns = new Npc[count];
        for (var i = 0; i < count; i++) pawns[i] = _world.Walker(first + step * i, name: "Walker" + i);
        return pawns;
    }

    /// <summary>
    /// The order of these calls decides the order in the line. onHead is private to this behaviour,
    /// unlike the queue's event, which reports whichever pawn reaches the head.
    /// </summary>
    private static PawnQueueBehaviour Join(Pawn pawn, PawnQueue queue, Action<Pawn>? onHead = null)
    {
        var behaviour = new PawnQueueBehaviour(queue, onHead);
        pawn.SetBehaviour(behaviour);
        return behaviour;
    }

    /// <summary>
    /// Asks the queue for each pawn's slot again on every check, so it follows a line that shifts
    /// meanwhile. It says the pawns stand where the queue now wants them, not which index that is.
    /// </summary>
    private bool Settle(PawnQueue queue, IEnumerable<Pawn> pawns, float seconds = 8f) =>
        _world.StepUntil(() => pawns.All(p => WalkWorld.FlatDistance(p.Transform.Position, queue.GetPositionByPawn(p)) < 1f), seconds);

    [Fact]
    public void A_full_queue_leaves_the_next_pawn_unlisted_until_one_leaves_then_takes_it_at_once()
    {
        var queue = _world.AutoQueue(Vector3.Zero, 0f, 1.5f, size: 3);
        var pawns = Walkers(4, new Vector3(3f, 0f, 0f), new Vector3(0f, 0f, 1.5f));
        var behaviours = pawns.Select(p => Join(p, queue)).ToArray();

        // Three slots for four pawns: the first three to join are listed in that order and the
        // fourth is left out.
        Assert.Equal(pawns.Take(3).Cast<Pawn>(), queue.PawnsInQueue);
        Assert.False(behaviours[3].JoinedQueue);
        _world.StepSeconds(1f);
        // An index of -1 means not listed. Waiting alone must not get the pawn in.
        Assert.Equal(-1, queue.GetQueueIndexByPawn(pawns[3]));

        queue.RemovePawn(pawns[1]);

        // No step since the removal, so the waiting pawn is taken in during RemovePawn itself, and
        // at the tail: 0, 1, 2 becomes 0, 2, 3.
        Assert.Equal(new Pawn[] { pawns[0], pawns[2], pawns[3] }, queue.PawnsInQueue);
        Assert.True(behaviours[3].JoinedQueue);
        Assert.True(Settle(queue, queue.PawnsInQueue), "the line did not take its new order");
    }

    // A visitor's line behaviour is built with it, before it has any line: its first line must be as a new one's.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_behaviour_built_ahead_takes_its_first_line_as_a_new_one_would(bool spare)
    {
        var queue = _world.AutoQueue(Vector3.Zero, 0f, 1.5f, size: 3);
        var pawns = Walkers(2, new Vector3(4f, 0f, 0f), new Vector3(0f, 0f, 1.5f));
        var heads = new List<Pawn>();
        var behaviours = pawns.Select(p =>
        {
            var behaviour = spare ? PawnQueueBehaviour.Spare() : new PawnQueueBehaviour(queue, heads.Add);
            // A spare behaviour has no queue until Rejoin hands it one along with the callback, so
            // this has to come before the pawn receives it.
            if (spare) Assert.True(behaviour.Rejoin(queue, heads.Add));
            p.SetBehaviour(behaviour);
            return behaviour;
        }).ToArray();

        Assert.All(behaviours, b => Assert.Same(queue, b.Queue));
        Assert.Equal(pawns.Cast<Pawn>(), queue.PawnsInQueue);
        Assert.True(Settle(queue, pawns), "the pawns did not walk to their slots");
        Assert.True(_world.StepUntil(() => heads.Count > 0, 4f));
        // Exactly one head report, for the first pawn; the second one reaching its own slot does
        // not count.
        Assert.Same(pawns[0], Assert.Single(heads));
        Assert.True(behaviours[0].ReachedQueueEnd);
    }

    [Fact]
    public void An_auto_queue_puts_each_slot_one_gap_further_along_the_start_points_forward()
    {
        var queue = _world.AutoQueue(new Vector3(-2f, 0f, 1f), 90f, 1.5f);
        var pawns = Walkers(3, new Vector3(-2f, 0f, -4f), new Vector3(-1.5f, 0f, 0f));
        foreach (var pawn in pawns) Join(pawn, queue);

        var start = queue.startPointTransform!;
        Assert.True(MathF.Abs(start.Forward.X) > 0.99f, "a quarter turn should line the slots up along x");
        var expected = queue.GetPositionByIndex(2);
        // Slot 2 lies two gaps of 1.5 from the start, which is 3. Getting 3 both along the forward
        // direction and as plain distance rules out any sideways offset.
        Assert.Equal(3f, Vector3.Dot(expected - start.Position, start.Forward), 3);
        Assert.Equal(3f, Vector3.Distance(expected, start.Position), 3);
        Assert.True(Settle(queue, pawns), "the line never formed");
        Assert.True(WalkWorld.FlatDistance(pawns[2].Transform.Position, expected) < 1f);
    }

    [Fact]
    public void Pawns_past_the_last_authored_point_share_it()
    {
        Vector3[] points = [new(0f, 0f, 0f), new(0f, 0f, 2f), new(2f, 0f, 2f), new(2f, 0f, 4f)];
        var queue = _world.ManualQueue(points);
        var pawns = Walkers(6, new Vector3(-6f, 0f, -4f), new Vector3(0f, 0f, 1.6f));
        var behaviours = pawns.Select(p => Join(p, queue)).ToArray();

        Assert.Equal(6, queue.PawnsInQueueCount);
        // Indices 0 to 3 each get their own point, while 4, 5 and even 99 fall back to the last
        // one. The number of authored points does not limit how many pawns may join.
        for (var i = 0; i < 4; i++) Assert.Equal(points[i], behaviours[i].TargetQueuePosition);
        Assert.Equal(points[3], behaviours[4].TargetQueuePosition);
        Assert.Equal(points[3], behaviours[5].TargetQueuePosition);
        Assert.Equal(points[3], queue.GetPositionByIndex(99));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_negative_index_gives_the_head(bool manual)
    {
        // Runs both layouts, since a slot comes from an authored point in one and from a multiple
        // of the gap in the other.
        var queue = manual ? _world.ManualQueue(new Vector3(1f, 0f, 1f), new Vector3(1f, 0f, 3f)) : _world.AutoQueue(new Vector3(1f, 0f, 1f), 0f, 1.2f);

        Assert.Equal(new Vector3(1f, 0f, 1f), queue.GetPositionByIndex(-1));
        Assert.Equal(queue.GetPositionByIndex(0), queue.GetPositionByIndex(-7));
    }

    [Fact]
    public void The_head_of_a_locked_queue_is_reported_only_once_the_queue_opens()
    {
        var queue = _world.AutoQueue(Vector3.Zero, 0f, 1.5f);
        // Locked before the pawn joins, so there is no moment at which it could be reported early.
        queue.Lock(true);
        var pawn = _world.Walker(new Vector3(0f, 0f, 3f));
        var callbacks = 0;
        var reports = new List<float>();
        queue.OnPawnReachedQueueEnd.Add(_ => reports.Add(_world.Now));
        Join(pawn, queue, _ => callbacks++);

        // The lock does not stop the pawn from walking to its slot; it only holds back the report.
        Assert.True(Settle(queue, [pawn]));
        _world.StepSeconds(2f);
        Assert.Empty(reports);
        Assert.Null(queue.FirstPawnInQueue);

        queue.Lock(false);
        var opened = _world.Now;
        // The head is checked at intervals of CheckQueueEndTime, so after opening the report may
        // take one whole interval, plus a frame for stepping.
        _world.StepSeconds(PawnQueueBehaviour.CheckQueueEndTime + WalkWorld.FrameDelta);

        Assert.Single(reports);
        Assert.InRange(reports[0] - opened, 0f, PawnQueueBehaviour.CheckQueueEndTime + WalkWorld.FrameDelta);
        Assert.Equal(1, callbacks);
        Assert.Same(pawn, queue.FirstPawnInQueue);
        // Another second at the head must not bring a second report.
        _world.StepSeconds(1f);
        Assert.Single(reports);
    }

    [Fact]
    public void Members_behind_a_pawn_that_left_move_up_and_the_new_head_is_reported()
    {
        var queue = _world.AutoQueue(Vector3.Zero, 0f, 1.5f);
        var pawns = Walkers(3, new Vector3(3f, 0f, 0f), new Vector3(0f, 0f, 1.5f));
        var heads = new List<Pawn>();
        queue.OnPawnReachedQueueEnd.Add(heads.Add);
        foreach (var pawn in pawns) Join(pawn, queue);
        Assert.True(Settle(queue, pawns));
        Assert.Equal(new Pawn[] { pawns[0] }, heads);

        queue.RemovePawn(pawns[0]);
        pawns[0].SetBehaviour(new PawnIdleBehaviour());

        Assert.True(Settle(queue, [pawns[1], pawns[2]]), "the line did not move up");
        // Settle would also pass if the pawns had kept their old indices, so their new slots, 0
        // and 1, are checked by number.
        Assert.True(WalkWorld.FlatDistance(pawns[1].Transform.Position, queue.GetPositionByIndex(0)) < 1f);
        Assert.True(WalkWorld.FlatDistance(pawns[2].Transform.Position, queue.GetPositionByIndex(1)) < 1f);
        _world.StepSeconds(0.5f);
        // Each pawn that came to the head is listed once; the third never got there.
        Assert.Equal(new Pawn[] { pawns[0], pawns[1] }, heads);
    }

    [Fact]
    public void Members_behind_a_pawn_destroyed_in_the_line_move_up()
    {
        var queue = _world.AutoQueue(Vector3.Zero, 0f, 1.5f);
        var pawns = Walkers(3, new Vector3(3f, 0f, 0f), new Vector3(0f, 0f, 1.5f));
        foreach (var pawn in pawns) Join(pawn, queue);
        Assert.True(Settle(queue, pawns));

        // Nobody calls RemovePawn here: the queue has to lose a destroyed member by itself. The
        // step lets the destruction take effect.
        pawns[0].Destroy(pawns[0].GameObject);
        _world.Step();

        Assert.True(_world.StepUntil(() => WalkWorld.FlatDistance(pawns[1].Transform.Position, queue.GetPositionByIndex(0)) < 1f, 5f),
            "the pawn behind a destroyed head stays at " + pawns[1].Transform.Position + ", listed " + queue.GetQueueIndexByPawn(pawns[1]));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pawn_taken_out_of_its_queue_or_destroyed_stops_following_the_line(bool destroy)
    {
        var queue = _world.AutoQueue(Vector3.Zero, 0f, 1.5f);
        var pawns = Walkers(3, new Vector3(3f, 0f, 0f), new Vector3(0f, 0f, 1.5f));
        var behaviours = pawns.Select(p => Join(p, queue)).ToArray();
        // One listener for each member, so the count shows whether a pawn that leaves also lets go
        // of the event.
        Assert.Equal(3, queue.OnQueueRefreshed.ListenerCount);
        Assert.True(Settle(queue, pawns));
        // Number of log entries so far. If it is unchanged at the end, later refreshes logged
        // nothing, not even for the destroyed pawn.
        var errorsBefore = _world.Host.LogCapture.Entries.Count;

        var leaving = pawns[1];
        if (destroy)
        {
            leaving.Destroy(leaving.GameObject);
            _world.Step();
            // Raises a refresh on purpose, which would reach the destroyed pawn's behaviour if it
            // were still listening.
            queue.RefreshQueue();
        }
        else
        {
            queue.RemovePawn(leaving);
        }
        // The position matters only for the pawn that was removed; the Transform of a destroyed
        // one is not read.
        var standing = leaving.IsDestroyed ? Vector3.Zero : leaving.Transform.Position;

        Assert.Equal(2, queue.OnQueueRefreshed.ListenerCount);
        Assert.Equal(-1, queue.GetQueueIndexByPawn(leaving));
        // Further changes of the line reach only its members.
        var newcomer = _world.Walker(new Vector3(-3f, 0f, 6f), name: "Newcomer");
        Join(newcomer, queue);
        _world.StepSeconds(2f);
        // Two remaining members plus the newcomer. The one that left must not have been signed up
        // again by the newcomer's joining.
        Assert.Equal(3, queue.OnQueueRefreshed.ListenerCount);
        Assert.DoesNotContain(leaving, queue.PawnsInQueue);
        Assert.Equal(errorsBefore, _world.Host.LogCapture.Entries.Count);
        if (!destroy)
        {
            Assert.True(WalkWorld.FlatDistance(leaving.Transform.Position, standing) < 0.3f, "a pawn that left the line still walks with it");
            Assert.False(behaviours[1].Moving);
        }
    }

    [Fact]
    public void The_stack_is_locked_while_the_pawn_walks_to_its_slot_and_free_once_it_stands_there()
    {
        var queue = _world.AutoQueue(Vector3.Zero, 0f, 1.5f);
        var pawn = _world.Walker(new Vector3(0f, 0f, -6f), name: "Customer");
        var behaviour = Join(pawn, queue);

        // The pawn starts 6 units from its slot, so the walk and the lock begin on joining, before
        // any step, and the stack turns the item down.
        Assert.True(behaviour.Moving);
        Assert.True(pawn.StackInventory!.Locked);
        Assert.False(pawn.StackInventory.AddResource(_world.Resource(ResourceType.FoodHotdog, pawn.Transform.Position)));

        Assert.True(_world.StepUntil(() => queue.FirstPawnInQueue == pawn, 6f), "never reached the head");
        Assert.False(pawn.StackInventory.Locked);
        Assert.True(pawn.StackInventory.AddResource(_world.Resource(ResourceType.FoodHotdog, pawn.Transform.Position)));
    }

    [Fact]
    public void A_pawn_whose_stack_was_locked_by_someone_else_keeps_that_lock_after_reaching_its_slot()
    {
        var queue = _world.AutoQueue(Vector3.Zero, 0f, 1.5f);
        var pawn = _world.Walker(new Vector3(0f, 0f, -6f), name: "Customer");
        // This lock is in place before the queue behaviour starts. On arrival the behaviour may
        // lift only a lock it set itself.
        pawn.StackInventory!.LockToggle(true);
        Join(pawn, queue);

        Assert.True(_world.StepUntil(() => queue.FirstPawnInQueue == pawn, 6f), "never reached the head");
        Assert.True(pawn.StackInventory.Locked);
    }

    /// <summary>
    /// The distance that sends a member back lies between 1.2 and 2.5 units. Pushed by 2.5 it
    /// returns to within 1 unit of its slot; pushed by 1.2 it stays where it landed.
    /// </summary>
    [Theory]
    [InlineData(2.5f, true)]
    [InlineData(1.2f, false)]
    public void A_member_pushed_well_off_its_slot_walks_back_and_a_nudge_changes_nothing(float push, bool walksBack)
    {
        var queue = _world.AutoQueue(Vector3.Zero, 0f, 1.5f);
        var pawns = Walkers(2, new Vector3(3f, 0f, 0f), new Vector3(0f, 0f, 1.5f));
        var heads = new List<Pawn>();
        queue.OnPawnReachedQueueEnd.Add(heads.Add);
        var behaviours = pawns.Select(p => Join(p, queue)).ToArray();
        Assert.True(Settle(queue, pawns));
        // Lets both pawns come to rest, so that Moving afterwards reflects the push and not the
        // first walk.
        _world.StepSeconds(0.5f);

        var slot = queue.GetPositionByIndex(1);
        // The push runs along x, across the line, so the pawn is not moved towards the slot in
        // front.
        WalkWorld.Teleport(pawns[1], slot + new Vector3(push, 0f, 0f));
        _world.StepSeconds(0.3f);

        Assert.Equal(walksBack, behaviours[1].Moving);
        _world.StepSeconds(3f);
        var off = WalkWorld.FlatDistance(pawns[1].Transform.Position, slot);
        if (walksBack) Assert.True(off < 1f, "still " + off + " off its slot");
        else Assert.Equal(push, off, 0.1f);
        // Being pushed or walking back neither reports a head again nor costs the member its place
        // in the line.
        Assert.Equal(new Pawn[] { pawns[0] }, heads);
        Assert.Equal(new[] { 0, 1 }, pawns.Select(queue.GetQueueIndexByPawn).ToArray());
    }
}
