namespace Fairground.Engine.Tweening;

/// <summary>Moves any float through a getter (read once, at the start) and a setter.</summary>
internal sealed class FloatTween : Tween
{
    private Func<float> _getter;
    private Action<float> _setter;
    private float _end;
    private float _start;

    /// <summary>A spare for the pool.</summary>
    internal FloatTween(TweenManager manager) : base(manager)
    {
        _getter = null!;
        _setter = null!;
    }

    public FloatTween(TweenManager manager, Func<float> getter, Action<float> setter, float end, float duration)
        : base(manager, duration, TweenManager.DefaultEase, target: null, subject: null)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
    }

    /// <summary>Makes a pooled tween a new float tween.</summary>
    public FloatTween Reuse(Func<float> getter, Action<float> setter, float end, float duration)
    {
        Reuse(duration, TweenManager.DefaultEase, target: null, subject: null);
        _getter = getter;
        _setter = setter;
        _end = end;
        _start = 0f;
        return this;
    }

    private protected override void ReleaseReferences()
    {
        _getter = null!;
        _setter = null!;
    }

    private protected override void CaptureStart() => _start = _getter();

    private protected override void ApplyValue(float eased, int loopOffset) => _setter(_start + (_end - _start) * (eased + loopOffset));
}
