namespace Fairground.Game.World.Interactions;

/// <summary>How a zone shares a pawn with the other zones it stands in: <see cref="OnlyOne"/> ends the pawn's scan.</summary>
public enum InteractPriority
{
    OnlyOne = 1,
    Multiple = 2,
}
