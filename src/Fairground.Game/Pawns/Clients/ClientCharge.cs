using Fairground.Game.Core;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Game.Pawns.Clients;

/// <summary>A visitor pays a fixed price (a ride's ticket, a tip, the park's entrance fee) onto a money pile.</summary>
public static class ClientCharge
{
    /// <summary>
    /// Credits the pawn's wallet with the price and drops it at once onto the holder, split into objects as visitors
    /// pay. A price naming no kind, or of 0 or less, charges nothing. Returns the units charged.
    /// </summary>
    public static int Pay(Pawn pawn, ResourceAmount? price, IResourceHolder? holder)
    {
        ArgumentNullException.ThrowIfNull(pawn);
        if (price is null || price.resourceType == ResourceType.None || price.amount <= 0) return 0;
        var wallet = pawn.ConsumeInventory;
        if (wallet is null || holder is null) return 0;
        wallet.AddAndInsertResourcesInResourceHolder(ResourceSplit.ClientDefault(price.resourceType, price.amount, AssetManager.I?.Config), holder);
        if (price.resourceType == ResourceType.Money) pawn.Level?.Clients.AddPayment(price.amount);
        return price.amount;
    }
}
