using Fairground.Engine.Loop;
using Fairground.Engine.Physics;
using Fairground.Engine.Scenes;
using Fairground.Game.Core;
using Fairground.Game.Misc;
using Fairground.Game.Pawns;

namespace Fairground.Game.World.Interactions;

/// <summary>
/// A trigger zone in the world. It waits for the game to start before it initialises, then lets compatible pawns
/// in: enter and stay are ignored while it is locked, leaving is always heard.
/// </summary>
public abstract class Interactable : Component, IInteractable, IGameInitializeListener
{
    public bool locked;
    public bool interactableWithPawnVehicle;
    public PawnType compatiblePawnTypes;
    public InteractPriority priority = InteractPriority.Multiple;

    /// <summary>The zone's trigger volume.</summary>
    public Collider? collider;

    /// <summary>The zone's body, when it has one (zones that move with a ride or a vehicle).</summary>
    public Rigidbody? rigidbody;

    public Optional<InteractableMarker?> marker = new(null, false);

    /// <summary>The value <see cref="locked"/> takes when the zone initialises.</summary>
    public bool lockOnInitialize;

    public readonly Signal onGameInitialized = new();
    public readonly Signal onEnter = new();
    public readonly Signal onStay = new();
    public readonly Signal onExit = new();

    private Level? _registeredLevel;
    private bool _waitingForGame;

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// The game time the zone last joined the level's zones. A pooled object joins again each time it is used, so
    /// whoever remembers zones can tell a reused one from the object it was before.
    /// </summary>
    public double JoinedLevelAt { get; private set; }

    public virtual GameObject SceneObject => GameObject;
    public virtual PawnType CompatiblePawnTypes => compatiblePawnTypes;
    public virtual InteractPriority Priority => priority;
    public virtual bool Locked => locked;
    public virtual bool InteractableWithPawnVehicle => interactableWithPawnVehicle;
    public virtual Signal OnEnter => onEnter;
    public virtual Signal OnStay => onStay;
    public virtual Signal OnExit => onExit;
    public Signal OnGameInitialized => onGameInitialized;

    public virtual void Enter(Pawn pawn)
    {
        if (locked || !IsPawnCompatible(pawn.PawnType)) return;
        PawnEnter(pawn);
    }

    public virtual void Stay(Pawn pawn)
    {
        if (locked || !IsPawnCompatible(pawn.PawnType)) return;
        PawnStay(pawn);
    }

    /// <summary>Heard even while locked, so a zone locked with a pawn inside still lets it go.</summary>
    public virtual void Exit(Pawn pawn)
    {
        if (!IsPawnCompatible(pawn.PawnType)) return;
        PawnExit(pawn);
    }

    public virtual void Lock(bool toggle) => locked = toggle;

    /// <summary>Switches the zone on or off as a physical thing: its collider on, its body simulated.</summary>
    public void ToggleCollision(bool toggle)
    {
        ToggleCollider(toggle);
        ToggleKinematic(!toggle);
    }

    public void ToggleCollider(bool toggle)
    {
        if (collider is not null) collider.Enabled = toggle;
    }

    public void ToggleKinematic(bool toggle)
    {
        if (rigidbody is not null) rigidbody.IsKinematic = toggle;
    }

    /// <summary>The mask is not empty and holds every bit of the type.</summary>
    public bool IsPawnCompatible(PawnType pawnType) => compatiblePawnTypes != 0 && (compatiblePawnTypes & pawnType) == pawnType;

    public virtual void WaitForGameInitialize()
    {
        _waitingForGame = GameInitializeWait.Apply(this);
    }

    public virtual void GameInitialized()
    {
        if (IsDestroyed) return;
        _waitingForGame = false;
        Initialize();
        onGameInitialized.Invoke();
    }

    protected override void Start() => WaitForGameInitialize();

    /// <summary>Joins the level's active zones and takes its initial lock.</summary>
    public virtual void Initialize()
    {
        IsInitialized = true;
        JoinedLevelAt = Time.TimeAsDouble;
        _registeredLevel = GameManager.I?.CurrentLevel;
        _registeredLevel?.Interactables?.Add(this);
        locked = lockOnInitialize;
    }

    /// <summary>
    /// Takes the zone out of the level as its destruction would (out of the level's zones, no longer waiting for the
    /// game's start), for an object that is put away to be used again; <see cref="WaitForGameInitialize"/> brings it back.
    /// </summary>
    protected void LeaveLevel()
    {
        if (_waitingForGame) Events.World.OnGameInitialized.Remove(((IGameInitializeListener)this).GameInitialized);
        _waitingForGame = false;
        _registeredLevel?.Interactables?.Remove(this);
        _registeredLevel = null;
        IsInitialized = false;
    }

    protected override void OnDestroy()
    {
        // A zone gone before the game started must not be initialised by the start.
        if (_waitingForGame) Events.World.OnGameInitialized.Remove(((IGameInitializeListener)this).GameInitialized);
        _registeredLevel?.Interactables?.Remove(this);
        _registeredLevel = null;
    }

    protected abstract void PawnEnter(Pawn pawn);

    protected abstract void PawnStay(Pawn pawn);

    protected abstract void PawnExit(Pawn pawn);
}
