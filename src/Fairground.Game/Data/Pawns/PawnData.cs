using Fairground.Engine.Scenes;
using Fairground.Game.Pawns;

namespace Fairground.Game.Data.Pawns;

/// <summary>One kind of character: its pawn type, the template a pawn of this kind is made from, and its default skin.</summary>
public sealed class PawnData
{
    public PawnType type = PawnType.Default;

    /// <summary>The pawn template; its root carries the <see cref="Pawn"/>.</summary>
    public Template? template;

    /// <summary>The skin a pawn of this kind wears unless something else is chosen.</summary>
    public PawnSkinData? skinData;
}
