using System.Numerics;
using Fairground.Engine.Hosting;
using Fairground.Engine.Rendering;
using Fairground.Game.Pawns.Skins;

namespace Fairground.Game.Tests.Pawns;

public class PrimitiveSkinPoserTests : IDisposable
{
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
        Assert.InRange(MathF.Abs(left), 5f, PrimitiveSkinPoser.SwingDegrees + 0.01f);
        Assert.Equal(-left, Pitch(poser.rightLeg!), 3);
        Assert.Equal(-left, Pitch(poser.leftArm!), 3);
    }

    [Fact]
    public void Carrying_holds_the_arms_forward_and_sitting_bends_the_legs()
    {
        var poser = MakeSkin();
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
}
