/*
 * Checks EaseFunctions.Evaluate, which maps an Ease and a progress value to an eased value. Some
 * tests run over the whole Ease enum and pin down the end points; others use the Families table to
 * relate the in, out and in-out forms to one another. Known values and an overshoot scan then
 * catch curves that are consistent with each other but have the wrong shape.
 */
using Fairground.Engine.Tweening;

namespace Fairground.Engine.Tests.Tweening;

public sealed class EaseFunctionsTests
{
    /// <summary>
    /// Reads the enum itself, so a newly added ease is held to the end point rules without editing
    /// this list.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>()) data.Add(ease);
        return data;
    }

    // Each family as (in, out, in-out, whether the in-out halves are the in curve squeezed); the in-out
    // back and elastic eases use their own overshoot and period, so only their middle is shared.
    public static TheoryData<Ease, Ease, Ease, bool> Families() => new()
    {
        { Ease.InSine, Ease.OutSine, Ease.InOutSine, true },
        { Ease.InQuad, Ease.OutQuad, Ease.InOutQuad, true },
        { Ease.InCubic, Ease.OutCubic, Ease.InOutCubic, true },
        { Ease.InQuart, Ease.OutQuart, Ease.InOutQuart, true },
        { Ease.InQuint, Ease.OutQuint, Ease.InOutQuint, true },
        { Ease.InExpo, Ease.OutExpo, Ease.InOutExpo, true },
        { Ease.InCirc, Ease.OutCirc, Ease.InOutCirc, true },
        { Ease.InBack, Ease.OutBack, Ease.InOutBack, false },
        { Ease.InElastic, Ease.OutElastic, Ease.InOutElastic, false },
        { Ease.InBounce, Ease.OutBounce, Ease.InOutBounce, true },
    };

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_exactly_zero_and_ends_at_exactly_one(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        // Progress outside 0..1 is clamped to the end points.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1.5f));
        // NaN counts as the start, so a bad progress value does not spread into the result.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, float.NaN));
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_is_continuous_at_its_end_points(Ease ease)
    {
        // Two decimals, because some curves are steep or make a small jump at the ends: the usual
        // OutCirc gives about 0.0014 at 1e-6, and the usual InExpo about 0.001.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 1e-6f), 2);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f - 1e-6f), 2);
    }

    [Theory]
    [MemberData(nameof(Families))]
    public void Out_mirrors_in_and_in_out_joins_the_two_halves(Ease ease, Ease outEase, Ease inOut, bool squeezed)
    {
        for (var i = 1; i < 20; i++)
        {
            var t = i / 20f;
            // Out is in turned by half a circle about the middle. For the quad pair at 0.5: 1 -
            // 0.25 = 0.75.
            Assert.Equal(1f - EaseFunctions.Evaluate(ease, 1f - t), EaseFunctions.Evaluate(outEase, t), 3);
        }
        Assert.Equal(0.5f, EaseFunctions.Evaluate(inOut, 0.5f), 3);
        // Back and elastic stop here, as their in-out forms are not the squeezed in curve.
        if (!squeezed) return;
        // The in-out curve is the in curve squeezed into the first half.
        Assert.Equal(EaseFunctions.Evaluate(ease, 0.5f) / 2f, EaseFunctions.Evaluate(inOut, 0.25f), 3);
        // The second half is the out curve squeezed and raised by 0.5. For quad that is 0.5 + (1 -
        // 0.25) / 2 = 0.875.
        Assert.Equal(0.5f + (1f - EaseFunctions.Evaluate(ease, 0.5f)) / 2f, EaseFunctions.Evaluate(inOut, 0.75f), 3);
    }

    /// <summary>
    /// Worked out independently of the code under test. For example InExpo at 0.5 is 2^-5 =
    /// 0.03125, InSine is 1 - cos(45°) = 0.29289, and InCirc is 1 - √0.75 = 0.13397.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397f)]
    [InlineData(Ease.InBack, 0.5f, -0.08770f)]
    [InlineData(Ease.OutBack, 0.5f, 1.08770f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    public void Known_values_between_the_ends(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 4);
    }

    [Theory]
    [InlineData(Ease.InBack, true)]
    [InlineData(Ease.OutBack, false)]
    [InlineData(Ease.InElastic, true)]
    [InlineData(Ease.OutElastic, false)]
    public void Back_and_elastic_eases_overshoot(Ease ease, bool below)
    {
        // Starts inside 0..1, so only a sampled value beyond the range can satisfy the final
        // check.
        var extreme = 0.5f;
        for (var i = 1; i < 100; i++)
        {
            var value = EaseFunctions.Evaluate(ease, i / 100f);
            extreme = below ? MathF.Min(extreme, value) : MathF.Max(extreme, value);
        }
        if (below) Assert.True(extreme < 0f, ease + " should dip below 0");
        else Assert.True(extreme > 1f, ease + " should rise above 1");
    }
}
