namespace Fairground.Game.Pawns;

/// <summary>
/// Empties a pawn that goes into its spawner's pool: the objects on its stack go back to the scene's pool with the
/// visit, the wallet's counts drop to nothing, and both inventories end unlocked.
/// </summary>
public static class PawnInventoryEmptier
{
    public static void Empty(Pawn pawn)
    {
        ArgumentNullException.ThrowIfNull(pawn);
        var stack = pawn.StackInventory;
        if (stack is { IsDestroyed: false })
        {
            // What it carries goes back to the scene's pool with the visit.
            stack.RecycleCarried();
            stack.Unlock();
        }
        var wallet = pawn.ConsumeInventory;
        if (wallet is { IsDestroyed: false })
        {
            var kinds = wallet.Kinds;
            for (var i = 0; i < kinds.Count; i++)
            {
                var count = wallet.GetResourceCountByType(kinds[i]);
                if (count > 0) wallet.RemoveResource(kinds[i], count);
            }
            wallet.Unlock();
        }
    }
}
