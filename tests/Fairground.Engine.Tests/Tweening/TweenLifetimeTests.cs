/*
 * Ties the life of tweens to the things they depend on: the target object, its parents, an owner
 * component, an enclosing sequence and the loaded scene. Most tests start tweens, take the thing
 * away and then check that the handles are inactive and that no more values are written. Destroy
 * is followed by at least one frame before the checks, while DestroyImmediate can be checked right
 * after the call. The later tests cover tweens that are killed or made while the game loop is in
 * the middle of a frame.
 */
using System.Numerics;
using Fairground.Engine.Tests.Support;
using Fairground.Engine.Tweening;
using Fairground.Engine.UI;

namespace Fairground.Engine.Tests.Tweening;

public sealed class TweenLifetimeTests
{
    [Fact]
    public void Destroying_the_object_kills_its_tweens_without_completing_them()
    {
        using var f = new TweenFixture();
        var box = f.Object("Box");
        var tween = f.Tweens.MoveX(box, 10f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => f.Trace.Add("complete")).OnKill(() => f.Trace.Add("kill"));
        f.Seconds(0.5f);

        f.Game.Scenes.Destroy(box.GameObject);
        f.Step();

        // Half the move was still to go, so OnKill is called but OnComplete is not, and the tween
        // is not carried to its end.
        Assert.Equal(new[] { "kill" }, f.Trace.Take());
        Assert.False(tween.IsActive);
        Assert.False(f.Tweens.IsTweening(box));
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_never_touches_an_object_after_it_is_destroyed()
    {
        using var f = new TweenFixture();
        var box = f.Object("Box");
        var writes = 0;
        var value = 0f;
        // The setter writes to a local variable, so SetTarget is this tween's one link to the box.
        // Counting the calls also catches writes that would leave the value unchanged.
        f.Tweens.Float(() => value, v => { value = v; writes++; }, 1f, 1f).SetTarget(box);
        f.Tweens.MoveX(box, 10f, 1f).SetEase(Ease.Linear);
        f.Seconds(0.25f);
        var where = box.Position;
        var written = writes;

        f.Game.Scenes.DestroyImmediate(box.GameObject);
        f.Seconds(1f);

        Assert.Equal(where, box.Position);
        Assert.Equal(written, writes);
    }

    [Fact]
    public void Destroying_a_parent_kills_the_tweens_of_its_children_and_a_tween_made_for_a_gone_object_never_plays()
    {
        using var f = new TweenFixture();
        var stand = f.Object("Stand");
        var cup = f.Object("Cup", Vector3.Zero, stand);
        var tween = f.Tweens.Scale(cup, Vector3.Zero, 1f);
        f.Game.Scenes.DestroyImmediate(stand.GameObject);
        // Checked without stepping a frame: the kill has already reached the child's tween when
        // DestroyImmediate on the parent returns.
        Assert.False(tween.IsActive);

        var late = f.Tweens.Move(cup, Vector3.One, 0.1f);
        // Four frames are 0.25 s, more than the 0.1 s the move would need, so an unchanged
        // position means that it did not play at all.
        f.Step(4);
        Assert.False(late.IsActive);
        Assert.Equal(Vector3.Zero, cup.LocalPosition);
    }

    [Fact]
    public void A_killed_part_of_a_sequence_drops_out_while_the_rest_plays_on()
    {
        using var f = new TweenFixture();
        var doomed = f.Object("Doomed");
        var survivor = f.Object("Survivor");
        var done = false;
        // The sequence has no target of its own, so losing one of its objects removes that part
        // alone, and it still reaches OnComplete with the survivor at its end.
        var sequence = f.Tweens.Sequence()
            .Append(f.Tweens.MoveX(doomed, 1f, 0.5f))
            .Join(f.Tweens.MoveX(survivor, 1f, 0.5f))
            .OnComplete(() => done = true);
        f.Step();

        f.Game.Scenes.DestroyImmediate(doomed.GameObject);
        f.Seconds(1f);

        Assert.True(done);
        Assert.Equal(1f, survivor.Position.X);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void A_group_whose_target_object_goes_is_killed_whole()
    {
        using var f = new TweenFixture();
        var box = f.Object("Box");
        var other = f.Object("Other");
        var marks = 0;
        // The inner move belongs to another object that stays alive. SetTarget makes the whole
        // group depend on the box, so the move stops short and the callback is never reached.
        f.Tweens.Sequence()
            .Append(f.Tweens.MoveX(other, 1f, 0.5f))
            .AppendCallback(() => marks++)
            .SetTarget(box);
        f.Step();

        f.Game.Scenes.Destroy(box.GameObject);
        f.Seconds(1f);

        Assert.Equal(0, marks);
        Assert.True(other.Position.X < 1f);
    }

    [Fact]
    public void A_tween_given_a_destroyed_target_never_plays()
    {
        using var f = new TweenFixture();
        var gone = f.Object("Gone");
        f.Game.Scenes.DestroyImmediate(gone.GameObject);
        var writes = 0;

        // The target is already gone when it is assigned, so the tween is dropped before its
        // setter is called even once.
        var tween = f.Tweens.Float(() => 0f, _ => writes++, 1f, 1f).SetTarget(gone);
        f.Step(3);

        Assert.False(tween.IsActive);
        Assert.Equal(0, writes);
    }

    [Fact]
    public void Destroying_the_owner_component_kills_the_tweens_it_owns()
    {
        using var f = new TweenFixture();
        var owner = f.Game.Spawn("Owner");
        var box = f.Object("Box");
        // Both tweens move the same box, which stays alive. The owner is the single difference
        // between them, so it alone decides which one dies.
        var owned = f.Tweens.MoveX(box, 1f, 1f).SetOwner(owner);
        var free = f.Tweens.MoveY(box, 1f, 1f);
        f.Step();

        f.Game.Scenes.Destroy(owner);
        f.Step();

        Assert.False(owned.IsActive);
        Assert.True(free.IsActive);
        // Giving a new tween an owner that is already destroyed kills it on the spot, with no
        // frame needed.
        Assert.False(f.Tweens.DelayedCall(1f, () => { }).SetOwner(owner).IsActive);
    }

    [Fact]
    public void Destroying_a_faded_group_kills_its_fade()
    {
        using var f = new TweenFixture();
        var panel = f.Object("Panel");
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var fade = f.Tweens.Fade(group, 0f, 1f);
        f.Step();

        // Destroys the component and leaves its panel in place. The fade is bound to the
        // CanvasGroup, not to the object that carries it.
        f.Game.Scenes.Destroy(group);
        f.Step();

        Assert.False(fade.IsActive);
        Assert.False(f.Tweens.IsTweening(group));
    }

    [Fact]
    public void Tweens_can_kill_and_make_tweens_from_their_callbacks()
    {
        using var f = new TweenFixture();
        var a = f.Object("A");
        var b = f.Object("B");
        var c = f.Object("C");
        Tween? selfKilling = null;
        var updates = 0;
        // Kills itself from its own first update, so the counter has to stay at 1 for the
        // remaining frames.
        selfKilling = f.Tweens.MoveX(c, 1f, 1f).OnUpdate(() =>
        {
            updates++;
            selfKilling!.Kill();
        });
        var victim = f.Tweens.MoveX(b, 1f, 1f).SetEase(Ease.Linear);
        Tween? follower = null;
        f.Tweens.MoveX(a, 1f, 0.125f).OnComplete(() =>
        {
            victim.Kill();
            follower = f.Tweens.MoveY(a, 1f, 0.125f).SetEase(Ease.Linear);
            // KillAll takes the first follower with it. The second one is made after the call and
            // must survive, although both are born in the same callback.
            f.Tweens.KillAll();
            follower = f.Tweens.MoveY(a, 1f, 0.125f).SetEase(Ease.Linear);
        });

        f.Step(2);
        var victimX = b.Position.X;
        Assert.NotNull(follower);
        // The callback ran in frame 2, and a tween made while tweens are being played does not
        // advance in that frame. Frame 3 is its first: 0.0625 of 0.125 s, so y = 0.5.
        Assert.Equal(0f, a.Position.Y);
        f.Step();
        Assert.Equal(0.5f, a.Position.Y, 4);
        f.Step(4);

        Assert.Equal(1, updates);
        Assert.Equal(victimX, b.Position.X);
        Assert.Equal(1f, a.Position.Y);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void A_callback_that_kills_its_sequence_stops_the_rest_of_it()
    {
        using var f = new TweenFixture();
        var calls = new List<string>();
        TweenSequence? sequence = null;
        // The callbacks have no time between them, so all three are due together. The kill in the
        // second has to cut off the third within the same frame, and OnComplete as well.
        sequence = f.Tweens.Sequence()
            .AppendCallback(() => calls.Add("first"))
            .AppendCallback(() =>
            {
                calls.Add("second");
                sequence!.Kill();
            })
            .AppendCallback(() => calls.Add("third"))
            .OnComplete(() => calls.Add("complete"));

        f.Step(2);

        Assert.Equal(new[] { "first", "second" }, calls);
    }

    [Fact]
    public void A_scene_load_kills_every_tween_and_delayed_call()
    {
        using var f = new TweenFixture();
        f.Game.Scenes.Register("Park", 0, scenes => scenes.CreateObject("Gate"));
        f.Game.Scenes.Register("Menu", 1, _ => { });
        f.Game.Scenes.LoadSceneNow("Park");
        var gate = f.Game.Scenes.FindRoot("Gate")!.Transform;
        var fired = false;
        var value = 0f;
        f.Tweens.MoveX(gate, 1f, 1f);
        f.Tweens.DelayedCall(0.5f, () => fired = true);
        // Has neither a target nor an owner, so no destroyed object can account for its end. The
        // scene load itself has to kill it.
        var loose = f.Tweens.Float(() => value, v => value = v, 1f, 1f);
        f.Step();

        f.Game.Scenes.LoadScene("Menu");
        f.Step();
        // Read after the frame that carries out the load, so the test leaves open whether the
        // value moves once more in that frame.
        var valueAfterLoad = value;
        f.Seconds(1f);

        Assert.False(fired);
        Assert.False(loose.IsActive);
        Assert.Equal(valueAfterLoad, value);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void Tweens_made_in_a_component_update_move_in_the_same_frame()
    {
        using var f = new TweenFixture();
        var probe = f.Game.Spawn("Maker");
        Tween? made = null;
        probe.OnUpdateHook = p =>
        {
            // The hook runs in each update, and the null check keeps it to one tween.
            if (made is null) made = p.Loop.Tweens.MoveX(p.Transform, 1f, 0.5f).SetEase(Ease.Linear);
        };

        f.Step();

        Assert.True(made!.HasStarted);
        // One frame of 0.0625 s out of 0.5 s is already applied, so component updates come before
        // the tweens are played in a frame.
        Assert.Equal(0.125f, probe.Transform.Position.X, 5);
        f.Step();
        Assert.Equal(0.25f, probe.Transform.Position.X, 5);
    }
}
