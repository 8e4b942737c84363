using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;
using Fairground.Game.Misc;

namespace Fairground.Game.Animations;

/// <summary>
/// Fluent settings for a motion. Every setter stores its value and returns the concrete builder, so calls
/// chain; <see cref="Build"/> makes a new motion from the current settings and leaves the builder usable.
/// </summary>
public abstract class MotionAnimationBuilder<TMotion, TMotionBuilder>
    where TMotion : MotionAnimation
    where TMotionBuilder : MotionAnimationBuilder<TMotion, TMotionBuilder>
{
    protected float _duration;
    protected Curve? _curve;
    protected Optional<Ease> _tweenCurve = new(Ease.Linear, false);
    protected Action? _callback;
    protected bool _destroyOnComplete;
    protected Optional<Transform> _transform = new(null!, false);
    protected Optional<Vector3> _position = new(Vector3.Zero, false);
    protected Optional<Vector3> _euler = new(Vector3.Zero, false);
    protected Optional<Vector3> _scale = new(Vector3.Zero, false);

    private TMotionBuilder This => (TMotionBuilder)this;

    public TMotionBuilder Duration(float duration)
    {
        _duration = duration;
        return This;
    }

    public TMotionBuilder Curve(Curve? curve)
    {
        _curve = curve;
        return This;
    }

    public TMotionBuilder TweenCurve(Optional<Ease> tweenCurve)
    {
        _tweenCurve = tweenCurve ?? new Optional<Ease>(Ease.Linear, false);
        return This;
    }

    /// <summary>Switches the ease on with this value.</summary>
    public TMotionBuilder TweenCurve(Ease ease) => TweenCurve(new Optional<Ease>(ease, true));

    /// <summary>Adds a callback; all added callbacks run once, in the order they were added, when the motion completes.</summary>
    public TMotionBuilder Callback(Action? callback)
    {
        _callback += callback;
        return This;
    }

    public TMotionBuilder DestroyOnComplete()
    {
        _destroyOnComplete = true;
        return This;
    }

    public TMotionBuilder Transform(Optional<Transform> transform)
    {
        _transform = transform ?? new Optional<Transform>(null!, false);
        return This;
    }

    /// <summary>Targets this object's world position.</summary>
    public TMotionBuilder Transform(Transform transform) => Transform(new Optional<Transform>(transform, transform is not null));

    public TMotionBuilder Position(Optional<Vector3> position)
    {
        _position = position ?? new Optional<Vector3>(Vector3.Zero, false);
        return This;
    }

    /// <summary>Targets this position in the moved object's parent space.</summary>
    public TMotionBuilder Position(Vector3 position) => Position(new Optional<Vector3>(position, true));

    public TMotionBuilder Euler(Optional<Vector3> euler)
    {
        _euler = euler ?? new Optional<Vector3>(Vector3.Zero, false);
        return This;
    }

    /// <summary>Targets this local rotation, in Euler degrees.</summary>
    public TMotionBuilder Euler(Vector3 euler) => Euler(new Optional<Vector3>(euler, true));

    public TMotionBuilder Scale(Optional<Vector3> scale)
    {
        _scale = scale ?? new Optional<Vector3>(Vector3.Zero, false);
        return This;
    }

    /// <summary>Targets this local scale.</summary>
    public TMotionBuilder Scale(Vector3 scale) => Scale(new Optional<Vector3>(scale, true));

    public abstract TMotion Build();
}
