/*
 * Lets the station's finished product decide the direction of a transfer: its pickup type picks
 * the pawn inventory that withdraws it, and without one the inventories offer ingredients.
 */
using Fairground.Game.Pawns;
using Fairground.Game.World.Interactions;
using Fairground.Game.World.Pickups;

namespace Fairground.Game.World.CraftStations;

/// <summary>The zone of a craft station: a pawn takes a finished product, or else puts in an ingredient, once per completion.</summary>
public class CraftStationInteractable : TimeInteractable
{
    public ResourceCraftStation? craftStation;

    protected override void InteractionComplete(Pawn pawn)
    {
        var station = craftStation;
        if (station is null || station.IsDestroyed || pawn is null || pawn.IsDestroyed) return;
        var stack = pawn.StackInventory is { IsDestroyed: false } s ? s : null;
        var wallet = pawn.ConsumeInventory is { IsDestroyed: false } w ? w : null;

        // Null until the batch's products are made, so waiting ingredients are not handed back.
        var product = station.GetStoredActiveRecipeOutputResource();
        if (product is not null)
        {
            if (product.Type == ResourcePickupType.Stack) stack?.TryWithdrawFromResourceHolderByType(station, product.ResourceType);
            else wallet?.TryWithdrawFromResourceHolderByType(station, product.ResourceType);
            // Ends here even if nothing was withdrawn, so a waiting product blocks inserting.
            return;
        }

        // The wallet gets its turn only when the stack is missing or its insert returns false.
        if (stack is not null && stack.TryInsertInResourceHolder(station)) return;
        wallet?.TryInsertInResourceHolder(station);
    }
}
