/*
 * Drives moves, jumps and throws through their life on a MotionPlayer: refused, started, replaced,
 * killed, completed, or cut off by destruction. Most tests run once per motion kind, with
 * MotionWorld.Build making the motion and MotionWorld.Play starting it, so the kinds are held to
 * the same rules. The world is then stepped in frames of 1/16 s, and callback counts, pose,
 * destruction and the world's reported problems are compared. The rule underneath is that a motion
 * which completes runs its callbacks and then destroys its object if asked, while one that is
 * dropped does neither.
 */
using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;
using Fairground.Game.Animations;

namespace Fairground.Game.Tests.Animations;

public class MotionLifecycleTests
{
    /// <summary>
    /// Lies on the X axis, so a replacement target on Y or Z shows at once which motion won.
    /// </summary>
    private static readonly Vector3 Target = new(8f, 0f, 0f);

    public static TheoryData<MotionKind> Kinds => new() { MotionKind.Move, MotionKind.Jump, MotionKind.Throw };

    /// <summary>
    /// Three separate ways an object can be unable to play while it still exists. An inactive
    /// parent leaves the object's own active flag alone, so a check of that flag by itself would
    /// miss the case.
    /// </summary>
    public enum Blocker
    {
        InactiveObject,
        InactiveParent,
        DisabledPlayer,
    }

    /// <summary>
    /// Pairs every motion kind with every blocker, read from the enums, so a value added to either
    /// is tested without touching this list.
    /// </summary>
    public static TheoryData<MotionKind, Blocker> BlockedCases
    {
        get
        {
            var data = new TheoryData<MotionKind, Blocker>();
            foreach (var kind in Enum.GetValues<MotionKind>())
            {
                foreach (var blocker in Enum.GetValues<Blocker>()) data.Add(kind, blocker);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(BlockedCases))]
    public void A_motion_on_an_object_that_cannot_play_completes_at_once_without_moving(MotionKind kind, Blocker blocker)
    {
        using var world = new MotionWorld();
        var parent = world.CreateMarker("Holder", Vector3.Zero);
        var start = new Vector3(1f, 2f, 3f);
        var player = world.CreatePlayer(localPosition: start, parent: parent);
        switch (blocker)
        {
            case Blocker.InactiveObject: player.GameObject.SetActive(false); break;
            case Blocker.InactiveParent: parent.GameObject.SetActive(false); break;
            case Blocker.DisabledPlayer: player.Enabled = false; break;
        }
        var calls = 0;

        // The callback count and the pose are checked before any step, so completion has to happen
        // inside this call. False means that nothing is playing, not that the callback was
        // skipped: callers waiting on the callback still go on.
        var started = MotionWorld.Play(player, MotionWorld.Build(kind, Target, 0.25f, () => calls++, destroyOnComplete: true));

        Assert.False(started);
        Assert.Equal(1, calls);
        Assert.Equal(start, player.Transform.LocalPosition);
        Assert.False(player.IsPlaying);
        // The destruction asked for on completion is carried out by the next frame, so one step is
        // needed before it can be seen.
        world.Step();
        Assert.True(player.GameObject.IsDestroyed);
        Assert.Equal(1, calls);
        Assert.Empty(world.Problems());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_completed_motion_runs_its_callbacks_in_order_once_then_destroys_the_object(MotionKind kind)
    {
        using var world = new MotionWorld();
        var player = world.CreatePlayer();
        var calls = new List<string>();
        // Built by hand and not through MotionWorld.Build because two callbacks are needed. The
        // first records whether destruction is already pending when it runs.
        var motion = kind switch
        {
            MotionKind.Move => (MotionAnimation)new MoveAnimationBuilder().Duration(0.25f).Curve(MotionWorld.LinearCurve).Position(Target)
                .Callback(() => calls.Add("first:" + player.GameObject.IsDestroyPending)).Callback(() => calls.Add("second")).DestroyOnComplete().Build(),
            MotionKind.Jump => new JumpAnimationBuilder().Duration(0.25f).JumpPower(1f).Position(Target)
                .Callback(() => calls.Add("first:" + player.GameObject.IsDestroyPending)).Callback(() => calls.Add("second")).DestroyOnComplete().Build(),
            _ => new ThrowAnimationBuilder().ThrowForce(Vector3.UnitY).ThrowForceStrength(5f).ThrowDuration(0.125f).Duration(0.25f)
                .Curve(MotionWorld.LinearCurve).Position(Target)
                .Callback(() => calls.Add("first:" + player.GameObject.IsDestroyPending)).Callback(() => calls.Add("second")).DestroyOnComplete().Build(),
        };

        Assert.True(MotionWorld.Play(player, motion));
        world.StepUntil(() => calls.Count > 0);

        // "first:False" proves the order: callbacks run while the object is not yet marked, and
        // destruction follows within the same step.
        Assert.Equal(new[] { "first:False", "second" }, calls);
        Assert.True(player.GameObject.IsDestroyed);
        Near.Equal(Target, player.Transform.LocalPosition);
        world.Step(5);
        Assert.Equal(2, calls.Count);
        Assert.Empty(world.Problems());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Starting_a_motion_drops_the_running_one_and_starts_from_the_pose_it_reached(MotionKind kind)
    {
        using var world = new MotionWorld();
        var player = world.CreatePlayer();
        var firstCalls = 0;
        var secondCalls = 0;

        // Asks for destruction on completion, so if this motion were still alive after being
        // replaced, the object would vanish during the 30 frames below.
        MotionWorld.Play(player, MotionWorld.Build(kind, Target, 0.5f, () => firstCalls++, destroyOnComplete: true));
        world.Step(3);
        var reached = player.Transform.LocalPosition;
        // Guards the test itself: from an unmoved object, starting at the reached pose and
        // starting at the origin would look the same.
        Assert.NotEqual(Vector3.Zero, reached);

        var secondTarget = new Vector3(0f, 10f, 0f);
        player.Move(new MoveAnimationBuilder().Duration(0.25f).Curve(MotionWorld.LinearCurve).Position(secondTarget).Callback(() => secondCalls++).Build());
        // No step lies between the start and this check, so starting a move already applies its
        // first frame: 1/16 s of 0.25 s is a quarter of the way from the reached pose.
        Near.Equal(reached + (secondTarget - reached) * 0.25f, player.Transform.LocalPosition);

        world.Step(30);
        Assert.Equal(0, firstCalls);
        Assert.Equal(1, secondCalls);
        Assert.False(player.GameObject.IsDestroyed);
        Near.Equal(secondTarget, player.Transform.LocalPosition);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Killing_a_motion_drops_its_callback_and_destruction_and_keeps_the_pose(MotionKind kind)
    {
        using var world = new MotionWorld();
        var player = world.CreatePlayer();
        var calls = 0;

        MotionWorld.Play(player, MotionWorld.Build(kind, Target, 0.5f, () => calls++, destroyOnComplete: true));
        world.Step(3);
        player.KillMotionCoroutine();
        // Read after the kill, so the exact comparison covers the 30 frames that follow, well past
        // the 0.5 s the motion would have lasted.
        var pose = player.Transform.LocalPosition;
        world.Step(30);

        Assert.Equal(0, calls);
        Assert.False(player.GameObject.IsDestroyed);
        Assert.False(player.IsPlaying);
        Assert.Null(player.CurrentMotion);
        Assert.Equal(pose, player.Transform.LocalPosition);
    }

    [Fact]
    public void Starting_a_motion_kills_other_tweens_on_the_object()
    {
        using var world = new MotionWorld();
        var player = world.CreatePlayer();
        // A tween the player did not start, pulling towards Z = -50 for 2 s. Left running, it
        // would fight the move for the same position and keep the object off its target.
        var slide = world.Loop.Tweens.LocalMove(player.Transform, new Vector3(0f, 0f, -50f), 2f);
        world.Step(2);

        player.Move(new MoveAnimationBuilder().Duration(0.25f).Curve(MotionWorld.LinearCurve).Position(Target).Build());
        world.Step(10);

        // Inactive yet not complete tells a killed tween from one that ran to its end.
        Assert.False(slide.IsActive);
        Assert.False(slide.IsComplete);
        Near.Equal(Target, player.Transform.LocalPosition);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Destroying_the_object_mid_flight_ends_the_motion_without_its_callback(MotionKind kind)
    {
        using var world = new MotionWorld();
        var player = world.CreatePlayer();
        var calls = 0;

        MotionWorld.Play(player, MotionWorld.Build(kind, Target, 0.5f, () => calls++));
        world.Step(3);
        // The motion is in flight for another few frames here; it has to end quietly, with neither
        // a callback nor a reported problem from touching a destroyed object.
        world.Loop.Scenes.Destroy(player.GameObject);
        world.Step(30);

        Assert.True(player.GameObject.IsDestroyed);
        Assert.Equal(0, calls);
        Assert.Empty(world.Problems());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_object_marked_for_destruction_in_its_completion_frame_gets_no_callback(MotionKind kind)
    {
        // Find the frame in which the motion completes, then replay and mark the object just before it.
        int completionFrame;
        // The probe world is disposed before the real one is made. Counting frames here spares the
        // test a fixed number per kind, since a throw has an extra phase before its move.
        using (var probe = new MotionWorld())
        {
            var calls = 0;
            var player = probe.CreatePlayer();
            MotionWorld.Play(player, MotionWorld.Build(kind, Target, 0.25f, () => calls++));
            completionFrame = probe.StepUntil(() => calls > 0);
        }

        using var world = new MotionWorld();
        var replayed = world.CreatePlayer();
        var replayCalls = 0;
        MotionWorld.Play(replayed, MotionWorld.Build(kind, Target, 0.25f, () => replayCalls++));
        // Stops one frame short: if the probe completed in frame 5, this runs 4, so the mark is in
        // place when the completing frame begins.
        world.Step(completionFrame - 1);
        world.Loop.Scenes.Destroy(replayed.GameObject);
        world.Step(5);

        Assert.Equal(0, replayCalls);
        Assert.True(replayed.GameObject.IsDestroyed);
        Assert.Empty(world.Problems());
    }

    [Fact]
    public void Destroying_the_parent_mid_flight_ends_the_motion_too()
    {
        using var world = new MotionWorld();
        var parent = world.CreateMarker("Stack", Vector3.Zero);
        var player = world.CreatePlayer(parent: parent);
        var calls = 0;

        player.Jump((JumpAnimation)MotionWorld.Build(MotionKind.Jump, Target, 0.5f, () => calls++));
        world.Step(2);
        // Only the parent is destroyed; the child has to go with it and take its jump along.
        world.Loop.Scenes.Destroy(parent.GameObject);
        world.Step(20);

        Assert.Equal(0, calls);
        Assert.True(player.GameObject.IsDestroyed);
        Assert.Empty(world.Problems());
    }

    [Fact]
    public void A_motion_cannot_start_on_an_object_marked_for_destruction()
    {
        using var world = new MotionWorld();
        var player = world.CreatePlayer();
        var calls = 0;
        // No step follows, so the object is marked but not yet removed when the motion is started.
        world.Loop.Scenes.Destroy(player.GameObject);

        var started = player.Move((MoveAnimation)MotionWorld.Build(MotionKind.Move, Target, 0.25f, () => calls++));
        world.Step(5);

        // Unlike an inactive object, which completes at once, a doomed one gets no callback, and
        // the refusal is reported as a warning.
        Assert.False(started);
        Assert.Equal(0, calls);
        Assert.Contains("Warning: Motion could not start on Box because it is destroyed", world.Problems());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_motion_started_from_a_callback_takes_over_and_the_first_one_no_longer_destroys(MotionKind nextKind)
    {
        using var world = new MotionWorld();
        var player = world.CreatePlayer();
        var secondTarget = new Vector3(0f, 0f, 6f);
        var secondCalls = 0;
        // Built outside the callback so that the test can recognise it by reference in
        // CurrentMotion.
        var second = MotionWorld.Build(nextKind, secondTarget, 0.25f, () => secondCalls++);

        // The callback starts the second motion while the first is still completing. The
        // destruction due after the callbacks must then be skipped, or it would remove the object
        // the new motion is moving.
        player.Move(new MoveAnimationBuilder().Duration(0.125f).Curve(MotionWorld.LinearCurve).Position(Target)
            .Callback(() => MotionWorld.Play(player, second)).DestroyOnComplete().Build());
        world.StepUntil(() => player.CurrentMotion == second);

        Assert.True(player.IsPlaying);
        world.StepUntil(() => secondCalls > 0);
        // One more frame gives a destruction left over from the first motion time to show before
        // the object is checked.
        world.Step();
        Assert.Equal(1, secondCalls);
        Assert.False(player.GameObject.IsDestroyed);
        Near.Equal(secondTarget, player.Transform.LocalPosition);
        Assert.Empty(world.Problems());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_motion_of_zero_duration_lands_on_its_target_and_completes(MotionKind kind)
    {
        using var world = new MotionWorld();
        var player = world.CreatePlayer();
        var calls = 0;

        MotionWorld.Play(player, MotionWorld.Build(kind, Target, 0f, () => calls++));
        var frames = world.StepUntil(() => calls > 0, maxFrames: 10);

        // Zero duration is still played over frames: completion comes in a later step and not
        // inside the starting call, and within 4 of them.
        Assert.InRange(frames, 1, 4);
        Near.Equal(Target, player.Transform.LocalPosition);
        world.Step(3);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// A move, and the move phase of a throw, read the target object's position as they go; a jump
    /// takes it once at the start.
    /// </summary>
    public static TheoryData<MotionKind, bool> FollowCases => new()
    {
        { MotionKind.Move, true },
        { MotionKind.Throw, true },
        { MotionKind.Jump, false },
    };

    [Theory]
    [MemberData(nameof(FollowCases))]
    public void A_move_follows_a_moving_target_object_and_a_jump_lands_where_it_was(MotionKind kind, bool follows)
    {
        using var world = new MotionWorld();
        var player = world.CreatePlayer();
        var marker = world.CreateMarker("Pawn centre", new Vector3(4f, 0f, 0f));
        MotionAnimation motion = kind switch
        {
            MotionKind.Move => new MoveAnimationBuilder().Duration(0.5f).Curve(MotionWorld.LinearCurve).Transform(marker).Build(),
            MotionKind.Jump => new JumpAnimationBuilder().Duration(0.5f).JumpPower(1f).Transform(marker).Build(),
            _ => new ThrowAnimationBuilder().ThrowForce(Vector3.UnitY).ThrowForceStrength(5f).ThrowDuration(0.125f)
                .Duration(0.5f).Curve(MotionWorld.LinearCurve).Transform(marker).Build(),
        };

        MotionWorld.Play(player, motion);
        var moved = new Vector3(0f, 0f, 4f);
        // The marker leaves (4, 0, 0) after the first step and ends at (0, 0, 4 + 6 * 0.5) = (0,
        // 0, 7). It keeps moving while the 0.5 s motion is in flight, so a follower must end at 7
        // on Z and the jump at the old place.
        for (var frame = 0; frame < 6; frame++)
        {
            world.Step();
            moved += new Vector3(0f, 0f, 0.5f);
            marker.Position = moved;
        }
        world.StepUntil(() => !player.IsPlaying);

        Near.Equal(follows ? moved : new Vector3(4f, 0f, 0f), player.Transform.LocalPosition);
    }
}
