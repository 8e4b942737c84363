using Fairground.Game.Pawns;
using Fairground.Game.World.Resources;

namespace Fairground.Game.World.Storages;

/// <summary>
/// One transfer between a pawn and a holder through a zone: the carried stack first, the wallet when the stack moved
/// nothing (a worker takes nothing into a wallet).
/// </summary>
public static class ResourceTransfer
{
    public static bool Transfer(Pawn pawn, IResourceHolder holder, ResourceStorageInteractType direction)
    {
        if (pawn is null || pawn.IsDestroyed || holder is null) return false;
        var stack = pawn.StackInventory;
        var wallet = pawn.ConsumeInventory;
        switch (direction)
        {
            case ResourceStorageInteractType.Withdraw:
                if (stack is { IsDestroyed: false } && stack.TryWithdrawFromResourceHolder(holder)) return true;
                // Workers carry stacks only: money left in their wallet would be lost with them.
                if (pawn.PawnType == PawnType.Worker) return false;
                return wallet is { IsDestroyed: false } && wallet.TryWithdrawFromResourceHolder(holder);
            case ResourceStorageInteractType.Insert:
                if (stack is { IsDestroyed: false } && stack.TryInsertInResourceHolder(holder)) return true;
                return wallet is { IsDestroyed: false } && wallet.TryInsertInResourceHolder(holder);
            default:
                return false;
        }
    }
}
