using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;
using Fairground.Game.Misc;

namespace Fairground.Game.Animations;

/// <summary>A short free flight (initial velocity, gravity, damping, random spin), then a curve-shaped move to the target.</summary>
public sealed class ThrowAnimation : MotionAnimation
{
    public ThrowAnimation(
        float duration,
        Curve? curve,
        Optional<Ease>? tweenCurve,
        Action? callback,
        bool destroyOnComplete,
        Optional<Transform>? transform,
        Optional<Vector3>? position,
        Optional<Vector3>? euler,
        Optional<Vector3>? scale,
        float throwGravity,
        float throwDamping,
        float throwDuration,
        float throwForceStrength,
        Vector3 throwForce,
        Vector3 throwForceDirectionOffset)
        : base(duration, curve, tweenCurve, callback, destroyOnComplete, transform, position, euler, scale)
    {
        FillThrow(throwGravity, throwDamping, throwDuration, throwForceStrength, throwForce, throwForceDirectionOffset);
    }

    internal void FillThrow(float throwGravity, float throwDamping, float throwDuration, float throwForceStrength, Vector3 throwForce, Vector3 throwForceDirectionOffset)
    {
        ThrowGravity = throwGravity;
        ThrowDamping = throwDamping;
        ThrowDuration = throwDuration;
        ThrowForceStrength = throwForceStrength;
        ThrowForce = throwForce;
        ThrowForceDirectionOffset = throwForceDirectionOffset;
    }

    /// <summary>Units/s² added to the vertical velocity during the flight; a downward pull is negative.</summary>
    public float ThrowGravity { get; private set; }

    /// <summary>The fraction of the velocity and of the spin removed per second of flight.</summary>
    public float ThrowDamping { get; private set; }

    /// <summary>Seconds of free flight before the move to the target.</summary>
    public float ThrowDuration { get; private set; }

    /// <summary>The multiplier of the initial velocity.</summary>
    public float ThrowForceStrength { get; private set; }

    /// <summary>The base direction of the initial velocity, in the parent's space.</summary>
    public Vector3 ThrowForce { get; private set; }

    /// <summary>Added to <see cref="ThrowForce"/> before the multiplication by the strength.</summary>
    public Vector3 ThrowForceDirectionOffset { get; private set; }
}
