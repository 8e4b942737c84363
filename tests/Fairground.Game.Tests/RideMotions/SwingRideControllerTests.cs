/*
 * Runs a swing ride with two swings and checks its motion, its completion event and its use of
 * pooled tweens. A run lasts 20 s: 5 s speeding up, 10 s at speed and 5 s slowing down. Turn steps
 * the world and sums the carousel's yaw into _turned, which carries on across runs. Tests that
 * need no total step with Seconds instead, which leaves that sum alone.
 */
using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;
using Fairground.Game.World.RideMotions;

using Fairground.Game.Tests.Animations;

namespace Fairground.Game.Tests.RideMotions;

public sealed class SwingRideControllerTests : IDisposable
{
    private readonly RideMotionWorld _w = new();
    private readonly Transform _main;
    private readonly Transform[] _swings = new Transform[2];
    private readonly SwingRideController _ride;
    private readonly Func<int> _completions;
    private float _turned;
    private float _lastYaw;

    public SwingRideControllerTests()
    {
        _main = _w.Object("Carousel");
        for (var i = 0; i < _swings.Length; i++)
        {
            _swings[i] = _w.Object("Swing" + i, new Vector3(2f, 0f, 0f), _main);
            // The rest yaws differ, 0 and 90 degrees, so a tilt that overwrote the yaw would show
            // on the second swing.
            _swings[i].LocalEulerAngles = new Vector3(0f, 90f * i, 0f);
        }
        _ride = _w.Add<SwingRideController>(_main, r =>
        {
            r.mainObject = _main;
            r.childSwings = _swings;
        });
        _completions = RideMotionWorld.Count(_ride.onRideComplete);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>Steps frame by frame, adding up how far the carousel turned about y (negative is the ride's way).</summary>
    private void Turn(float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / RideMotionWorld.Frame); i++)
        {
            _w.Step();
            var yaw = _main.LocalEulerAngles.Y;
            var delta = yaw - _lastYaw;
            // Yaw wraps at a full turn: going from 10 to 350 gives a raw difference of 340, and
            // taking off 360 leaves the true -20. This holds while a frame turns the carousel by
            // less than 180 degrees.
            if (delta > 180f) delta -= 360f;
            if (delta < -180f) delta += 360f;
            _turned += delta;
            _lastYaw = yaw;
        }
    }

    [Fact]
    public void A_run_spins_up_turns_fifteen_times_and_slows_down_in_twenty_seconds()
    {
        _ride.StartRide();

        Turn(5f);
        // Speeding up covers 2.5 turns, the 10 s at speed cover ten and slowing down 2.5 more: 900
        // + 3600 + 900 = 5400 degrees.
        Assert.Equal(-900f, _turned, 0);
        Turn(10f);
        Assert.Equal(-4500f, _turned, 0);
        Assert.Equal(0, _completions());
        Turn(5f);
        Assert.Equal(-5400f, _turned, 0);
        Assert.Equal(1, _completions());

        Turn(2f);
        Assert.Equal(-5400f, _turned, 0);
        Assert.Equal(1, _completions());
    }

    [Fact]
    public void The_swings_tilt_out_hold_and_come_back_to_their_rest_angles()
    {
        _ride.StartRide();

        _w.Seconds(5f);
        for (var i = 0; i < _swings.Length; i++)
        {
            Assert.Equal(15f, _swings[i].LocalEulerAngles.Z, 2);
            Assert.Equal(90f * i, _swings[i].LocalEulerAngles.Y, 2);
        }
        _w.Seconds(10f);
        Assert.All(_swings, s => Assert.Equal(15f, s.LocalEulerAngles.Z, 2));
        _w.Seconds(5f);
        for (var i = 0; i < _swings.Length; i++)
        {
            Near.SameRotation(EulerMath.FromEuler(0f, 90f * i, 0f), _swings[i].LocalRotation);
        }
    }

    [Fact]
    public void Stopping_leaves_everything_where_it_is_without_completing()
    {
        _ride.StartRide();
        _w.Seconds(3f);
        _ride.StopRide();
        var carousel = _main.LocalRotation;
        var swing = _swings[0].LocalRotation;

        // With the 3 s before the stop this is longer than a whole run, so a tween still alive
        // would have moved something or raised the completion.
        _w.Seconds(20f);

        Assert.Equal(carousel, _main.LocalRotation);
        Assert.Equal(swing, _swings[0].LocalRotation);
        Assert.Equal(0, _completions());
    }

    [Fact]
    public void Starting_again_during_a_run_replaces_it_with_one_completion()
    {
        _ride.StartRide();
        _w.Seconds(4f);
        _ride.StartRide();

        // The first run would have ended 16 s after the second start and the second ends after 20
        // s, so a first run left alive would add a completion within these 21 s.
        _w.Seconds(21f);

        Assert.Equal(1, _completions());
        Assert.All(_swings, s => Assert.Equal(0f, s.LocalEulerAngles.Z, 2));
    }

    [Fact]
    public void Each_run_takes_just_the_tweens_the_ride_counts_from_the_pool_and_gives_them_back()
    {
        var tweens = _w.Loop.Tweens;
        var reserve = new TweenReserve();
        _ride.CountTweens(reserve);
        tweens.Reserve(reserve);
        // A timeline and three turns each for the carousel and its two swings.
        Assert.Equal(12, tweens.PooledCount);

        for (var run = 1; run <= 2; run++)
        {
            _ride.StartRide();
            // An empty pool shows that the run took all twelve; exactly twelve afterwards shows
            // that none was lost and no extra one was made.
            Assert.Equal(0, tweens.PooledCount);
            Turn(21f);
            Assert.Equal(run, _completions());
            Assert.Equal(12, tweens.PooledCount);
        }
        Assert.Equal(-10800f, _turned, 0);
    }
}
