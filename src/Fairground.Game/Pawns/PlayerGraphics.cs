using Fairground.Game.Core;
using Fairground.Game.Data.Pawns;
using Fairground.Game.Saves;

namespace Fairground.Game.Pawns;

/// <summary>The player's look: it starts in the skin the player last chose, when that skin still exists.</summary>
public sealed class PlayerGraphics : PawnGraphics
{
    /// <summary>Every skin the saved key can name; when not set, the game configuration's collection.</summary>
    public PawnSkinCollectionData? pawnSkinCollection;

    private PawnSkinCollectionData? SkinCollection => pawnSkinCollection ?? AssetManager.I?.Config.pawnSkinCollection;

    public override void SetStartSkin()
    {
        var savedKey = SaveManager.I?.Player?.Skins.CurrentSkinKey;
        var saved = savedKey is null ? null : SkinCollection?.GetPawnSkinDataByKey(savedKey);
        if (saved is null)
        {
            base.SetStartSkin();
            return;
        }
        SetSkin(forceSkinOnStart.Enabled ? forceSkinOnStart.Value : saved);
    }
}
