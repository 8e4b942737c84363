namespace Fairground.Game.Animations;

public sealed class MoveAnimationBuilder : MotionAnimationBuilder<MoveAnimation, MoveAnimationBuilder>
{
    public override MoveAnimation Build() =>
        new(_duration, _curve, _tweenCurve, _callback, _destroyOnComplete, _transform, _position, _euler, _scale);
}
