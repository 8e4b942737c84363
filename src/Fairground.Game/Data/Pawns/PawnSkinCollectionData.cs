namespace Fairground.Game.Data.Pawns;

/// <summary>A list of skins, looked up by key.</summary>
public sealed class PawnSkinCollectionData
{
    public List<PawnSkinData> skins = new();

    /// <summary>The first skin with exactly this key, or null.</summary>
    public PawnSkinData? GetPawnSkinDataByKey(string key)
    {
        foreach (var skin in skins)
        {
            if (skin is not null && string.Equals(skin.key, key, StringComparison.Ordinal)) return skin;
        }
        return null;
    }
}
