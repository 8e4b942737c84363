/*
 * Blends between two quaternions: the rotation read when playback begins and a normalized end. The
 * base class captures the start once, then passes in eased progress and the number of incremental
 * cycles done. Later cycles slide both ends on by whole turns before the same blend runs, so each
 * cycle starts where the last one ended.
 */
using System.Numerics;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.Tweening;

/// <summary>Turns a transform's world or local rotation to a target along the shortest way round.</summary>
internal sealed class RotateTween : Tween
{
    private Transform _transform;
    private bool _local;
    private Quaternion _end;
    private Quaternion _start;

    /// <summary>A spare for the pool.</summary>
    internal RotateTween(TweenManager manager) : base(manager) => _transform = null!;

    public RotateTween(TweenManager manager, Transform transform, bool local, Quaternion end, float duration)
        : base(manager, duration, TweenManager.DefaultEase, transform, transform.GameObject)
    {
        _transform = transform;
        _local = local;
        _end = Quaternion.Normalize(end);
    }

    /// <summary>Makes a pooled tween a new rotation tween.</summary>
    public RotateTween Reuse(Transform transform, bool local, Quaternion end, float duration)
    {
        Reuse(duration, TweenManager.DefaultEase, transform, transform.GameObject);
        _transform = transform;
        _local = local;
        _end = Quaternion.Normalize(end);
        _start = Quaternion.Identity;
        return this;
    }

    private protected override void ReleaseReferences() => _transform = null!;

    private protected override void CaptureStart() => _start = _local ? _transform.LocalRotation : _transform.Rotation;

    private protected override void ApplyValue(float eased, int loopOffset)
    {
        var start = _start;
        var end = _end;
        if (loopOffset > 0)
        {
            // Incremental cycles keep turning by the same amount each time.
            var turns = Power(Quaternion.Normalize(end * Quaternion.Inverse(start)), loopOffset);
            // The turn was measured as end * inverse(start), so it must multiply from the left.
            // From 0 to 90 degrees about y, an offset of 2 blends from 180 to 270.
            start = turns * start;
            end = turns * end;
        }
        var value = Quaternion.Slerp(start, end, eased);
        if (_local) _transform.LocalRotation = value;
        else _transform.Rotation = value;
    }

    /// <summary>The rotation applied <paramref name="times"/> times over.</summary>
    private static Quaternion Power(Quaternion rotation, int times)
    {
        // A quaternion and its negation are the same rotation; a non-negative W keeps the turn
        // within 180 degrees, matching the short way Slerp takes.
        if (rotation.W < 0f) rotation = Quaternion.Negate(rotation);
        var halfAngle = MathF.Acos(Math.Clamp(rotation.W, -1f, 1f));
        var sin = MathF.Sin(halfAngle);
        // After the sign flip, a tiny sine means almost no turn, so there is no usable axis to
        // divide out.
        if (sin < 1e-6f) return Quaternion.Identity;
        var axis = new Vector3(rotation.X, rotation.Y, rotation.Z) / sin;
        return Quaternion.CreateFromAxisAngle(axis, 2f * halfAngle * times);
    }
}
