namespace Fairground.Game.Pawns;

/// <summary>What a pawn is doing with its hands. Callers show an action with the animation id equal to its value.</summary>
public enum PawnAction
{
    Idle = 0,
    Carrying = 1,
}
