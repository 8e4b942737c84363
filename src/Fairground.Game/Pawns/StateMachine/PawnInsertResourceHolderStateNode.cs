using Fairground.Game.Misc;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Game.Pawns.StateMachine;

/// <summary>
/// Delivers into one holder: the worker walks there and puts one object a second into it. It waits while the holder
/// is full (or its stack rests after a transfer), and moves on once the holder holds its target amount or the worker
/// carries nothing the holder accepts.
/// </summary>
public class PawnInsertResourceHolderStateNode : PawnStateNode
{
    public const float ResourceInsertTime = 1.0f;

    public ResourceInsertStatus status;
    public IResourceHolder? targetResourceHolder;

    /// <summary>The stored count at which delivery stops.</summary>
    public Optional<int> targetAmount = new(0, false);

    private float _nextResourceCheckTime;
    private Action? _onReached;

    public PawnInsertResourceHolderStateNode SetTargetAmount(int amount)
    {
        targetAmount = new Optional<int>(amount, true);
        return this;
    }

    public PawnInsertResourceHolderStateNode SetResourceHolder(IResourceHolder? holder)
    {
        targetResourceHolder = holder;
        return this;
    }

    protected override void ResetRunState()
    {
        status = ResourceInsertStatus.None;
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
        if (_onReached is not null && _pawn?.Pathfinder is { } pathfinder)
        {
            pathfinder.onReachedTargetPoint.Remove(_onReached);
            pathfinder.onReachedTargetPoint.Add(_onReached);
        }
        GoToTargetResourceHolder();
    }

    public override void Exit() => CleanUp();

    public override void Update()
    {
        if (status != ResourceInsertStatus.InsertingResource || Now < _nextResourceCheckTime) return;
        var holder = targetResourceHolder;
        var stack = _pawn?.StackInventory;
        if (holder is null || stack is null) return;
        if (stack.Locked)
        {
            // The zone's own transfer rests the stack for a moment: look again on the next frame.
            return;
        }
        _nextResourceCheckTime = Now + ResourceInsertTime;
        if (HolderSite.IsFull(holder)) return;
        if (targetAmount is { Enabled: true, Value: > 0 } amount && HolderSite.StoredCount(holder) >= amount.Value)
        {
            Complete();
            return;
        }
        if (stack.TryInsertInResourceHolder(holder)) return;
        if (!CarriesAcceptedKind(holder)) Complete();
    }

    public override void Complete()
    {
        CleanUp();
        base.Complete();
    }

    public override void ResumeWalk()
    {
        if (status != ResourceInsertStatus.None) GoToTargetResourceHolder();
    }

    public virtual void GoToTargetResourceHolder()
    {
        if (targetResourceHolder is null || _pawn is null) return;
        status = ResourceInsertStatus.Walking;
        HolderSite.GoTo(_pawn, targetResourceHolder, ResourceStorageInteractType.Insert);
    }

    public virtual void OnReachedTargetResourceHolder() => status = ResourceInsertStatus.InsertingResource;

    /// <summary>Whether the holder takes any kind the worker carries from it.</summary>
    private bool CarriesAcceptedKind(IResourceHolder holder)
    {
        var pawn = _pawn!;
        var resources = pawn.StackInventory!.Resources;
        for (var i = 0; i < resources.Count; i++)
        {
            if (holder.CanInteractResourceByPawnInteractionType(pawn.PawnType, resources[i].ResourceType, ResourceStorageInteractType.Insert)) return true;
        }
        return false;
    }

    private void CleanUp()
    {
        status = ResourceInsertStatus.None;
        if (_onReached is not null) _pawn?.Pathfinder?.onReachedTargetPoint.Remove(_onReached);
    }
}
