using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;
using Fairground.Game.Misc;

namespace Fairground.Game.Animations;

/// <summary>A tweened hop to a target taken once at the start, with an ease.</summary>
public sealed class JumpAnimation : MotionAnimation
{
    public JumpAnimation(
        float duration,
        Curve? curve,
        Optional<Ease>? tweenCurve,
        Action? callback,
        bool destroyOnComplete,
        Optional<Transform>? transform,
        Optional<Vector3>? position,
        Optional<Vector3>? euler,
        Optional<Vector3>? scale,
        float jumpPower)
        : base(duration, curve, tweenCurve, callback, destroyOnComplete, transform, position, euler, scale)
    {
        JumpPower = jumpPower;
    }

    /// <summary>The height of the hop in units.</summary>
    public float JumpPower { get; private set; }

    internal void FillJump(float jumpPower) => JumpPower = jumpPower;
}
