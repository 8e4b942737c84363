namespace Fairground.Engine.Animation;

/// <summary>A state ready to play: a positive length, events sorted by time, transitions resolved.</summary>
internal sealed class CompiledState
{
    public required string Name { get; init; }

    public required float Length { get; init; }

    public required bool Loop { get; init; }

    public required float Speed { get; init; }

    /// <summary>Slot of the speed multiplier parameter, or -1.</summary>
    public required int SpeedParameter { get; init; }

    public CompiledTransition[] Transitions { get; set; } = [];

    public required AnimationEvent[] Events { get; init; }
}
