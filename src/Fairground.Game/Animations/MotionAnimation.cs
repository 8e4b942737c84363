using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;
using Fairground.Game.Misc;

namespace Fairground.Game.Animations;

/// <summary>
/// What a timed motion of an object should do: how long it takes, how it is shaped, where it goes, what
/// happens when it is done. A plain description; a <see cref="MotionPlayer"/> plays it. Every use builds a
/// new one, usually through a builder seeded from an animation data record.
/// </summary>
public abstract class MotionAnimation
{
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
        var ease = new Optional<Ease>(Ease.Linear, false);
        Duration = duration;
        Curve = curve;
        Callback = callback;
        DestroyOnComplete = destroyOnComplete;
        if (tweenCurve is not null) ease = new Optional<Ease>(tweenCurve.Value, tweenCurve.Enabled);
        // Without a curve the ease is what shapes the motion, so it is switched on.
        if (Curve is null) ease = new Optional<Ease>(ease.Value, true);
        TweenCurve = ease;

        Transform = Copy(transform, null!);
        Position = Copy(position, Vector3.Zero);
        Euler = Copy(euler, Vector3.Zero);
        Scale = Copy(scale, Vector3.Zero);
    }

    /// <summary>Seconds of a move or a jump, or of the move phase of a throw.</summary>
    public float Duration { get; }

    /// <summary>Shapes a move (and the move phase of a throw) over the normalised time 0..1; may be absent.</summary>
    public Curve? Curve { get; }

    /// <summary>The ease of a jump; also shapes a move or throw that has no curve.</summary>
    public Optional<Ease> TweenCurve { get; }

    /// <summary>Runs once when the motion completes; null when nothing listens.</summary>
    public Action? Callback { get; }

    /// <summary>The moved object is destroyed once the callback has run.</summary>
    public bool DestroyOnComplete { get; }

    /// <summary>The target object; its world position is the target position when enabled.</summary>
    public Optional<Transform> Transform { get; }

    /// <summary>The target position in the moved object's parent space, used when <see cref="Transform"/> is off.</summary>
    public Optional<Vector3> Position { get; }

    /// <summary>The target local rotation as Euler angles in degrees.</summary>
    public Optional<Vector3> Euler { get; }

    /// <summary>The target local scale.</summary>
    public Optional<Vector3> Scale { get; }

    // The motion keeps its own optionals, so changing an authored record later does not reach a motion in flight.
    private static Optional<T> Copy<T>(Optional<T>? source, T absent) =>
        source is null ? new Optional<T>(absent, false) : new Optional<T>(source.Value, source.Enabled);
}
