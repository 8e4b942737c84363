using Fairground.Engine.Loop;
using Fairground.Game.Core;
using Fairground.Game.Data.Constructions;
using Fairground.Game.Extensions;
using Fairground.Game.Misc;
using Fairground.Game.UI.Panels;
using Fairground.Game.UI.Pawns;
using Fairground.Game.World.Buildings;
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
    // Waiting for a free seat and pulling from the stock, half a second at a time, checked in the update.
    private StepTimer _freeTableTimer;
    private DiningArea? _waitedDining;
    private StepTimer _stockPullTimer;
    private bool _pulling;
    private bool _stockWasLocked;
    private ResourceOrderPanel? _orderPanel;
    private ResourceRequirementProgress? _stageProgress;
    // Made once, so every stage's progress is listened to by the same delegate.
    private Action? _refresh;

    public ResourceRequirementProgress? CurrentOrderProgress => currentOrderProgress;
    public ResourceRequirements? Order => _order;

    /// <summary>Waiting for a seat to come free before ordering.</summary>
    public bool WaitingForTable => _freeTableTimer.IsRunning;

    /// <summary>The order is served and paid.</summary>
    public bool Completed { get; private set; }

    protected override void OnSetup()
    {
        _client = Pawn as Client;
        // Made with the pawn, which the level builds ahead while it loads: the first order takes them up rather than
        // making them on the client's first visit. The stage's progress is heard by this handler and the order panel.
        _refresh ??= Refresh;
        _stageProgress ??= new ResourceRequirementProgress(new ResourceRequirement(ResourceType.None, 0), 0);
        _stageProgress.OnProgressChanged.Reserve(2);
        Pawn.StackInventory?.OnResourceAdded.Add(OnResourceAdded);
    }

    protected override void OnDestroy()
    {
        if (!IsSetUp) return;
        var stack = Pawn.StackInventory;
        if (stack is { IsDestroyed: false }) stack.OnResourceAdded.Remove(OnResourceAdded);
        currentOrderProgress?.OnProgressChanged.Remove(_refresh ??= Refresh);
    }

    /// <summary>The client went home into its spawner's pool: no order, no wait, nothing paid, for the next visit.</summary>
    protected internal override void OnPawnReleased()
    {
        _freeTableTimer.Stop();
        _stockPullTimer.Stop();
        _exitTimer.Stop();
        _pulling = false;
        _stockWasLocked = false;
        _waitedDining = null;
        currentOrderProgress?.OnProgressChanged.Remove(_refresh ??= Refresh);
        currentOrderProgress = null;
        _order = null;
        orderStage = 0;
        Completed = false;
    }

    public void StartNewOrder()
    {
        if (_order is not null || _client?.TargetCashRegister is null || WaitingForTable) return;
        if (!CanWait()) return;
        _waitedDining = _client.TargetFoodCashRegisterArea?.DiningArea;
        CheckForFreeTable();
    }

    /// <summary>Orders once the dining area has a free seat; until then the stack stays shut and it looks again every half second.</summary>
    private void CheckForFreeTable()
    {
        var stack = Pawn.StackInventory;
        if (_waitedDining is not null && _waitedDining.GetFreeSeatFromTables() is null)
        {
            stack?.LockToggle(true);
            _freeTableTimer.Start(Time, FreeTableRefreshDelay, realTime: false);
            ResumeUpdate();
            return;
        }
        _waitedDining = null;
        stack?.LockToggle(false);
        var register = _client!.TargetCashRegister;
        if (register is null) return;
        var kinds = Pawn.Level?.ActiveCraftStationOutputResourceTypes();
        StartOrder(register.Data.GetRandomOrderWithAvailableResources(Random, kinds));
    }

    /// <summary>Whether a timed wait may begin: as for a sequence, not on a component that is not active.</summary>
    private bool CanWait()
    {
        if (IsActiveAndEnabled) return true;
        Log.Warning("Sequence could not be started on " + Name + " because " + GetType().Name + " is not active");
        return false;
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
        currentOrderProgress?.OnProgressChanged.Remove(_refresh ??= Refresh);
        var requirement = _order!.requirements[orderStage];
        currentOrderProgress = NextStageProgress(requirement);
        currentOrderProgress.OnProgressChanged.Add(_refresh ??= Refresh);
        ShowOrderPanel(currentOrderProgress);
        Refresh();
        if (Completed || !ReferenceEquals(currentOrderProgress?.Requirement, requirement)) return;
        // One pull serves every stage in turn; it may be the very pull that just served the last stage.
        if (!_pulling && CanWait())
        {
            _pulling = true;
            NextPull();
        }
    }

    // Every stage of every order runs on the one progress the handler keeps, taken up afresh for the stage.
    private ResourceRequirementProgress NextStageProgress(ResourceRequirement requirement)
    {
        if (_stageProgress is null) return _stageProgress = new ResourceRequirementProgress(requirement, 0);
        _stageProgress.Restart(requirement, 0);
        return _stageProgress;
    }

    /// <summary>Takes one item of the stage's kind from the register's stock every half second until the stage is served.</summary>
    private void NextPull()
    {
        var progress = currentOrderProgress;
        var stock = _client?.TargetCashRegister?.ResourcesStock;
        if (Completed || progress is null || stock is null || stock.IsDestroyed)
        {
            _pulling = false;
            return;
        }
        _stockWasLocked = stock.Locked;
        _stockPullTimer.Start(Time, ResourceStockRefreshDelay, realTime: false);
        ResumeUpdate();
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
        if (!CanWait()) return;
        _exitTimer.Start(Time, ExitCashRegisterDelay, realTime: true);
        ResumeUpdate();
    }

    protected override void Update()
    {
        if (_freeTableTimer.TakeDue(Time)) CheckForFreeTable();
        if (_pulling && _stockPullTimer.TakeDue(Time))
        {
            // Both locks may have changed during the wait: look again before taking anything.
            if (!_stockWasLocked) TryPullOne();
            if (_pulling && !_stockPullTimer.IsRunning) NextPull();
        }
        if (_exitTimer.TakeDue(Time)) ExitAfterPaying();
        // Waiting in line or walking: no timer runs, nothing to do until one starts.
        if (!_freeTableTimer.IsRunning && !_stockPullTimer.IsRunning && !_exitTimer.IsRunning) PauseUpdate();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The waits stop with the component, as its sequences would.
        _freeTableTimer.Stop();
        _stockPullTimer.Stop();
        _pulling = false;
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
        var config = AssetManager.I?.Config;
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
            wallet.AddAndInsertResourcesInResourceHolder(ResourceSplit.ClientDefault(requirement.resourceType, amount, config), register.MoneyStorage);
            if (requirement.resourceType == ResourceType.Money) paid += amount;
        }
        _client!.MarkPaid(paid);
    }

    private void ExitAfterPaying()
    {
        OrderPanel?.Hide(false);
        _client?.ExitCurrentCashRegister();
    }

    // The panel over the client's head shows what is left of the stage now served.
    private void ShowOrderPanel(ResourceRequirementProgress progress)
    {
        var panel = OrderPanel;
        if (panel is null) return;
        panel.Initialize(progress);
        panel.Show();
    }

    // The client's UI may come after this handler in the pawn's tree: it is looked up again until found.
    private ResourceOrderPanel? OrderPanel => _orderPanel ??= (Pawn.UI as ClientUI)?.OrderPanel;
}
