using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;
using Fairground.Game.Misc;

namespace Fairground.Game.Animations;

/// <summary>
/// Fluent settings for a motion. Every setter stores its value and returns the concrete builder, so calls
/// chain; <see cref="Build"/> makes a new motion from the current settings and leaves the builder usable.
/// The builder an animation data record hands out is that record's own, reset each time, and it pools the
/// motions it builds (see <see cref="MotionAnimation"/>): chain it and build at once.
/// </summary>
public abstract class MotionAnimationBuilder<TMotion, TMotionBuilder> : IMotionPool
    where TMotion : MotionAnimation
    where TMotionBuilder : MotionAnimationBuilder<TMotion, TMotionBuilder>
{
    protected float _duration;
    protected Curve? _curve;
    protected Ease _ease = Ease.Linear;
    protected bool _easeEnabled;
    protected Action? _callback;
    protected bool _destroyOnComplete;
    protected Transform? _transform;
    protected bool _transformEnabled;
    protected Vector3 _position;
    protected bool _positionEnabled;
    protected Vector3 _euler;
    protected bool _eulerEnabled;
    protected Vector3 _scale;
    protected bool _scaleEnabled;

    // Motions this builder made that no player holds any more; null for a builder that does not pool.
    private Stack<TMotion>? _free;

    private TMotionBuilder This => (TMotionBuilder)this;

    /// <summary>Makes the builder pool its motions (a data record's own builder does).</summary>
    internal TMotionBuilder Pooling()
    {
        _free ??= new Stack<TMotion>();
        return This;
    }

    /// <summary>
    /// Makes motions until this many wait to be filled in (nothing for a builder that does not pool), so a level that
    /// readies them while it loads builds none when its objects first fly.
    /// </summary>
    internal void Reserve(int count)
    {
        if (_free is null) return;
        while (_free.Count < count)
        {
            var motion = Create();
            motion.PooledBy(this);
            _free.Push(motion);
        }
    }

    /// <summary>Motions waiting to be filled in again.</summary>
    internal int FreeCount => _free?.Count ?? 0;

    /// <summary>Back to the settings of a new builder.</summary>
    public virtual TMotionBuilder Reset()
    {
        _duration = 0f;
        _curve = null;
        _ease = Ease.Linear;
        _easeEnabled = false;
        _callback = null;
        _destroyOnComplete = false;
        _transform = null;
        _transformEnabled = false;
        _position = _euler = _scale = Vector3.Zero;
        _positionEnabled = _eulerEnabled = _scaleEnabled = false;
        return This;
    }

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
        _ease = tweenCurve?.Value ?? Ease.Linear;
        _easeEnabled = tweenCurve?.Enabled ?? false;
        return This;
    }

    /// <summary>Switches the ease on with this value.</summary>
    public TMotionBuilder TweenCurve(Ease ease)
    {
        _ease = ease;
        _easeEnabled = true;
        return This;
    }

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
        _transform = transform?.Value;
        _transformEnabled = transform?.Enabled ?? false;
        return This;
    }

    /// <summary>Targets this object's world position.</summary>
    public TMotionBuilder Transform(Transform transform)
    {
        _transform = transform;
        _transformEnabled = transform is not null;
        return This;
    }

    public TMotionBuilder Position(Optional<Vector3> position)
    {
        _position = position?.Value ?? Vector3.Zero;
        _positionEnabled = position?.Enabled ?? false;
        return This;
    }

    /// <summary>Targets this position in the moved object's parent space.</summary>
    public TMotionBuilder Position(Vector3 position)
    {
        _position = position;
        _positionEnabled = true;
        return This;
    }

    public TMotionBuilder Euler(Optional<Vector3> euler)
    {
        _euler = euler?.Value ?? Vector3.Zero;
        _eulerEnabled = euler?.Enabled ?? false;
        return This;
    }

    /// <summary>Targets this local rotation, in Euler degrees.</summary>
    public TMotionBuilder Euler(Vector3 euler)
    {
        _euler = euler;
        _eulerEnabled = true;
        return This;
    }

    public TMotionBuilder Scale(Optional<Vector3> scale)
    {
        _scale = scale?.Value ?? Vector3.Zero;
        _scaleEnabled = scale?.Enabled ?? false;
        return This;
    }

    /// <summary>Targets this local scale.</summary>
    public TMotionBuilder Scale(Vector3 scale)
    {
        _scale = scale;
        _scaleEnabled = true;
        return This;
    }

    /// <summary>A motion with the current settings: a pooled one filled in again when there is one.</summary>
    public TMotion Build()
    {
        if (_free is null) return Create();
        if (_free.TryPop(out var motion))
        {
            Refill(motion);
            return motion;
        }
        motion = Create();
        motion.PooledBy(this);
        return motion;
    }

    /// <summary>A new motion with the current settings.</summary>
    protected abstract TMotion Create();

    /// <summary>Fills a pooled motion in with the current settings.</summary>
    private protected abstract void Refill(TMotion motion);

    /// <summary>Writes the common settings into a motion.</summary>
    private protected void FillCommon(MotionAnimation motion) =>
        motion.Fill(_duration, _curve, _ease, _easeEnabled, _callback, _destroyOnComplete, _transform, _transformEnabled,
            _position, _positionEnabled, _euler, _eulerEnabled, _scale, _scaleEnabled);

    void IMotionPool.Return(MotionAnimation motion)
    {
        if (motion is TMotion own) _free?.Push(own);
    }
}
