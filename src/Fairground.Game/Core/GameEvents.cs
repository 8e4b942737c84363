using Fairground.Engine.Loop;

namespace Fairground.Game.Core;

/// <summary>Signals of the game flow itself.</summary>
public sealed class GameEvents
{
    public readonly Signal OnEventsInitialized = new();
}
