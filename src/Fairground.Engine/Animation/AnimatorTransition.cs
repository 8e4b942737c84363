namespace Fairground.Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state) into <see cref="Destination"/>. It fires when all its conditions
/// hold and, with an <see cref="ExitTime"/>, once the current state's normalised time has reached it. While it
/// runs (<see cref="Duration"/> seconds) the layer is in transition and both states play.
/// </summary>
public sealed record AnimatorTransition
{
    public required string Destination { get; init; }

    public IReadOnlyList<AnimatorCondition> Conditions { get; init; } = [];

    /// <summary>Seconds the cross-fade lasts; 0 or less switches at once.</summary>
    public float Duration { get; init; } = 0.1f;

    /// <summary>Normalised time of the current state the transition waits for; null fires as soon as the conditions hold.</summary>
    public float? ExitTime { get; init; }

    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset { get; init; }

    /// <summary>For any-state transitions: whether it may restart the state the layer is already in.</summary>
    public bool CanTransitionToSelf { get; init; }
}
