namespace Fairground.Game.Tests.Conservation;

/// <summary>Where a resource object is, as far as counting units goes.</summary>
internal enum Place
{
    Holder,
    Stack,
    Loose,
    /// <summary>Counted into a wallet; the object only flies into the pawn and vanishes.</summary>
    Consumed,
    /// <summary>In no pile and not collectable: a unit lost to the game.</summary>
    Limbo,
}
