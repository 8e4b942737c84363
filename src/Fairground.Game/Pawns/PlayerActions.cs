namespace Fairground.Game.Pawns;

/// <summary>The player's interaction scanner; it works as every pawn's does.</summary>
public sealed class PlayerActions : PawnActions
{
}
