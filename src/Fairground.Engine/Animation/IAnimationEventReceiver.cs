namespace Fairground.Engine.Animation;

/// <summary>A component that hears the animation events of the animator on its own object.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}
