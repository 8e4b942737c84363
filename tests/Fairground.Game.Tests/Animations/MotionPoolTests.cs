/*
 * Checks how an animation data record recycles the motions it builds, using object identity:
 * Assert.Same means a motion was reused, Assert.NotSame that a new one was made. A motion leaves
 * the record's free list when Build hands it out and comes back once the players that took it have
 * let it go, through KillMotionCoroutine or the destruction of their object. Completion alone does
 * not return it. Motions are played in a MotionWorld, whose frames are stepped by hand, so the
 * moment of each release is known.
 */
using System.Numerics;
using Fairground.Game.Animations;

namespace Fairground.Game.Tests.Animations;

public class MotionPoolTests
{
    [Fact]
    public void A_record_builds_a_pooled_motion_again_only_once_its_player_has_let_it_go_and_the_reused_one_plays_like_a_new_one()
    {
        using var world = new MotionWorld();
        var player = world.CreatePlayer();
        var data = new MoveAnimationData { duration = 0.25f };
        var calls = new List<string>();

        var first = data.CreateMoveBuilder().Position(new Vector3(2f, 0f, 0f)).Callback(() => calls.Add("first")).Build();
        Assert.True(player.Move(first));
        world.StepUntil(() => calls.Count > 0);
        // Completed, but still the player's current motion: the record makes a new one meanwhile.
        Assert.Same(first, player.CurrentMotion);
        // This motion is not played, so no player can give it back. It therefore cannot be the one
        // that the next Build returns.
        var meanwhile = data.CreateMoveBuilder().Build();
        Assert.NotSame(first, meanwhile);

        // Letting go of the finished motion is what frees it; without this call the next Build
        // would make another new object.
        player.KillMotionCoroutine();
        var second = data.CreateMoveBuilder().Position(new Vector3(0f, 0f, 9f)).Callback(() => calls.Add("second")).DestroyOnComplete().Build();
        Assert.Same(first, second);
        Assert.True(second.DestroyOnComplete);
        Assert.True(second.Position.Enabled);
        // The second build sets a position but no rotation, so the reused motion must report only
        // what this build asked for.
        Assert.False(second.Euler.Enabled);
        Assert.True(player.Move(second));
        world.StepUntil(() => calls.Count > 1);
        // One more frame after the callback lets the destruction asked for by DestroyOnComplete
        // take effect before it is checked.
        world.Step();

        Assert.Equal(new[] { "first", "second" }, calls);
        Near.Equal(new Vector3(0f, 0f, 9f), player.Transform.LocalPosition);
        // The destroyed object let its motion go: the record fills it in again, without the old callback.
        Assert.True(player.GameObject.IsDestroyed);
        var third = data.CreateMoveBuilder().Position(Vector3.One).Build();
        Assert.Same(first, third);
        Assert.Null(third.Callback);
        Assert.False(third.DestroyOnComplete);
    }

    [Fact]
    public void A_motion_played_by_two_players_goes_back_only_when_both_have_let_it_go()
    {
        using var world = new MotionWorld();
        var a = world.CreatePlayer("A");
        var b = world.CreatePlayer("B", new Vector3(0f, 0f, 3f));
        var data = new JumpAnimationData { duration = 0.25f, jumpPower = 1f };
        var shared = data.CreateJumpBuilder().Position(new Vector3(1f, 0f, 0f)).Build();
        a.Jump(shared);
        b.Jump(shared);

        a.KillMotionCoroutine();
        // One of two players still holds the motion, so the record has to make another. That other
        // one is not played and stays out of the free list, which leaves the shared motion as the
        // one to expect below.
        Assert.NotSame(shared, data.CreateJumpBuilder().Build());
        b.KillMotionCoroutine();

        Assert.Same(shared, data.CreateJumpBuilder().Build());
    }

    [Fact]
    public void A_record_hands_out_its_own_builder_reset_and_a_hand_made_builder_never_reuses_motions()
    {
        var data = new ThrowAnimationData { duration = 0.5f, throwDuration = 0.25f };
        // Left without Build on purpose: the settings stay on the builder, and the next
        // CreateThrowBuilder call has to wipe them while keeping the record's own throwDuration of
        // 0.25.
        var dirty = data.CreateThrowBuilder().ThrowForce(Vector3.UnitY).Position(Vector3.One).DestroyOnComplete();
        var clean = data.CreateThrowBuilder().Build();

        Assert.Same(dirty, data.CreateThrowBuilder());
        Assert.False(clean.DestroyOnComplete);
        Assert.False(clean.Position.Enabled);
        Assert.Equal(Vector3.Zero, clean.ThrowForce);
        Assert.Equal(0.25f, clean.ThrowDuration);

        using var world = new MotionWorld();
        var player = world.CreatePlayer();
        // Created without a record, so the motion has no free list to return to even after its
        // player lets it go.
        var builder = new MoveAnimationBuilder().Duration(0.125f).Position(Vector3.One);
        var made = builder.Build();
        player.Move(made);
        player.KillMotionCoroutine();
        Assert.NotSame(made, builder.Build());
    }

    [Fact]
    public void Motions_reserved_before_play_are_handed_out_first_with_the_settings_of_their_build_and_go_back_to_the_record()
    {
        using var world = new MotionWorld();
        var data = new ThrowAnimationData { duration = 0.25f, throwDuration = 0.1f };
        data.CreateThrowBuilder().Reserve(2);
        // The record returns the same builder each time, so this reference keeps showing the
        // current free count: 2 after reserving, 1 after a build, 2 again after the release.
        var builder = data.CreateThrowBuilder();
        Assert.Equal(2, builder.FreeCount);

        var calls = 0;
        var thrown = data.CreateThrowBuilder().Position(new Vector3(0f, 0f, 4f)).ThrowForce(Vector3.UnitY).Callback(() => calls++).Build();
        Assert.Equal(1, builder.FreeCount);
        Assert.True(thrown.Position.Enabled);
        Assert.Equal(Vector3.UnitY, thrown.ThrowForce);
        Assert.Equal(0.1f, thrown.ThrowDuration);

        var player = world.CreatePlayer();
        Assert.True(player.Throw(thrown));
        world.StepUntil(() => calls > 0);
        Near.Equal(new Vector3(0f, 0f, 4f), player.Transform.LocalPosition);
        player.KillMotionCoroutine();
        Assert.Equal(2, builder.FreeCount);

        // Reserving again makes only what is missing.
        data.CreateThrowBuilder().Reserve(2);
        Assert.Equal(2, builder.FreeCount);
    }
}
