/*
 * Checks the geometry of Spline: that it meets its knots, that equal steps of position cover equal
 * distances, and how it behaves at and beyond its ends. Tests that take a closed flag run once
 * open and once closed over the same uneven Track. The last two cover Rebuild, first by comparing
 * a reused spline with a fresh one, then by measuring what it allocates.
 */
using System.Numerics;
using Fairground.Engine.Splines;
using Fairground.Engine.Tests.Support;

namespace Fairground.Engine.Tests.Splines;

public sealed class SplineTests
{
    // Uneven knot spacing: a curve parameterised per segment would race through the long segments.
    private static readonly Vector3[] Track =
    [
        new(0f, 0f, 0f), new(1f, 0.5f, 0f), new(6f, 2f, 1f), new(7f, 0f, 4f), new(3f, 1f, 5f), new(-1f, 0f, 3f),
    ];

    public static TheoryData<bool> OpenAndClosed => new() { false, true };

    [Theory]
    [MemberData(nameof(OpenAndClosed))]
    public void The_curve_passes_through_every_knot(bool closed)
    {
        var spline = new Spline(Track, closed);
        // The knots are about 19 units apart in total along straight lines, or 22 when closed, so
        // 4000 even samples lie roughly 0.005 apart. That is fine enough for the 0.01 tolerance
        // below.
        var points = spline.Sample(4000);

        foreach (var knot in Track)
        {
            var nearest = points.Min(p => Vector3.Distance(p, knot));
            Assert.True(nearest < 0.01f, "knot " + knot + " is " + nearest + " away from the curve");
        }
        Near.Equal(Track[0], spline.Evaluate(0f));
        Near.Equal(closed ? Track[0] : Track[^1], spline.Evaluate(1f));
    }

    [Theory]
    [MemberData(nameof(OpenAndClosed))]
    public void Even_steps_of_position_are_even_distances_along_the_curve(bool closed)
    {
        var spline = new Spline(Track, closed);
        var points = spline.Sample(200);
        var steps = new float[points.Length - 1];
        for (var i = 0; i < steps.Length; i++) steps[i] = Vector3.Distance(points[i], points[i + 1]);

        // The average step: 200 points make 199 steps. Each may differ by 3 percent, because a
        // straight chord is a little shorter than the bend it cuts.
        var expected = spline.Length / steps.Length;
        Assert.All(steps, step => Assert.InRange(step, expected * 0.97f, expected * 1.03f));
        Assert.InRange(steps.Sum(), spline.Length * 0.995f, spline.Length * 1.005f);
    }

    [Fact]
    public void A_straight_spline_is_the_segment_with_its_direction_as_tangent()
    {
        var spline = new Spline([new Vector3(0f, 0f, 0f), new Vector3(8f, 0f, 0f)]);

        Assert.Equal(8f, spline.Length, 3);
        Near.Equal(new Vector3(2f, 0f, 0f), spline.Evaluate(0.25f), 1e-3f);
        Near.Equal(Vector3.UnitX, spline.Tangent(0.6f), 1e-3f);
        // An open spline holds its ends beyond 0..1.
        Near.Equal(new Vector3(8f, 0f, 0f), spline.Evaluate(1.7f));
        Near.Equal(Vector3.Zero, spline.Evaluate(-2f));
    }

    [Fact]
    public void A_closed_spline_wraps_round_and_its_tangent_runs_on_smoothly_across_the_seam()
    {
        var spline = new Spline(Track, closed: true);

        Near.Equal(spline.Evaluate(0.3f), spline.Evaluate(1.3f), 1e-3f);
        // Negative positions wrap upwards: -0.3 is the same place as 0.7.
        Near.Equal(spline.Evaluate(0.7f), spline.Evaluate(-0.3f), 1e-3f);
        var before = spline.Tangent(0.9999f);
        var after = spline.Tangent(0.0001f);
        // For unit tangents a dot product of 0.99 is a turn of about 8 degrees.
        Assert.True(Vector3.Dot(before, after) > 0.99f, "tangent jumps at the seam: " + before + " then " + after);
    }

    [Fact]
    public void Sampling_fills_a_buffer_from_start_to_end()
    {
        var spline = new Spline(Track);
        // Nine points span eight equal steps, so index 4 is position 0.5 and index 8 is the end.
        Span<Vector3> buffer = stackalloc Vector3[9];

        spline.Sample(buffer);

        Near.Equal(Track[0], buffer[0]);
        Near.Equal(Track[^1], buffer[8]);
        Near.Equal(spline.Evaluate(0.5f), buffer[4]);
    }

    [Fact]
    public void A_spline_needs_two_knots()
    {
        Assert.Throws<ArgumentException>(() => new Spline([Vector3.One]));
    }

    // A curve laid through longer and then shorter knot lists in turn must leave nothing of the earlier ones behind.
    [Theory]
    [MemberData(nameof(OpenAndClosed))]
    public void A_rebuilt_spline_is_the_curve_a_new_one_through_the_same_knots_would_be(bool closed)
    {
        var spline = new Spline(Track[..3], closed);
        // The knot count goes 3, 6, 2, 4, 6, so the spline both grows and shrinks between
        // comparisons.
        foreach (var knots in new[] { Track, Track[..2], Track[1..5], Track })
        {
            spline.Rebuild(knots);
            var fresh = new Spline(knots, closed);

            Assert.Equal(fresh.Length, spline.Length, 4);
            Assert.Equal(knots, spline.Knots);
            // Running on to 1.5 also compares the part past the end, where open splines hold and
            // closed ones wrap.
            for (var u = 0f; u <= 1.5f; u += 0.05f)
            {
                Near.Equal(fresh.Evaluate(u), spline.Evaluate(u));
                Near.Equal(fresh.Tangent(u), spline.Tangent(u));
            }
        }
    }

    [Fact]
    public void Rebuilding_within_the_largest_knot_count_so_far_allocates_nothing()
    {
        var spline = new Spline(Track);
        // A range on an array makes a copy, so it is taken here, outside the measured part.
        var shorter = Track[..4];
        // One unmeasured round of both sizes first, so that one-time costs do not count against
        // the measured calls.
        spline.Rebuild(shorter);
        spline.Rebuild(Track);

        var before = GC.GetAllocatedBytesForCurrentThread();
        spline.Rebuild(shorter);
        spline.Rebuild(Track);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Throws<ArgumentException>(() => spline.Rebuild([Vector3.One]));
    }
}
