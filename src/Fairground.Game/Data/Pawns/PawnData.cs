using Fairground.Engine.Scenes;
using Fairground.Game.Misc;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Inventories;

namespace Fairground.Game.Data.Pawns;

/// <summary>One kind of character: its pawn type, the template a pawn of this kind is made from, and its default skin.</summary>
public class PawnData
{
    public PawnType type = PawnType.Default;

    /// <summary>The pawn template; its root carries the <see cref="Pawn"/>.</summary>
    public Template? template;

    /// <summary>The skin a pawn of this kind wears unless something else is chosen.</summary>
    public PawnSkinData? skinData;

    /// <summary>This kind's own carried-stack tuning instead of the game's default, when enabled.</summary>
    public Optional<PawnStackInventoryData?> overrideStackInventoryData = new(null, false);

    /// <summary>This kind's own wallet tuning instead of the game's default, when enabled.</summary>
    public Optional<PawnConsumeInventoryData?> overrideConsumeInventoryData = new(null, false);
}
