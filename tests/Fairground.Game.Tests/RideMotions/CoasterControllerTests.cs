/*
 * Checks that a CoasterController drives its carts as one: start, stop in place, and reset to the
 * start. Two SplineAnimator carts run on one closed spline, half a loop apart, and the test
 * follows their progress through the three calls.
 */
using System.Numerics;
using Fairground.Engine.Splines;
using Fairground.Game.World.RideMotions;

namespace Fairground.Game.Tests.RideMotions;

public sealed class CoasterControllerTests
{
    [Fact]
    public void Carts_start_together_stop_where_they_are_and_reset_to_the_start_still()
    {
        using var w = new RideMotionWorld();
        var loop = new Spline([Vector3.Zero, new Vector3(4f, 0f, 0f), new Vector3(4f, 0f, 4f), new Vector3(0f, 0f, 4f)], closed: true);
        var track = w.Object("Track");
        var carts = new SplineAnimator[2];
        for (var i = 0; i < carts.Length; i++)
        {
            var offset = i * 0.5f;
            carts[i] = w.Add<SplineAnimator>(w.Object("Cart" + i, parent: track), a =>
            {
                a.spline = loop;
                a.duration = 4f;
                a.startOffset = offset;
            });
        }
        // The empty slot between the carts must be skipped by start, stop and reset alike.
        var coaster = w.Add<CoasterController>(track, c => c.coasterCarts = [carts[0], null, carts[1]]);

        coaster.StartRide();
        w.Seconds(1f);
        Assert.All(carts, c => Assert.True(c.IsPlaying));
        // One second of a four-second lap is 0.25 for both carts, so NormalizedTime leaves the
        // start offset out.
        Assert.All(carts, c => Assert.Equal(0.25f, c.NormalizedTime, 4));

        coaster.StopRide();
        w.Seconds(1f);
        Assert.All(carts, c => Assert.Equal(0.25f, c.NormalizedTime, 4));
        Assert.All(carts, c => Assert.False(c.IsPlaying));

        coaster.ResetRide();
        Assert.All(carts, c => Assert.Equal(0f, c.NormalizedTime));
        // The offset shows in the position: at time 0 the second cart stands at 0 + 0.5 of the
        // loop.
        Assert.Equal(loop.Evaluate(0.5f), carts[1].Transform.LocalPosition);
        w.Seconds(1f);
        Assert.All(carts, c => Assert.False(c.IsPlaying));
    }
}
