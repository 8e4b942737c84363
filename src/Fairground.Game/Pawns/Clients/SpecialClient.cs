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

    public SpecialClientOrderHandler? OrderHandler => orderHandler;
    public SpecialClientData? SpecialClientData { get; private set; }
    public SpecialClientSpawner? SpecialClientSpawner { get; private set; }
    public bool Paid => _paid;

    public override void SetupComponents()
    {
        base.SetupComponents();
        orderHandler = GetComponentInChildren<SpecialClientOrderHandler>(includeInactive: true);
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
        SetBehaviour(new PawnQueueBehaviour(queue, _ => StartNewRandomOrder()));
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
        SetBehaviour(new PawnPathBehaviour(exit, PawnPathType.Once, 0f, DestroyAndRespawnClient));
    }

    public void DestroyAndRespawnClient()
    {
        if (IsDestroyed || GameObject.IsDestroyPending) return;
        SetBehaviour(new PawnIdleBehaviour());
        if (SpecialClientSpawner is { IsDestroyed: false } spawner) spawner.RespawnWithDelay();
        // The order it was handed goes back to the pool rather than down with it.
        StackInventory?.RecycleCarried();
        Destroy(GameObject);
    }
}
