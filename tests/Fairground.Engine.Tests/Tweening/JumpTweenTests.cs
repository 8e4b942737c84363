/*
 * Follows jump tweens along their path, checking the height of each hop as well as the landing.
 * Most of the tests record the position after each frame with Sample and then look up single
 * moments by index. The last one steps straight to the end and checks a jump that shares a
 * sequence with a turn and a scale. TweenFixture runs 16 frames a second, so the expected numbers
 * come out at whole frames.
 */
using System.Numerics;
using Fairground.Engine.Tweening;

namespace Fairground.Engine.Tests.Tweening;

public sealed class JumpTweenTests
{
    /// <summary>
    /// The position is stored after the step, so the start pose is not in the list and index i
    /// stands for (i + 1) / 16 seconds: path[7] is 0.5 s and path[15] is 1 s.
    /// </summary>
    private static List<Vector3> Sample(TweenFixture f, Fairground.Engine.Scenes.Transform box, float seconds, bool local = true)
    {
        var path = new List<Vector3>();
        for (var i = 0; i < (int)MathF.Round(seconds / TweenFixture.Frame); i++)
        {
            f.Step();
            path.Add(local ? box.LocalPosition : box.Position);
        }
        return path;
    }

    [Fact]
    public void A_jump_rises_by_its_power_at_the_middle_and_lands_on_the_target_at_its_duration()
    {
        using var f = new TweenFixture();
        var box = f.Object("Box");
        // Starts at a value no frame count has, so a jump that never completes fails the check on
        // frame 16.
        var landed = -1;
        f.Tweens.LocalJump(box, new Vector3(4f, 0f, 2f), 2f, 1, 1f).SetEase(Ease.Linear).OnComplete(() => landed = f.FrameCount);

        var path = Sample(f, box, 1.5f);

        Assert.Equal(new Vector3(2f, 2f, 1f), path[7]);
        Assert.Equal(2f, path.Max(p => p.Y), 5);
        // A quarter of the way in, the arc has reached 4 * 0.25 * 0.75 = 0.75 of its power of 2.
        Assert.Equal(1.5f, path[3].Y, 5);
        Assert.Equal(new Vector3(4f, 0f, 2f), path[15]);
        Assert.Equal(16, landed);
        Assert.All(path, p => Assert.True(p.Y >= 0f));
    }

    [Fact]
    public void Several_hops_touch_the_line_between_them()
    {
        // Two hops in one second last 8 frames each, so the tops fall at 0.25 s and 0.75 s
        // (path[3] and path[11]) and the touch between them at 0.5 s (path[7]).
        using var f = new TweenFixture();
        var box = f.Object("Box");
        f.Tweens.LocalJump(box, new Vector3(0f, 0f, 4f), 1f, 2, 1f).SetEase(Ease.Linear);

        var path = Sample(f, box, 1f);

        Assert.Equal(1f, path[3].Y, 5);
        Assert.Equal(0f, path[7].Y, 5);
        Assert.Equal(1f, path[11].Y, 5);
        Assert.Equal(new Vector3(0f, 0f, 4f), path[15]);
    }

    [Fact]
    public void The_hop_rises_above_the_line_from_start_to_target_and_an_ease_keeps_the_landing()
    {
        using var f = new TweenFixture();
        var box = f.Object("Box", new Vector3(0f, 1f, 0f));
        f.Tweens.LocalJump(box, new Vector3(0f, 3f, 0f), 0.5f, 1, 1f).SetEase(Ease.OutBack);

        var path = Sample(f, box, 1f);

        Assert.Equal(new Vector3(0f, 3f, 0f), path[^1]);
        // With a linear ease, the climb from 1 to 3 plus a hop of 0.5 would not pass 3 before
        // landing, so getting higher depends on the overshoot of OutBack.
        Assert.True(path.Max(p => p.Y) > 3f);
    }

    [Fact]
    public void A_world_jump_under_a_moved_parent_lands_on_the_world_target()
    {
        using var f = new TweenFixture();
        var parent = f.Object("Shelf", new Vector3(10f, 0f, 0f));
        parent.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var box = f.Object("Box", Vector3.Zero, parent);
        f.Tweens.Jump(box, new Vector3(12f, 1f, 0f), 1f, 1, 0.5f).SetEase(Ease.Linear);

        // Samples world positions, because the target is a world point while the box hangs under a
        // moved and turned parent.
        var path = Sample(f, box, 0.5f, local: false);

        // Halfway up the line from 0 to 1, plus the hop.
        Assert.Equal(1.5f, path[3].Y, 4);
        Assert.True(Vector3.Distance(new Vector3(12f, 1f, 0f), box.Position) < 1e-4f);
    }

    [Fact]
    public void The_group_of_a_motion_jump_rotates_and_scales_with_it_and_reaches_its_mark()
    {
        using var f = new TweenFixture();
        var box = f.Object("Box");
        box.LocalEulerAngles = new Vector3(0f, 0f, 0f);
        var markAt = -1;
        const float duration = 0.5f;
        // The joined turn and scale begin together with the jump, and the callback is appended
        // behind all three, so it is due at 0.5 s, which is frame 8.
        f.Tweens.Sequence()
            .Append(f.Tweens.LocalJump(box, new Vector3(0f, 1f, 1f), 1f, 1, duration).SetEase(Ease.OutQuad))
            .Join(f.Tweens.LocalRotate(box, new Vector3(0f, 180f, 0f), duration).SetEase(Ease.OutQuad))
            .Join(f.Tweens.Scale(box, new Vector3(0.5f, 0.5f, 0.5f), duration).SetEase(Ease.OutQuad))
            .AppendCallback(() => markAt = f.FrameCount)
            .SetTarget(box);

        f.Seconds(duration);

        Assert.Equal(8, markAt);
        Assert.Equal(new Vector3(0f, 1f, 1f), box.LocalPosition);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), box.LocalScale);
        Assert.Equal(180f, box.LocalEulerAngles.Y, 2);
    }
}
