using System.Numerics;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.Tweening;

/// <summary>Moves a transform's world or local position, whole or along one axis.</summary>
internal sealed class MoveTween : Tween
{
    private Transform _transform;
    private bool _local;
    private TweenAxis _axis;
    private Vector3 _end;
    private Vector3 _start;

    /// <summary>A spare for the pool.</summary>
    internal MoveTween(TweenManager manager) : base(manager) => _transform = null!;

    public MoveTween(TweenManager manager, Transform transform, bool local, TweenAxis axis, Vector3 end, float duration)
        : base(manager, duration, TweenManager.DefaultEase, transform, transform.GameObject)
    {
        _transform = transform;
        _local = local;
        _axis = axis;
        _end = end;
    }

    /// <summary>Makes a pooled tween a new move tween.</summary>
    public MoveTween Reuse(Transform transform, bool local, TweenAxis axis, Vector3 end, float duration)
    {
        Reuse(duration, TweenManager.DefaultEase, transform, transform.GameObject);
        _transform = transform;
        _local = local;
        _axis = axis;
        _end = end;
        _start = Vector3.Zero;
        return this;
    }

    private protected override void ReleaseReferences() => _transform = null!;

    private protected override void CaptureStart() => _start = _local ? _transform.LocalPosition : _transform.Position;

    private protected override void ApplyValue(float eased, int loopOffset)
    {
        var value = _start + (_end - _start) * (eased + loopOffset);
        if (_axis != TweenAxis.All)
        {
            // Only this axis moves; the others keep whatever they are now (other tweens may drive them).
            var current = _local ? _transform.LocalPosition : _transform.Position;
            value = _axis switch
            {
                TweenAxis.X => current with { X = value.X },
                TweenAxis.Y => current with { Y = value.Y },
                _ => current with { Z = value.Z },
            };
        }
        if (_local) _transform.LocalPosition = value;
        else _transform.Position = value;
    }
}
