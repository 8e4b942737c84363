/*
 * Pins down turns given as angles, where full circles count instead of being folded into the
 * shortest way round. Each test builds its own TweenFixture, starts linear tweens on fresh
 * objects, runs a number of 1/16 second frames and then checks the result. The rotation tests
 * compare against a quaternion worked out by hand with a small tolerance, and the last test
 * measures allocated bytes instead.
 */
using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tests.Support;
using Fairground.Engine.Tweening;

namespace Fairground.Engine.Tests.Tweening;

public sealed class EulerRotateTweenTests
{
    /// <summary>
    /// Uses the half angle, so 360 degrees gives the negated identity and 720 the identity itself.
    /// Both are the same rotation, and a plain component compare would tell them apart.
    /// </summary>
    private static Quaternion AboutY(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    [Theory]
    // Two full turns in one second: a shortest-way tween would not move at all.
    [InlineData(0.125f, 90f)]
    [InlineData(0.25f, 180f)]
    [InlineData(0.5f, 360f)]
    [InlineData(0.625f, 450f)]
    [InlineData(1f, 720f)]
    public void A_turn_to_angles_past_a_full_circle_goes_all_the_way_round(float at, float expectedDegrees)
    {
        // The rows at 360 and 720 degrees look just like a wheel that never moved, so the proof
        // lies in the others: 0.625 s is 10 frames, and 10/16 of 720 is 450.
        using var f = new TweenFixture();
        var wheel = f.Object("Wheel");
        f.Tweens.LocalRotateEuler(wheel, new Vector3(0f, 720f, 0f), 1f).SetEase(Ease.Linear);

        f.Seconds(at);

        Near.SameRotation(AboutY(expectedDegrees), wheel.LocalRotation, 1e-5f);
    }

    [Fact]
    public void A_turn_to_angles_blends_from_the_angles_it_starts_at()
    {
        using var f = new TweenFixture();
        var wheel = f.Object("Wheel");
        wheel.LocalRotation = AboutY(90f);
        f.Tweens.LocalRotateEuler(wheel, new Vector3(0f, 450f, 0f), 1f).SetEase(Ease.Linear);

        f.Seconds(0.5f);

        // Half-way from 90 to 450 is 270, not the 90 a shortest-way turn would stay at.
        Near.SameRotation(AboutY(270f), wheel.LocalRotation, 1e-5f);
    }

    [Fact]
    public void A_turn_by_angles_adds_to_the_rotation_about_the_objects_own_axes()
    {
        using var f = new TweenFixture();
        var carousel = f.Object("Carousel");
        // Tilted first, so that the object's own Y axis and its parent's Y axis point different
        // ways and the test can tell them apart.
        var tilted = EulerMath.FromEuler(20f, 0f, 0f);
        carousel.LocalRotation = tilted;
        f.Tweens.LocalRotateBy(carousel, new Vector3(0f, -900f, 0f), 1f).SetEase(Ease.Linear);

        f.Seconds(0.5f);
        // The product applies its right-hand factor first, so the turn is about the tilted
        // object's own Y axis. Swapping the factors would describe a turn about the parent's Y.
        Near.SameRotation(tilted * AboutY(-450f), carousel.LocalRotation, 1e-5f);
        f.Seconds(0.5f);
        Near.SameRotation(tilted * AboutY(-900f), carousel.LocalRotation, 1e-5f);
    }

    [Fact]
    public void World_turns_work_in_world_space_under_a_turned_parent()
    {
        using var f = new TweenFixture();
        var parent = f.Object("Parent");
        parent.LocalRotation = EulerMath.FromEuler(90f, 0f, 0f);
        var byWorld = f.Object("ByWorld", parent: parent);
        var toWorld = f.Object("ToWorld", parent: parent);
        var start = byWorld.Rotation;
        f.Tweens.RotateBy(byWorld, new Vector3(0f, 270f, 0f), 1f).SetEase(Ease.Linear);
        f.Tweens.RotateEuler(toWorld, new Vector3(0f, 400f, 0f), 1f).SetEase(Ease.Linear);

        f.Seconds(1f);

        // Here the turn is the left-hand factor, applied after the start rotation and so about the
        // world's Y axis.
        Near.SameRotation(AboutY(270f) * start, byWorld.Rotation, 1e-5f);
        // 400 degrees ends at the same orientation as 40, whatever the parent's rotation is.
        Near.SameRotation(AboutY(40f), toWorld.Rotation, 1e-5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Incremental_loops_keep_adding_the_same_turn(bool relative)
    {
        // Starting from no rotation, turning to 100 and turning by 100 mean the same thing, so
        // both rows share their numbers: 2.5 cycles give 250 degrees and 4.5 give 450.
        using var f = new TweenFixture();
        var gear = f.Object("Gear");
        var perSecond = new Vector3(0f, 100f, 0f);
        (relative ? f.Tweens.LocalRotateBy(gear, perSecond, 1f) : f.Tweens.LocalRotateEuler(gear, perSecond, 1f))
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);

        f.Seconds(2.5f);
        Near.SameRotation(AboutY(250f), gear.LocalRotation, 1e-5f);
        f.Seconds(2f);
        Near.SameRotation(AboutY(450f), gear.LocalRotation, 1e-5f);
    }

    [Fact]
    public void Recycled_euler_turns_allocate_nothing_once_warm()
    {
        using var f = new TweenFixture();
        var gear = f.Object("Gear");
        void Cycle()
        {
            f.Tweens.LocalRotateBy(gear, new Vector3(0f, 720f, 0f), 0.25f).SetRecyclable();
            f.Tweens.RotateEuler(gear, new Vector3(0f, 30f, 400f), 0.25f).SetRecyclable();
            // Half a second outlasts both quarter-second tweens, so they have finished before the
            // next cycle asks for new ones.
            f.Seconds(0.5f);
        }
        // Warm-up cycles take the one-time allocations, so that the measured cycles below show the
        // steady state.
        for (var i = 0; i < 3; i++) Cycle();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5; i++) Cycle();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
