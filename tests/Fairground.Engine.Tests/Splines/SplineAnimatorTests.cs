/*
 * Checks SplineAnimator by running it through simulated time and reading back its progress and
 * position. Each test builds a TweenFixture, makes its carts through Cart, advances time and then
 * asserts on NormalizedTime, IsPlaying or the transform. The straight Line and the default
 * duration of two seconds tie the numbers together: half a second is a quarter of the way, or 2 of
 * its 8 units.
 */
using System.Numerics;
using Fairground.Engine.Splines;
using Fairground.Engine.Tests.Support;
using Fairground.Engine.Tests.Tweening;

namespace Fairground.Engine.Tests.Splines;

public sealed class SplineAnimatorTests
{
    private static readonly Spline Line = new([new Vector3(0f, 0f, 0f), new Vector3(8f, 0f, 0f)]);

    /// <summary>
    /// Hangs the cart under a track raised by 5, so mixing up local and world space shows as a
    /// wrong y. configure runs last and can override the spline and duration set before it.
    /// </summary>
    private static SplineAnimator Cart(TweenFixture f, Spline spline, float duration = 2f, Action<SplineAnimator>? configure = null)
    {
        var track = f.Object("Track", new Vector3(0f, 5f, 0f));
        return f.Object("Cart", parent: track).GameObject.AddComponent<SplineAnimator>(a =>
        {
            a.spline = spline;
            a.duration = duration;
            configure?.Invoke(a);
        });
    }

    [Fact]
    public void A_play_moves_the_object_at_a_steady_speed_to_the_end_and_stops_there()
    {
        using var f = new TweenFixture();
        var cart = Cart(f, Line);
        f.Step();
        Assert.False(cart.IsPlaying);

        cart.Restart(play: true);
        f.Seconds(0.5f);
        Assert.True(cart.IsPlaying);
        Assert.Equal(0.25f, cart.NormalizedTime, 4);
        // The knots are in the parent's space.
        Near.Equal(new Vector3(2f, 5f, 0f), cart.Transform.Position, 1e-3f);

        // 2.5 seconds have now passed for a 2 second run, so progress must stop at exactly 1
        // instead of reaching 1.25.
        f.Seconds(2f);
        Assert.False(cart.IsPlaying);
        Assert.Equal(1f, cart.NormalizedTime);
        Near.Equal(new Vector3(8f, 5f, 0f), cart.Transform.Position, 1e-3f);
    }

    [Fact]
    public void Pause_holds_the_object_play_goes_on_and_restart_without_playing_puts_it_back_still()
    {
        using var f = new TweenFixture();
        var cart = Cart(f, Line);
        cart.Restart(play: true);
        f.Seconds(0.5f);

        cart.Pause();
        // Had time still counted, this second would have moved the progress from 0.25 to 0.75.
        f.Seconds(1f);
        Assert.False(cart.IsPlaying);
        Assert.Equal(0.25f, cart.NormalizedTime, 4);

        cart.Play();
        f.Seconds(0.5f);
        Assert.Equal(0.5f, cart.NormalizedTime, 4);

        cart.Restart(play: false);
        f.Seconds(1f);
        Assert.False(cart.IsPlaying);
        Assert.Equal(0f, cart.NormalizedTime);
        Near.Equal(new Vector3(0f, 5f, 0f), cart.Transform.Position, 1e-3f);
    }

    [Fact]
    public void A_cart_faces_along_the_curve_and_an_offset_starts_it_further_round_a_loop()
    {
        using var f = new TweenFixture();
        var square = new Spline([new Vector3(0f, 0f, 0f), new Vector3(4f, 0f, 0f), new Vector3(4f, 0f, 4f), new Vector3(0f, 0f, 4f)], closed: true);
        var lead = Cart(f, square);
        var follower = Cart(f, square, configure: a => a.startOffset = 0.5f);
        // No frame runs before the next checks, so Restart itself has to place and turn the
        // object.
        lead.Restart(play: false);
        follower.Restart(play: false);

        Near.Equal(square.Evaluate(0.5f), follower.Transform.LocalPosition, 1e-3f);
        Near.Equal(square.Tangent(0f), lead.Transform.Forward, 1e-3f);

        lead.Restart(play: true);
        follower.Restart(play: true);
        f.Seconds(2f);
        // Once round: each is back where it started.
        Near.Equal(square.Evaluate(0f), lead.Transform.LocalPosition, 1e-3f);
        // An offset of 0.5 plus a full turn is 1.5, which wraps to 0.5 on a closed spline.
        Near.Equal(square.Evaluate(0.5f), follower.Transform.LocalPosition, 1e-3f);
    }

    [Fact]
    public void A_looping_animator_keeps_going_round()
    {
        using var f = new TweenFixture();
        var cart = Cart(f, Line, configure: a => a.loop = true);
        cart.Restart(play: true);

        // 2.5 / 2 is 1.25 rounds, which leaves 0.25 of the second one.
        f.Seconds(2.5f);

        Assert.True(cart.IsPlaying);
        Assert.Equal(0.25f, cart.NormalizedTime, 4);
    }

    [Fact]
    public void Play_on_start_starts_from_the_start_and_a_still_animator_leaves_the_updates()
    {
        using var f = new TweenFixture();
        var auto = Cart(f, Line, configure: a => a.playOnStart = true);
        var still = Cart(f, Line);
        f.Seconds(0.5f);

        Assert.True(auto.IsPlaying);
        // Compared after rounding to one decimal, which leaves room for a slightly late start:
        // 0.22 would pass as well.
        Assert.Equal(0.25f, auto.NormalizedTime, 1);
        Assert.NotEqual(default, still.IdlePhases & Fairground.Engine.Scenes.PhaseMask.Update);
    }
}
