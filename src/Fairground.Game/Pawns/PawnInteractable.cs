using Fairground.Engine.Loop;
using Fairground.Engine.Physics;
using Fairground.Engine.Scenes;
using Fairground.Game.World.Interactions;

namespace Fairground.Game.Pawns;

/// <summary>
/// An interaction zone a pawn carries, which other pawns walk into (a client the player serves). Unlike a world
/// zone it hears nothing while locked, not even a pawn leaving.
/// </summary>
public abstract class PawnInteractable : PawnComponent, IInteractable
{
    public bool locked;
    public bool interactableWithPawnVehicle;
    public PawnType compatiblePawnTypes;
    public InteractPriority priority = InteractPriority.Multiple;
    public Collider? collider;
    public Rigidbody? rigidbody;
    public readonly Signal onEnter = new();
    public readonly Signal onStay = new();
    public readonly Signal onExit = new();

    public virtual GameObject SceneObject => GameObject;
    public virtual PawnType CompatiblePawnTypes => compatiblePawnTypes;
    public virtual InteractPriority Priority => priority;
    public virtual bool Locked => locked;
    public virtual bool InteractableWithPawnVehicle => interactableWithPawnVehicle;
    public virtual Signal OnEnter => onEnter;
    public virtual Signal OnStay => onStay;
    public virtual Signal OnExit => onExit;

    public virtual void Enter(Pawn pawn)
    {
        if (Accepts(pawn)) PawnEnter(pawn);
    }

    public virtual void Stay(Pawn pawn)
    {
        if (Accepts(pawn)) PawnStay(pawn);
    }

    public virtual void Exit(Pawn pawn)
    {
        if (Accepts(pawn)) PawnExit(pawn);
    }

    public virtual void Lock(bool toggle) => locked = toggle;

    /// <summary>The mask is not empty and holds every bit of the type.</summary>
    public bool IsPawnCompatible(PawnType type) => compatiblePawnTypes != 0 && (compatiblePawnTypes & type) == type;

    private bool Accepts(Pawn pawn) => !locked && IsPawnCompatible(pawn.PawnType);

    protected abstract void PawnEnter(Pawn pawn);

    protected abstract void PawnStay(Pawn pawn);

    protected abstract void PawnExit(Pawn pawn);
}
