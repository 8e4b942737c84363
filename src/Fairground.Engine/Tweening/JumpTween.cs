using System.Numerics;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.Tweening;

/// <summary>
/// Moves a transform to a position in hops: the eased progress moves it along the straight line while each
/// hop lifts it on a parabola whose top is the jump power above that line, and the last hop lands on the end.
/// </summary>
internal sealed class JumpTween : Tween
{
    private Transform _transform;
    private bool _local;
    private Vector3 _end;
    private float _power;
    private int _jumps;
    private Vector3 _start;

    /// <summary>A spare for the pool.</summary>
    internal JumpTween(TweenManager manager) : base(manager) => _transform = null!;

    public JumpTween(TweenManager manager, Transform transform, bool local, Vector3 end, float power, int jumps, float duration)
        : base(manager, duration, TweenManager.DefaultEase, transform, transform.GameObject)
    {
        _transform = transform;
        _local = local;
        _end = end;
        _power = float.IsFinite(power) ? power : 0f;
        _jumps = Math.Max(1, jumps);
    }

    /// <summary>Makes a pooled tween a new jump tween.</summary>
    public JumpTween Reuse(Transform transform, bool local, Vector3 end, float power, int jumps, float duration)
    {
        Reuse(duration, TweenManager.DefaultEase, transform, transform.GameObject);
        _transform = transform;
        _local = local;
        _end = end;
        _power = float.IsFinite(power) ? power : 0f;
        _jumps = Math.Max(1, jumps);
        _start = Vector3.Zero;
        return this;
    }

    private protected override void ReleaseReferences() => _transform = null!;

    private protected override void CaptureStart() => _start = _local ? _transform.LocalPosition : _transform.Position;

    private protected override void ApplyValue(float eased, int loopOffset)
    {
        var value = _start + (_end - _start) * (eased + loopOffset);
        var hops = Math.Clamp(eased, 0f, 1f) * _jumps;
        var phase = hops - MathF.Floor(hops);
        value.Y += _power * 4f * phase * (1f - phase);
        if (_local) _transform.LocalPosition = value;
        else _transform.Position = value;
    }
}
