using Fairground.Game.Pawns;
using Fairground.Game.World.Constructions;
using Fairground.Game.World.CraftStations;
using Fairground.Game.World.Interactions;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Game.Controls;

/// <summary>How much the autopilot wants to stand in a zone now, given what the player carries (0 = not at all).</summary>
internal static class AutopilotGoals
{
    public const float Pay = 6f;
    public const float Deposit = 5f;
    public const float Collect = 4f;
    public const float CollectMoney = 3f;
    public const float TrashDeposit = 1.5f;
    public const float Wander = 1f;

    public static float Usefulness(TimeInteractable zone, Pawn player)
    {
        if (zone.Locked || !zone.IsPawnCompatible(player.PawnType)) return 0f;
        var stack = player.StackInventory;
        var carrying = stack is not null && !stack.InventoryInfo.IsEmpty;
        switch (zone)
        {
            case ConstructionInteractable { Construction: { State: ConstructionState.Unlocked } site }:
                return CanPay(site, player) ? Pay : 0f;
            case ConstructionInteractable:
                return 0f;
            case CraftStationInteractable { craftStation: { } station }:
            {
                var top = stack?.InventoryInfo.LastResource;
                return carrying && top is not null && station.CanInsertResource(top.ResourceType) ? Deposit + 0.5f : 0f;
            }
            case ResourceStorageInteractable { storage: { } storage } storageZone:
                if (storageZone.interactableType == ResourceStorageInteractType.Insert)
                {
                    var top = stack?.InventoryInfo.LastResource;
                    if (!carrying || top is null || !storage.CanInsertResource(top.ResourceType)) return 0f;
                    return storage is ResourceTrashBin ? TrashDeposit : Deposit;
                }
                if (storage.IsEmpty) return 0f;
                var first = storage.GetLastResource();
                if (first is null) return 0f;
                if (first.Type == ResourcePickupType.Consumable) return CollectMoney;
                return stack is not null && !stack.InventoryInfo.IsFull ? Collect : 0f;
            case ResourcePickup pickup:
                if (pickup.ResourceHolder is not null || pickup.IsDestroyed) return 0f;
                return pickup.Type == ResourcePickupType.Consumable ? CollectMoney : (stack is not null && !stack.InventoryInfo.IsFull ? Collect : 0f);
            default:
                return carrying ? 0.5f : Wander;
        }
    }

    /// <summary>
    /// Whether the wallet holds enough of what the site still misses to be worth the walk: all of it, or at least
    /// ten units of it.
    /// </summary>
    private static bool CanPay(IConstruction site, Pawn player)
    {
        var wallet = player.ConsumeInventory;
        if (wallet is null) return false;
        foreach (var (type, progress) in site.RequirementProgress)
        {
            var missing = progress.RequiredAmount - progress.CurrentAmount;
            if (missing <= 0) continue;
            var held = wallet.GetResourceCountByType(type);
            if (held >= Math.Min(missing, 10)) return true;
        }
        return false;
    }

    /// <summary>Whether the autopilot should keep standing in a zone it has reached.</summary>
    public static bool StillWorth(TimeInteractable zone, Pawn player) => zone switch
    {
        ConstructionInteractable { Construction: { State: ConstructionState.Unlocked } site } => HoldsAny(site, player),
        CraftStationInteractable => Usefulness(zone, player) > 0f,
        ResourceStorageInteractable or ResourcePickup => Usefulness(zone, player) > 0f,
        _ => zone.State != TimeInteractState.Completed,
    };

    private static bool HoldsAny(IConstruction site, Pawn player)
    {
        var wallet = player.ConsumeInventory;
        if (wallet is null) return false;
        foreach (var (type, progress) in site.RequirementProgress)
        {
            if (progress.RequiredAmount > progress.CurrentAmount && wallet.GetResourceCountByType(type) > 0) return true;
        }
        return false;
    }
}
