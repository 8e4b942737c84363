namespace Fairground.Game.Animations;

public sealed class JumpAnimationBuilder : MotionAnimationBuilder<JumpAnimation, JumpAnimationBuilder>
{
    private float _jumpPower;

    public JumpAnimationBuilder JumpPower(float jumpPower)
    {
        _jumpPower = jumpPower;
        return this;
    }

    public override JumpAnimation Build() =>
        new(_duration, _curve, _tweenCurve, _callback, _destroyOnComplete, _transform, _position, _euler, _scale, _jumpPower);
}
