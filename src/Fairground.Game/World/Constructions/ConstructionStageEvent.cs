using Fairground.Engine.Loop;

namespace Fairground.Game.World.Constructions;

/// <summary>Listeners of one stage of a construction, typically showing the part of the element the stage adds.</summary>
public sealed class ConstructionStageEvent
{
    public readonly Signal onUnlock = new();
    public readonly Signal onUnlocked = new();
    public readonly Signal onComplete = new();
    public readonly Signal onCompleted = new();
}
