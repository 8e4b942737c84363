/*
 * Shows how the time played is turned into a cycle and a place within it for the Restart, Yoyo and
 * Incremental loop types. The tests step a fixture to a chosen moment and compare the value with
 * one worked out by hand. They also cover endless loops and frames longer than a cycle.
 */
using System.Numerics;
using Fairground.Engine.Tweening;

namespace Fairground.Engine.Tests.Tweening;

public sealed class TweenLoopTests
{
    // A linear move from x = 0 to x = 1 over one second, sampled at these times.
    [Theory]
    [InlineData(LoopType.Restart, 3, 1.5f, 0.5f)]
    [InlineData(LoopType.Restart, 3, 2.25f, 0.25f)]
    [InlineData(LoopType.Restart, 3, 3f, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0.75f, 0.75f)]
    [InlineData(LoopType.Yoyo, 2, 1.25f, 0.75f)]
    [InlineData(LoopType.Yoyo, 2, 2f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 3f, 1f)]
    [InlineData(LoopType.Incremental, 3, 1.5f, 1.5f)]
    [InlineData(LoopType.Incremental, 3, 2.75f, 2.75f)]
    [InlineData(LoopType.Incremental, 3, 3f, 3f)]
    public void Each_loop_type_places_the_value_by_cycle(LoopType type, int loops, float at, float expected)
    {
        // At 1.25 s a yoyo is 0.25 into its way back, so x = 0.75. At the very end the last cycle
        // counts as finished, not as a new one begun: Restart rests at 1, and Yoyo at 0 after two
        // cycles or 1 after three.
        using var f = new TweenFixture();
        var box = f.Object("Box");
        var tween = f.Tweens.MoveX(box, 1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type);

        f.Seconds(at);

        Assert.Equal(expected, box.Position.X, 4);
        Assert.Equal(at >= loops, tween.IsComplete);
    }

    [Fact]
    public void Yoyo_plays_the_ease_backwards_on_the_way_back()
    {
        using var f = new TweenFixture();
        var box = f.Object("Box");
        f.Tweens.MoveX(box, 1f, 1f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);

        f.Seconds(0.75f);
        var goingOut = box.Position.X;
        f.Seconds(0.5f);

        // InQuad gives 0.75 squared. At 1.25 s the way back mirrors 0.75 s, where an ease begun
        // afresh from the far end would give 0.9375.
        Assert.Equal(0.5625f, goingOut, 4);
        Assert.Equal(goingOut, box.Position.X, 4);
    }

    [Fact]
    public void An_endless_loop_keeps_cycling_and_counts_its_loops()
    {
        using var f = new TweenFixture();
        var box = f.Object("Box");
        var completions = 0;
        var tween = f.Tweens.Scale(box, new Vector3(2f, 2f, 2f), 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completions++);

        f.Seconds(10.25f);

        Assert.Equal(1.5f, box.LocalScale.X, 4);
        // 10.25 s hold 20.5 cycles of 0.5 s, so 20 are done and the next is halfway between scale
        // 1 and 2.
        Assert.Equal(20, tween.CompletedLoops);
        Assert.True(tween.IsPlaying);
        Assert.Equal(0, completions);
        Assert.Equal(float.PositiveInfinity, tween.TotalDuration);
    }

    [Fact]
    public void Incremental_rotation_keeps_turning_by_the_same_amount()
    {
        using var f = new TweenFixture();
        var wheel = f.Object("Wheel");
        f.Tweens.LocalRotate(wheel, new Vector3(0f, 90f, 0f), 0.25f).SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);

        f.Seconds(0.75f);

        // Each cycle adds 90 degrees to where the last one ended.
        Assert.Equal(270f, wheel.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void A_large_frame_passes_several_cycles_at_once()
    {
        using var f = new TweenFixture();
        var value = 0f;
        f.Tweens.Float(() => value, v => value = v, 1f, 0.01f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);

        f.Step();

        // A frame of 0.0625 s spans 6.25 cycles of 0.01 s, so the value gains six whole steps and
        // a quarter in one go.
        Assert.Equal(6.25f, value, 3);
    }
}
