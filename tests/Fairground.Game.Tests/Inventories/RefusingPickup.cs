using Fairground.Game.Pawns;
using Fairground.Game.World.Pickups;

namespace Fairground.Game.Tests.Inventories;

/// <summary>An object whose own pickup always refuses, whatever the inventory checked first.</summary>
internal sealed class RefusingPickup : ResourcePickup
{
    public int tries;

    public override bool TryPickupStack(Pawn pawn)
    {
        tries++;
        return false;
    }

    public override bool TryPickupConsumable(Pawn pawn)
    {
        tries++;
        return false;
    }
}
