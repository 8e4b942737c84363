using Fairground.Engine.Loop;

namespace Fairground.Game.World.Constructions;

/// <summary>Something the player builds by paying into it (the members the level needs so far).</summary>
public interface IConstruction
{
    ConstructionState State { get; }

    ConstructionState InitialState { get; }

    string Key { get; }

    Signal OnComplete { get; }

    Signal OnCompleted { get; }

    Signal OnUnlock { get; }

    Signal OnUnlocked { get; }

    void Unlock();

    void Complete();
}
