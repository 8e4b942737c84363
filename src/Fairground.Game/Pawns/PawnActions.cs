using System.Numerics;
using Fairground.Engine.Loop;
using Fairground.Engine.Physics;
using Fairground.Engine.Scenes;
using Fairground.Game.Core;
using Fairground.Game.World.Interactions;

using Fairground.Game.Misc;

namespace Fairground.Game.Pawns;

/// <summary>
/// Finds the interaction zones around the pawn every physics step and tells them when the pawn enters, stays and
/// leaves; also holds the pawn's current action (idle, carrying) and its animation id.
/// </summary>
public class PawnActions : PawnComponent
{
    public const int MaxNearbyColliderCount = 10;

    /// <summary>While true the pawn finds no zones, and the zones it is in hear nothing from it.</summary>
    public bool lockedInteractions;

    public PawnAction pawnAction;
    public float interactionRadius = 2f;

    /// <summary>Enabled: the layers this pawn's scans look at, instead of the game's zone layers.</summary>
    public Optional<int> overrideInteractableLayers = new(0, false);
    public float interactionCapsuleDistance = 1f;
    public float interactionCapsuleHeight = 1f;

    private readonly Collider[] _nearbyColliderResults = new Collider[MaxNearbyColliderCount];

    // The zone each collider of the last scan belongs to (none for a collider of no zone, or of this pawn), worked out
    // when the scan was made: a kept scan finds the same zones without looking up the colliders' parents again.
    private readonly IInteractable?[] _nearbyInteractables = new IInteractable?[MaxNearbyColliderCount];
    // One scan finds no more zones than the collider buffer holds.
    private readonly List<IInteractable> _interactables = new(MaxNearbyColliderCount);
    private readonly List<IInteractable> _stepInteractables = new(MaxNearbyColliderCount);
    private bool _actionAvailable;

    // A finished action goes back to idle once the physics step after the finish has run; a flag and the step to
    // wait for, rather than a sequence per finish.
    private bool _returnToIdle;
    private int _returnToIdleAfterStep;
    private int _interactableLayers = ~0;

    // The last scan's capsule and what the physics world could see then: while both stay, the zones found stay too.
    private int _scanCount;
    private bool _scanKept;
    private Vector3 _scanBottom;
    private Vector3 _scanTop;
    private float _scanRadius;
    private int _scanLayers;
    private PhysicsQueryVersion _scanVersion;

    public int CurrentActionAnimationId { get; private set; }

    public bool LockedInteractions => lockedInteractions;

    public PawnAction CurrentAction => pawnAction;

    /// <summary>The zones the pawn is in, in the order it entered them.</summary>
    public IReadOnlyList<IInteractable> Interactables => _interactables;

    protected override void OnSetup()
    {
        ExecuteAction(PawnAction.Idle, 0f, 0, 0f);
        _interactableLayers = overrideInteractableLayers.Enabled ? overrideInteractableLayers.Value : AssetManager.I?.Config.interactableLayers ?? ~0;
    }

    protected override void FixedUpdate()
    {
        if (!IsSetUp) return;
        ReturnToIdleIfDue();
        ScanInteractables();
    }

    protected override void Update()
    {
        ReturnToIdleIfDue();
        if (!_returnToIdle) PauseUpdate();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _returnToIdle = false;
        ForgetScan();
    }

    private void ReturnToIdleIfDue()
    {
        if (!_returnToIdle) return;
        var step = Time.FixedStepCount;
        if (step < _returnToIdleAfterStep || (step == _returnToIdleAfterStep && Time.InFixedStep)) return;
        _returnToIdle = false;
        if (_actionAvailable) ExecuteAction(PawnAction.Idle, 0f, 0, 0f);
    }

    /// <summary>
    /// Starts an action. A non-idle action is refused while another non-idle action runs; idle is always accepted.
    /// With <paramref name="autoFinishAfter"/> above 0 the action finishes by itself after that many seconds.
    /// </summary>
    public virtual void ExecuteAction(PawnAction action, float actionCooldown, int animationId, float autoFinishAfter)
    {
        // The cooldown is part of the callers' vocabulary but paces nothing.
        _ = actionCooldown;
        if (action != PawnAction.Idle && !_actionAvailable) return;
        pawnAction = action;
        _actionAvailable = action == PawnAction.Idle;
        CurrentActionAnimationId = animationId;
        Pawn.Events?.OnActionChanged.Invoke(action, animationId);
        if (autoFinishAfter > 0f && IsActiveAndEnabled) StartSequence(AutoFinish(action, autoFinishAfter));
    }

    /// <summary>
    /// Makes actions available at once and goes back to idle after the next physics step, unless another action
    /// starts in between.
    /// </summary>
    public virtual void FinishCurrentAction()
    {
        _actionAvailable = true;
        if (IsActiveAndEnabled)
        {
            // Inside a fixed step its own physics step is the next one; outside, the first of the next frame. A finish
            // already waiting keeps its earlier step.
            var step = Time.InFixedStep ? Time.FixedStepCount : Time.FixedStepCount + 1;
            if (!_returnToIdle || step < _returnToIdleAfterStep) _returnToIdleAfterStep = step;
            _returnToIdle = true;
            ResumeUpdate();
        }
        else
        {
            ExecuteAction(PawnAction.Idle, 0f, 0, 0f);
        }
    }

    public virtual void Interact(IInteractable interactable)
    {
        if (!_interactables.Contains(interactable))
        {
            _interactables.Add(interactable);
            interactable.Enter(Pawn);
        }
        else
        {
            interactable.Stay(Pawn);
        }
    }

    public void Lock(bool locked) => lockedInteractions = locked;

    private IEnumerator<Wait> AutoFinish(PawnAction action, float seconds)
    {
        yield return Wait.ForSeconds(seconds);
        if (pawnAction == action) FinishCurrentAction();
    }

    /// <summary>
    /// The colliders the interaction capsule overlaps, into the buffer: those of the last scan again while the pawn
    /// stands as it stood and nothing the scan could see changed since (zones moving elsewhere in the park change nothing).
    /// </summary>
    private int FindNearbyColliders()
    {
        // The bottom worked out once for both ends.
        var transform = Pawn.Transform;
        var bottom = transform.Position + transform.Forward * interactionCapsuleDistance;
        var top = bottom + transform.Up * interactionCapsuleHeight;
        var physics = Loop.Physics;
        var version = physics.QueryVersion(_interactableLayers);
        if (_scanKept && bottom == _scanBottom && top == _scanTop && interactionRadius == _scanRadius && _interactableLayers == _scanLayers
            && physics.QueryUnchanged(_scanVersion, version, ScanBounds(bottom, top, interactionRadius), _interactableLayers))
        {
            // As good as a scan made now: later checks look only at what changes from here on.
            _scanVersion = version;
            return _scanCount;
        }
        ForgetScan();
        _scanCount = physics.OverlapCapsuleNonAlloc(bottom, top, interactionRadius, _nearbyColliderResults, _interactableLayers);
        for (var i = 0; i < _scanCount; i++) _nearbyInteractables[i] = ZoneOf(_nearbyColliderResults[i]);
        _scanKept = true;
        _scanVersion = version;
        _scanBottom = bottom;
        _scanTop = top;
        _scanRadius = interactionRadius;
        _scanLayers = _interactableLayers;
        return _scanCount;
    }

    /// <summary>The box the interaction capsule's query stays within.</summary>
    private static Bounds ScanBounds(Vector3 bottom, Vector3 top, float radius)
    {
        var reach = new Vector3(MathF.Max(0f, radius));
        return new Bounds(Vector3.Min(bottom, top) - reach, Vector3.Max(bottom, top) + reach);
    }

    /// <summary>The zone a found collider belongs to; none for a collider of this pawn's own.</summary>
    private IInteractable? ZoneOf(Collider? collider)
    {
        if (collider is null || collider.IsDestroyed) return null;
        var interactable = collider.GetComponentInParent<IInteractable>();
        if (interactable is null || (IsWithinPawn(collider.Transform) && ReferenceEquals(collider.GetComponentInParent<Pawn>(), Pawn))) return null;
        return interactable;
    }

    /// <summary>
    /// Whether the transform is the pawn's own or one below it: only such a collider can be the pawn's, so the look for
    /// its pawn (every component of every object up to the root) is left for those.
    /// </summary>
    private bool IsWithinPawn(Transform transform)
    {
        var own = Pawn.Transform;
        for (Transform? t = transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, own)) return true;
        }
        return false;
    }

    /// <summary>Lets go of the last scan's colliders; returns 0, the count of a scan that finds nothing.</summary>
    private int ForgetScan()
    {
        Array.Clear(_nearbyColliderResults, 0, _scanCount);
        Array.Clear(_nearbyInteractables, 0, _scanCount);
        _scanCount = 0;
        _scanKept = false;
        return 0;
    }

    /// <summary>The bottom point of the interaction capsule: in front of the pawn by the capsule distance.</summary>
    public Vector3 CapsuleBottom => Pawn.Transform.Position + Pawn.Transform.Forward * interactionCapsuleDistance;

    public Vector3 CapsuleTop => CapsuleBottom + Pawn.Transform.Up * interactionCapsuleHeight;

    /// <summary>
    /// One physics step of zone finding: collect the zones the capsule in front of the pawn overlaps, in the order the
    /// query returns them, stopping after the first that wants the pawn to itself; enter or stay in each, then leave
    /// the ones no longer found (or locked since).
    /// </summary>
    protected virtual void ScanInteractables()
    {
        if (lockedInteractions) return;

        var inVehicle = Pawn.VehicleHandler is { HasAssignedVehicle: true };
        // A pawn held in a seat (a rider, a visitor at a table) reaches no zone: it leaves those it was in. In a
        // vehicle it still drives through them.
        var count = Pawn.Physics is { Seated: true } && !inVehicle ? ForgetScan() : FindNearbyColliders();

        _stepInteractables.Clear();
        for (var i = 0; i < count; i++)
        {
            var interactable = _nearbyInteractables[i];
            // A zone taken off its object since the scan: the collider's zone is looked up again.
            if (interactable is Component { IsDestroyed: true }) interactable = _nearbyInteractables[i] = ZoneOf(_nearbyColliderResults[i]);
            if (interactable is null || interactable.Locked) continue;
            if (inVehicle && !interactable.InteractableWithPawnVehicle) continue;
            _stepInteractables.Add(interactable);
            if (interactable.Priority == InteractPriority.OnlyOne) break;
        }

        for (var i = 0; i < _stepInteractables.Count; i++) Interact(_stepInteractables[i]);

        for (var i = _interactables.Count - 1; i >= 0; i--)
        {
            var entered = _interactables[i];
            if (_stepInteractables.Contains(entered) && !entered.Locked) continue;
            _interactables.RemoveAt(i);
            entered.Exit(Pawn);
        }
        _stepInteractables.Clear();
    }
}
