using System.Numerics;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.Tweening;

/// <summary>
/// Turns a transform's world or local rotation by Euler angles, so a turn can go past a full circle: either to
/// absolute angles, blending each angle from the ones it starts at (a turn to 720 on y from 0 spins twice), or
/// by a change applied on top of the starting rotation (about the object's own axes for a local tween, about
/// the world's for a world one). Incremental loops add the same change again every cycle.
/// </summary>
internal sealed class EulerRotateTween : Tween
{
    private Transform _transform;
    private bool _local;
    private bool _relative;
    private Vector3 _euler;
    private Vector3 _startEuler;
    private Quaternion _start;

    /// <summary>A spare for the pool.</summary>
    internal EulerRotateTween(TweenManager manager) : base(manager) => _transform = null!;

    public EulerRotateTween(TweenManager manager, Transform transform, bool local, bool relative, Vector3 euler, float duration)
        : base(manager, duration, TweenManager.DefaultEase, transform, transform.GameObject)
    {
        _transform = transform;
        _local = local;
        _relative = relative;
        _euler = euler;
    }

    /// <summary>Makes a pooled tween a new Euler rotation tween.</summary>
    public EulerRotateTween Reuse(Transform transform, bool local, bool relative, Vector3 euler, float duration)
    {
        Reuse(duration, TweenManager.DefaultEase, transform, transform.GameObject);
        _transform = transform;
        _local = local;
        _relative = relative;
        _euler = euler;
        _startEuler = Vector3.Zero;
        _start = Quaternion.Identity;
        return this;
    }

    private protected override void ReleaseReferences() => _transform = null!;

    private protected override void CaptureStart()
    {
        _start = _local ? _transform.LocalRotation : _transform.Rotation;
        _startEuler = EulerMath.ToEuler(_start);
    }

    private protected override void ApplyValue(float eased, int loopOffset)
    {
        var progress = eased + loopOffset;
        Quaternion value;
        if (_relative)
        {
            var turn = EulerMath.FromEuler(_euler * progress);
            value = _local ? _start * turn : turn * _start;
        }
        else
        {
            value = EulerMath.FromEuler(_startEuler + (_euler - _startEuler) * progress);
        }
        if (_local) _transform.LocalRotation = value;
        else _transform.Rotation = value;
    }
}
