/*
 * Blends all three components of the local scale with one shared progress, from the scale read
 * when playback begins to the given end. The base class decides when to capture and what progress
 * to write.
 */
using System.Numerics;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.Tweening;

/// <summary>Scales a transform (its local scale).</summary>
internal sealed class ScaleTween : Tween
{
    private Transform _transform;
    private Vector3 _end;
    private Vector3 _start;

    /// <summary>A spare for the pool.</summary>
    internal ScaleTween(TweenManager manager) : base(manager) => _transform = null!;

    public ScaleTween(TweenManager manager, Transform transform, Vector3 end, float duration)
        : base(manager, duration, TweenManager.DefaultEase, transform, transform.GameObject)
    {
        _transform = transform;
        _end = end;
    }

    /// <summary>Makes a pooled tween a new scale tween.</summary>
    public ScaleTween Reuse(Transform transform, Vector3 end, float duration)
    {
        Reuse(duration, TweenManager.DefaultEase, transform, transform.GameObject);
        _transform = transform;
        _end = end;
        // Only a clean slate: the base class captures the real start before it first applies a
        // value.
        _start = Vector3.Zero;
        return this;
    }

    private protected override void ReleaseReferences() => _transform = null!;

    private protected override void CaptureStart() => _start = _transform.LocalScale;

    /// <summary>
    /// From 1 to 1.5 with incremental loops, the third cycle (offset 2) ends at 1 + 0.5 * 3 = 2.5.
    /// </summary>
    private protected override void ApplyValue(float eased, int loopOffset) =>
        _transform.LocalScale = _start + (_end - _start) * (eased + loopOffset);
}
