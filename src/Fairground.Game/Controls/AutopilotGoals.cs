using Fairground.Game.Core;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.Pawns.Clients;
using Fairground.Game.Pawns.Inventories;
using Fairground.Game.World.CarnivalRides;
using Fairground.Game.World.RideMotions;
using Fairground.Game.World.Constructions;
using Fairground.Game.World.CraftStations;
using Fairground.Game.World.Interactions;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;
using Fairground.Game.World.Tasks;

namespace Fairground.Game.Controls;

/// <summary>How much the autopilot wants to stand in a zone now, given what the player carries (0 = not at all).</summary>
internal static class AutopilotGoals
{
    public const float Pay = 6f;
    public const float StockCounter = 5.9f;
    public const float FreeStuck = 5.8f;
    public const float Serve = 5.6f;
    public const float OpenGate = 5.4f;
    public const float TakeBooster = 5.45f;
    public const float BuyUpgrade = 5.2f;

    /// <summary>An upgrade is bought only when the wallet holds this many times its price.</summary>
    public const float UpgradePriceFactor = 2f;
    public const float Repair = 5.5f;
    public const float StartRide = 5.3f;
    public const float Deposit = 5f;
    public const float CollectFood = 5.7f;
    public const float ClearTrash = 4.2f;
    public const float Collect = 4f;
    public const float CollectMoney = 3f;
    public const float TrashDeposit = 1.5f;
    public const float Watch = 1.2f;
    public const float Wander = 1f;

    public static float Usefulness(Interactable zone, Pawn player)
    {
        if (zone.Locked || !zone.IsPawnCompatible(player.PawnType)) return 0f;
        var stack = player.StackInventory;
        var carrying = stack is not null && !stack.InventoryInfo.IsEmpty;
        switch (zone)
        {
            case PawnQueueGateInteractable gate:
                return GateHoldsSomeoneBack(gate) ? OpenGate : 0f;
            case ConstructionInteractable { Construction: { State: ConstructionState.Unlocked } site }:
                return CanPay(site, player) ? Pay : 0f;
            case ConstructionInteractable:
                return 0f;
            case CraftStationInteractable { craftStation: { } station }:
                return carrying && CarriesAnyAccepted(stack!, station) ? Deposit + 0.5f : 0f;
            case ResourceStorageInteractable { storage: { } storage } storageZone:
                return StorageUsefulness(storage, storageZone, player, stack, carrying);
            case ResourcePickup pickup:
                if (pickup.ResourceHolder is not null || !pickup.IsAlive) return 0f;
                return pickup.Type == ResourcePickupType.Consumable ? CollectMoney : (stack is not null && !stack.InventoryInfo.IsFull ? Collect : 0f);
            case BoosterInteractable booster:
                return booster.State == TimeInteractState.Ready ? TakeBooster : 0f;
            case PlayerUpgradeInteractable point:
                return point.State == TimeInteractState.Ready && WantsUpgrade(player) ? BuyUpgrade : 0f;
            case TimeInteractable timed when timed.GetComponentInParent<Client>() is { } client:
                return client.IsStuck && timed.State == TimeInteractState.Ready ? FreeStuck : 0f;
            case TimeInteractable timed when timed.GetComponent<WorldTask>() is { } task:
                return task.State == WorldTaskState.Active && timed.State == TimeInteractState.Ready ? Repair : 0f;
            case TimeInteractable timed when timed.GetComponent<AttractionFocusController>() is not null:
                // A watch point: worth a look now and then, when nothing more pressing waits.
                return timed.State == TimeInteractState.Ready && !carrying ? Watch : 0f;
            case TimeInteractable timed when timed.GetComponentInParent<CarnivalRide>() is { } ride:
                // The start zone of a ride whose riders all sit ready; its seats' zones when a rider waits for a hand.
                return timed.State == TimeInteractState.Ready ? (ReferenceEquals(ride.RideStartInteractable, timed) ? StartRide : Serve) : 0f;
            case TimeInteractable:
                return carrying ? 0.5f : Wander;
            default:
                return 0f;
        }
    }

    private static float StorageUsefulness(ResourceStorage storage, ResourceStorageInteractable zone, Pawn player, PawnStackInventory? stack, bool carrying)
    {
        if (zone.interactableType == ResourceStorageInteractType.Insert)
        {
            if (!carrying || stack is null) return 0f;
            if (storage is ResourceTrashBin)
            {
                var top = stack.InventoryInfo.LastResource;
                return top is not null && top.ResourceType == ResourceType.FoodTrash ? Deposit : TrashDeposit;
            }
            if (!CarriesAnyAccepted(stack, storage, player.PawnType)) return 0f;
            // A counter waits for food that visitors are queueing for; a storage only keeps supplies for later.
            return storage.data.allowedResourceTypes.Contains(ResourceType.Suply) ? Deposit : StockCounter;
        }
        var first = storage.GetLastResource();
        if (first is null) return 0f;
        if (!storage.CanInteractResourceByPawnInteractionType(player.PawnType, first.ResourceType, ResourceStorageInteractType.Withdraw)) return 0f;
        if (first.Type == ResourcePickupType.Consumable) return CollectMoney;
        if (stack is null || stack.InventoryInfo.IsFull) return 0f;
        if (first.ResourceType == ResourceType.FoodTrash) return ClearTrash;
        return first.ResourceType == ResourceType.Suply ? Collect : CollectFood;
    }

    private static bool CarriesAnyAccepted(PawnStackInventory stack, IResourceHolder holder, PawnType pawnType = PawnType.Player)
    {
        var resources = stack.Resources;
        for (var i = 0; i < resources.Count; i++)
        {
            var kind = resources[i].ResourceType;
            if (holder.CanInsertResource(kind) && holder.CanInteractResourceByPawnInteractionType(pawnType, kind, ResourceStorageInteractType.Insert)) return true;
        }
        return false;
    }

    /// <summary>A queue the gate keeps shut has a visitor standing at its head, waiting to be let up.</summary>
    private static bool GateHoldsSomeoneBack(PawnQueueGateInteractable gate)
    {
        foreach (var queue in gate.queues)
        {
            if (queue is null || !queue.Locked || queue.PawnsInQueueCount == 0) continue;
            if (queue.FirstPawnInQueue is null) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether the wallet holds enough of what the site still misses to be worth the walk: all of it, or at least
    /// ten units of it.
    /// </summary>
    public static bool CanPay(IConstruction site, Pawn player)
    {
        var wallet = player.ConsumeInventory;
        return wallet is not null && HoldsTowards(site, wallet, 10);
    }

    /// <summary>Some stage costs at most half the money, and no site that is open for payment could be paid off in full.</summary>
    public static bool WantsUpgrade(Pawn player) => UpgradePurchase.TryFindCheapest(UpgradePriceFactor, out _, out _) && !CanPayOffAnySite(player);

    private static bool CanPayOffAnySite(Pawn player)
    {
        var wallet = player.ConsumeInventory;
        var sites = GameManager.I?.CurrentLevel?.constructions?.CachedIConstructions;
        if (wallet is null || sites is null) return false;
        for (var i = 0; i < sites.Count; i++)
        {
            if (sites[i] is { State: ConstructionState.Unlocked } site && HoldsAllMissing(site, wallet)) return true;
        }
        return false;
    }

    private static bool HoldsAllMissing(IConstruction site, PawnConsumeInventory wallet)
    {
        // Through the dictionary's own enumerator where it is one, as in HoldsTowards.
        if (site.RequirementProgress is Dictionary<ResourceType, ResourceRequirementProgress> progresses)
        {
            foreach (var (type, progress) in progresses)
            {
                if (progress.RequiredAmount - progress.CurrentAmount > wallet.GetResourceCountByType(type)) return false;
            }
            return true;
        }
        foreach (var (type, progress) in site.RequirementProgress)
        {
            if (progress.RequiredAmount - progress.CurrentAmount > wallet.GetResourceCountByType(type)) return false;
        }
        return true;
    }

    /// <summary>Whether the autopilot should keep standing in a zone it has reached.</summary>
    public static bool StillWorth(Interactable zone, Pawn player) => zone switch
    {
        ConstructionInteractable { Construction: { State: ConstructionState.Unlocked } site } => HoldsAny(site, player),
        PawnQueueGateInteractable or CraftStationInteractable or ResourceStorageInteractable or ResourcePickup => Usefulness(zone, player) > 0f,
        TimeInteractable timed when timed.GetComponentInParent<Client>() is { } client => client.IsStuck,
        BoosterInteractable or PlayerUpgradeInteractable => ((TimeInteractable)zone).State is TimeInteractState.Ready or TimeInteractState.Active,
        TimeInteractable timed => timed.State != TimeInteractState.Completed,
        _ => false,
    };

    /// <summary>A special client waiting for something the player carries, or null.</summary>
    public static SpecialClient? FindSpecialClientToServe(Pawn player)
    {
        var clients = GameManager.I?.CurrentLevel?.Clients.Active;
        if (clients is null) return null;
        for (var i = 0; i < clients.Count; i++)
        {
            if (clients[i] is SpecialClient special && CanServe(special, player)) return special;
        }
        return null;
    }

    public static bool CanServe(SpecialClient special, Pawn player)
    {
        var handler = special.OrderHandler;
        var stack = player.StackInventory;
        if (handler?.Order is null || handler.IsProgressesCompleted() || stack is null) return false;
        foreach (var kind in handler.GetOrderRequiredResources())
        {
            if (stack.GetResourceByType(kind) is not null) return true;
        }
        return false;
    }

    private static bool HoldsAny(IConstruction site, Pawn player)
    {
        var wallet = player.ConsumeInventory;
        return wallet is not null && HoldsTowards(site, wallet, 1);
    }

    /// <summary>
    /// Whether the wallet holds, of some kind the site still misses, all that is missing or at least
    /// <paramref name="least"/> units of it.
    /// </summary>
    private static bool HoldsTowards(IConstruction site, PawnConsumeInventory wallet, int least)
    {
        // Through the dictionary's own enumerator where it is one, so asking every frame allocates nothing.
        if (site.RequirementProgress is Dictionary<ResourceType, ResourceRequirementProgress> progresses)
        {
            foreach (var (type, progress) in progresses)
            {
                if (Covers(wallet, type, progress, least)) return true;
            }
            return false;
        }
        foreach (var (type, progress) in site.RequirementProgress)
        {
            if (Covers(wallet, type, progress, least)) return true;
        }
        return false;
    }

    private static bool Covers(PawnConsumeInventory wallet, ResourceType type, ResourceRequirementProgress progress, int least)
    {
        var missing = progress.RequiredAmount - progress.CurrentAmount;
        return missing > 0 && wallet.GetResourceCountByType(type) >= Math.Min(missing, least);
    }
}
