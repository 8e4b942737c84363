namespace Fairground.Game.Pawns.Clients;

/// <summary>
/// The zone around a special client: while the player stands in it, the first wanted item on the player's stack
/// jumps over to the special client, one at a time at the client's pace.
/// </summary>
public sealed class SpecialClientInteractable : PawnInteractable
{
    private SpecialClient? _specialClient;

    protected override void OnSetup() => _specialClient = Pawn as SpecialClient;

    protected override void PawnEnter(Pawn pawn) { }

    protected override void PawnExit(Pawn pawn) { }

    protected override void PawnStay(Pawn pawn)
    {
        var client = _specialClient;
        var handler = client?.OrderHandler;
        var ownStack = client?.StackInventory;
        var visitorStack = pawn.StackInventory;
        if (client is null || handler is null || ownStack is null || visitorStack is null) return;
        if (ownStack.Locked || handler.Order is null || handler.IsProgressesCompleted()) return;
        foreach (var kind in handler.GetOrderRequiredResources())
        {
            var item = visitorStack.GetResourceByType(kind);
            if (item is null || !visitorStack.DropResource(item)) continue;
            if (!item.OnTryPickup(client))
            {
                // The special client would not take it after all: it goes back onto the visitor's stack.
                visitorStack.Unlock();
                item.OnTryPickup(pawn);
            }
            return;
        }
    }
}
