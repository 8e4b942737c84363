/*
 * Blends a group's alpha in a straight line from the value read when playback begins, after any
 * delay, to the given end; the base class handles timing, easing and loops, calling here first to
 * capture, then to write.
 */
using Fairground.Engine.UI;

namespace Fairground.Engine.Tweening;

/// <summary>Fades a UI group's alpha.</summary>
internal sealed class FadeTween : Tween
{
    private CanvasGroup _group;
    private float _end;
    private float _start;

    /// <summary>A spare for the pool.</summary>
    internal FadeTween(TweenManager manager) : base(manager) => _group = null!;

    public FadeTween(TweenManager manager, CanvasGroup group, float end, float duration)
        : base(manager, duration, TweenManager.DefaultEase, group, group)
    {
        _group = group;
        _end = end;
    }

    /// <summary>Makes a pooled tween a new fade.</summary>
    public FadeTween Reuse(CanvasGroup group, float end, float duration)
    {
        Reuse(duration, TweenManager.DefaultEase, group, group);
        _group = group;
        _end = end;
        _start = 0f;
        return this;
    }

    private protected override void ReleaseReferences() => _group = null!;

    private protected override void CaptureStart() => _start = _group.Alpha;

    /// <summary>
    /// With incremental loops, a linear fade from 0.2 to 0.5 reaches 0.2 + 0.3 * 2.5 = 0.95 halfway
    /// through its third cycle.
    /// </summary>
    private protected override void ApplyValue(float eased, int loopOffset) => _group.Alpha = _start + (_end - _start) * (eased + loopOffset);
}
