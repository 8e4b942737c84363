using Fairground.Engine.Loop;
using Fairground.Game.Misc;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Game.Pawns.StateMachine;

/// <summary>
/// Fetches given kinds from given holders: the worker walks to the first holder that has one of its kinds (in the
/// order the kinds are listed) and, once a second, takes one object of each kind onto its stack until it has the
/// target amount of the first kind or its stack is full. A worker that already carries its kinds moves on at once.
/// Workers carry stacks only: they do not take money or other counted resources into a wallet.
/// </summary>
public class PawnResourceFindStateNode : PawnStateNode
{
    public const float ResourceCheckTime = 1.0f;

    public ResourceFindStatus status;
    public readonly Signal onHasTargetResources = new();
    public Optional<int> targetAmount = new(0, false);
    public List<ResourceType> targetResourceTypes = new();

    /// <summary>The sources, in order of preference.</summary>
    public List<IResourceHolder?> targetResourceHolders = new();

    private IResourceHolder? _targetResourceHolder;
    private float _nextResourceCheckTime;
    private Action? _onReached;

    public IResourceHolder? TargetResourceHolder => _targetResourceHolder;

    public PawnResourceFindStateNode SetTargetAmount(int amount)
    {
        targetAmount = new Optional<int>(amount, true);
        return this;
    }

    protected override void ResetRunState()
    {
        status = ResourceFindStatus.None;
        _targetResourceHolder = null;
        _nextResourceCheckTime = 0f;
        _onReached = null;
    }

    public override void Initialize(PawnStateMachine stateMachine)
    {
        base.Initialize(stateMachine);
        _onReached ??= OnReachedTargetResourceHolder;
    }

    public override void Activate()
    {
        Subscribe();
        if (CarriesTargetResources())
        {
            Complete();
            return;
        }
        AssignTargetResourceHolder();
        GoToTargetResourceHolder();
    }

    public override void Exit() => CleanUp();

    public override void Update()
    {
        if (status != ResourceFindStatus.WaitingResource || Now < _nextResourceCheckTime) return;
        _nextResourceCheckTime = Now + ResourceCheckTime;
        GetTargetResourcesFromHolder();
    }

    public override void Complete()
    {
        CleanUp();
        onStateComplete.Invoke();
        onHasTargetResources.Invoke();
        ActivateFollowUp();
    }

    public override void ResumeWalk()
    {
        if (status != ResourceFindStatus.None) GoToTargetResourceHolder();
    }

    /// <summary>The first holder, in list order, that has the first kind it can; else the first holder listed, or none.</summary>
    public virtual void AssignTargetResourceHolder()
    {
        _targetResourceHolder = null;
        foreach (var type in targetResourceTypes)
        {
            foreach (var holder in targetResourceHolders)
            {
                if (holder is null || !HolderSite.Contains(holder, type)) continue;
                _targetResourceHolder = holder;
                return;
            }
        }
        _targetResourceHolder = targetResourceHolders.Count > 0 ? targetResourceHolders[0] : null;
    }

    /// <summary>
    /// One try per kind; done once the stack holds the target amount of the first kind, or once it is full and holds
    /// some target kind.
    /// </summary>
    public virtual void GetTargetResourcesFromHolder()
    {
        var holder = _targetResourceHolder;
        var stack = _pawn?.StackInventory;
        if (holder is null || stack is null) return;
        foreach (var type in targetResourceTypes) stack.TryWithdrawFromResourceHolderByType(holder, type);
        // A full stack ends the fetch even short of the target amount (heavy objects): waiting could not add more.
        if (stack.InventoryInfo.IsFull && CarriesAnyTargetKind(stack))
        {
            Complete();
            return;
        }
        if (targetAmount is { Enabled: true, Value: >= 1 } amount && FirstKindCount(stack) >= amount.Value) Complete();
    }

    public virtual void GoToTargetResourceHolder()
    {
        if (_targetResourceHolder is null || _pawn is null) return;
        status = ResourceFindStatus.Walking;
        HolderSite.GoTo(_pawn, _targetResourceHolder, ResourceStorageInteractType.Withdraw);
    }

    public virtual void OnReachedTargetResourceHolder() => status = ResourceFindStatus.WaitingResource;

    /// <summary>
    /// Never with an empty stack; with a target amount, at least that many of the first kind; else at least one
    /// object of any target kind.
    /// </summary>
    public bool CarriesTargetResources()
    {
        var stack = _pawn?.StackInventory;
        if (stack is null || stack.InventoryInfo.IsEmpty) return false;
        if (targetAmount is { Enabled: true, Value: > 0 } amount) return FirstKindCount(stack) >= amount.Value;
        return CarriesAnyTargetKind(stack);
    }

    private bool CarriesAnyTargetKind(Inventories.PawnStackInventory stack)
    {
        foreach (var type in targetResourceTypes)
        {
            if (stack.GetResourceCountByType(type) > 0) return true;
        }
        return false;
    }

    private int FirstKindCount(Inventories.PawnStackInventory stack) =>
        targetResourceTypes.Count == 0 ? 0 : stack.GetResourceCountByType(targetResourceTypes[0]);

    private void Subscribe()
    {
        if (_onReached is null || _pawn?.Pathfinder is not { } pathfinder) return;
        pathfinder.onReachedTargetPoint.Remove(_onReached);
        pathfinder.onReachedTargetPoint.Add(_onReached);
    }

    private void CleanUp()
    {
        status = ResourceFindStatus.None;
        if (_onReached is not null) _pawn?.Pathfinder?.onReachedTargetPoint.Remove(_onReached);
    }
}
