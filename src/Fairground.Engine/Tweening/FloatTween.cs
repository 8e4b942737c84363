namespace Fairground.Engine.Tweening;

/// <summary>Moves any float through a getter (read once, at the start) and a setter.</summary>
internal sealed class FloatTween : Tween
{
    private readonly Func<float> _getter;
    private readonly Action<float> _setter;
    private readonly float _end;
    private float _start;

    public FloatTween(TweenManager manager, Func<float> getter, Action<float> setter, float end, float duration)
        : base(manager, duration, TweenManager.DefaultEase, target: null, subject: null)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
    }

    private protected override void CaptureStart() => _start = _getter();

    private protected override void ApplyValue(float eased, int loopOffset) => _setter(_start + (_end - _start) * (eased + loopOffset));
}
