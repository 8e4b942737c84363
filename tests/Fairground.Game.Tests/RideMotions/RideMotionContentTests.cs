/*
 * Builds each kind of ride through the game's own content code and checks a run from outside,
 * through the seat anchors, the Completed signal and the drawn meshes. The main test records the
 * anchors at rest, steps through the run while tracking how far each gets and whether the ride
 * stays on its plot, then checks completion, the return to rest and a second run. AssertWithin and
 * Corners do the footprint check by bringing test points of each mesh part into the plot's space.
 */
using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Game.Content;
using Content = Fairground.Game.Content;

namespace Fairground.Game.Tests.RideMotions;

/// <summary>Each kind of ride built as the levels build it: a run moves the riders' anchors, completes in time and stays on its plot.</summary>
public sealed class RideMotionContentTests
{
    // Kind (as a number: the kinds are the game's own), seats, the run from start to completion in seconds (bars down, motion, bars up), footprint half-width and half-depth.
    public static TheoryData<int, int, float, float, float> Kinds => new()
    {
        { (int)RideKind.SwingRide, 8, 15.2f, 2f, 2f },
        { (int)RideKind.SwingRide, 5, 15.2f, 2f, 2f },
        { (int)RideKind.FerrisWheel, 8, 15.2f, 2f, 2f },
        { (int)RideKind.FerrisWheel, 4, 15.2f, 2f, 2f },
        { (int)RideKind.DropTower, 6, 11.2f, 2f, 2f },
        { (int)RideKind.Coaster, 8, 14.2f, 4f, 2.5f },
        { (int)RideKind.Coaster, 4, 14.2f, 4f, 2.5f },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_run_moves_the_anchors_and_completes_after_its_time_within_the_footprint(int kindValue, int seats, float runSeconds, float halfWidth, float halfDepth)
    {
        var kind = (RideKind)kindValue;
        using var w = new RideMotionWorld();
        // The plot lies away from the origin, so a ride built in world space instead of below the
        // plot would fail the footprint check.
        var plot = w.Object("Plot", new Vector3(10f, 0f, -6f));
        // The Content prefix is needed: inside this namespace a bare RideMotions means the test
        // namespace, not the class that builds rides.
        var motion = Content.RideMotions.Build(kind, w.Loop.Scenes, plot, seats);
        var completions = RideMotionWorld.Count(motion.Completed);
        Assert.Equal(seats, motion.SeatAnchors.Length);
        // Checks that no anchor is handed out twice, which would put two riders in one seat.
        Assert.Equal(seats, motion.SeatAnchors.Distinct().Count());
        Assert.All(motion.SeatAnchors, a => Assert.True(a.IsChildOf(plot)));
        w.Seconds(1f);
        // ToArray copies the positions now. A lazy query would read the moving anchors later and
        // find no distance at all.
        var atRest = motion.SeatAnchors.Select(a => a.Position).ToArray();
        AssertWithin(plot, halfWidth, halfDepth);

        motion.Start();
        var farthest = new float[seats];
        // The loop ends on the last half second before completion. For 15.2 s it runs 30 times and
        // stops at 15 s; the half second after it then passes 15.2 s. A new run time must keep
        // that gap, or the check for no completion fails.
        for (var t = 0f; t < runSeconds - 0.25f; t += 0.5f)
        {
            w.Seconds(0.5f);
            for (var i = 0; i < seats; i++) farthest[i] = MathF.Max(farthest[i], Vector3.Distance(atRest[i], motion.SeatAnchors[i].Position));
            AssertWithin(plot, halfWidth, halfDepth);
        }
        Assert.Equal(0, completions());
        // Uses each anchor's greatest distance during the run, since at the end it is near its
        // start again.
        Assert.All(farthest, d => Assert.True(d > 1f, "an anchor moved only " + d));

        w.Seconds(0.5f);
        Assert.Equal(1, completions());
        // Time for a second, unwanted completion to show.
        w.Seconds(5f);
        Assert.Equal(1, completions());

        // Riders leave where they boarded, and a reset leaves the ride at rest for the next run.
        motion.Reset();
        w.Seconds(1f);
        for (var i = 0; i < seats; i++) Assert.True(Vector3.Distance(atRest[i], motion.SeatAnchors[i].Position) < 0.05f, kind + " anchor " + i + " is off its rest place");
        motion.Start();
        w.Seconds(runSeconds + 0.5f);
        Assert.Equal(2, completions());
    }

    [Fact]
    public void A_reset_during_a_run_stops_it_without_completing()
    {
        using var w = new RideMotionWorld();
        var motion = Content.RideMotions.Build(RideKind.DropTower, w.Loop.Scenes, w.Object("Plot"), 4);
        var completions = RideMotionWorld.Count(motion.Completed);
        w.Step();
        var rest = motion.SeatAnchors[0].Position;

        motion.Start();
        w.Seconds(3f);
        // The reset must come in mid-run, so this first makes sure the cabin is well off the
        // ground.
        Assert.True(motion.SeatAnchors[0].Position.Y > rest.Y + 2f);
        motion.Reset();
        // Longer than the 11.2 s of a whole run, so a run that had only been paused in its signal
        // would still complete here.
        w.Seconds(15f);

        Assert.Equal(0, completions());
        Assert.True(Vector3.Distance(rest, motion.SeatAnchors[0].Position) < 0.05f);
    }

    /// <summary>Every drawn part below the plot stays inside the footprint, measured in the plot's space.</summary>
    private static void AssertWithin(Transform plot, float halfWidth, float halfDepth)
    {
        const float slack = 0.05f;
        // Takes world positions into the plot's space, so the limits hold wherever the plot
        // stands. Only X and Z are limited below; height is free.
        var toPlot = Matrix4x4.Invert(plot.LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;
        foreach (var renderer in plot.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            // System.Numerics multiplies row vectors, so the left matrix acts first: part to
            // renderer, renderer to world, world to plot. Swapping the factors would give wrong
            // points.
            var world = renderer.Transform.LocalToWorldMatrix * toPlot;
            foreach (var part in renderer.Mesh.Parts)
            {
                var toPart = part.LocalMatrix * world;
                foreach (var corner in Corners(part.Primitive))
                {
                    var p = Vector3.Transform(corner, toPart);
                    Assert.True(MathF.Abs(p.X) <= halfWidth + slack && MathF.Abs(p.Z) <= halfDepth + slack,
                        renderer.Name + " of " + renderer.Mesh.Name + " reaches " + p);
                }
            }
        }
    }

    /// <summary>
    /// Yields eight points in the primitive's own unscaled space, four at the lowest and four at
    /// the highest height; the matrices in AssertWithin add size and place.
    /// </summary>
    private static IEnumerable<Vector3> Corners(PrimitiveType primitive)
    {
        // The height range differs by shape: cylinders and capsules reach from -1 to 1, a cone
        // stands on 0, and the rest are one unit high about their middle.
        var (low, high) = primitive switch
        {
            PrimitiveType.Cylinder or PrimitiveType.Capsule => (-1f, 1f),
            PrimitiveType.Cone => (0f, 1f),
            _ => (-0.5f, 0.5f),
        };
        // Round shapes are boxed by their square; the box's corners overstate them a little, so test the side middles.
        var round = primitive is not (PrimitiveType.Cube or PrimitiveType.Plane);
        // A plane is 10 units wide at scale 1, the other shapes one unit.
        var side = primitive == PrimitiveType.Plane ? 5f : 0.5f;
        foreach (var y in new[] { low, high })
        {
            if (round)
            {
                yield return new Vector3(side, y, 0f);
                yield return new Vector3(-side, y, 0f);
                yield return new Vector3(0f, y, side);
                yield return new Vector3(0f, y, -side);
                continue;
            }
            foreach (var x in new[] { -side, side })
            {
                foreach (var z in new[] { -side, side }) yield return new Vector3(x, y, z);
            }
        }
    }
}
