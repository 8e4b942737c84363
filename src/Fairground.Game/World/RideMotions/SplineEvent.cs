using Fairground.Engine.Loop;

namespace Fairground.Game.World.RideMotions;

/// <summary>A point along a cart's run that raises its signal once per play, when the cart gets there.</summary>
public sealed class SplineEvent
{
    public float triggerAtNormalizedPosition = 0.5f;
    public readonly Signal onTrigger = new();

    public bool hasTriggered;
}
