/*
 * Checks how a listener on a track turns a spline cart's playing, stopping and position into
 * start, finish and point events. The constructor gives the cart a 2 s play along a straight track
 * and the listener two events, one halfway and one at the end. Counters are attached before the
 * first frame; a test then drives the cart, steps the world and compares the counts.
 */
using System.Numerics;
using Fairground.Engine.Splines;
using Fairground.Game.World.RideMotions;

namespace Fairground.Game.Tests.RideMotions;

public sealed class SplinePlayStateListenerTests : IDisposable
{
    private readonly RideMotionWorld _w = new();
    private readonly SplineAnimator _cart;
    private readonly SplinePlayStateListener _listener;
    private readonly SplineEvent _half = new();
    private readonly SplineEvent _end = new() { triggerAtNormalizedPosition = 1f };
    private readonly Func<int> _started;
    private readonly Func<int> _finished;
    private readonly Func<int> _halfFired;
    private readonly Func<int> _endFired;

    public SplinePlayStateListenerTests()
    {
        var track = _w.Object("Track");
        _cart = _w.Add<SplineAnimator>(_w.Object("Cart", parent: track), a =>
        {
            a.spline = new Spline([Vector3.Zero, new Vector3(10f, 0f, 0f)]);
            a.duration = 2f;
        });
        _listener = _w.Add<SplinePlayStateListener>(track, l =>
        {
            l.target = _cart;
            l.splineEvents = [_half, _end];
        });
        _started = RideMotionWorld.Count(_listener.onStartedPlaying);
        _finished = RideMotionWorld.Count(_listener.onFinishedPlaying);
        _halfFired = RideMotionWorld.Count(_half.onTrigger);
        _endFired = RideMotionWorld.Count(_end.onTrigger);
        _w.Step();
    }

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_play_raises_start_once_each_event_once_at_its_point_and_finish_once_at_the_end()
    {
        _cart.Restart(play: true);
        _w.Step();
        Assert.Equal((1, 0), (_started(), _finished()));

        // 0.5 of the way is 1 s in: the event fires on that frame and not before.
        _w.Seconds(0.875f);
        Assert.Equal(0, _halfFired());
        // The step after Restart, the 0.875 s and this step add up to 1 s, half of the 2 s play,
        // so a frame is 1/16 s.
        _w.Step();
        Assert.Equal(1, _halfFired());
        Assert.True(_half.hasTriggered);

        _w.Seconds(1f);
        Assert.Equal((1, 1), (_started(), _finished()));
        // The point reached on the last frame of the play still counts.
        Assert.Equal((1, 1), (_halfFired(), _endFired()));
        Assert.False(_half.hasTriggered);
    }

    [Fact]
    public void A_cart_resting_at_its_end_does_not_set_the_re_armed_events_off_again()
    {
        _cart.Restart(play: true);
        _w.Seconds(2.5f);

        // The cart stands at 1, the very point of _end, with its events re-armed: a listener going
        // by position alone would fire _end again here.
        _w.Seconds(3f);

        Assert.Equal((1, 1), (_halfFired(), _endFired()));
        Assert.Equal((1, 1), (_started(), _finished()));
    }

    [Fact]
    public void A_paused_cart_finishes_the_play_without_firing_what_it_passed_again()
    {
        _cart.Restart(play: true);
        _w.Seconds(1.5f);
        // After 1.5 s of 2 s the cart is at 0.75, past _half and short of _end.
        _cart.Pause();

        _w.Seconds(1f);

        Assert.Equal((1, 1), (_started(), _finished()));
        Assert.Equal((1, 0), (_halfFired(), _endFired()));
    }

    [Fact]
    public void Stopping_and_starting_again_raises_finish_and_start_once_each_and_re_arms_every_event()
    {
        _cart.Restart(play: true);
        _w.Seconds(1.5f);
        _cart.Restart(play: false);
        // Gives the listener a frame with the cart stopped between the two plays.
        _w.Step();
        _cart.Restart(play: true);
        _w.Step();
        Assert.Equal((2, 1), (_started(), _finished()));

        _w.Seconds(2.5f);

        Assert.Equal((2, 2), (_started(), _finished()));
        // The first play was cut off at 0.75, so _end was reached in the second play alone.
        Assert.Equal((2, 1), (_halfFired(), _endFired()));
    }
}
