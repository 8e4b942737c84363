using Fairground.Game.Pawns.Behaviours;
using Fairground.Game.Pawns.Paths;
using Fairground.Game.Pawns.Spawners;
using Fairground.Game.World.Buildings;
using Fairground.Game.World.Interactions;

namespace Fairground.Game.Pawns.Clients;

/// <summary>
/// A food customer: it queues at a register of its food area, orders at the head, takes its goods from the
/// register's stock, pays onto the money pile, eats at a free seat, leaves trash and goes home, and its spawner
/// sends a new one. A stuck client stops at the head of the line or on its seat until the player completes its
/// timed zone.
/// </summary>
public class Client : Npc
{
    public ClientOrderHandler? orderHandler;
    public ClientStuckType stuckType;
    public TimeInteractable? stuckTimeInteractable;
    public ClientInteractable? clientInteractable;

    private bool _stuck;
    private bool _paid;
    private bool _leaving;
    // The kind's own stuck type: a freed client forgets it for the rest of its visit, a reused one has it again.
    private ClientStuckType _kindStuckType;
    // The steps of a visit, made once for the pawn's whole life rather than for every walk.
    private readonly Action<Pawn> _onFirstInQueue;
    private readonly Action _goToFoodTable;
    private readonly Action _eatAtCurrentTable;
    private readonly Action _exitCurrentFoodTable;
    private readonly Action _exitCurrentFoodTableSeat;
    private readonly Action _goHome;
    private readonly Action _removeStuck;
    private readonly ClientFoodTableBehaviour _meal;
    private PawnPathBehaviour? _walk;
    private PawnPathBehaviour? _nextWalk;
    private PawnQueueBehaviour? _queueing;

    public Client()
    {
        _onFirstInQueue = _ => OnReachedFirstInQueue();
        _goToFoodTable = GoToFoodTable;
        _eatAtCurrentTable = EatAtCurrentTable;
        _exitCurrentFoodTable = ExitCurrentFoodTable;
        _exitCurrentFoodTableSeat = ExitCurrentFoodTableSeat;
        _goHome = DestroyAndRespawnClient;
        _removeStuck = RemoveStuck;
        // One meal behaviour for the pawn's whole life, made with it and started afresh at each visit's table.
        _meal = new ClientFoodTableBehaviour(this, _exitCurrentFoodTableSeat);
    }

    public ClientSpawner? ClientSpawner { get; private set; }
    public CashRegister? TargetCashRegister { get; private set; }
    public FoodCashRegisterArea? TargetFoodCashRegisterArea { get; private set; }
    public FoodTableSeat? TargetTableSeat { get; private set; }
    public ClientOrderHandler? OrderHandler => orderHandler;

    /// <summary>Waiting now for the player to complete its stuck zone.</summary>
    public bool IsStuck => _stuck;

    /// <summary>It paid for its order.</summary>
    public bool Paid => _paid;

    public override void SetupComponents()
    {
        base.SetupComponents();
        orderHandler = GetComponentInChildren<ClientOrderHandler>(includeInactive: true);
        clientInteractable = GetComponentInChildren<ClientInteractable>(includeInactive: true);
        _kindStuckType = stuckType;
        // Built with the pawn, so its first visit's line and walks make nothing.
        _queueing ??= PawnQueueBehaviour.Spare();
        _walk ??= PawnPathBehaviour.Spare(SpareWalkPoints);
        _nextWalk ??= PawnPathBehaviour.Spare(SpareWalkPoints);
    }

    private const int SpareWalkPoints = 8;

    protected override void OnInitialized()
    {
        Level?.Clients.Register(this);
        ClientSpawner = Spawner as ClientSpawner;
        var keys = ClientSpawner?.GetWhitelistedCashRegisterAreaKeys();
        if (keys is not null && Level is not null)
        {
            foreach (var key in keys)
            {
                var area = Level.GetFoodCashRegisterAreaByKey(key);
                if (area is null) continue;
                TargetFoodCashRegisterArea = area;
                break;
            }
        }
        if (TargetFoodCashRegisterArea is null)
        {
            Log.Warning("Client " + Name + " could not find target food register area");
            return;
        }
        var register = TargetFoodCashRegisterArea.GetNextActiveCashRegister();
        if (register is null)
        {
            Log.Warning("Client " + Name + " could not find active cash register");
            return;
        }
        GoToCashRegister(register);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        LeavePark();
    }

    /// <summary>Gone into the spawner's pool: the visit is over, and the next one starts from nothing.</summary>
    protected override void OnReleased()
    {
        LeavePark();
        _paid = false;
        _leaving = false;
        stuckType = _kindStuckType;
        clientInteractable?.Lock(false);
        TargetCashRegister = null;
        TargetFoodCashRegisterArea = null;
        TargetTableSeat = null;
    }

    /// <summary>Lets go of what the visit held: the stuck count, the seat, the line, and the level's list (served or not). Twice changes nothing.</summary>
    private void LeavePark()
    {
        if (_stuck)
        {
            Level?.Clients.StuckChanged(false);
            stuckTimeInteractable?.onCompleted.Remove(_removeStuck);
            if (stuckTimeInteractable is { IsDestroyed: false } zone) zone.Unready();
        }
        _stuck = false;
        if (TargetTableSeat is { IsDestroyed: false } seat && seat.Occupied) seat.ToggleOccupied(false);
        var queue = TargetCashRegister?.Queue;
        if (queue is { IsDestroyed: false }) queue.RemovePawn(this);
        Level?.Clients.Unregister(this, served: _paid);
    }

    public void GoToCashRegister(CashRegister register)
    {
        TargetCashRegister = register;
        if (register.Queue is null)
        {
            Log.Warning("Cash register " + register.Name + " has no queue for client " + Name);
            return;
        }
        // One queue behaviour for the pawn's whole life, joining afresh at each visit.
        if (_queueing is null || !_queueing.Rejoin(register.Queue, _onFirstInQueue)) _queueing = new PawnQueueBehaviour(register.Queue, _onFirstInQueue);
        SetBehaviour(_queueing);
    }

    public void OnReachedFirstInQueue()
    {
        if (stuckType == ClientStuckType.Queue)
        {
            StartStuck();
            return;
        }
        orderHandler?.StartNewOrder();
    }

    /// <summary>Called once the client has paid.</summary>
    internal void MarkPaid(int amount)
    {
        _paid = true;
        Level?.Clients.AddPayment(amount);
    }

    public void ExitCurrentCashRegister()
    {
        var register = TargetCashRegister;
        if (register is null) return;
        TargetCashRegister = null;
        register.Queue?.RemovePawn(this);
        var exit = register.ExitPath;
        if (exit is null || exit.Count == 0)
        {
            GoToFoodTable();
            return;
        }
        WalkAlong(exit, _goToFoodTable);
    }

    /// <summary>
    /// Walks the path once, then calls back. A client keeps two walks for its whole life and restarts them visit after
    /// visit: the end of one walk may start the next while it is still the current behaviour.
    /// </summary>
    private void WalkAlong(PawnPath path, Action onComplete)
    {
        ref var walk = ref ReferenceEquals(CurrentBehaviour, _walk) ? ref _nextWalk : ref _walk;
        if (walk is null || !walk.Restart(path, PawnPathType.Once, 0f, onComplete)) walk = new PawnPathBehaviour(path, PawnPathType.Once, 0f, onComplete);
        SetBehaviour(walk);
    }

    public void GoToFoodTable()
    {
        if (_leaving) return;
        var area = TargetFoodCashRegisterArea;
        if (area is null)
        {
            Log.Warning("Client " + Name + " does not have target food register area");
            return;
        }
        var dining = area.DiningArea;
        if (dining is null)
        {
            DestroyAndRespawnClient();
            return;
        }
        // The finished exit path calls again on every frame, so the client tries until a seat is free.
        var seat = dining.GetFreeSeatFromTables();
        if (seat is null) return;
        TargetTableSeat = seat;
        seat.ToggleOccupied(true);
        if (seat.Path is null || seat.Path.Count == 0)
        {
            EatAtCurrentTable();
            return;
        }
        WalkAlong(seat.Path, _eatAtCurrentTable);
    }

    public void EatAtCurrentTable()
    {
        var table = TargetTableSeat?.Table;
        if (table is null)
        {
            Log.Warning("Client " + Name + " has no table to eat at");
            DestroyAndRespawnClient();
            return;
        }
        // The seat path's end calls back every frame; the meal starts once.
        if (CurrentBehaviour is ClientFoodTableBehaviour) return;
        // The meal is not the pawn's behaviour here, so it always takes the new table.
        _meal.Restart(table);
        SetBehaviour(_meal);
    }

    /// <summary>The meal is over: a table client gets stuck on its seat, every other one gets up and leaves.</summary>
    public void ExitCurrentFoodTableSeat()
    {
        var seat = TargetTableSeat;
        if (seat is null || _leaving) return;
        if (stuckType == ClientStuckType.Table)
        {
            StartStuck();
            return;
        }
        _leaving = true;
        seat.ToggleOccupied(false);
        seat.Table?.TryLeaveTrash();
        if (seat.ExitPath is { Count: > 0 } seatExit)
        {
            WalkAlong(seatExit, _exitCurrentFoodTable);
            return;
        }
        ExitCurrentFoodTable();
    }

    public void ExitCurrentFoodTable()
    {
        var seat = TargetTableSeat;
        if (seat is null) return;
        TargetTableSeat = null;
        _leaving = true;
        var exit = seat.Table?.ExitPath;
        if (exit is null || exit.Count == 0)
        {
            // Nowhere to walk out: the client leaves at once, and a new one takes its place so the park stays full.
            Log.Warning("Client " + Name + " has no way out of its table; it is replaced");
            DestroyAndRespawnClient();
            return;
        }
        WalkAlong(exit, _goHome);
    }

    /// <summary>
    /// The client goes home and its spawner sends the next one. A spawner keeps it for that: the next client of its
    /// kind is this one again, on a new visit. Without a spawner it is destroyed.
    /// </summary>
    public void DestroyAndRespawnClient()
    {
        var spawner = ClientSpawner;
        if (GoHome()) spawner?.Spawn();
    }

    /// <summary>Stops the client where it is until the player completes its stuck zone. Starting twice changes nothing.</summary>
    public void StartStuck()
    {
        if (_stuck) return;
        _stuck = true;
        Level?.Clients.StuckChanged(true);
        clientInteractable?.Lock(true);
        if (stuckTimeInteractable is null)
        {
            Log.Warning("Stuck client " + Name + " has no zone to be freed by");
            RemoveStuck();
            return;
        }
        stuckTimeInteractable.onCompleted.Remove(_removeStuck);
        stuckTimeInteractable.onCompleted.Add(_removeStuck);
        stuckTimeInteractable.Reset(false);
    }

    public void RemoveStuck()
    {
        if (!_stuck) return;
        _stuck = false;
        Level?.Clients.StuckChanged(false);
        clientInteractable?.Lock(false);
        stuckTimeInteractable?.onCompleted.Remove(_removeStuck);
        stuckTimeInteractable?.Unready();
        var former = stuckType;
        stuckType = ClientStuckType.None;
        if (former == ClientStuckType.Queue) OnReachedFirstInQueue();
        else if (former == ClientStuckType.Table) ExitCurrentFoodTableSeat();
    }
}
