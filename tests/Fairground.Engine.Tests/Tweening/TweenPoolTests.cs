/*
 * Checks that tweens marked recyclable go back to a pool and are handed out again without carrying
 * anything over from their earlier life. Theories run over the local Kind enum: Make turns a kind
 * into a half-second tween through the engine's factory methods, and KindOf names the pool that
 * tween should come from. Each test builds its own TweenFixture, advances time by whole frames of
 * 1/16 s, then compares object state, handles and pool counts. Order matters throughout, because a
 * finished or killed tween is counted as pooled only after a later tween pass has collected it.
 */
using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tests.Support;
using Fairground.Engine.Tweening;
using Fairground.Engine.UI;

namespace Fairground.Engine.Tests.Tweening;

public sealed class TweenPoolTests
{
    /// <summary>
    /// The two switches over this enum end in a default arm: Make treats an unlisted value as
    /// DelayedCall and KindOf treats it as Float. A new value therefore needs an arm in both, and
    /// an entry in Kinds, or it is tested as the wrong kind or not at all.
    /// </summary>
    public enum Kind
    {
        Move,
        Jump,
        Rotate,
        EulerRotate,
        Scale,
        DelayedCall,
        Fade,
        Float,
    }

    public static TheoryData<Kind> Kinds => new() { Kind.Move, Kind.Jump, Kind.Rotate, Kind.EulerRotate, Kind.Scale, Kind.DelayedCall, Kind.Fade, Kind.Float };

    // The value a float tween moves, one per object.
    private sealed class FloatBox
    {
        public float Value = 1f;
    }

    /// <summary>
    /// Gets the group or adds one on first use, so setup and assertions can both call it and reach
    /// the same component.
    /// </summary>
    private static CanvasGroup GroupOf(Transform box) => box.GameObject.GetComponent<CanvasGroup>() ?? box.GameObject.AddComponent<CanvasGroup>();

    /// <summary>
    /// Works like GroupOf: the first call attaches a FloatHolder and later calls return the same
    /// box, which is how a value set in a test is the one the tween's getter reads.
    /// </summary>
    private static FloatBox FloatOf(Transform box) => box.GameObject.GetComponent<FloatHolder>()?.Box ?? box.GameObject.AddComponent<FloatHolder>().Box;

    /// <summary>
    /// Ties a FloatBox to a game object, so that a float tween, which only has a getter and a
    /// setter, can still be looked up per object like the other kinds.
    /// </summary>
    private sealed class FloatHolder : Component
    {
        public readonly FloatBox Box = new();
    }

    /// <summary>
    /// Every arm lasts 0.5 s and reports through onComplete, so one set of waiting times fits all
    /// kinds. Move, Jump, Fade and Float are made linear; the others keep their default ease and
    /// are checked only at their end. The result is not recyclable until the caller asks for it.
    /// </summary>
    private static Tween Make(TweenFixture f, Kind kind, Transform box, Action onComplete) => kind switch
    {
        Kind.Fade => f.Tweens.Fade(GroupOf(box), 0.25f, 0.5f).SetEase(Ease.Linear).OnComplete(onComplete),
        Kind.Float => MakeFloat(f, FloatOf(box), onComplete),
        Kind.Move => f.Tweens.Move(box, new Vector3(4f, 0f, 0f), 0.5f).SetEase(Ease.Linear).OnComplete(onComplete),
        Kind.Jump => f.Tweens.Jump(box, new Vector3(4f, 0f, 0f), 1f, 1, 0.5f).SetEase(Ease.Linear).OnComplete(onComplete),
        Kind.Rotate => f.Tweens.Rotate(box, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), 0.5f).OnComplete(onComplete),
        Kind.EulerRotate => f.Tweens.LocalRotateBy(box, new Vector3(0f, 540f, 0f), 0.5f).OnComplete(onComplete),
        Kind.Scale => f.Tweens.Scale(box, new Vector3(2f, 2f, 2f), 0.5f).OnComplete(onComplete),
        _ => f.Tweens.DelayedCall(0.5f, onComplete),
    };

    /// <summary>
    /// Both lambdas capture the box passed in, so a reused tween that kept its old delegates would
    /// write to the first object's box instead of the second's.
    /// </summary>
    private static Tween MakeFloat(TweenFixture f, FloatBox box, Action onComplete) =>
        f.Tweens.Float(() => box.Value, v => box.Value = v, 5f, 0.5f).SetEase(Ease.Linear).OnComplete(onComplete);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_reused_tween_plays_like_a_new_one_and_the_old_handle_no_longer_controls_it(Kind kind)
    {
        using var f = new TweenFixture();
        var first = f.Object("First");
        var second = f.Object("Second", new Vector3(0f, 0f, 8f));
        var calls = new List<string>();

        // The tween finishes after 8 frames and the wait covers 12, which leaves frames over for
        // the pool to take it back before its count is read.
        var old = Make(f, kind, first, () => calls.Add("first")).SetRecyclable();
        var oldHandle = old.Handle;
        f.Seconds(0.75f);
        Assert.Equal(new[] { "first" }, calls);
        Assert.False(oldHandle.IsActive);
        Assert.Equal(1, f.Tweens.PooledCount);

        // Being the same instance proves reuse, and the checks after it prove the reset: started
        // state, owner and the recyclable flag are all cleared. The flag has to be set again for
        // each life, otherwise a caller who keeps a plain reference could see its tween taken
        // away.
        var reused = Make(f, kind, second, () => calls.Add("second"));
        Assert.Same(old, reused);
        Assert.Equal(0, f.Tweens.PooledCount);
        Assert.True(reused.IsActive);
        Assert.False(reused.HasStarted);
        Assert.Null(reused.Owner);
        Assert.False(reused.Recyclable);

        // The stale handle reads as dead and none of its controls reach the new life.
        Assert.Null(oldHandle.Tween);
        // Kill, Pause and Complete are called while the instance is alive again under a new
        // handle. Had any of them got through, the tween would have stopped playing or "second"
        // would already be in the list.
        Assert.False(oldHandle.IsActive);
        oldHandle.Kill();
        oldHandle.Pause();
        oldHandle.Complete();
        Assert.True(reused.IsPlaying);
        Assert.Equal(new[] { "first" }, calls);

        // Snapshot of everything the first tween could have changed, taken before the second life
        // moves anything. Alpha and value are null for kinds that never added those components,
        // and null compares equal to null later.
        var firstPose = (first.Position, first.Rotation, first.LocalScale);
        var firstAlpha = first.GameObject.GetComponent<CanvasGroup>()?.Alpha;
        var firstValue = first.GameObject.GetComponent<FloatHolder>()?.Box.Value;
        // The second object's group and value start away from where the first tween ended: the reused tween reads
        // its own start.
        if (kind == Kind.Fade) GroupOf(second).Alpha = 0.75f;
        if (kind == Kind.Float) FloatOf(second).Value = -3f;
        // Halfway through the 0.5 s. Fade goes from 0.75 to 0.25 and should be near 0.5; Float
        // goes from -3 to 5 and should be near 1. A float start left over from the first object,
        // 1, would give 3 and fall outside the range.
        f.Seconds(0.25f);
        if (kind == Kind.Fade) Assert.InRange(GroupOf(second).Alpha, 0.45f, 0.56f);
        if (kind == Kind.Float) Assert.InRange(FloatOf(second).Value, 0.5f, 1.5f);
        f.Seconds(0.5f);
        Assert.Equal(new[] { "first", "second" }, calls);
        // The first object is left where its own tween put it.
        Assert.Equal(firstPose, (first.Position, first.Rotation, first.LocalScale));
        Assert.Equal(firstAlpha, first.GameObject.GetComponent<CanvasGroup>()?.Alpha);
        Assert.Equal(firstValue, first.GameObject.GetComponent<FloatHolder>()?.Box.Value);
        switch (kind)
        {
            case Kind.Move:
            case Kind.Jump:
                Near.Equal(new Vector3(4f, 0f, 0f), second.Position);
                break;
            case Kind.Scale:
                Near.Equal(new Vector3(2f, 2f, 2f), second.LocalScale);
                break;
            case Kind.Fade:
                Assert.Equal(0.25f, GroupOf(second).Alpha, 3);
                Assert.Equal(0.25f, GroupOf(first).Alpha, 3);
                break;
            case Kind.Float:
                Assert.Equal(5f, FloatOf(second).Value, 3);
                Assert.Equal(5f, FloatOf(first).Value, 3);
                break;
        }
    }

    /// <summary>
    /// Recycling is opt-in: a finished tween without the flag stays with whoever holds it. The wait
    /// is twice the tween's length, so a pool that collected it would have had frames to do so.
    /// </summary>
    [Fact]
    public void Tweens_not_marked_recyclable_are_never_reused()
    {
        using var f = new TweenFixture();
        var box = f.Object("Box");
        var kept = f.Tweens.MoveX(box, 2f, 0.25f);
        f.Seconds(0.5f);

        var next = f.Tweens.MoveX(box, 4f, 0.25f);

        Assert.NotSame(kept, next);
        Assert.Equal(0, f.Tweens.PooledCount);
        Assert.False(kept.IsActive);
        Assert.True(next.IsActive);
    }

    /// <summary>
    /// Handle.Kill runs the kill callback before it returns, so the callback makes a tween of the
    /// same kind while the killed one is still on the call stack. Handing that instance out there
    /// would let the rest of the kill act on the new tween.
    /// </summary>
    [Fact]
    public void A_recyclable_tween_is_taken_back_only_after_the_frame_that_killed_it()
    {
        using var f = new TweenFixture();
        var box = f.Object("Box");
        Tween? madeInCallback = null;
        var tween = f.Tweens.MoveX(box, 2f, 0.25f).SetRecyclable();
        // A tween made from the kill callback must be a new object: the killed one is still being killed.
        tween.OnKill(() => madeInCallback = f.Tweens.MoveX(box, 3f, 0.25f));

        tween.Handle.Kill();

        Assert.NotNull(madeInCallback);
        Assert.NotSame(tween, madeInCallback);
        f.Step();
        Assert.Equal(1, f.Tweens.PooledCount);
    }

    [Fact]
    public void A_recyclable_sequence_brings_its_recyclable_tweens_back_and_a_reused_one_starts_empty()
    {
        using var f = new TweenFixture();
        var box = f.Object("Box");
        var landed = 0;
        var sequence = f.Tweens.Sequence().SetRecyclable();
        sequence.Append(f.Tweens.MoveX(box, 2f, 0.25f).SetEase(Ease.Linear).SetRecyclable());
        sequence.Join(f.Tweens.Scale(box, new Vector3(3f, 3f, 3f), 0.25f).SetRecyclable());
        sequence.AppendCallback(() => landed++);
        var handle = sequence.Handle;
        f.Seconds(0.5f);

        Assert.Equal(1, landed);
        Assert.False(handle.IsActive);
        // The sequence, the move and the scale make three. The callback is an entry of the
        // sequence and not a tween, so it adds nothing to the pool.
        Assert.Equal(3, f.Tweens.PooledCount);

        var reused = f.Tweens.Sequence();
        Assert.Same(sequence, reused);
        Assert.Equal(0, reused.Count);
        Assert.Equal(0f, reused.Duration);
        // This move can be drawn from the pool too, so the end value of 6 also shows that a tween
        // which once belonged to a sequence can join another.
        reused.Append(f.Tweens.MoveX(box, 6f, 0.25f).SetEase(Ease.Linear));
        f.Seconds(0.5f);

        // The old callback went with the old life.
        Assert.Equal(1, landed);
        Assert.Equal(6f, box.Position.X, 3);
    }

    /// <summary>
    /// The tween has no owner, so its tie to the box is the target it moves. It lasts 1 s and only
    /// a few frames pass, so it cannot have ended by completing.
    /// </summary>
    [Fact]
    public void Destroying_the_object_of_a_recyclable_tween_kills_it_and_the_pool_lets_go_of_the_object()
    {
        using var f = new TweenFixture();
        var box = f.Object("Box");
        var handle = f.Tweens.MoveX(box, 2f, 1f).SetOwner(null).SetRecyclable().Handle;
        f.Step();

        f.Game.Scenes.Destroy(box.GameObject);
        f.Step();
        Assert.False(handle.IsActive);
        // Killed at the end of that frame, it is taken back by the next tween pass.
        f.Step();
        Assert.Equal(1, f.Tweens.PooledCount);
        // A reused move must point at the new object. A target left from before would also keep a
        // destroyed object reachable.
        var reused = f.Tweens.MoveX(f.Object("Other"), 1f, 1f);
        Assert.Null(reused.Owner);
        Assert.NotSame(box, reused.Target);
    }

    /// <summary>
    /// Has to agree with Make: the spare test expects the count of this kind to drop from 2 to 1
    /// when Make is called, which fails if the two switches name different kinds.
    /// </summary>
    private static TweenKind KindOf(Kind kind) => kind switch
    {
        Kind.Move => TweenKind.Move,
        Kind.Jump => TweenKind.Jump,
        Kind.Rotate => TweenKind.Rotation,
        Kind.EulerRotate => TweenKind.EulerRotation,
        Kind.Scale => TweenKind.Scale,
        Kind.DelayedCall => TweenKind.DelayedCall,
        Kind.Fade => TweenKind.Fade,
        _ => TweenKind.Float,
    };

    /// <summary>
    /// Covers tweens that were made ahead of time and never played, where the reuse test covers
    /// ones with an earlier life. The count goes 2, then 1 while the tween plays, then 2 again
    /// because it was marked recyclable.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_spare_kept_ready_plays_like_a_new_tween_and_comes_back_to_the_pool(Kind kind)
    {
        using var f = new TweenFixture();
        var box = f.Object("Box");
        var reserve = new TweenReserve();
        reserve.Add(KindOf(kind), 2);
        f.Tweens.Reserve(reserve);
        Assert.Equal(2, f.Tweens.PooledCountOf(KindOf(kind)));
        Assert.Equal(2, f.Tweens.PooledCount);
        // Reserving again tops the pool up to the count rather than adding to it.
        f.Tweens.Reserve(reserve);
        Assert.Equal(2, f.Tweens.PooledCount);

        var calls = 0;
        var tween = Make(f, kind, box, () => calls++).SetRecyclable();
        Assert.Equal(1, f.Tweens.PooledCountOf(KindOf(kind)));
        Assert.True(tween.IsActive);
        Assert.False(tween.HasStarted);
        Assert.Null(tween.Owner);
        // Half of the duration: the tween must be running and its callback must not have fired.
        // The next 0.5 s passes the end and leaves frames for the return to the pool.
        f.Seconds(0.25f);
        Assert.True(tween.IsPlaying);
        Assert.Equal(0, calls);
        f.Seconds(0.5f);

        Assert.Equal(1, calls);
        Assert.Equal(2, f.Tweens.PooledCountOf(KindOf(kind)));
        switch (kind)
        {
            case Kind.Move:
            case Kind.Jump:
                Near.Equal(new Vector3(4f, 0f, 0f), box.Position);
                break;
            case Kind.Rotate:
                Near.SameRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), box.Rotation, 1e-4f);
                break;
            // 540 degrees is one and a half turns, so the end pose equals a half turn, PI, about
            // Y.
            case Kind.EulerRotate:
                Near.SameRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), box.Rotation, 1e-4f);
                break;
            case Kind.Scale:
                Near.Equal(new Vector3(2f, 2f, 2f), box.LocalScale);
                break;
            case Kind.Fade:
                Assert.Equal(0.25f, GroupOf(box).Alpha, 3);
                break;
            case Kind.Float:
                Assert.Equal(5f, FloatOf(box).Value, 3);
                break;
        }
    }

    /// <summary>
    /// Two calls to AddSequences add up in number, 2 + 1 = 3, while the entry room is 3, neither
    /// the sum 4 nor the last value 1. With three moves the pool holds 6.
    /// </summary>
    [Fact]
    public void Spare_sequences_play_their_entries_in_order_and_other_kinds_are_not_made()
    {
        using var f = new TweenFixture();
        var box = f.Object("Box");
        var reserve = new TweenReserve();
        reserve.AddSequences(2, 3);
        reserve.AddSequences(1, 1);
        reserve.Add(TweenKind.Move, 3);
        f.Tweens.Reserve(reserve);
        Assert.Equal(3, reserve.SequenceEntries);
        Assert.Equal(3, f.Tweens.PooledCountOf(TweenKind.Sequence));
        Assert.Equal(0, f.Tweens.PooledCountOf(TweenKind.Scale));
        Assert.Equal(6, f.Tweens.PooledCount);

        var landed = new List<float>();
        var sequence = f.Tweens.Sequence().SetRecyclable();
        sequence.Append(f.Tweens.MoveX(box, 2f, 0.25f).SetEase(Ease.Linear).SetRecyclable());
        sequence.AppendCallback(() => landed.Add(box.Position.X));
        sequence.Append(f.Tweens.MoveX(box, -1f, 0.25f).SetEase(Ease.Linear).SetRecyclable());
        sequence.Append(f.Tweens.MoveX(box, 5f, 0.25f).SetEase(Ease.Linear).SetRecyclable());
        sequence.OnComplete(() => landed.Add(box.Position.X));
        // One sequence and three moves are out, so 6 - 4 = 2 remain. The callback makes a fourth
        // entry, one more than was reserved, so the reserved room is no upper limit.
        Assert.Equal(2, f.Tweens.PooledCount);
        Assert.Equal(4, sequence.Count);
        Assert.Equal(0.75f, sequence.Duration, 4);
        f.Seconds(1f);

        Assert.Equal(2, landed.Count);
        Assert.Equal(2f, landed[0], 3);
        Assert.Equal(5f, landed[1], 3);
        // The sequence and its three moves are back.
        Assert.Equal(6, f.Tweens.PooledCount);
    }

    /// <summary>
    /// The second call has a valid count of 1 and a bad entry number. A total of 0 afterwards shows
    /// that arguments are checked before anything is added.
    /// </summary>
    [Fact]
    public void A_reserve_refuses_negative_counts()
    {
        var reserve = new TweenReserve();
        Assert.Throws<ArgumentOutOfRangeException>(() => reserve.Add(TweenKind.Move, -1));
        Assert.Throws<ArgumentOutOfRangeException>(() => reserve.AddSequences(1, -2));
        Assert.Equal(0, reserve.Total);
    }
}
