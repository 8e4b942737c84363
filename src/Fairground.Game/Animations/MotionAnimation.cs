using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;
using Fairground.Game.Misc;

namespace Fairground.Game.Animations;

/// <summary>
/// What a timed motion of an object should do: how long it takes, how it is shaped, where it goes, what
/// happens when it is done. A plain description; a <see cref="MotionPlayer"/> plays it. Every use builds a
/// new one, usually through a builder seeded from an animation data record. Motions built by a record's
/// builder are pooled by it: once every player that played one has let it go (it started another motion, was
/// stopped or destroyed), the builder fills it in again for a later use, so nobody else should keep one.
/// </summary>
public abstract class MotionAnimation
{
    // Each motion owns its optionals, so changing an authored record later does not reach a motion in flight.
    private readonly Optional<Ease> _tweenCurve = new(Ease.Linear, false);
    private readonly Optional<Transform> _transform = new(null!, false);
    private readonly Optional<Vector3> _position = new(Vector3.Zero, false);
    private readonly Optional<Vector3> _euler = new(Vector3.Zero, false);
    private readonly Optional<Vector3> _scale = new(Vector3.Zero, false);
    private IMotionPool? _pool;
    private int _players;

    protected MotionAnimation(
        float duration,
        Curve? curve,
        Optional<Ease>? tweenCurve,
        Action? callback,
        bool destroyOnComplete,
        Optional<Transform>? transform,
        Optional<Vector3>? position,
        Optional<Vector3>? euler,
        Optional<Vector3>? scale)
    {
        Fill(
            duration, curve, tweenCurve?.Value ?? Ease.Linear, tweenCurve?.Enabled ?? false, callback, destroyOnComplete,
            transform?.Value, transform?.Enabled ?? false, position?.Value ?? Vector3.Zero, position?.Enabled ?? false,
            euler?.Value ?? Vector3.Zero, euler?.Enabled ?? false, scale?.Value ?? Vector3.Zero, scale?.Enabled ?? false);
    }

    /// <summary>Seconds of a move or a jump, or of the move phase of a throw.</summary>
    public float Duration { get; private set; }

    /// <summary>Shapes a move (and the move phase of a throw) over the normalised time 0..1; may be absent.</summary>
    public Curve? Curve { get; private set; }

    /// <summary>The ease of a jump; also shapes a move or throw that has no curve.</summary>
    public Optional<Ease> TweenCurve => _tweenCurve;

    /// <summary>Runs once when the motion completes; null when nothing listens.</summary>
    public Action? Callback { get; private set; }

    /// <summary>The moved object is destroyed once the callback has run.</summary>
    public bool DestroyOnComplete { get; private set; }

    /// <summary>The target object; its world position is the target position when enabled.</summary>
    public Optional<Transform> Transform => _transform;

    /// <summary>The target position in the moved object's parent space, used when <see cref="Transform"/> is off.</summary>
    public Optional<Vector3> Position => _position;

    /// <summary>The target local rotation as Euler angles in degrees.</summary>
    public Optional<Vector3> Euler => _euler;

    /// <summary>The target local scale.</summary>
    public Optional<Vector3> Scale => _scale;

    /// <summary>Sets every common field, for a new motion and for a pooled one filled in again.</summary>
    internal void Fill(
        float duration,
        Curve? curve,
        Ease ease,
        bool easeEnabled,
        Action? callback,
        bool destroyOnComplete,
        Transform? transform,
        bool transformEnabled,
        Vector3 position,
        bool positionEnabled,
        Vector3 euler,
        bool eulerEnabled,
        Vector3 scale,
        bool scaleEnabled)
    {
        Duration = duration;
        Curve = curve;
        Callback = callback;
        DestroyOnComplete = destroyOnComplete;
        // Without a curve the ease is what shapes the motion, so it is switched on.
        _tweenCurve.Init(ease, easeEnabled || curve is null);
        _transform.Init(transform!, transformEnabled);
        _position.Init(position, positionEnabled);
        _euler.Init(euler, eulerEnabled);
        _scale.Init(scale, scaleEnabled);
    }

    /// <summary>Ties a motion to the builder that pools it.</summary>
    internal void PooledBy(IMotionPool pool) => _pool = pool;

    /// <summary>A player starts playing this motion.</summary>
    internal void Retain() => _players++;

    /// <summary>A player has let go of this motion; the last one hands a pooled motion back to its builder.</summary>
    internal void Release()
    {
        if (_players <= 0) return;
        _players--;
        if (_players > 0 || _pool is null) return;
        Callback = null;
        _transform.Init(null!, false);
        _pool.Return(this);
    }
}
