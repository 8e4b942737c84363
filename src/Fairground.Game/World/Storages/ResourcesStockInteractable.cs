using Fairground.Game.Pawns;
using Fairground.Game.World.Interactions;
using Fairground.Game.World.Resources;

namespace Fairground.Game.World.Storages;

/// <summary>The zone of a stock: each completion moves up to one object per holder of the stock.</summary>
public class ResourcesStockInteractable : TimeInteractable
{
    public ResourceStorageInteractType interactableType;
    public ResourcesStock? targetStock;

    protected override void InteractionComplete(Pawn pawn)
    {
        if (targetStock is null || targetStock.IsDestroyed || targetStock.resourceHolders.Count == 0) return;
        // A transfer may change the stock's list through signals; walk a copy.
        foreach (var holder in targetStock.resourceHolders.ToArray())
        {
            if (holder is null || holder.IsDestroyed) continue;
            ResourceTransfer.Transfer(pawn, holder, interactableType);
        }
    }
}
