using Fairground.Engine.Scenes;
using Fairground.Game.Misc;
using Fairground.Game.Pawns.Inventories;
using Fairground.Game.Pawns.Physics;

namespace Fairground.Game.Data.Pawns;

/// <summary>A look a pawn can wear: its key (saved as the player's current skin) and the skin's template.</summary>
public sealed class PawnSkinData
{
    public string key = "";
    public Template? template;
    public string skinName = "Skin";

    /// <summary>Movement settings while the skin is worn; enabled without a record, the pawn's own settings.</summary>
    public Optional<PawnPhysicsSettings?> overridePhysicsSettings = new(null, false);

    /// <summary>Carried-stack tuning while the skin is worn, when enabled.</summary>
    public Optional<PawnStackInventoryData?> overrideStackInventorySettings = new(null, false);

    /// <summary>Wallet tuning while the skin is worn, when enabled.</summary>
    public Optional<PawnConsumeInventoryData?> overrideConsumeInventorySettings = new(null, false);

    public override string ToString() => key;
}
