using Fairground.Engine.Loop;
using Fairground.Game.Core;
using Fairground.Game.Extensions;
using Fairground.Game.Misc;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Pawns.Clients;

/// <summary>
/// A special client's order: one progress per wanted kind, a countdown, and the payment onto the spawner's money
/// pile once every item was handed over.
/// </summary>
public sealed class SpecialClientOrderHandler : PawnComponent
{
    public const float ResourceAddCooldown = 0.1f;
    public const float ExitDelay = 1.0f;

    public readonly List<ResourceRequirementProgress> resourceProgresses = new();
    private readonly List<ResourceRequirementProgress> _progressScratch = new();
    public float waitTimer;

    public readonly Signal<ResourceRequirements> OnOrderStarted = new();
    public readonly Signal<float> OnWaitTimerUpdated = new();
    public readonly Signal OnOrderRefreshed = new();
    public readonly Signal OnOrderCompleted = new();
    public readonly Signal OnOrderWaitTimeEnded = new();

    private SpecialClient? _specialClient;
    // Leaving a moment after paying, checked in the update.
    private StepTimer _exitTimer;
    private ResourceRequirements? _order;
    private bool _completed;
    private readonly List<ResourceType> _requiredKinds = new();
    // Made once, so every order's progresses are listened to by the same delegate.
    private Action? _refresh;

    // Progresses of earlier orders, started over for the next ones: a special client coming back orders again and again.
    private readonly Stack<ResourceRequirementProgress> _spareProgresses = new();

    public IReadOnlyList<ResourceRequirementProgress> ResourceProgresses => resourceProgresses;
    public ResourceRequirements? Order => _order;
    public bool OrderCompleted => _completed;

    protected override void OnSetup()
    {
        _specialClient = Pawn as SpecialClient;
        Pawn.StackInventory?.OnResourceAdded.Add(OnResourceAdded);
        ReserveForOrders();
    }

    // The biggest order the client can place gets its room now, so no order grows the lists in play.
    private void ReserveForOrders()
    {
        if (_specialClient?.SpecialClientData?.orders is not { } orders) return;
        var most = 0;
        foreach (var order in orders) most = Math.Max(most, order?.requirements?.Length ?? 0);
        resourceProgresses.EnsureCapacity(most);
        _progressScratch.EnsureCapacity(most);
        _requiredKinds.EnsureCapacity(most);
    }

    protected override void OnDestroy()
    {
        if (!IsSetUp) return;
        var stack = Pawn.StackInventory;
        if (stack is { IsDestroyed: false }) stack.OnResourceAdded.Remove(OnResourceAdded);
        ClearProgresses();
    }

    /// <summary>The client went home into its spawner's pool: no order, no countdown, nothing paid, for the next visit.</summary>
    protected internal override void OnPawnReleased()
    {
        _exitTimer.Stop();
        ClearProgresses();
        _order = null;
        _completed = false;
        waitTimer = 0f;
    }

    public void StartNewOrder(ResourceRequirements? order)
    {
        if (order?.requirements is null || order.requirements.Length == 0) return;
        ClearProgresses();
        _order = order;
        _completed = false;
        waitTimer = _specialClient?.SpecialClientData?.waitTimeSeconds ?? 90;
        foreach (var requirement in order.requirements)
        {
            ResourceRequirementProgress progress;
            if (_spareProgresses.Count > 0)
            {
                progress = _spareProgresses.Pop();
                progress.Restart(requirement, 0);
            }
            else progress = new ResourceRequirementProgress(requirement, 0);
            progress.OnProgressChanged.Add(_refresh ??= Refresh);
            resourceProgresses.Add(progress);
        }
        OnOrderStarted.Invoke(order);
        Refresh();
    }

    protected override void Update()
    {
        if (_exitTimer.TakeDue(Time)) ExitLater();
        if (_order is null || _completed) return;
        waitTimer -= Time.DeltaTime;
        OnWaitTimerUpdated.Invoke(waitTimer);
        if (waitTimer > 0f) return;
        ClearProgresses();
        _order = null;
        _specialClient?.Exit();
        OnOrderWaitTimeEnded.Invoke();
    }

    /// <summary>The kinds still wanted (neither arrived nor on their way), each once, in order.</summary>
    public List<ResourceType> GetOrderRequiredResources()
    {
        _requiredKinds.Clear();
        foreach (var progress in resourceProgresses)
        {
            if (progress.Completed || progress.Confirmed) continue;
            var kind = progress.Requirement.resourceType;
            if (!_requiredKinds.Contains(kind)) _requiredKinds.Add(kind);
        }
        return _requiredKinds;
    }

    public bool IsProgressesCompleted()
    {
        if (resourceProgresses.Count == 0) return false;
        foreach (var progress in resourceProgresses)
        {
            if (!progress.Completed) return false;
        }
        return true;
    }

    private void OnResourceAdded(ResourcePickup resource)
    {
        if (resourceProgresses.Count == 0 || IsProgressesCompleted()) return;
        // Copy: a progress that completes may complete the whole order and clear the list (the copy is kept, and
        // let go of once walked).
        var progresses = _progressScratch;
        progresses.Clear();
        progresses.AddRange(resourceProgresses);
        for (var i = 0; i < progresses.Count; i++)
        {
            var progress = progresses[i];
            if (progress.Completed || !progress.Initialized || progress.Requirement.resourceType != resource.ResourceType) continue;
            Pawn.StackInventory?.Lock(ResourceAddCooldown);
            progress.Add(1);
        }
        progresses.Clear();
    }

    private void Refresh()
    {
        if (_order is null || _completed || !IsProgressesCompleted()) return;
        OnOrderRefreshed.Invoke();
        CompleteOrder();
    }

    private void CompleteOrder()
    {
        _completed = true;
        Pawn.StackInventory?.LockToggle(true);
        Pay();
        OnOrderCompleted.Invoke();
        StartExitTimer();
    }

    /// <summary>The client goes a moment after paying.</summary>
    private void StartExitTimer()
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning("Sequence could not be started on " + Name + " because " + GetType().Name + " is not active");
            return;
        }
        _exitTimer.Start(Time, ExitDelay, realTime: true);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _exitTimer.Stop();
    }

    /// <summary>
    /// Pays each reward as a few objects onto the spawner's money pile: the count comes from the payment curve, each
    /// object carries an equal share and the last the rest. The count is checked before it divides, and paying stops
    /// (logged) at the first object that cannot be made.
    /// </summary>
    private void Pay()
    {
        var reward = _order?.requirementReward;
        var wallet = Pawn.ConsumeInventory;
        var pile = _specialClient?.SpecialClientSpawner?.MoneyStorage;
        if (reward is null || !reward.Enabled || reward.Value is null || wallet is null) return;
        if (pile is null)
        {
            Log.Warning("Special client " + Pawn.Name + " has no money pile to pay onto");
            return;
        }
        var curve = AssetManager.I?.Config.clientResourceDropMultiplierCurve;
        var paid = 0;
        foreach (var requirement in reward.Value)
        {
            if (requirement is null || requirement.amount <= 0) continue;
            var total = requirement.amount;
            var count = curve is null ? 1 : MathExt.RoundToInt(curve.Evaluate(total));
            var share = count >= 1 ? total / count : total;
            if (share < 1) share = total;
            wallet.AddResource(requirement.resourceType, total);
            var left = total;
            while (left > 0)
            {
                var amount = Math.Min(share, left);
                if (!wallet.DropResource(requirement.resourceType, out var dropped, amount, false) || dropped is null)
                {
                    Log.Warning("Special client " + Pawn.Name + " could not pay " + left + " " + requirement.resourceType);
                    break;
                }
                left -= dropped.GetPickupAmount();
                if (!pile.InsertResource(dropped))
                {
                    // The pile is full: the object stays on the ground beside it for the player to pick up.
                    dropped.ToggleCollision(true);
                }
            }
            if (requirement.resourceType == ResourceType.Money) paid += total - left;
        }
        _specialClient!.MarkPaid(paid);
    }

    private void ExitLater() => _specialClient?.Exit();

    private void ClearProgresses()
    {
        foreach (var progress in resourceProgresses)
        {
            progress.OnProgressChanged.Remove(_refresh ??= Refresh);
            _spareProgresses.Push(progress);
        }
        resourceProgresses.Clear();
    }
}
