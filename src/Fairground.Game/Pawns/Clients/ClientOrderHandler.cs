using Fairground.Engine.Loop;
using Fairground.Game.Core;
using Fairground.Game.Misc;
using Fairground.Game.Data.Constructions;
using Fairground.Game.Extensions;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Pawns.Clients;

/// <summary>
/// A client's order at the register: it waits for a free seat, picks an order the park can make, takes the goods
/// of each stage one by one from the register's stock, and pays onto the money pile when the last stage is served.
/// </summary>
public sealed class ClientOrderHandler : PawnComponent
{
    public const float ResourceAddCooldown = 0.5f;
    public const float ExitCashRegisterDelay = 1.0f;
    public const float ResourceStockRefreshDelay = 0.5f;
    public const float FreeTableRefreshDelay = 0.5f;

    public int orderStage;
    public ResourceRequirementProgress? currentOrderProgress;

    private Client? _client;
    // Leaving a moment after paying, checked in the update.
    private StepTimer _exitTimer;
    private ResourceRequirements? _order;
    private Sequence? _resourceStockRefreshSequence;
    private Sequence? _freeTableSequence;

    public ResourceRequirementProgress? CurrentOrderProgress => currentOrderProgress;
    public ResourceRequirements? Order => _order;

    /// <summary>Waiting for a seat to come free before ordering.</summary>
    public bool WaitingForTable => _freeTableSequence is { IsRunning: true };

    /// <summary>The order is served and paid.</summary>
    public bool Completed { get; private set; }

    protected override void OnSetup()
    {
        _client = Pawn as Client;
        Pawn.StackInventory?.OnResourceAdded.Add(OnResourceAdded);
    }

    protected override void OnDestroy()
    {
        if (!IsSetUp) return;
        var stack = Pawn.StackInventory;
        if (stack is { IsDestroyed: false }) stack.OnResourceAdded.Remove(OnResourceAdded);
        currentOrderProgress?.OnProgressChanged.Remove(Refresh);
    }

    public void StartNewOrder()
    {
        if (_order is not null || _client?.TargetCashRegister is null || WaitingForTable) return;
        _freeTableSequence = StartSequence(WaitForFreeTable());
    }

    private IEnumerator<Wait> WaitForFreeTable()
    {
        var stack = Pawn.StackInventory;
        var dining = _client!.TargetFoodCashRegisterArea?.DiningArea;
        if (dining is not null)
        {
            while (dining.GetFreeSeatFromTables() is null)
            {
                stack?.LockToggle(true);
                yield return Wait.ForSeconds(FreeTableRefreshDelay);
            }
        }
        stack?.LockToggle(false);
        _freeTableSequence = null;
        var register = _client.TargetCashRegister;
        if (register is null) yield break;
        var kinds = Pawn.Level?.ActiveCraftStationOutputResourceTypes();
        StartOrder(register.Data.GetRandomOrderWithAvailableResources(Random, kinds));
    }

    public void StartOrder(ResourceRequirements? order)
    {
        if (order?.requirements is null || order.requirements.Length == 0) return;
        _order = order;
        orderStage = 0;
        StartStage();
    }

    private void StartStage()
    {
        currentOrderProgress?.OnProgressChanged.Remove(Refresh);
        var requirement = _order!.requirements[orderStage];
        currentOrderProgress = new ResourceRequirementProgress(requirement, 0);
        currentOrderProgress.OnProgressChanged.Add(Refresh);
        Refresh();
        if (Completed || !ReferenceEquals(currentOrderProgress?.Requirement, requirement)) return;
        // One pull serves every stage in turn; it may be the very sequence that just served the last stage.
        if (_resourceStockRefreshSequence is not { IsRunning: true }) _resourceStockRefreshSequence = StartSequence(PullFromStock());
    }

    /// <summary>Takes one item of the stage's kind from the register's stock every half second until the stage is served.</summary>
    private IEnumerator<Wait> PullFromStock()
    {
        while (!Completed)
        {
            var progress = currentOrderProgress;
            var stock = _client?.TargetCashRegister?.ResourcesStock;
            if (progress is null || stock is null || stock.IsDestroyed) break;
            var stockWasLocked = stock.Locked;
            yield return Wait.ForSeconds(ResourceStockRefreshDelay);
            // Both locks may have changed during the wait: look again before taking anything.
            if (!stockWasLocked) TryPullOne();
        }
        _resourceStockRefreshSequence = null;
    }

    private void TryPullOne()
    {
        var stock = _client?.TargetCashRegister?.ResourcesStock;
        var stack = Pawn.StackInventory;
        var progress = currentOrderProgress;
        if (stock is null || stock.IsDestroyed || stock.Locked || stack is null || stack.Locked) return;
        if (progress is null || progress.Completed) return;
        var kind = progress.Requirement.resourceType;
        var holder = stock.GetHolderWhichContainsResource(kind);
        if (holder is not null) stack.TryWithdrawFromResourceHolderByType(holder, kind);
    }

    private void OnResourceAdded(ResourcePickup resource)
    {
        var progress = currentOrderProgress;
        if (progress is null || !progress.Initialized || progress.Completed) return;
        if (resource.ResourceType != progress.Requirement.resourceType) return;
        Pawn.StackInventory?.Lock(ResourceAddCooldown);
        progress.Add(1);
    }

    private void Refresh()
    {
        if (_order is null || currentOrderProgress is null || !currentOrderProgress.Completed || Completed) return;
        if (orderStage + 1 < _order.requirements.Length)
        {
            orderStage++;
            StartStage();
            return;
        }
        orderStage = _order.requirements.Length;
        CompleteOrder();
    }

    private void CompleteOrder()
    {
        Completed = true;
        Pawn.StackInventory?.LockToggle(true);
        Pay();
        StartExitTimer();
    }

    /// <summary>The client leaves the till a moment after paying.</summary>
    private void StartExitTimer()
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning("Sequence could not be started on " + Name + " because " + GetType().Name + " is not active");
            return;
        }
        _exitTimer.Start(Time, ExitCashRegisterDelay, realTime: true);
    }

    protected override void Update()
    {
        if (_exitTimer.TakeDue(Time)) ExitAfterPaying();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _exitTimer.Stop();
    }

    private void Pay()
    {
        var register = _client?.TargetCashRegister;
        var reward = _order?.requirementReward;
        var wallet = Pawn.ConsumeInventory;
        if (register is null || reward is null || !reward.Enabled || reward.Value is null || wallet is null) return;
        var factor = 1f;
        if (register.Upgrade is { Enabled: true, Value: { IsDestroyed: false } upgrade })
        {
            factor = upgrade.Data.GetLastUpgradeStageByType(UpgradeType.Money, upgrade.RequirementStageIndex)?.value ?? 1f;
        }
        var config = AssetManager.I?.Config ?? new GameConfig();
        var paid = 0;
        foreach (var requirement in reward.Value)
        {
            if (requirement is null) continue;
            var amount = MathExt.RoundToInt(factor * requirement.amount);
            if (amount <= 0) continue;
            if (register.MoneyStorage is null)
            {
                Log.Warning("Cash register " + register.Name + " has no money pile for client " + Pawn.Name);
                break;
            }
            var shares = new ResourceAmount(requirement.resourceType, amount).SplitClientDefault(config);
            wallet.AddAndInsertResourcesInResourceHolder(shares, register.MoneyStorage);
            if (requirement.resourceType == ResourceType.Money) paid += amount;
        }
        _client!.MarkPaid(paid);
    }

    private void ExitAfterPaying() => _client?.ExitCurrentCashRegister();
}
