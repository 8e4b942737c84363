/*
 * Checks how motion objects are put together, without playing any: values go from an authored data
 * record or a fluent builder into a built motion, and the tests read the motion's properties back.
 * The data records create a builder already filled with their values, callers add or override
 * settings on it, and Build produces the motion. Two rules recur: a target nobody set arrives as a
 * disabled optional and not as null, and a motion without a curve has its ease switched on so that
 * something shapes it.
 */
using System.Numerics;
using Fairground.Engine.Tweening;
using Fairground.Game.Animations;
using Fairground.Game.Misc;

namespace Fairground.Game.Tests.Animations;

public class MotionBuilderTests
{
    /// <summary>
    /// The expected flag is true when there is no curve or when the given ease is itself enabled;
    /// the value is the given ease, or Linear if none was given. In the last row OutBack is passed
    /// disabled without a curve, so it keeps its value and is switched on.
    /// </summary>
    public static TheoryData<bool, bool, bool, Ease, bool> EaseCases => new()
    {
        // hasCurve, easeGiven, easeGivenEnabled, expected value, expected enabled
        { true, false, false, Ease.Linear, false },
        { false, false, false, Ease.Linear, true },
        { true, true, false, Ease.OutBack, false },
        { true, true, true, Ease.OutBack, true },
        { false, true, false, Ease.OutBack, true },
    };

    [Theory]
    [MemberData(nameof(EaseCases))]
    public void The_ease_defaults_to_disabled_linear_and_is_switched_on_when_the_curve_is_absent(
        bool hasCurve, bool easeGiven, bool easeGivenEnabled, Ease expectedEase, bool expectedEnabled)
    {
        // The constructor is called directly so that the curve and the ease can be passed as null.
        var motion = new MoveAnimation(
            0.5f,
            hasCurve ? MotionWorld.LinearCurve : null,
            easeGiven ? new Optional<Ease>(Ease.OutBack, easeGivenEnabled) : null,
            callback: null,
            destroyOnComplete: false,
            transform: null,
            position: null,
            euler: null,
            scale: null);

        Assert.Equal(expectedEase, motion.TweenCurve.Value);
        Assert.Equal(expectedEnabled, motion.TweenCurve.Enabled);
    }

    [Fact]
    public void Absent_targets_become_disabled_optionals()
    {
        // Nothing is set on the builder, so this pins what a motion holds by default. Values
        // behind disabled optionals are zero or null, so Enabled has to be checked before Value is
        // used.
        var motion = new ThrowAnimationBuilder().Build();

        Assert.False(motion.Transform.Enabled);
        Assert.Null(motion.Transform.Value);
        Assert.False(motion.Position.Enabled);
        Assert.Equal(Vector3.Zero, motion.Position.Value);
        Assert.False(motion.Euler.Enabled);
        Assert.False(motion.Scale.Enabled);
        Assert.Equal(Vector3.Zero, motion.Scale.Value);
        Assert.Equal(0f, motion.Duration);
        Assert.Equal(0f, motion.ThrowDuration);
        Assert.Equal(0f, motion.ThrowForceStrength);
        Assert.False(motion.DestroyOnComplete);
        Assert.Null(motion.Callback);
    }

    [Fact]
    public void Callbacks_added_twice_both_run_once_in_order()
    {
        var calls = new List<string>();
        var motion = new JumpAnimationBuilder().Callback(() => calls.Add("first")).Callback(() => calls.Add("second")).Build();

        // One Invoke has to reach both callbacks, in the order they were added; a second Callback
        // call adds to the first and does not replace it.
        motion.Callback!.Invoke();

        Assert.Equal(new[] { "first", "second" }, calls);
    }

    [Fact]
    public void A_builder_stays_usable_and_later_settings_do_not_reach_built_motions()
    {
        var builder = new MoveAnimationBuilder().Duration(1f).Position(new Vector3(1f, 2f, 3f));
        var first = builder.Build();
        // The same builder goes on after its first Build: the position set earlier carries over to
        // the second motion, while the new duration and the destroy flag must not show up in the
        // first.
        var second = builder.Duration(2f).DestroyOnComplete().Build();

        Assert.NotSame(first, second);
        Assert.Equal(1f, first.Duration);
        Assert.False(first.DestroyOnComplete);
        Assert.Equal(2f, second.Duration);
        Assert.True(second.DestroyOnComplete);
        Assert.Equal(new Vector3(1f, 2f, 3f), second.Position.Value);
    }

    [Fact]
    public void A_motion_keeps_its_own_copy_of_the_authored_optionals()
    {
        var data = new MoveAnimationData { euler = new Optional<Vector3>(new Vector3(0f, 90f, 0f), true) };
        var motion = data.CreateMoveBuilder().Build();

        // Changes the record's optional in place after the build. If the motion shared it, it
        // would now read 45 degrees and disabled.
        data.euler.Init(new Vector3(0f, 45f, 0f), false);

        Assert.True(motion.Euler.Enabled);
        Assert.Equal(new Vector3(0f, 90f, 0f), motion.Euler.Value);
    }

    [Fact]
    public void Records_have_their_authored_defaults()
    {
        var move = new MoveAnimationData();
        var jump = new JumpAnimationData();
        var throwData = new ThrowAnimationData();

        Assert.Equal(0.5f, move.duration);
        Assert.Equal(0.5f, jump.duration);
        Assert.Equal(0.5f, throwData.duration);
        Assert.Equal(1f, jump.jumpPower);
        Assert.Equal(0.25f, throwData.throwDuration);
        Assert.Equal(5f, throwData.throwForceStrength);
        // A record's unused scale is one, unlike the zero of a motion built without a scale, so
        // enabling it in a record without typing a value keeps objects at normal size and does not
        // shrink them to nothing.
        foreach (var scale in new[] { move.scale, jump.scale, throwData.scale })
        {
            Assert.False(scale.Enabled);
            Assert.Equal(Vector3.One, scale.Value);
        }
    }

    [Fact]
    public void A_jump_record_seeds_its_builder_and_leaves_the_target_to_the_caller()
    {
        var curve = Curve.EaseInOut(0f, 0f, 1f, 1f);
        var data = new JumpAnimationData
        {
            duration = 0.3f,
            curve = curve,
            tweenCurve = new Optional<Ease>(Ease.OutQuad, true),
            jumpPower = 2.5f,
            euler = new Optional<Vector3>(new Vector3(0f, 180f, 0f), true),
            scale = new Optional<Vector3>(new Vector3(2f, 2f, 2f), true),
        };

        var motion = data.CreateJumpBuilder().Build();

        Assert.Equal(0.3f, motion.Duration);
        Assert.Same(curve, motion.Curve);
        Assert.Equal(Ease.OutQuad, motion.TweenCurve.Value);
        Assert.True(motion.TweenCurve.Enabled);
        Assert.Equal(2.5f, motion.JumpPower);
        Assert.Equal(new Vector3(0f, 180f, 0f), motion.Euler.Value);
        Assert.Equal(new Vector3(2f, 2f, 2f), motion.Scale.Value);
        // Where to land is known at the call and not in the record, so both ways of giving a
        // target stay disabled until the caller sets one.
        Assert.False(motion.Position.Enabled);
        Assert.False(motion.Transform.Enabled);
        Assert.Null(motion.Callback);
        Assert.False(motion.DestroyOnComplete);
    }

    [Fact]
    public void A_throw_record_seeds_its_numbers_but_not_the_throw_force()
    {
        var data = new ThrowAnimationData
        {
            throwGravity = -9f,
            throwDamping = 0.5f,
            throwDuration = 0.4f,
            throwForceStrength = 7f,
            throwForceDirectionOffset = new Vector3(1f, 0f, 0f),
        };

        var motion = data.CreateThrowBuilder().Build();

        Assert.Equal(-9f, motion.ThrowGravity);
        Assert.Equal(0.5f, motion.ThrowDamping);
        Assert.Equal(0.4f, motion.ThrowDuration);
        Assert.Equal(7f, motion.ThrowForceStrength);
        Assert.Equal(new Vector3(1f, 0f, 0f), motion.ThrowForceDirectionOffset);
        // The force stays zero although the strength and the direction offset come from the
        // record; the caller has to supply it through the builder.
        Assert.Equal(Vector3.Zero, motion.ThrowForce);
        // No curve authored: the ease shapes the move phase and is switched on.
        Assert.Null(motion.Curve);
        Assert.True(motion.TweenCurve.Enabled);
    }

    [Fact]
    public void A_caller_euler_overrides_the_record_euler()
    {
        var data = new MoveAnimationData { euler = new Optional<Vector3>(new Vector3(0f, 90f, 0f), true) };

        // The builder already holds the record's 90 degree turn, and the later call replaces the
        // whole optional: the result is (10, 0, 0), not a sum or a mix with (0, 90, 0).
        var motion = data.CreateMoveBuilder().Euler(new Optional<Vector3>(new Vector3(10f, 0f, 0f), true)).Build();

        Assert.Equal(new Vector3(10f, 0f, 0f), motion.Euler.Value);
    }
}
