/*
 * Checks how a primitive skin's limbs are posed, both by calling Pose with given values and by
 * writing animator parameters and stepping the headless host until the poser has picked them up.
 * MakeSkin builds a fresh skin from the template, and Pitch turns a limb's local rotation into one
 * signed angle for the asserts to compare. The last two tests leave the limbs aside: one checks
 * how the stride phase wraps, the other what the skin writes to its animator.
 */
using System.Numerics;
using Fairground.Engine.Animation;
using Fairground.Engine.Hosting;
using Fairground.Engine.Rendering;
using Fairground.Game.Pawns.Skins;

namespace Fairground.Game.Tests.Pawns;

public class PrimitiveSkinPoserTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no skin, parameter or clock
    /// carries over from one case to the next.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private PrimitiveSkinPoser MakeSkin()
    {
        var skin = _host.Loop.Scenes.Instantiate(PrimitiveSkin.CreateTemplate("Skin", Color.White, Color.Gray, Color.Black));
        return skin.GetComponent<PrimitiveSkinPoser>()!;
    }

    /// <summary>The limb's pitch in degrees: negative reaches forward.</summary>
    private static float Pitch(Fairground.Engine.Scenes.Transform limb)
    {
        // Turns the hanging direction by the limb's rotation and measures it in the YZ plane. An
        // unturned limb keeps (0, -1, 0) and gives atan2(0, 1) = 0; one pointing along +Z gives
        // atan2(-1, 0), which is -90 degrees.
        var down = Vector3.Transform(-Vector3.UnitY, limb.LocalRotation);
        return MathF.Atan2(-down.Z, -down.Y) * 180f / MathF.PI;
    }

    [Fact]
    public void Standing_still_leaves_the_limbs_hanging()
    {
        var poser = MakeSkin();
        poser.Pose(0f, carrying: false, sitting: false, deltaTime: 0.1f);
        Assert.All(new[] { poser.leftArm!, poser.rightArm!, poser.leftLeg!, poser.rightLeg! }, l => Assert.Equal(0f, Pitch(l), 3));
    }

    [Fact]
    public void Walking_swings_the_legs_against_each_other_and_the_arms_against_the_legs()
    {
        var poser = MakeSkin();
        poser.Pose(PrimitiveSkinPoser.FullSwingSpeed, carrying: false, sitting: false, deltaTime: 0.1f);
        var left = Pitch(poser.leftLeg!);
        // Which leg leads is left open, hence the absolute value. The lower bound shows that a
        // single 0.1 second pose already moves the leg visibly.
        Assert.InRange(MathF.Abs(left), 5f, PrimitiveSkinPoser.SwingDegrees + 0.01f);
        Assert.Equal(-left, Pitch(poser.rightLeg!), 3);
        Assert.Equal(-left, Pitch(poser.leftArm!), 3);
    }

    [Fact]
    public void Carrying_holds_the_arms_forward_and_sitting_bends_the_legs()
    {
        var poser = MakeSkin();
        // A walking speed is passed along with both flags, so the fixed angles on both sides show
        // that carrying and sitting win over the swing.
        poser.Pose(3f, carrying: true, sitting: true, deltaTime: 0.1f);
        Assert.Equal(PrimitiveSkinPoser.CarryArmDegrees, Pitch(poser.leftArm!), 2);
        Assert.Equal(PrimitiveSkinPoser.CarryArmDegrees, Pitch(poser.rightArm!), 2);
        Assert.Equal(PrimitiveSkinPoser.SitLegDegrees, Pitch(poser.leftLeg!), 2);
        Assert.Equal(PrimitiveSkinPoser.SitLegDegrees, Pitch(poser.rightLeg!), 2);
    }

    [Fact]
    public void The_pose_follows_the_animator_each_frame()
    {
        var poser = MakeSkin();
        // Pose is not called here: the parameter is set on the animator, and one step of the host
        // must be enough for the limbs to follow.
        poser.animator!.SetInteger(PawnSkin.ActionTypeHash, 1);
        _host.Step();
        Assert.Equal(PrimitiveSkinPoser.CarryArmDegrees, Pitch(poser.rightArm!), 2);
        poser.animator.SetInteger(PawnSkin.ActionTypeHash, 0);
        poser.animator.SetBool(PawnSkin.SittingHash, true);
        _host.Step();
        Assert.Equal(0f, Pitch(poser.rightArm!), 2);
        Assert.Equal(PrimitiveSkinPoser.SitLegDegrees, Pitch(poser.leftLeg!), 2);

        // Up and walking, the legs swing frame by frame; stopping lets them hang again.
        poser.animator.SetBool(PawnSkin.SittingHash, false);
        poser.animator.SetFloat(PawnSkin.SpeedZHash, PrimitiveSkinPoser.FullSwingSpeed);
        _host.Step();
        var first = Pitch(poser.leftLeg!);
        _host.Step();
        // The speed was not touched between the two frames, so a difference at two decimals can
        // only come from the stride moving on with time.
        Assert.NotEqual(first, Pitch(poser.leftLeg!), 2);
        poser.animator.SetFloat(PawnSkin.SpeedZHash, 0f);
        _host.Step(3);
        Assert.Equal(0f, Pitch(poser.leftLeg!), 2);

        // Standing in the same pose for a while, it still takes up a new one in the first frame after a change.
        _host.Step(10);
        poser.animator.SetInteger(PawnSkin.ActionTypeHash, 1);
        _host.Step();
        Assert.Equal(PrimitiveSkinPoser.CarryArmDegrees, Pitch(poser.leftArm!), 2);
    }

    [Fact]
    public void A_skin_walking_on_at_one_pace_still_takes_up_what_changes_next()
    {
        var poser = MakeSkin();
        var animator = poser.animator!;
        animator.SetFloat(PawnSkin.SpeedZHash, PrimitiveSkinPoser.FullSwingSpeed);
        _host.Step(5);
        // After five frames with unchanged parameters the leg must still move in the sixth; a
        // poser that skipped frames without a parameter change would freeze in mid-stride.
        var swinging = Pitch(poser.leftLeg!);
        _host.Step();
        Assert.NotEqual(swinging, Pitch(poser.leftLeg!), 2);

        animator.SetInteger(PawnSkin.ActionTypeHash, 1);
        _host.Step();
        Assert.Equal(PrimitiveSkinPoser.CarryArmDegrees, Pitch(poser.rightArm!), 2);
        animator.SetBool(PawnSkin.SittingHash, true);
        _host.Step();
        Assert.Equal(PrimitiveSkinPoser.SitLegDegrees, Pitch(poser.leftLeg!), 2);

        // Given another animator, of a standing skin whose parameters happen to have changed as often, it poses from that one.
        var other = _host.Loop.Scenes.CreateObject("Other").AddComponent<Animator>();
        // Three writes here match the three this test made to the first animator, so the version
        // number alone cannot tell the two apart.
        other.SetFloat(PawnSkin.SpeedZHash, 1f);
        other.SetFloat(PawnSkin.SpeedZHash, 0f);
        other.SetFloat(PawnSkin.AnimSpeedHash, 2f);
        Assert.Equal(animator.ParameterVersion, other.ParameterVersion);
        poser.animator = other;
        _host.Step(2);
        Assert.Equal(0f, Pitch(poser.rightArm!), 2);
        Assert.Equal(0f, Pitch(poser.leftLeg!), 2);
    }

    /// <summary>
    /// The values crowd around one and two full turns, including the very next float above 2π, and
    /// add a large phase, negative ones, NaN and infinity.
    /// </summary>
    public static TheoryData<float> Phases => new()
    {
        0f, 1f, 2f * MathF.PI - 1e-6f, 2f * MathF.PI, BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(2f * MathF.PI) + 1),
        6.3f, 4f * MathF.PI - 1e-5f, 4f * MathF.PI, 40f, 1e7f, -0.5f, -7f, float.NaN, float.PositiveInfinity,
    };

    [Theory]
    [MemberData(nameof(Phases))]
    public void The_stride_phase_wraps_exactly_as_the_float_remainder(float phase)
    {
        var wrapped = PrimitiveSkinPoser.WrapPhase(phase);
        // Comparing bits also tells 0 from -0 and lets NaN equal NaN. The remainder keeps the sign
        // of the phase, so -7 must give about -0.717 and not a positive angle.
        Assert.Equal(BitConverter.SingleToInt32Bits(phase % (2f * MathF.PI)), BitConverter.SingleToInt32Bits(wrapped));
    }

    [Fact]
    public void The_skin_sets_the_playback_speed_back_when_something_else_changed_it()
    {
        var poser = MakeSkin();
        var skin = poser.GetComponent<PawnSkin>()!;
        var animator = poser.animator!;
        skin.UpdateSpeed(2f);
        Assert.Equal(1f, animator.GetFloat(PawnSkin.AnimSpeedHash));

        // A ride's motion slows the playback down; the next speed the skin shows brings it back to normal.
        animator.SetFloat(PawnSkin.AnimSpeedHash, 0.25f);
        skin.UpdateSpeed(3f);
        Assert.Equal(3f, animator.GetFloat(PawnSkin.SpeedZHash));
        Assert.Equal(1f, animator.GetFloat(PawnSkin.AnimSpeedHash));

        // So does an unchanged speed after any other change.
        animator.SetFloat(PawnSkin.AnimSpeedHash, 0.5f);
        skin.UpdateSpeed(3f);
        Assert.Equal(1f, animator.GetFloat(PawnSkin.AnimSpeedHash));
        var version = animator.ParameterVersion;
        skin.UpdateSpeed(3f);
        skin.UpdateSpeed(4f);
        // The repeated speed of 3 must leave the version alone and the new speed of 4 must raise
        // it by one, so the two calls together add exactly one.
        Assert.Equal(version + 1, animator.ParameterVersion);
    }
}
