namespace Fairground.Engine.Tweening;

/// <summary>A component that runs tweens and can say how many of each kind it runs at most at once.</summary>
public interface ITweenUser
{
    /// <summary>Adds this component's most tweens at once, by kind.</summary>
    void CountTweens(TweenReserve reserve);
}
