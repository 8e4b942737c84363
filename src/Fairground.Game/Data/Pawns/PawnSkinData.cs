using Fairground.Engine.Scenes;

namespace Fairground.Game.Data.Pawns;

/// <summary>A look a pawn can wear: its key (saved as the player's current skin) and the skin's template.</summary>
public sealed class PawnSkinData
{
    public string key = "";
    public Template? template;
    public string skinName = "Skin";

    public override string ToString() => key;
}
