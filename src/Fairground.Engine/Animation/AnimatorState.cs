namespace Fairground.Engine.Animation;

/// <summary>A state of a layer: a timeline of <see cref="Length"/> seconds that plays once or loops, its events,
/// and the transitions that leave it (tried in order, the first that passes wins).</summary>
public sealed record AnimatorState
{
    public required string Name { get; init; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; init; } = 1f;

    public bool Loop { get; init; }

    public float Speed { get; init; } = 1f;

    /// <summary>A float parameter the speed is multiplied by, or null.</summary>
    public string? SpeedParameter { get; init; }

    public IReadOnlyList<AnimatorTransition> Transitions { get; init; } = [];

    public IReadOnlyList<AnimationEvent> Events { get; init; } = [];
}
