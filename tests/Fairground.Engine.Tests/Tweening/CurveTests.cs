/*
 * Checks how Curve turns keys into values: before, on, between and after them. A Keyframe is given
 * as time, value, incoming tangent and outgoing tangent, and the expected numbers come from cubic
 * Hermite interpolation between neighbouring keys. Other tests cover key order and that a curve
 * stays unchanged when the caller's collection does not.
 */
using Fairground.Engine.Tweening;

namespace Fairground.Engine.Tests.Tweening;

public sealed class CurveTests
{
    [Fact]
    public void No_keys_give_zero_and_one_key_gives_a_constant()
    {
        var empty = new Curve();
        Assert.Equal(0f, empty.Evaluate(-3f));
        Assert.Equal(0f, empty.Evaluate(0.5f));

        // The tangents of 5 must have no effect: with one key there is no segment to apply them
        // to.
        var single = new Curve(new Keyframe(2f, 7f, 5f, 5f));
        Assert.Equal(7f, single.Evaluate(-10f));
        Assert.Equal(7f, single.Evaluate(2f));
        Assert.Equal(7f, single.Evaluate(10f));
        Assert.Equal(4f, Curve.Constant(4f).Evaluate(0.3f));
    }

    /// <summary>
    /// The line rises 2 per second from (1, 2), so 2.75 gives 2 + 1.75 * 2 = 5.5. Times outside
    /// 1..3 take the nearest end value, and NaN takes the first.
    /// </summary>
    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(1f, 2f)]
    [InlineData(1.5f, 3f)]
    [InlineData(2f, 4f)]
    [InlineData(2.75f, 5.5f)]
    [InlineData(3f, 6f)]
    [InlineData(9f, 6f)]
    [InlineData(float.NaN, 2f)]
    public void Linear_follows_the_line_and_holds_the_end_values_outside(float time, float expected)
    {
        Assert.Equal(expected, Curve.Linear(1f, 2f, 3f, 6f).Evaluate(time), 5);
    }

    [Fact]
    public void Ease_in_out_is_a_flat_ended_smooth_step()
    {
        var curve = Curve.EaseInOut(0f, 0f, 2f, 1f);
        Assert.Equal(0.5f, curve.Evaluate(1f), 5);
        // Half a second of two is u = 0.25, and 3u² - 2u³ = 0.1875 - 0.03125 = 0.15625.
        Assert.Equal(0.15625f, curve.Evaluate(0.5f), 5);
        Assert.Equal(1f - 0.15625f, curve.Evaluate(1.5f), 5);
        // Flat at both ends: a tiny step barely moves.
        Assert.True(curve.Evaluate(0.01f) < 1e-3f);
        // A straight ramp would still be 0.005 short of 1 here and fail.
        Assert.True(curve.Evaluate(1.99f) > 1f - 1e-3f);
    }

    [Fact]
    public void Tangents_are_slopes_in_value_per_second_scaled_by_the_key_interval()
    {
        // Leaves the first key rising at 2 per second and arrives flat, over two seconds.
        var curve = new Curve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(2f, 0f, 0f, 0f));
        // Hermite at the middle: h10 (0.125) times the interval (2) times the slope (2).
        Assert.Equal(0.5f, curve.Evaluate(1f), 5);
        // Rise over a tiny step approximates the slope; it comes to about 1.998, hence the single
        // decimal.
        var slopeAtStart = curve.Evaluate(0.001f) / 0.001f;
        Assert.Equal(2f, slopeAtStart, 1);
    }

    [Fact]
    public void Keys_are_ordered_by_time_and_evaluated_per_segment()
    {
        var curve = new Curve(
            new Keyframe(2f, 0f, -1f, -1f),
            new Keyframe(0f, 0f, 1f, 1f),
            new Keyframe(1f, 1f, 0f, 0f));
        Assert.Equal(new[] { 0f, 1f, 2f }, curve.Keys.Select(k => k.Time));
        Assert.Equal(1f, curve.Evaluate(1f), 5);
        // Both halves are mirror images of one another.
        Assert.Equal(curve.Evaluate(0.3f), curve.Evaluate(1.7f), 5);
        // The flat arrival adds nothing, so the middle is 0.5 from the values plus 0.125 * 1 from
        // the starting slope: 0.625.
        Assert.True(curve.Evaluate(0.5f) > 0.5f, "the first segment bulges above the straight line");
    }

    public static TheoryData<string> KeySources => new() { "array", "list", "query" };

    [Theory]
    [MemberData(nameof(KeySources))]
    public void Keys_at_the_same_time_keep_their_order_and_the_curve_keeps_its_own_copy(string source)
    {
        // The values tell keys of equal time apart. -0 counts as equal to 0, so value 1 must stay
        // behind value 0, and 10, 11, 12 keep their order at time 1.
        var authored = new[]
        {
            new Keyframe(1f, 10f), new Keyframe(0f, 0f), new Keyframe(1f, 11f), new Keyframe(-0f, 1f), new Keyframe(1f, 12f), new Keyframe(0.5f, 5f),
        };
        IEnumerable<Keyframe> keys = source switch
        {
            "array" => authored,
            "list" => new List<Keyframe>(authored),
            _ => authored.Where(_ => true),
        };
        var curve = new Curve(keys);
        // Changed after construction: a curve that shared the array, or read the lazy query only
        // later, would show 99.
        authored[0] = new Keyframe(9f, 99f);

        Assert.Equal(new[] { 0f, 1f, 5f, 10f, 11f, 12f }, curve.Keys.Select(k => k.Value));
        Assert.Equal(6, curve.Length);
    }

    [Fact]
    public void An_infinite_tangent_holds_the_value_until_the_next_key()
    {
        var curve = new Curve(
            new Keyframe(0f, 1f, 0f, float.PositiveInfinity),
            new Keyframe(1f, 3f, float.PositiveInfinity, 0f));
        Assert.Equal(1f, curve.Evaluate(0.99f));
        // The jump belongs to the later key: exactly at its time the new value already applies.
        Assert.Equal(3f, curve.Evaluate(1f));
    }

    [Fact]
    public void The_keys_cannot_be_changed_from_outside()
    {
        var keys = new[] { new Keyframe(0f, 0f), new Keyframe(1f, 1f) };
        var curve = new Curve(keys);
        keys[1] = new Keyframe(1f, 50f);
        Assert.Equal(1f, curve.Evaluate(1f));
        // If Keys were the array itself, a cast would let callers write to it.
        Assert.False(curve.Keys is Keyframe[]);
        Assert.Throws<NotSupportedException>(() => ((IList<Keyframe>)curve.Keys)[0] = new Keyframe(0f, 9f));
    }
}
