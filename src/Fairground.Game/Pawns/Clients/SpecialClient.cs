using Fairground.Game.Data.Pawns;
using Fairground.Game.Pawns.Behaviours;
using Fairground.Game.Pawns.Spawners;

namespace Fairground.Game.Pawns.Clients;

/// <summary>
/// A customer with a timed order of several items: it waits at its spawner's queue, takes the wanted items from the
/// player's stack, pays onto the spawner's money pile and leaves; when its time runs out it leaves without paying.
/// Its spawner sends the next one after a delay.
/// </summary>
public class SpecialClient : Npc
{
    public SpecialClientOrderHandler? orderHandler;

    private bool _paid;
    private bool _exiting;
    // Made once for the pawn's whole life rather than for every visit.
    private readonly Action<Pawn> _onFirstInQueue;
    private readonly Action _goHome;
    private PawnQueueBehaviour? _queueing;
    private PawnPathBehaviour? _exitWalk;

    public SpecialClient()
    {
        _onFirstInQueue = _ => StartNewRandomOrder();
        _goHome = DestroyAndRespawnClient;
    }

    public SpecialClientOrderHandler? OrderHandler => orderHandler;
    public SpecialClientData? SpecialClientData { get; private set; }
    public SpecialClientSpawner? SpecialClientSpawner { get; private set; }
    public bool Paid => _paid;

    public override void SetupComponents()
    {
        base.SetupComponents();
        orderHandler = GetComponentInChildren<SpecialClientOrderHandler>(includeInactive: true);
        // Built with the pawn, so its first visit's line and walk home make nothing.
        _queueing ??= PawnQueueBehaviour.Spare();
        _exitWalk ??= PawnPathBehaviour.Spare(8);
    }

    protected override void OnInitialized()
    {
        Level?.Clients.Register(this);
        SpecialClientSpawner = Spawner as SpecialClientSpawner;
        SpecialClientData = Data as SpecialClientData;
        if (SpecialClientSpawner is null)
        {
            Log.Warning("Special client " + Name + " has no special client spawner");
            return;
        }
        GoToQueue();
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
        _exiting = false;
    }

    /// <summary>Lets go of the line and the level's list (served or not). Twice changes nothing.</summary>
    private void LeavePark()
    {
        var queue = SpecialClientSpawner?.Queue;
        if (queue is { IsDestroyed: false }) queue.RemovePawn(this);
        Level?.Clients.Unregister(this, served: _paid);
    }

    public void GoToQueue()
    {
        var queue = SpecialClientSpawner?.Queue;
        if (queue is null)
        {
            Log.Warning("Special client " + Name + " has no queue to wait in");
            return;
        }
        // One queue behaviour for the pawn's whole life, joining afresh at each visit.
        if (_queueing is null || !_queueing.Rejoin(queue, _onFirstInQueue)) _queueing = new PawnQueueBehaviour(queue, _onFirstInQueue);
        SetBehaviour(_queueing);
    }

    public void StartNewRandomOrder()
    {
        StackInventory?.LockToggle(false);
        var kinds = Level?.ActiveCraftStationOutputResourceTypes();
        orderHandler?.StartNewOrder(SpecialClientData?.GetRandomOrderWithAvailableResources(Random, kinds));
    }

    internal void MarkPaid(int amount)
    {
        _paid = true;
        Level?.Clients.AddPayment(amount);
    }

    public void Exit()
    {
        if (_exiting) return;
        _exiting = true;
        SpecialClientSpawner?.Queue?.RemovePawn(this);
        StackInventory?.LockToggle(true);
        var exit = SpecialClientSpawner?.ExitPath;
        if (exit is null || exit.Count == 0)
        {
            DestroyAndRespawnClient();
            return;
        }
        if (_exitWalk is null || !_exitWalk.Restart(exit, PawnPathType.Once, 0f, _goHome)) _exitWalk = new PawnPathBehaviour(exit, PawnPathType.Once, 0f, _goHome);
        SetBehaviour(_exitWalk);
    }

    /// <summary>
    /// The client goes home; its spawner keeps it for the next special client of its kind, which it sends after its
    /// delay. Without a spawner it is destroyed.
    /// </summary>
    public void DestroyAndRespawnClient()
    {
        var spawner = SpecialClientSpawner;
        if (GoHome()) spawner?.RespawnWithDelay();
    }
}
