namespace Fairground.Engine.Animation;

/// <summary>One state machine of a controller. Any-state transitions are tried before the current state's own.</summary>
public sealed record AnimatorLayer
{
    public string Name { get; init; } = "Base Layer";

    /// <summary>The state the layer starts in; null starts in the first state.</summary>
    public string? DefaultState { get; init; }

    public IReadOnlyList<AnimatorState> States { get; init; } = [];

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions { get; init; } = [];

    /// <summary>Weight 0..1 an animator gives the layer at first. Events only fire from layers with weight above 0.</summary>
    public float DefaultWeight { get; init; } = 1f;
}
