using System.Numerics;
using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Clients;
using Fairground.Game.World.Interactions;

namespace Fairground.Game.World.CarnivalRides;

/// <summary>
/// One seat of a ride. A rider assigned to it walks to its enter point, is attached to the seat's holder (moving with
/// the ride) and sits; the seat is then readied, at once or by a pawn completing its ready zone. After the run it lets
/// the rider off at its exit point. A rider that never arrives (gone on the way, no route, or too long under way)
/// frees the seat again, so the ride is not held up for ever.
/// </summary>
public sealed class CarnivalRideSeat : Component
{
    /// <summary>Seconds a rider may take to reach the seat before it is given up.</summary>
    public const float ReservationTimeout = 40f;

    public CarnivalRide? ride;
    public Pawn? assignedPawn;
    public CarnivalRideSeatState state = CarnivalRideSeatState.Empty;
    public bool readySeatWhenOccupied;
    public TimeInteractable? readySeatInteractable;
    public Transform? pawnHolder;
    public Transform? pawnEnterSeatPoint;
    public Transform? pawnExitSeatPoint;
    public readonly Signal onSeatEmptied = new();
    public readonly Signal onSeatOccupied = new();
    public readonly Signal onSeatReady = new();

    private float _reservedUntil;
    private bool _listeningToTrip;
    // Made once: a seat listens to every rider's trip to it, and each subscription would otherwise make two delegates.
    private readonly Action _onReachedEnterPoint;
    private readonly Action _onTripFailed;

    public CarnivalRideSeat()
    {
        _onReachedEnterPoint = OnAssignedPawnReachedEnterPoint;
        _onTripFailed = OnAssignedPawnTripFailed;
    }

    public Pawn? AssignedPawn => assignedPawn;
    public CarnivalRideSeatState State => state;
    public bool IsSeatActive => GameObject.ActiveInHierarchy;
    public bool IsEmpty => state == CarnivalRideSeatState.Empty;
    public bool IsReady => state == CarnivalRideSeatState.OccupiedReady;
    public bool IsWaitingForExit => state == CarnivalRideSeatState.WaitingToExit;
    public Signal OnSeatEmptied => onSeatEmptied;
    public Signal OnSeatOccupied => onSeatOccupied;
    public Signal OnSeatReady => onSeatReady;

    public void Initialize(CarnivalRide carnivalRide)
    {
        ride = carnivalRide;
        if (readySeatInteractable is null) return;
        readySeatInteractable.onCompleted.Remove(SetSeatReady);
        readySeatInteractable.onCompleted.Add(SetSeatReady);
        if (readySeatInteractable.State != TimeInteractState.Unready) readySeatInteractable.SetState(TimeInteractState.Unready);
    }

    protected override void OnEnable()
    {
        if (ride is not null) ride.OnSeatEnabled();
    }

    protected override void OnDestroy() => StopListeningToTrip();

    /// <summary>Reserves the seat for the pawn and sends it to the enter point; false unless the seat is empty.</summary>
    public bool TryAssignPawn(Pawn pawn)
    {
        ArgumentNullException.ThrowIfNull(pawn);
        if (state != CarnivalRideSeatState.Empty) return false;
        assignedPawn = pawn;
        state = CarnivalRideSeatState.Reserved;
        _reservedUntil = Time.GameTime + ReservationTimeout;
        ResumeUpdate();
        var pathfinder = pawn.Pathfinder;
        var target = (pawnEnterSeatPoint ?? pawnHolder ?? Transform).Position;
        if (pathfinder is null)
        {
            OnAssignedPawnReachedEnterPoint();
            return true;
        }
        _listeningToTrip = true;
        pathfinder.onReachedTargetPoint.Add(_onReachedEnterPoint);
        pathfinder.onPathFailed.Add(_onTripFailed);
        pathfinder.SetPoint(pawn.Transform.Position, target, null);
        return true;
    }

    private void OnAssignedPawnReachedEnterPoint()
    {
        if (state != CarnivalRideSeatState.Reserved || assignedPawn is not { IsDestroyed: false } pawn) return;
        state = CarnivalRideSeatState.Occupied;
        StopListeningToTrip();
        pawn.Physics?.ToggleRigidbodyKinematic(true);
        pawn.Graphics?.ToggleAnimatorSitting(true);
        var holder = pawnHolder ?? Transform;
        pawn.Transform.SetParent(holder, worldPositionStays: false);
        pawn.Transform.LocalPosition = Vector3.Zero;
        pawn.Transform.LocalRotation = Quaternion.Identity;
        onSeatOccupied.Invoke();
        if (readySeatWhenOccupied) SetSeatReady();
        else readySeatInteractable?.SetState(TimeInteractState.Ready);
    }

    private void OnAssignedPawnTripFailed()
    {
        if (state != CarnivalRideSeatState.Reserved) return;
        GiveUpReservation("found no way to");
    }

    public void SetSeatReady()
    {
        if (state != CarnivalRideSeatState.Occupied) return;
        state = CarnivalRideSeatState.OccupiedReady;
        readySeatInteractable?.SetState(TimeInteractState.Unready);
        onSeatReady.Invoke();
    }

    /// <summary>The ride's motion is over: the rider waits to get off.</summary>
    public void SetWaitForExitState()
    {
        if (assignedPawn is null) return;
        state = CarnivalRideSeatState.WaitingToExit;
    }

    public void ToggleReadyOccupiedSeat(bool toggle) => readySeatWhenOccupied = toggle;

    /// <summary>Lets the rider off at the exit point; a park visitor then leaves the park.</summary>
    public void RemoveAssignedPawn()
    {
        var pawn = assignedPawn;
        if (pawn is null) return;
        StopListeningToTrip();
        assignedPawn = null;
        if (!pawn.IsDestroyed)
        {
            if (state is CarnivalRideSeatState.Occupied or CarnivalRideSeatState.OccupiedReady or CarnivalRideSeatState.WaitingToExit)
            {
                pawn.Transform.SetParent(null, worldPositionStays: true);
                PlaceAtExit(pawn);
                pawn.Physics?.ToggleRigidbodyKinematic(false);
                pawn.Graphics?.ToggleAnimatorSitting(false);
            }
            else pawn.Pathfinder?.ClearPathInfo();
            if (pawn is ThemeParkClient visitor) visitor.ExitThemePark(true);
        }
        SetEmpty();
    }

    // While the seat holds a pawn it watches that the pawn is still there, and a reserved seat that its rider has
    // not reached in time.
    protected override void Update()
    {
        if (state == CarnivalRideSeatState.Empty)
        {
            PauseUpdate();
            return;
        }
        var pawn = assignedPawn;
        if (pawn is null || pawn.IsDestroyed || pawn.GameObject.IsDestroyPending || pawn.Pooled)
        {
            StopListeningToTrip();
            assignedPawn = null;
            SetEmpty();
            return;
        }
        if (state == CarnivalRideSeatState.Reserved && Time.GameTime >= _reservedUntil) GiveUpReservation("did not reach");
    }

    private void GiveUpReservation(string reason)
    {
        Log.Warning("Rider " + (assignedPawn?.Name ?? "?") + " " + reason + " seat " + Name + " of " + (ride?.Name ?? "no ride") + "; the seat is free again");
        RemoveAssignedPawn();
    }

    private void SetEmpty()
    {
        state = CarnivalRideSeatState.Empty;
        readySeatInteractable?.SetState(TimeInteractState.Unready);
        onSeatEmptied.Invoke();
        ride?.OnSeatChanged();
    }

    private void PlaceAtExit(Pawn pawn)
    {
        var exit = pawnExitSeatPoint ?? pawnEnterSeatPoint ?? Transform;
        var position = exit.Position + Vector3.UnitY * (PawnTemplates.CapsuleHeight * 0.5f + 0.2f);
        pawn.Transform.Position = position;
        pawn.Transform.Rotation = Quaternion.Identity;
        if (pawn.Physics?.rigidbody is { } body)
        {
            body.Position = position;
            body.Velocity = Vector3.Zero;
        }
    }

    private void StopListeningToTrip()
    {
        if (!_listeningToTrip) return;
        _listeningToTrip = false;
        var pathfinder = assignedPawn?.Pathfinder;
        if (pathfinder is null) return;
        pathfinder.onReachedTargetPoint.Remove(_onReachedEnterPoint);
        pathfinder.onPathFailed.Remove(_onTripFailed);
    }
}
