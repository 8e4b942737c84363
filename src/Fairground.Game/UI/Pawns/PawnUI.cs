using Fairground.Game.Pawns;

namespace Fairground.Game.UI.Pawns;

/// <summary>The panels a pawn shows over its head; each kind of pawn has its own.</summary>
public abstract class PawnUI : PawnComponent
{
    /// <summary>Height over the pawn's centre at which its panels float.</summary>
    public const float PanelHeight = 1.7f;
}
