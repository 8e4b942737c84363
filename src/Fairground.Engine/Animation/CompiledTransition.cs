namespace Fairground.Engine.Animation;

/// <summary>A transition with its destination and parameters resolved to indices.</summary>
internal sealed class CompiledTransition
{
    public required int Destination { get; init; }

    public required CompiledCondition[] Conditions { get; init; }

    public required float Duration { get; init; }

    /// <summary>NaN when the transition does not wait for an exit time.</summary>
    public required float ExitTime { get; init; }

    public required float Offset { get; init; }

    public required bool CanTransitionToSelf { get; init; }
}
