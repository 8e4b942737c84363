/*
 * Supplies moves to the shared builder base: Create makes a blank motion, Refill takes an existing
 * one, and FillCommon writes the settings into both.
 */
namespace Fairground.Game.Animations;

public sealed class MoveAnimationBuilder : MotionAnimationBuilder<MoveAnimation, MoveAnimationBuilder>
{
    protected override MoveAnimation Create()
    {
        var motion = new MoveAnimation(0f, null, null, null, false, null, null, null, null);
        FillCommon(motion);
        return motion;
    }

    private protected override void Refill(MoveAnimation motion) => FillCommon(motion);
}
