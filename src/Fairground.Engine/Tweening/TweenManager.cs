using System.Numerics;
using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Engine.UI;

namespace Fairground.Engine.Tweening;

/// <summary>
/// Makes and runs every tween and delayed call of one game. Tweens advance in the frame's tween phase, after
/// the sequences and before the late updates, in the order they were made; a tween made during that phase
/// first moves on the next frame. Killing and making tweens from their own callbacks is safe. A tween dies
/// with the object it moves, with its target's object and with its owner component, before it can touch
/// them again; a scene load kills them all.
/// </summary>
public sealed class TweenManager
{
    /// <summary>The ease of a new tween until it is given one (sequences and delayed calls are linear).</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private readonly Log? _log;
    private readonly List<Tween> _tweens = new();
    private readonly Dictionary<object, int> _watched = new(ReferenceEqualityComparer.Instance);
    private readonly TweenPool _pool = new();
    private bool _updating;
    private bool _needsCompaction;

    internal TweenManager() { }

    internal TweenManager(Log log) => _log = log;

    /// <summary>Live tweens that play on their own (tweens inside sequences are not counted).</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _tweens.Count; i++)
            {
                if (_tweens[i].IsActive && _tweens[i].Parent is null) count++;
            }
            return count;
        }
    }

    /// <summary>Killed recyclable tweens kept for reuse.</summary>
    public int PooledCount => _pool.Count;

    // ---- making tweens ----

    /// <summary>Moves a transform to a world position.</summary>
    public Tween Move(Transform transform, Vector3 to, float duration) => Position(transform, false, TweenAxis.All, to, duration);

    public Tween MoveX(Transform transform, float to, float duration) => Position(transform, false, TweenAxis.X, new Vector3(to, 0f, 0f), duration);

    public Tween MoveY(Transform transform, float to, float duration) => Position(transform, false, TweenAxis.Y, new Vector3(0f, to, 0f), duration);

    public Tween MoveZ(Transform transform, float to, float duration) => Position(transform, false, TweenAxis.Z, new Vector3(0f, 0f, to), duration);

    /// <summary>Moves a transform to a position in its parent's space.</summary>
    public Tween LocalMove(Transform transform, Vector3 to, float duration) => Position(transform, true, TweenAxis.All, to, duration);

    public Tween LocalMoveX(Transform transform, float to, float duration) => Position(transform, true, TweenAxis.X, new Vector3(to, 0f, 0f), duration);

    public Tween LocalMoveY(Transform transform, float to, float duration) => Position(transform, true, TweenAxis.Y, new Vector3(0f, to, 0f), duration);

    public Tween LocalMoveZ(Transform transform, float to, float duration) => Position(transform, true, TweenAxis.Z, new Vector3(0f, 0f, to), duration);

    /// <summary>Turns a transform to a world rotation along the shortest way round.</summary>
    public Tween Rotate(Transform transform, Quaternion to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Register(_pool.TryTakeRotation(out var reused) ? reused.Reuse(transform, false, to, duration) : new RotateTween(this, transform, local: false, to, duration));
    }

    /// <summary>Turns a transform to local Euler angles (degrees) along the shortest way round.</summary>
    public Tween LocalRotate(Transform transform, Vector3 toEuler, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var to = EulerMath.FromEuler(toEuler);
        return Register(_pool.TryTakeRotation(out var reused) ? reused.Reuse(transform, true, to, duration) : new RotateTween(this, transform, local: true, to, duration));
    }

    /// <summary>Turns a transform to world Euler angles (degrees), each blended from where it starts: past a full circle when asked.</summary>
    public Tween RotateEuler(Transform transform, Vector3 toEuler, float duration) => EulerRotation(transform, local: false, relative: false, toEuler, duration);

    /// <summary>Turns a transform to local Euler angles (degrees), each blended from where it starts: past a full circle when asked.</summary>
    public Tween LocalRotateEuler(Transform transform, Vector3 toEuler, float duration) => EulerRotation(transform, local: true, relative: false, toEuler, duration);

    /// <summary>Turns a transform by Euler angles (degrees) about the world's axes, on top of its rotation when the tween starts.</summary>
    public Tween RotateBy(Transform transform, Vector3 byEuler, float duration) => EulerRotation(transform, local: false, relative: true, byEuler, duration);

    /// <summary>Turns a transform by Euler angles (degrees) about its own axes, on top of its rotation when the tween starts.</summary>
    public Tween LocalRotateBy(Transform transform, Vector3 byEuler, float duration) => EulerRotation(transform, local: true, relative: true, byEuler, duration);

    /// <summary>Scales a transform to a local scale.</summary>
    public Tween Scale(Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Register(_pool.TryTakeScale(out var reused) ? reused.Reuse(transform, to, duration) : new ScaleTween(this, transform, to, duration));
    }

    /// <summary>Hops a transform to a local position: each hop rises by the jump power and the last lands on the target.</summary>
    public Tween LocalJump(Transform transform, Vector3 to, float jumpPower, int numJumps, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Register(_pool.TryTakeJump(out var reused) ? reused.Reuse(transform, true, to, jumpPower, numJumps, duration) : new JumpTween(this, transform, local: true, to, jumpPower, numJumps, duration));
    }

    /// <summary>Hops a transform to a world position.</summary>
    public Tween Jump(Transform transform, Vector3 to, float jumpPower, int numJumps, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Register(_pool.TryTakeJump(out var reused) ? reused.Reuse(transform, false, to, jumpPower, numJumps, duration) : new JumpTween(this, transform, local: false, to, jumpPower, numJumps, duration));
    }

    /// <summary>Moves any float, read through the getter when the tween starts and written through the setter.</summary>
    public Tween Float(Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Register(_pool.TryTakeFloat(out var reused) ? reused.Reuse(getter, setter, to, duration) : new FloatTween(this, getter, setter, to, duration));
    }

    /// <summary>Fades a UI group's alpha.</summary>
    public Tween Fade(CanvasGroup group, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        return Register(_pool.TryTakeFade(out var reused) ? reused.Reuse(group, to, duration) : new FadeTween(this, group, to, duration));
    }

    /// <summary>An empty sequence, to fill with tweens, intervals and callbacks.</summary>
    public TweenSequence Sequence() => Register(_pool.TryTakeSequence(out var reused) ? reused.Reuse() : new TweenSequence(this));

    /// <summary>Calls back once the delay has passed, on game time or, when asked, on real time.</summary>
    public Tween DelayedCall(float delay, Action callback, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Register(_pool.TryTakeDelayedCall(out var reused) ? reused.Reuse(delay, callback, realTime) : new DelayedCallTween(this, delay, callback, realTime));
    }

    private Tween EulerRotation(Transform transform, bool local, bool relative, Vector3 euler, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Register(_pool.TryTakeEulerRotation(out var reused)
            ? reused.Reuse(transform, local, relative, euler, duration)
            : new EulerRotateTween(this, transform, local, relative, euler, duration));
    }

    private Tween Position(Transform transform, bool local, TweenAxis axis, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Register(_pool.TryTakeMove(out var reused) ? reused.Reuse(transform, local, axis, to, duration) : new MoveTween(this, transform, local, axis, to, duration));
    }

    private T Register<T>(T tween) where T : Tween
    {
        _tweens.Add(tween);
        Watch(tween);
        // A tween made for an object that is already gone never plays.
        if (tween.IsGone()) tween.KillCore();
        return tween;
    }

    // ---- room ahead ----

    /// <summary>
    /// Keeps as many tweens of each kind ready in the pool as the reserve counts (a level load calls it with what its
    /// scene can run at once), and room for them among the live ones: that many starting together make nothing.
    /// </summary>
    public void Reserve(TweenReserve reserve)
    {
        ArgumentNullException.ThrowIfNull(reserve);
        var running = _tweens.Count;
        foreach (var kind in Enum.GetValues<TweenKind>())
        {
            if (reserve[kind] > 0) _pool.Fill(this, kind, reserve[kind], running, reserve.SequenceEntries);
        }
        var total = reserve.Total;
        _tweens.EnsureCapacity(running + total);
        // Each tween watches its subject, its target's object and its owner.
        _watched.EnsureCapacity(_watched.Count + 3 * total);
    }

    /// <summary>Killed tweens of that kind kept for reuse.</summary>
    public int PooledCountOf(TweenKind kind) => _pool.CountOf(kind);

    // ---- finding and killing ----

    /// <summary>Kills every tween whose target is this object (those inside sequences too); the number killed.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count && i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsActive && tween.Parent is null) killed += KillMatching(tween, target, complete);
        }
        return killed;
    }

    /// <summary>Whether a live, unfinished tween (inside a sequence or not) has this target.</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsActive && tween.Parent is null && Tweens(tween, target)) return true;
        }
        return false;
    }

    /// <summary>Kills every tween and delayed call (a scene load does this).</summary>
    public void KillAll()
    {
        var count = _tweens.Count;
        for (var i = 0; i < count && i < _tweens.Count; i++)
        {
            if (_tweens[i].Parent is null) _tweens[i].KillCore();
        }
        Compact();
    }

    private static int KillMatching(Tween tween, object target, bool complete)
    {
        if (!tween.IsActive) return 0;
        if (ReferenceEquals(tween.Target, target))
        {
            tween.Kill(complete);
            return 1;
        }
        if (tween is not TweenSequence sequence) return 0;
        var killed = 0;
        for (var i = 0; i < sequence.Count && sequence.IsActive; i++)
        {
            var child = sequence.TweenAt(i);
            if (child is not null) killed += KillMatching(child, target, complete);
        }
        return killed;
    }

    private static bool Tweens(Tween tween, object target)
    {
        if (!tween.IsActive || tween.IsComplete) return false;
        if (ReferenceEquals(tween.Target, target)) return true;
        if (tween is not TweenSequence sequence) return false;
        for (var i = 0; i < sequence.Count; i++)
        {
            var child = sequence.TweenAt(i);
            if (child is not null && Tweens(child, target)) return true;
        }
        return false;
    }

    // ---- the frame ----

    internal void Update(float scaledDelta, float unscaledDelta)
    {
        _updating = true;
        try
        {
            // Tweens made from callbacks during this pass are appended and first move next frame.
            var count = _tweens.Count;
            for (var i = 0; i < count && i < _tweens.Count; i++)
            {
                var tween = _tweens[i];
                if (!tween.IsActive || tween.Parent is not null) continue;
                try
                {
                    tween.Advance(scaledDelta, unscaledDelta);
                }
                catch (Exception exception) when (_log is not null)
                {
                    _log.Exception(exception, "Tween " + tween.GetType().Name + " on " + (tween.Target ?? "nothing") + " failed and was killed");
                    KillQuietly(tween);
                }
            }
        }
        finally
        {
            _updating = false;
        }
        Compact();
    }

    private void KillQuietly(Tween tween)
    {
        try
        {
            tween.KillCore();
        }
        catch (Exception exception)
        {
            _log?.Exception(exception, "Tween " + tween.GetType().Name + " failed while being killed");
        }
    }

    // ---- destruction of what tweens touch ----

    internal void OnObjectDestroyed(GameObject go)
    {
        if (_watched.ContainsKey(go)) KillReferencing(go);
    }

    internal void OnComponentDestroyed(Component component)
    {
        if (_watched.ContainsKey(component)) KillReferencing(component);
    }

    private void KillReferencing(object key)
    {
        var count = _tweens.Count;
        for (var i = 0; i < count && i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsActive && tween.Parent is null) KillReferencing(tween, key);
        }
    }

    private static void KillReferencing(Tween tween, object key)
    {
        if (!tween.IsActive) return;
        if (tween.References(key))
        {
            tween.KillCore();
            return;
        }
        if (tween is not TweenSequence sequence) return;
        for (var i = 0; i < sequence.Count && sequence.IsActive; i++)
        {
            var child = sequence.TweenAt(i);
            if (child is not null) KillReferencing(child, key);
        }
    }

    // ---- bookkeeping ----

    internal void OnTweenKilled(Tween tween)
    {
        Unwatch(tween);
        _needsCompaction = true;
    }

    internal void OnAdopted(Tween tween) => _needsCompaction = true;

    internal void Rewatch(Tween tween)
    {
        if (!tween.IsActive) return;
        Unwatch(tween);
        Watch(tween);
    }

    private void Watch(Tween tween)
    {
        tween.WatchedSubject = tween.Subject;
        tween.WatchedTarget = KeyOf(tween.Target);
        tween.WatchedOwner = tween.Owner;
        Count(tween.WatchedSubject, 1);
        Count(tween.WatchedTarget, 1);
        Count(tween.WatchedOwner, 1);
    }

    private void Unwatch(Tween tween)
    {
        Count(tween.WatchedSubject, -1);
        Count(tween.WatchedTarget, -1);
        Count(tween.WatchedOwner, -1);
        tween.WatchedSubject = null;
        tween.WatchedTarget = null;
        tween.WatchedOwner = null;
    }

    /// <summary>What destruction a target stands for: a transform dies with its object.</summary>
    private static object? KeyOf(object? target) => target switch
    {
        Transform transform => transform.GameObject,
        GameObject go => go,
        Component component => component,
        _ => null,
    };

    private void Count(object? key, int change)
    {
        if (key is null) return;
        _watched.TryGetValue(key, out var count);
        count += change;
        if (count > 0) _watched[key] = count;
        else _watched.Remove(key);
    }

    private void Compact()
    {
        if (!_needsCompaction || _updating) return;
        _needsCompaction = false;
        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            var tween = _tweens[read];
            if (tween.IsActive && tween.Parent is null) _tweens[write++] = tween;
            // Nothing here points at it any more: a recyclable tween goes to the pool (a sequence's own ones with it).
            else if (!tween.IsActive && tween.Recyclable && tween.Parent is null) _pool.Return(tween);
        }
        if (write < _tweens.Count) _tweens.RemoveRange(write, _tweens.Count - write);
    }
}
