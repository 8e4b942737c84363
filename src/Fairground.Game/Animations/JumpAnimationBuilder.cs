/*
 * Carries the hop height beside the shared motion settings, into new motions by constructor and
 * into pooled ones by FillJump.
 */
namespace Fairground.Game.Animations;

public sealed class JumpAnimationBuilder : MotionAnimationBuilder<JumpAnimation, JumpAnimationBuilder>
{
    private float _jumpPower;

    public JumpAnimationBuilder JumpPower(float jumpPower)
    {
        _jumpPower = jumpPower;
        return this;
    }

    public override JumpAnimationBuilder Reset()
    {
        _jumpPower = 0f;
        return base.Reset();
    }

    protected override JumpAnimation Create()
    {
        // FillCommon overwrites what these arguments set, except the jump power, which it does not
        // carry.
        var motion = new JumpAnimation(0f, null, null, null, false, null, null, null, null, _jumpPower);
        FillCommon(motion);
        return motion;
    }

    private protected override void Refill(JumpAnimation motion)
    {
        FillCommon(motion);
        // Without this a reused motion would keep the height of its previous hop.
        motion.FillJump(_jumpPower);
    }
}
