/*
 * Checks how a sequence lays tweens, intervals, callbacks and other sequences on one timeline, and
 * what it does when that timeline is looped, reversed, eased, jumped or completed. Each test
 * builds a sequence from a TweenFixture, advances it by simulated time and reads positions, scales
 * or recorded callbacks at chosen moments. A default frame is 1/16 s, so a frame number is seconds
 * times 16; two tests set a coarser frame to make one step cross several parts. Most moves are
 * linear so the expected value can be worked out from the time.
 */
using System.Numerics;
using Fairground.Engine.Tweening;

namespace Fairground.Engine.Tests.Tweening;

public sealed class TweenSequenceTests
{
    [Fact]
    public void Append_join_insert_intervals_and_callbacks_are_placed_on_one_timeline()
    {
        using var f = new TweenFixture();
        var a = f.Object("A");
        var b = f.Object("B");
        // Records the frame along with the name, so that the final check covers when a callback
        // fired as well as its order.
        void Mark(string name) => f.Trace.Add(name + "@" + f.FrameCount);
        var sequence = f.Tweens.Sequence()
            .Append(f.Tweens.MoveX(a, 1f, 1f).SetEase(Ease.Linear))           // 0 .. 1
            .Join(f.Tweens.MoveY(a, 2f, 1f).SetEase(Ease.Linear))             // 0 .. 1
            .Append(f.Tweens.MoveX(a, 3f, 1f).SetEase(Ease.Linear))           // 1 .. 2, starts from x = 1
            .AppendInterval(0.5f)                                             // 2 .. 2.5
            .AppendCallback(() => Mark("end"))                                // 2.5
            .Insert(0.5f, f.Tweens.Scale(b, new Vector3(2f, 2f, 2f), 0.5f).SetEase(Ease.Linear)) // 0.5 .. 1
            .InsertCallback(1.25f, () => Mark("middle"))
            .OnComplete(() => Mark("complete"));
        // The appended parts give 1 + 1 + 0.5. The joined and inserted parts end at 1 s, inside
        // that length, so they do not extend it.
        Assert.Equal(2.5f, sequence.Duration);

        // At 0.75 s the moves are three quarters through, x = 0.75 and y = 1.5, and the scale
        // inserted at 0.5 s is halfway from 1 to 2.
        f.Seconds(0.75f);
        Assert.Equal(new Vector3(0.75f, 1.5f, 0f), a.Position);
        Assert.Equal(1.5f, b.LocalScale.X, 4);

        // At 1.5 s the second move is halfway from 1 to 3. It gives 2 only if its start was read
        // when its turn came; a start of 0 read at creation would give 1.5.
        f.Seconds(0.75f);
        Assert.Equal(new Vector3(2f, 2f, 0f), a.Position);
        Assert.Equal(2f, b.LocalScale.X);

        f.Seconds(1f);
        Assert.Equal(new Vector3(3f, 2f, 0f), a.Position);
        // 1.25 s is frame 20, 2.5 s frame 40; each callback fired once.
        Assert.Equal(new[] { "middle@20", "end@40", "complete@40" }, f.Trace.Take());
        Assert.False(sequence.IsActive);
    }

    /// <summary>
    /// Prepending shifts everything already placed, callbacks included. The y move ends up at 0.25
    /// .. 0.5, the x move at 0.5 .. 1, and the callback first put at 0 moves to 0.5 s, which is
    /// frame 8.
    /// </summary>
    [Fact]
    public void Prepend_and_prepend_interval_push_the_timeline_later()
    {
        using var f = new TweenFixture();
        var a = f.Object("A");
        var at = new List<int>();
        var sequence = f.Tweens.Sequence()
            .Append(f.Tweens.MoveX(a, 1f, 0.5f).SetEase(Ease.Linear))
            .InsertCallback(0f, () => at.Add(f.FrameCount))
            .Prepend(f.Tweens.MoveY(a, 1f, 0.25f).SetEase(Ease.Linear))
            .PrependInterval(0.25f);

        Assert.Equal(1f, sequence.Duration);
        f.Seconds(0.25f);
        Assert.Equal(Vector3.Zero, a.Position);
        f.Seconds(0.25f);
        Assert.Equal(new Vector3(0f, 1f, 0f), a.Position);
        Assert.Equal(new[] { 8 }, at);
        f.Seconds(0.25f);
        Assert.Equal(0.5f, a.Position.X, 4);
    }

    /// <summary>
    /// Once appended, a tween leaves the list of independently running ones, so only the sequence
    /// counts as active. Its own Pause has no effect either: after the sequence resumes, the inner
    /// move still reaches 0.5.
    /// </summary>
    [Fact]
    public void A_tween_in_a_sequence_is_played_by_the_sequence_only()
    {
        using var f = new TweenFixture();
        var a = f.Object("A");
        var inner = f.Tweens.MoveX(a, 1f, 1f).SetEase(Ease.Linear);
        var sequence = f.Tweens.Sequence().AppendInterval(1f).Append(inner);
        Assert.Equal(1, f.Tweens.ActiveCount);

        f.Seconds(1f);
        Assert.Equal(0f, a.Position.X);
        inner.Pause();
        sequence.Pause();
        f.Seconds(0.5f);
        Assert.Equal(0f, a.Position.X);
        sequence.Play();
        f.Seconds(0.5f);
        Assert.Equal(0.5f, a.Position.X, 4);
        // A tween belongs to one sequence at a time, since two timelines would otherwise both set
        // its position.
        Assert.Throws<InvalidOperationException>(() => f.Tweens.Sequence().Append(inner));
    }

    /// <summary>
    /// The whole timeline is 0.04 s and the frame 0.1 s, so one step must start, finish and hand
    /// over each part in turn. Running the second move before the first had landed would give it
    /// the wrong start.
    /// </summary>
    [Fact]
    public void A_large_frame_runs_the_parts_in_timeline_order()
    {
        using var f = new TweenFixture();
        f.Game.Host.FrameDelta = 0.1f;
        var a = f.Object("A");
        var seen = new List<string>();
        f.Tweens.Sequence()
            .Append(f.Tweens.MoveX(a, 2f, 0.02f).SetEase(Ease.Linear).OnComplete(() => seen.Add("first " + a.Position.X)))
            .AppendCallback(() => seen.Add("between " + a.Position.X))
            .Append(f.Tweens.MoveX(a, 5f, 0.02f).SetEase(Ease.Linear).OnStart(() => seen.Add("second starts at " + a.Position.X)));

        f.Step();

        Assert.Equal(new[] { "first 2", "between 2", "second starts at 2" }, seen);
        Assert.Equal(5f, a.Position.X);
    }

    [Fact]
    public void Restart_loops_put_every_part_back_and_fire_callbacks_every_cycle()
    {
        using var f = new TweenFixture();
        var a = f.Object("A");
        var starts = 0;
        var ends = 0;
        f.Tweens.Sequence()
            .InsertCallback(0f, () => starts++)
            .Append(f.Tweens.MoveX(a, 1f, 1f).SetEase(Ease.Linear))
            .Append(f.Tweens.MoveX(a, 2f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => ends++)
            .SetLoops(3);

        // 0.5 s into the second cycle of 2 s. The value 0.5 shows the first move began again from
        // 0 and not from the 2 where the last cycle ended.
        f.Seconds(2.5f);
        Assert.Equal(0.5f, a.Position.X, 4);
        Assert.Equal((2, 1), (starts, ends));

        f.Seconds(1f);
        Assert.Equal(1.5f, a.Position.X, 4);
        // The total reaches 6 s, the end of the third cycle, where the object stays at the last
        // end value instead of being put back.
        f.Seconds(2.5f);
        Assert.Equal(2f, a.Position.X);
        Assert.Equal((3, 3), (starts, ends));
    }

    [Fact]
    public void Yoyo_loops_play_the_timeline_back_and_pass_each_callback_once_per_way()
    {
        using var f = new TweenFixture();
        var a = f.Object("A");
        var marks = new List<int>();
        var sequence = f.Tweens.Sequence()
            .Append(f.Tweens.MoveX(a, 1f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => marks.Add(f.FrameCount))
            .Append(f.Tweens.MoveX(a, 2f, 1f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);

        // 2.5 s is 0.5 s into the way back, so the timeline stands at 1.5, in the middle of the
        // second move.
        f.Seconds(2.5f);
        Assert.Equal(1.5f, a.Position.X, 4);
        // The frame that crosses back from the second move into the first: the later one is put back first.
        f.Seconds(0.5625f);
        Assert.Equal(0.9375f, a.Position.X, 4);
        f.Seconds(0.4375f);
        Assert.Equal(0.5f, a.Position.X, 4);
        f.Seconds(0.5f);
        Assert.Equal(0f, a.Position.X, 4);
        Assert.False(sequence.IsActive);
        // Passed at 1 s going out and at 3 s coming back.
        Assert.Equal(new[] { 16, 48 }, marks);
    }

    /// <summary>
    /// Both moves write the same x, so the order within the frame decides the result. After 0.7 s
    /// the timeline is at 0.3 and x is 1 + 0.05 / 0.25 = 1.2. One frame later it is at 0.2 and x is
    /// 0.2 / 0.25 = 0.8; putting the second move back last would leave 1.
    /// </summary>
    [Fact]
    public void A_frame_that_crosses_back_over_two_parts_leaves_the_earlier_part_in_charge()
    {
        using var f = new TweenFixture();
        f.Game.Host.FrameDelta = 0.1f;
        var a = f.Object("A");
        f.Tweens.Sequence()
            .Append(f.Tweens.MoveX(a, 1f, 0.25f).SetEase(Ease.Linear))
            .Append(f.Tweens.MoveX(a, 2f, 0.25f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);

        f.Step(7);
        Assert.Equal(1.2f, a.Position.X, 3);
        // From 0.3 back to 0.2 on the timeline: the second move goes back to its start, then the first one moves.
        f.Step();
        Assert.Equal(0.8f, a.Position.X, 3);
    }

    /// <summary>
    /// The inner sequence counts with its loops, 2 x 0.25 s, so the outer one lasts 0.5 + 0.5 +
    /// 0.5. At 0.625 s and at 0.875 s the inner move is halfway, first in its first loop and then
    /// in its second, which is why z is 0.5 both times.
    /// </summary>
    [Fact]
    public void Sequences_nest_and_a_nested_sequence_keeps_its_own_loops()
    {
        using var f = new TweenFixture();
        var a = f.Object("A");
        var innerDone = 0;
        var inner = f.Tweens.Sequence()
            .Append(f.Tweens.LocalMoveZ(a, 1f, 0.25f).SetEase(Ease.Linear))
            .AppendCallback(() => innerDone++)
            .SetLoops(2);
        var outer = f.Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(inner)
            .Append(f.Tweens.Scale(a, Vector3.Zero, 0.5f).SetEase(Ease.Linear));

        Assert.Equal(1.5f, outer.Duration);
        f.Seconds(0.625f);
        Assert.Equal(0.5f, a.Position.Z, 4);
        f.Seconds(0.25f);
        Assert.Equal(0.5f, a.Position.Z, 4);
        Assert.Equal(1, innerDone);
        // 1.25 s in total: the inner loops are done, and the scale is halfway from 1 to 0.
        f.Seconds(0.375f);
        Assert.Equal(2, innerDone);
        Assert.Equal(1f, a.Position.Z);
        Assert.Equal(0.5f, a.LocalScale.X, 4);
    }

    /// <summary>
    /// The three moves began at -1, 1 and 2. Restoring them last to first ends on -1; restoring
    /// them first to last would end on 2. Rewinding also stops playback.
    /// </summary>
    [Fact]
    public void Rewinding_a_sequence_puts_its_parts_back_in_reverse_order()
    {
        using var f = new TweenFixture();
        var a = f.Object("A", new Vector3(-1f, 0f, 0f));
        var sequence = f.Tweens.Sequence()
            .Append(f.Tweens.MoveX(a, 1f, 0.5f))
            .Append(f.Tweens.MoveX(a, 2f, 0.5f))
            .Append(f.Tweens.MoveX(a, 3f, 0.5f));
        f.Seconds(1.25f);

        sequence.Rewind();

        Assert.Equal(-1f, a.Position.X);
        Assert.False(sequence.IsPlaying);
    }

    /// <summary>
    /// The ease bends the sequence's clock, not just its moves: at half time InQuad gives 0.5 x 0.5
    /// = 0.25. The callback placed at 0.25 is therefore reached at 0.5 s, frame 8.
    /// </summary>
    [Fact]
    public void A_sequence_eases_its_whole_timeline()
    {
        using var f = new TweenFixture();
        var a = f.Object("A");
        var fired = -1;
        f.Tweens.Sequence()
            .Append(f.Tweens.MoveX(a, 1f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.25f, () => fired = f.FrameCount)
            .SetEase(Ease.InQuad);

        f.Seconds(0.5f);

        Assert.Equal(0.25f, a.Position.X, 4);
        Assert.Equal(8, fired);
    }

    /// <summary>
    /// A timeline of zero length has no time to divide by or wait for, yet it must still fire its
    /// callbacks in order, once, and end. The extra steps would show a second firing.
    /// </summary>
    [Fact]
    public void A_sequence_of_callbacks_only_fires_them_all_at_once()
    {
        using var f = new TweenFixture();
        var calls = new List<string>();
        var sequence = f.Tweens.Sequence().AppendCallback(() => calls.Add("a")).AppendCallback(() => calls.Add("b"));

        f.Step(3);

        Assert.Equal(0f, sequence.Duration);
        Assert.Equal(new[] { "a", "b" }, calls);
        Assert.False(sequence.IsActive);
    }

    /// <summary>
    /// Goto takes time over all cycles of 1 s: 2.75 is 0.75 into the third, 0.25 is in the first,
    /// 1.75 is 0.75 into the second. Jumping back must also undo the later move so the earlier one
    /// controls x.
    /// </summary>
    [Fact]
    public void Goto_jumps_across_cycles_both_ways_without_firing_callbacks()
    {
        using var f = new TweenFixture();
        var a = f.Object("A");
        var calls = 0;
        var sequence = f.Tweens.Sequence()
            .Append(f.Tweens.MoveX(a, 1f, 0.5f).SetEase(Ease.Linear))
            .Append(f.Tweens.MoveX(a, 2f, 0.5f).SetEase(Ease.Linear))
            .InsertCallback(0.75f, () => calls++)
            .SetLoops(3);

        // Into the second half of the third cycle: the second move starts from where the first one ends.
        sequence.Goto(2.75f);
        Assert.Equal(1.5f, a.Position.X, 4);
        sequence.Goto(0.25f);
        Assert.Equal(0.5f, a.Position.X, 4);
        sequence.Goto(1.75f);
        Assert.Equal(1.5f, a.Position.X, 4);
        Assert.Equal(0, calls);

        // The last jump landed exactly on the callback's time of 0.75. Playing on from there does
        // not fire it, as that moment counts as already passed.
        f.Seconds(0.125f);
        Assert.Equal(1.75f, a.Position.X, 4);
        Assert.Equal(0, calls);
        f.Seconds(0.125f);
        // The next cycle has begun: back at the start.
        Assert.Equal(0f, a.Position.X, 4);
        Assert.True(sequence.IsPlaying);
    }

    /// <summary>
    /// Two yoyo loops end where they began, so the position is zero. The mark is passed on the way
    /// out and on the way back, while the first move's own completion is reported only on the way
    /// out.
    /// </summary>
    [Fact]
    public void Completing_a_sequence_plays_it_through_with_its_callbacks()
    {
        using var f = new TweenFixture();
        var a = f.Object("A");
        var calls = new List<string>();
        var sequence = f.Tweens.Sequence()
            .Append(f.Tweens.MoveX(a, 1f, 0.5f).OnComplete(() => calls.Add("first")))
            .AppendCallback(() => calls.Add("mark"))
            .Append(f.Tweens.MoveY(a, 1f, 0.5f))
            .OnComplete(() => calls.Add("done"))
            .SetLoops(2, LoopType.Yoyo);
        f.Step();

        sequence.Complete();

        Assert.Equal(Vector3.Zero, a.Position);
        Assert.Equal(new[] { "first", "mark", "mark", "done" }, calls);
        Assert.False(sequence.IsActive);
    }

    /// <summary>
    /// The outer timeline is 1.5 s each way. 1.25 s and 1.75 s mirror each other around the turn,
    /// so both show the inner sequence at 0.75 s, x = 1.5. At 2.25 s the inner one is at 0.25 s, x
    /// = 0.5.
    /// </summary>
    [Fact]
    public void A_sequence_inside_a_yoyo_sequence_plays_backwards_with_it()
    {
        using var f = new TweenFixture();
        var a = f.Object("A");
        var inner = f.Tweens.Sequence()
            .Append(f.Tweens.MoveX(a, 1f, 0.5f).SetEase(Ease.Linear))
            .Append(f.Tweens.MoveX(a, 2f, 0.5f).SetEase(Ease.Linear));
        f.Tweens.Sequence().AppendInterval(0.5f).Append(inner).SetLoops(2, LoopType.Yoyo);

        f.Seconds(1.25f);
        Assert.Equal(1.5f, a.Position.X, 4);
        f.Seconds(0.5f);
        Assert.Equal(1.5f, a.Position.X, 4);
        f.Seconds(0.5f);
        Assert.Equal(0.5f, a.Position.X, 4);
        f.Seconds(0.75f);
        Assert.Equal(0f, a.Position.X, 4);
    }

    /// <summary>
    /// Four refusals: a tween that has already started, one with a loop count of -1, the sequence
    /// itself, and a sequence that already contains this one. The last two would make a timeline
    /// that contains itself.
    /// </summary>
    [Fact]
    public void What_cannot_go_into_a_sequence_is_refused()
    {
        using var f = new TweenFixture();
        var a = f.Object("A");
        var started = f.Tweens.MoveX(a, 1f, 1f);
        f.Step();
        var sequence = f.Tweens.Sequence();

        Assert.Throws<InvalidOperationException>(() => sequence.Append(started));
        Assert.Throws<InvalidOperationException>(() => sequence.Append(f.Tweens.MoveX(a, 1f, 1f).SetLoops(-1)));
        Assert.Throws<InvalidOperationException>(() => sequence.Append(sequence));
        var outer = f.Tweens.Sequence().Append(sequence);
        Assert.Throws<InvalidOperationException>(() => sequence.Append(outer));
    }
}
