using Fairground.Game.Core;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.Pawns.StateMachine;
using Fairground.Game.World.Buildings;
using Fairground.Game.World.Pickups;

namespace Fairground.Game.Pawns;

/// <summary>
/// A park worker: it carries resources on its own, step by step, as its state machine tells it. It walks faster and
/// carries more with the upgrades bought at the level's worker upgrade station, and re-reads them when they change.
/// </summary>
public class Worker : Npc
{
    private WorkerUpgradeStation? _workerUpgradeStation;
    private PawnStateMachine? _stateMachine;
    private Action? _onUpgradesUpdated;
    private Action? _onStackUpdated;
    private Action<ResourcePickup>? _onStackDropped;
    private int _carriedCount;

    public WorkerUpgradeStation? WorkerUpgradeStation => _workerUpgradeStation;

    public PawnStateMachine? StateMachine => _stateMachine ??= GetPawnComponent<PawnStateMachine>();

    /// <summary>Objects this worker put into holders (by its steps or through zones).</summary>
    public int Deliveries { get; private set; }

    protected override void OnInitialized()
    {
        UseWorkerUpgradeStation(Level?.WorkerUpgradeStation);
        Level?.Workers.Register(this);
        WatchStack();
    }

    /// <summary>Takes its upgrades from that station from now on (null: none) and applies them at once.</summary>
    public void UseWorkerUpgradeStation(WorkerUpgradeStation? station)
    {
        _onUpgradesUpdated ??= OnWorkerUpgradesUpdated;
        _workerUpgradeStation?.OnUpgradesUpdated.Remove(_onUpgradesUpdated);
        _workerUpgradeStation = station is { IsDestroyed: false } ? station : null;
        _workerUpgradeStation?.OnUpgradesUpdated.Add(_onUpgradesUpdated);
        OnWorkerUpgradesUpdated();
    }

    /// <summary>The stack's maximum weight and the walking speed follow the station's capacity and speed stages.</summary>
    public void OnWorkerUpgradesUpdated()
    {
        StackInventory?.UpdateMaxWeight();
        Physics?.UpdateTargetMoveSpeed();
    }

    /// <summary>
    /// The worker stage bought of that kind at the station, from the game's worker upgrade table; null when the level
    /// has no station or nothing of the kind was bought.
    /// </summary>
    public PlayerUpgradeStage? GetWorkerUpgrade(PlayerUpgradeType type)
    {
        var station = _workerUpgradeStation;
        if (station is null || station.IsDestroyed) return null;
        var index = station.GetUpgradeIndex(type);
        if (index < 0) return null;
        return AssetManager.I?.Config?.workerUpgradeData.GetUpgradeByType(type, index);
    }

    protected override void OnReleased()
    {
        Level?.Workers.Unregister(this);
        StateMachine?.ActiveStateNode?.Exit();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_onUpgradesUpdated is not null) _workerUpgradeStation?.OnUpgradesUpdated.Remove(_onUpgradesUpdated);
        _workerUpgradeStation = null;
        Level?.Workers.Unregister(this);
        var stack = StackInventory;
        if (stack is null) return;
        if (_onStackUpdated is not null) stack.OnResourcesUpdated.Remove(_onStackUpdated);
        if (_onStackDropped is not null) stack.OnResourceDropped.Remove(_onStackDropped);
    }

    // Objects that leave the stack, other than dropped ones, went into a holder: those are the worker's deliveries.
    private void WatchStack()
    {
        var stack = StackInventory;
        if (stack is null) return;
        _onStackUpdated ??= OnStackUpdated;
        _onStackDropped ??= OnStackDropped;
        stack.OnResourcesUpdated.Remove(_onStackUpdated);
        stack.OnResourcesUpdated.Add(_onStackUpdated);
        stack.OnResourceDropped.Remove(_onStackDropped);
        stack.OnResourceDropped.Add(_onStackDropped);
        _carriedCount = stack.Resources.Count;
    }

    private void OnStackDropped(ResourcePickup resource) => _carriedCount--;

    private void OnStackUpdated()
    {
        var count = StackInventory!.Resources.Count;
        var delivered = _carriedCount - count;
        _carriedCount = count;
        if (delivered <= 0 || Pooled) return;
        Deliveries += delivered;
        for (var i = 0; i < delivered; i++) Level?.Workers.AddDelivery();
    }
}
