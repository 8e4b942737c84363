namespace Fairground.Game.Pawns;

/// <summary>Whether a pawn is alive; a dead pawn goes limp in its ragdoll.</summary>
public enum PawnState
{
    Alive = 0,
    Dead = 1,
}
