using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Game.Pawns;

namespace Fairground.Game.World.Interactions;

/// <summary>A zone that pawns walk into. The pawns' scans call enter, stay and exit; the zone filters the pawns.</summary>
public interface IInteractable
{
    GameObject SceneObject { get; }

    PawnType CompatiblePawnTypes { get; }

    InteractPriority Priority { get; }

    bool Locked { get; }

    bool InteractableWithPawnVehicle { get; }

    Signal OnEnter { get; }

    Signal OnStay { get; }

    Signal OnExit { get; }

    void Enter(Pawn pawn);

    void Stay(Pawn pawn);

    void Exit(Pawn pawn);

    void Lock(bool toggle);
}
