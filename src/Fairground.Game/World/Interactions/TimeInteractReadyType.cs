namespace Fairground.Game.World.Interactions;

/// <summary>When a timed zone first becomes Ready: as soon as it runs, or only when code or a signal says so.</summary>
public enum TimeInteractReadyType
{
    Start = 0,
    Manual = 1,
}
