namespace Fairground.Game.Pawns;

/// <summary>
/// Empties a pawn that goes into its spawner's pool: the objects on its stack go with the visit (as they would with
/// the pawn, were it destroyed), the wallet's counts drop to nothing, and both inventories end unlocked.
/// </summary>
public static class PawnInventoryEmptier
{
    public static void Empty(Pawn pawn)
    {
        ArgumentNullException.ThrowIfNull(pawn);
        var stack = pawn.StackInventory;
        if (stack is { IsDestroyed: false })
        {
            var resources = stack.Resources;
            while (resources.Count > 0)
            {
                var resource = resources[^1];
                // Each drop paces the next with a short lock: lift it, the pawn is leaving anyway.
                stack.Unlock();
                if (!stack.DropResource(resource)) break;
                pawn.Destroy(resource.GameObject);
            }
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
