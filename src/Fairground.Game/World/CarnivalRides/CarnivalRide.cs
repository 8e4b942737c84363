using Fairground.Engine.Loop;
using Fairground.Game.Misc;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Behaviours;
using Fairground.Game.Pawns.Clients;
using Fairground.Game.Pawns.Queues;
using Fairground.Game.World.Interactions;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Game.World.CarnivalRides;

/// <summary>
/// A ride with seats. Visitors queue at its gate, pay the ticket, walk to a free seat and sit down; once every seat in
/// use is ready the start zone opens, and a pawn completing it starts the run. The moving parts listen to
/// <see cref="OnRideStart"/> and mark the seats as waiting to exit when they stop; the ride then finishes the run,
/// every rider tips, and the seats are emptied. A locked ride seats nobody and does not start.
/// </summary>
public abstract class CarnivalRide : LevelElement
{
    /// <summary>Seconds between two looks of the exit watcher at the seats.</summary>
    public const float ExitCheckInterval = 0.5f;

    public bool locked;
    public CarnivalRideState state = CarnivalRideState.Waiting;
    public bool lockOnStart;
    public CarnivalRideSeat?[] seats = [];
    public TimeInteractable? rideStartInteractable;
    public CarnivalRideQueueGateInteractable? queueGateInteractable;
    public PawnQueue? queue;
    public ResourceHolder? moneyHolder;
    public ResourceAmount? enterPrice;
    public ResourceAmount? tipPerClient;
    public readonly Signal onUnlocked = new();
    public readonly Signal onLocked = new();
    public readonly Signal onRideStarted = new();
    public readonly Signal onRideCompleted = new();

    // The seats in use when the run started, refilled by each start.
    private readonly List<CarnivalRideSeat> _currentRunCachedActiveSeats = new();
    // The exit watcher: what it saw at its last look, and the wait until its next one.
    private bool _watchingSeatExit;
    private bool _allSeatsWaitingToExit;
    private StepTimer _waitSeatExitState;
    private readonly List<CarnivalRideSeat> _activeSeats = new();
    private Action<Pawn>? _onFirstInQueue;

    public bool Locked => locked;
    public CarnivalRideState State => state;
    public Signal OnUnlocked => onUnlocked;
    public Signal OnLocked => onLocked;
    public Signal OnRideStart => onRideStarted;
    public Signal OnRideComplete => onRideCompleted;
    public TimeInteractable? RideStartInteractable => rideStartInteractable;
    public PawnQueue? Queue => queue;
    public ResourceHolder? MoneyHolder => moneyHolder;

    /// <summary>Not locked and its queue has room: the park sends visitors only to such rides.</summary>
    public bool IsAvailable => !locked && !IsQueueFull;

    public bool IsQueueFull => queue is not null && queue.QueueLimitReached();

    public override void Initialize(Level level, Action? onInitialized)
    {
        base.Initialize(level, onInitialized);
        level.Rides.Register(this);
        // A run lists the seats in use: room for all of them now.
        _currentRunCachedActiveSeats.EnsureCapacity(seats.Length);
        _activeSeats.EnsureCapacity(seats.Length);
        foreach (var seat in seats)
        {
            if (seat is null) continue;
            seat.onSeatReady.Remove(OnSeatReadyCallback);
            seat.onSeatReady.Add(OnSeatReadyCallback);
            seat.Initialize(this);
        }
        Lock(lockOnStart, false);
        if (rideStartInteractable is not null)
        {
            rideStartInteractable.onCompleted.Remove(StartRide);
            rideStartInteractable.onCompleted.Add(StartRide);
            if (rideStartInteractable.State != TimeInteractState.Unready) rideStartInteractable.SetState(TimeInteractState.Unready);
        }
        queueGateInteractable?.Setup(this);
        OnInitialized();
    }

    public void Lock(bool lockToggle, bool forceToggle)
    {
        if (lockToggle == locked && !forceToggle) return;
        locked = lockToggle;
        if (lockToggle) onLocked.Invoke();
        else onUnlocked.Invoke();
    }

    public void Unlock()
    {
        lockOnStart = false;
        Lock(false, false);
    }

    public void ForceUnlock()
    {
        lockOnStart = false;
        Lock(false, true);
    }

    /// <summary>Sends the pawn into the ride's queue; the gate lets it through from the head.</summary>
    public void AddClientToQueue(Pawn pawn)
    {
        ArgumentNullException.ThrowIfNull(pawn);
        if (queue is null)
        {
            Log.Warning("Carnival ride " + Name + " has no queue for " + pawn.Name);
            return;
        }
        Action<Pawn>? onFirst = queueGateInteractable is null ? null : GateCallback(queueGateInteractable);
        if (pawn is ThemeParkClient visitor) visitor.JoinQueue(queue, onFirst);
        else pawn.SetBehaviour(new PawnQueueBehaviour(queue, onFirst));
    }

    // The gate's head-of-line callback, made once: the gate is set up once for the ride's life.
    private Action<Pawn> GateCallback(CarnivalRideQueueGateInteractable gate)
    {
        if (_onFirstInQueue?.Target is not { } target || !ReferenceEquals(target, gate)) _onFirstInQueue = gate.OnPawnReachedQueueEndCallback;
        return _onFirstInQueue;
    }

    /// <summary>Seats the pawn on the first free seat and charges the ticket; false when locked, running or full.</summary>
    public bool PassClientToSeat(Pawn pawn)
    {
        ArgumentNullException.ThrowIfNull(pawn);
        if (locked || state != CarnivalRideState.Waiting) return false;
        var seat = GetEmptySeat();
        if (seat is null || !seat.TryAssignPawn(pawn)) return false;
        ClientCharge.Pay(pawn, enterPrice, moneyHolder);
        queue?.RemovePawn(pawn);
        return true;
    }

    public void LeaveTip(Pawn pawn)
    {
        ArgumentNullException.ThrowIfNull(pawn);
        var tip = ClientCharge.Pay(pawn, tipPerClient, moneyHolder);
        if (tipPerClient is { resourceType: ResourceType.Money }) Level?.Rides.AddTip(tip);
    }

    /// <summary>Starts the run when every seat in use is ready.</summary>
    public void StartRide()
    {
        if (!IsRideReady()) return;
        state = CarnivalRideState.Running;
        FillActiveSeats(_currentRunCachedActiveSeats);
        _allSeatsWaitingToExit = AllCachedSeatsWaitingToExit();
        _watchingSeatExit = true;
        _waitSeatExitState.Start(Time, ExitCheckInterval, realTime: false);
        ResumeUpdate();
        onRideStarted.Invoke();
        OnRideStarted();
    }

    // The exit watcher: every half second it looks whether all riders of the run wait to get off, and finishes the
    // run on the look after the one that saw it.
    protected override void Update()
    {
        if (!_watchingSeatExit)
        {
            PauseUpdate();
            return;
        }
        if (!_waitSeatExitState.TakeDue(Time)) return;
        if (_allSeatsWaitingToExit && state == CarnivalRideState.Running)
        {
            _watchingSeatExit = false;
            FinishRide();
            return;
        }
        _allSeatsWaitingToExit = AllCachedSeatsWaitingToExit();
        _waitSeatExitState.Start(Time, ExitCheckInterval, realTime: false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The watcher stops with the ride, as a sequence of it would.
        _watchingSeatExit = false;
        _waitSeatExitState.Stop();
    }

    /// <summary>Every rider of the run waits to get off; a seat that lost its rider on the way holds nothing back.</summary>
    private bool AllCachedSeatsWaitingToExit()
    {
        for (var i = 0; i < _currentRunCachedActiveSeats.Count; i++)
        {
            var seat = _currentRunCachedActiveSeats[i];
            if (!seat.IsWaitingForExit && !seat.IsEmpty) return false;
        }
        return true;
    }

    /// <summary>Ends the run: every rider tips, then the ride is reset and its seats emptied.</summary>
    public void FinishRide()
    {
        if (state != CarnivalRideState.Running) return;
        state = CarnivalRideState.Completed;
        _watchingSeatExit = false;
        var riders = 0;
        // By index: a tip's listeners could end the run's list early.
        for (var i = 0; i < _currentRunCachedActiveSeats.Count; i++)
        {
            var seat = _currentRunCachedActiveSeats[i];
            if (seat.AssignedPawn is not { IsDestroyed: false } pawn) continue;
            riders++;
            LeaveTip(pawn);
            if (pawn is ThemeParkClient visitor) visitor.MarkRode();
        }
        Level?.Rides.RideRun(riders);
        onRideCompleted.Invoke();
        OnRideFinished();
        ResetRide();
    }

    public void ResetRide()
    {
        _currentRunCachedActiveSeats.Clear();
        _watchingSeatExit = false;
        state = CarnivalRideState.Waiting;
        rideStartInteractable?.SetState(TimeInteractState.Unready);
        EmptyAllSeats();
    }

    /// <summary>Lets every rider off, active seat or not: a seat switched off with a rider on it must still free it.</summary>
    public void EmptyAllSeats()
    {
        foreach (var seat in seats)
        {
            if (seat is { IsDestroyed: false }) seat.RemoveAssignedPawn();
        }
    }

    public void ToggleSeatsReadyOccupied(bool toggle)
    {
        foreach (var seat in seats) seat?.ToggleReadyOccupiedSeat(toggle);
    }

    /// <summary>A seat came on: an empty one holds the start back.</summary>
    public void OnSeatEnabled() => OnSeatChanged();

    /// <summary>A seat came on or lost its rider: a start zone left open for riders no longer all there closes.</summary>
    internal void OnSeatChanged()
    {
        if (IsRideReady() || rideStartInteractable is null) return;
        if (rideStartInteractable.State != TimeInteractState.Unready) rideStartInteractable.SetState(TimeInteractState.Unready);
    }

    public virtual void OnSeatReadyCallback()
    {
        if (IsRideReady()) rideStartInteractable?.SetState(TimeInteractState.Ready);
    }

    public virtual bool IsRideReady() => !locked && state == CarnivalRideState.Waiting && AreActiveSeatsReady();

    /// <summary>The active seats in array order.</summary>
    public CarnivalRideSeat[] GetActiveSeats()
    {
        FillActiveSeats(_activeSeats);
        return _activeSeats.ToArray();
    }

    private void FillActiveSeats(List<CarnivalRideSeat> into)
    {
        into.Clear();
        foreach (var seat in seats)
        {
            if (seat is { IsDestroyed: false, IsSeatActive: true }) into.Add(seat);
        }
    }

    public CarnivalRideSeat? GetEmptySeat()
    {
        foreach (var seat in seats)
        {
            if (seat is { IsDestroyed: false, IsSeatActive: true, IsEmpty: true }) return seat;
        }
        return null;
    }

    public bool ContainsEmptySeat() => GetEmptySeat() is not null;

    /// <summary>True without active seats; else when every active seat is occupied and ready.</summary>
    public bool AreActiveSeatsReady()
    {
        foreach (var seat in seats)
        {
            if (seat is { IsDestroyed: false, IsSeatActive: true } && !seat.IsReady) return false;
        }
        return true;
    }

    protected abstract void OnInitialized();

    protected abstract void OnRideStarted();

    protected abstract void OnRideFinished();
}
