/*
 * Covers what a caller can do to a tween while it runs: kill, pause, play, rewind, restart,
 * complete, jump in time, and kill by target. Several tests begin with HalfwayMove, which hands
 * over a move stopped at its midpoint, and then read the callbacks it recorded in the fixture's
 * Trace. Checks made straight after a call, with no frame stepped between, show that the call acts
 * at once.
 */
using System.Numerics;
using Fairground.Engine.Tweening;

namespace Fairground.Engine.Tests.Tweening;

public sealed class TweenControlTests
{
    /// <summary>
    /// Runs 8 of the move's 16 frames, which leaves the box at x = 5 with nothing in the trace yet.
    /// The caller takes over the fixture and has to dispose it, which the tests do with a
    /// discard-style using.
    /// </summary>
    private static (TweenFixture f, Fairground.Engine.Scenes.Transform box, Tween tween) HalfwayMove()
    {
        var f = new TweenFixture();
        var box = f.Object("Box");
        var tween = f.Tweens.MoveX(box, 10f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => f.Trace.Add("complete"))
            .OnKill(() => f.Trace.Add("kill"));
        f.Seconds(0.5f);
        return (f, box, tween);
    }

    [Fact]
    public void Kill_stops_where_it_is_without_completing()
    {
        var (f, box, tween) = HalfwayMove();
        using var _ = f;

        tween.Kill();
        f.Seconds(1f);

        Assert.Equal(5f, box.Position.X);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.Equal(new[] { "kill" }, f.Trace.Take());
        // Take emptied the trace above, so an empty second Take proves that killing a dead tween
        // does not call OnKill again.
        tween.Kill();
        Assert.Empty(f.Trace.Take());
    }

    [Fact]
    public void Kill_with_complete_lands_on_the_end_first()
    {
        var (f, box, tween) = HalfwayMove();
        using var _ = f;

        // No frame is stepped after this, so both the jump to x = 10 and the two callbacks happen
        // inside the call, complete before kill.
        tween.Kill(complete: true);

        Assert.Equal(10f, box.Position.X);
        Assert.Equal(new[] { "complete", "kill" }, f.Trace.Take());
    }

    [Fact]
    public void Pause_holds_and_play_goes_on_from_there()
    {
        var (f, box, tween) = HalfwayMove();
        using var _ = f;

        // Pausing holds the elapsed time at 0.5 s however many frames pass. The tween stays
        // active, so Play resumes it and 0.25 s more gives 7.5.
        tween.Pause();
        f.Seconds(1f);
        Assert.Equal(5f, box.Position.X);
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);

        tween.Play();
        f.Seconds(0.25f);
        Assert.Equal(7.5f, box.Position.X, 4);
        f.Seconds(0.25f);
        Assert.Equal(new[] { "complete", "kill" }, f.Trace.Take());
    }

    [Fact]
    public void Rewind_goes_back_to_the_start_pose_and_waits()
    {
        var (f, box, tween) = HalfwayMove();
        using var _ = f;

        // Writes the start value back immediately and leaves the tween stopped, so the following
        // second changes nothing until Play is called.
        tween.Rewind();
        Assert.Equal(0f, box.Position.X);
        Assert.Equal(0f, tween.Elapsed);
        f.Seconds(1f);
        Assert.Equal(0f, box.Position.X);

        tween.Play();
        f.Seconds(0.25f);
        Assert.Equal(2.5f, box.Position.X, 4);
    }

    [Fact]
    public void Restart_plays_again_from_the_captured_start_with_its_delay()
    {
        using var f = new TweenFixture();
        var box = f.Object("Box");
        var starts = 0;
        var tween = f.Tweens.MoveX(box, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.25f).OnStart(() => starts++);
        f.Seconds(0.75f);
        Assert.Equal(5f, box.Position.X, 4);

        // The delay runs again: 0.25 s of waiting at x = 0, then half of the move to x = 5.
        // OnStart belongs to the first start and is not repeated.
        tween.Restart();
        Assert.Equal(0f, box.Position.X);
        f.Seconds(0.25f);
        Assert.Equal(0f, box.Position.X, 4);
        f.Seconds(0.5f);
        Assert.Equal(5f, box.Position.X, 4);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void Complete_and_goto_jump_in_time()
    {
        using var f = new TweenFixture();
        var a = f.Object("A");
        var b = f.Object("B");
        var done = 0;
        var toEnd = f.Tweens.MoveX(a, 10f, 1f).OnComplete(() => done++);
        var jumper = f.Tweens.MoveX(b, 10f, 2f).SetEase(Ease.Linear).SetDelay(5f);

        toEnd.Complete();
        // The time given counts from the end of the delay, so 0.5 s of a 2 s move is a quarter of
        // the way, x = 2.5, although the 5 s delay had not begun to run.
        jumper.Goto(0.5f);

        Assert.Equal(10f, a.Position.X);
        Assert.Equal(1, done);
        Assert.False(toEnd.IsActive);
        Assert.Equal(2.5f, b.Position.X, 4);
        // The delay is over once it has been jumped past: the tween plays on from there.
        f.Seconds(0.5f);
        Assert.Equal(5f, b.Position.X, 4);
    }

    [Fact]
    public void A_kept_tween_can_be_replayed_after_it_finished()
    {
        using var f = new TweenFixture();
        var box = f.Object("Box");
        var completions = 0;
        var tween = f.Tweens.MoveX(box, 4f, 0.5f).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(() => completions++);
        f.Seconds(1f);
        Assert.True(tween.IsComplete);
        // With auto-kill off, a finished tween remains active and can be restarted, yet IsTweening
        // no longer reports its target as busy.
        Assert.True(tween.IsActive);
        Assert.False(f.Tweens.IsTweening(box));

        tween.Restart();
        f.Seconds(0.25f);
        Assert.Equal(2f, box.Position.X, 4);
        f.Seconds(0.25f);
        Assert.Equal(2, completions);
    }

    [Fact]
    public void Kill_by_target_counts_every_tween_of_that_target_including_those_in_sequences()
    {
        using var f = new TweenFixture();
        var a = f.Object("A");
        var b = f.Object("B");
        var sequence = f.Tweens.Sequence().Append(f.Tweens.MoveX(b, 1f, 1f)).Append(f.Tweens.Scale(a, Vector3.Zero, 1f));
        var onA = f.Tweens.MoveX(a, 1f, 1f);
        f.Tweens.LocalRotate(a, new Vector3(0f, 90f, 0f), 1f);
        f.Tweens.Scale(b, Vector3.Zero, 1f);
        f.Seconds(0.25f);
        Assert.True(f.Tweens.IsTweening(a));

        // The three are the free move, the rotation, and the scale inside the sequence. The
        // sequence itself is not counted and lives on.
        Assert.Equal(3, f.Tweens.Kill(a));

        Assert.False(f.Tweens.IsTweening(a));
        Assert.True(f.Tweens.IsTweening(b));
        Assert.False(onA.IsActive);
        Assert.True(sequence.IsActive);
        Assert.Equal(0, f.Tweens.Kill(a));
        // The sequence plays on without its killed part.
        f.Seconds(2f);
        // The scale was queued behind a one-second move and was killed at 0.25 s, before its turn
        // came, so the scale of a is untouched.
        Assert.Equal(Vector3.One, a.LocalScale);
        Assert.Equal(1f, b.Position.X);
    }

    [Fact]
    public void A_set_target_names_the_tween_for_killing()
    {
        using var f = new TweenFixture();
        var key = new object();
        var value = 0f;
        var group = f.Tweens.Sequence().Append(f.Tweens.Float(() => value, v => value = v, 1f, 1f)).SetTarget(key);

        Assert.True(f.Tweens.IsTweening(key));
        // The key can be any object, here one that has no place in the scene. The sequence counts
        // as one, and completing it carries its inner tween to the end value without a frame.
        Assert.Equal(1, f.Tweens.Kill(key, complete: true));

        Assert.Equal(1f, value);
        Assert.False(group.IsActive);
    }
}
