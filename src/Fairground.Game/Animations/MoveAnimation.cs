using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;
using Fairground.Game.Misc;

namespace Fairground.Game.Animations;

/// <summary>An interpolation from the current local pose to a target pose, shaped by a curve.</summary>
public sealed class MoveAnimation : MotionAnimation
{
    public MoveAnimation(
        float duration,
        Curve? curve,
        Optional<Ease>? tweenCurve,
        Action? callback,
        bool destroyOnComplete,
        Optional<Transform>? transform,
        Optional<Vector3>? position,
        Optional<Vector3>? euler,
        Optional<Vector3>? scale)
        : base(duration, curve, tweenCurve, callback, destroyOnComplete, transform, position, euler, scale)
    {
    }
}
