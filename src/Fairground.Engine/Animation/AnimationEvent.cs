namespace Fairground.Engine.Animation;

/// <summary>A named mark on a state's timeline, at a normalised time 0..1. Playback that passes it calls the
/// object's <see cref="IAnimationEventReceiver"/> components with the name.</summary>
public readonly record struct AnimationEvent(float NormalizedTime, string Name);
