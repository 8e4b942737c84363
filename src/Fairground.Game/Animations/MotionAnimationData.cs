using Fairground.Engine.Tweening;
using Fairground.Game.Misc;

namespace Fairground.Game.Animations;

/// <summary>
/// Authored timing and shaping shared by the motion records. A record without a curve gives motions
/// shaped by its ease (linear unless one is set).
/// </summary>
public abstract class MotionAnimationData
{
    public float duration = 0.5f;
    public Curve? curve;
    public Optional<Ease> tweenCurve = new(Ease.Linear, false);
}
