using Fairground.Game.Pawns;
using Fairground.Game.World.Resources;

namespace Fairground.Game.World.Storages;

/// <summary>One transfer between a pawn and a holder through a zone: the carried stack first, the wallet when the stack moved nothing.</summary>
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
                return wallet is { IsDestroyed: false } && wallet.TryWithdrawFromResourceHolder(holder);
            case ResourceStorageInteractType.Insert:
                if (stack is { IsDestroyed: false } && stack.TryInsertInResourceHolder(holder)) return true;
                return wallet is { IsDestroyed: false } && wallet.TryInsertInResourceHolder(holder);
            default:
                return false;
        }
    }
}
