namespace Fairground.Game.Animations;

/// <summary>Where a pooled motion goes back to once no player holds it any more: the builder that made it.</summary>
internal interface IMotionPool
{
    void Return(MotionAnimation motion);
}
