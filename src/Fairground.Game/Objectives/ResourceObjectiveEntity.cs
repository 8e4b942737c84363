/*
 * Listens to one of the player's inventories and completes itself when the held amount reaches the
 * requirement. Initialize hooks Update to that inventory's signal, each change then counts again,
 * and Destroy unhooks it. The count and the signal both choose the inventory by pickupType, so it
 * must stay the same between Initialize and Destroy.
 */
using Fairground.Game.Core;
using Fairground.Game.Misc;
using Fairground.Game.Pawns;

namespace Fairground.Game.Objectives;

/// <summary>
/// Counts the required kind in the player's wallet or stack on every change and completes once the player holds
/// the amount. An amount of zero or less is reached as soon as the objective is active.
/// </summary>
public sealed class ResourceObjectiveEntity : ObjectiveEntity
{
    private readonly Player? _player;
    private bool _subscribed;

    public ResourceObjectiveEntity(ResourceObjectiveData data) : base(data)
    {
        Data = data;
        // Taken once: with no player at this moment, the count stays 0 and no inventory is
        // followed.
        _player = PlayerManager.I?.PlayerInstance;
    }

    public new ResourceObjectiveData Data { get; }

    public override void Initialize()
    {
        var updated = InventorySignal();
        if (updated is not null && !_subscribed)
        {
            // Hooked before the base call, which may complete the objective and have it destroyed
            // at once; Destroy unhooks only when the flag is already set.
            updated.Add(Update);
            _subscribed = true;
        }
        base.Initialize();
    }

    public override void Update()
    {
        if (IsReached()) Complete();
        base.Update();
    }

    public override void Destroy()
    {
        base.Destroy();
        if (_subscribed) InventorySignal()?.Remove(Update);
        _subscribed = false;
    }

    public int GetRequiredResourceAmountFromPlayer()
    {
        if (_player is null || _player.IsDestroyed) return 0;
        var type = Data.requirement.resourceType;
        return Data.pickupType == ResourcePickupType.Stack
            ? _player.StackInventory?.GetResourceCountByType(type) ?? 0
            : _player.ConsumeInventory?.GetResourceCountByType(type) ?? 0;
    }

    public override InverseLerpPercentage GetProgressPercentage()
    {
        // For an amount of 5, holding 3 gives 3 of 5 and holding 8 is capped at 5 of 5. An amount
        // of zero or less leaves no range to fill and is given as 1 of 1.
        var amount = Data.requirement.amount;
        if (amount <= 0) return new InverseLerpPercentage(0, 1, 1);
        return new InverseLerpPercentage(0, amount, Math.Min(GetRequiredResourceAmountFromPlayer(), amount));
    }

    private bool IsReached() => Data.requirement.amount <= 0 || GetProgressPercentage().Completed;

    private Engine.Loop.Signal? InventorySignal()
    {
        if (_player is null || _player.IsDestroyed) return null;
        return Data.pickupType == ResourcePickupType.Stack
            ? _player.StackInventory?.OnResourcesUpdated
            : _player.ConsumeInventory?.OnResourcesUpdated;
    }
}
