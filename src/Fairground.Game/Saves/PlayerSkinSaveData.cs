using System.Text.Json;

namespace Fairground.Game.Saves;

/// <summary>The character skins the player owns and the one worn.</summary>
public sealed class PlayerSkinSaveData : ISaveJson
{
    public const string DefaultSkinKey = "DefaultPlayer";

    public List<string> unlockedSkinKeys = new() { DefaultSkinKey };
    public string? currentSkinKey;

    /// <summary>The record this one is stored in; changes mark it. Not stored.</summary>
    public ISaveData? SaveData { get; set; }

    public string? CurrentSkinKey => currentSkinKey;

    public bool IsSkinUnlocked(string skinKey) => unlockedSkinKeys.Contains(skinKey);

    /// <summary>Adds the skin to the owned ones (and wears it when <paramref name="setSkin"/>); an owned skin changes nothing.</summary>
    public void Unlock(string skinKey, bool setSkin)
    {
        if (IsSkinUnlocked(skinKey)) return;
        unlockedSkinKeys.Add(skinKey);
        if (setSkin) ChangeCurrent(skinKey);
        // The list changed even when the worn key was this one already, so the owner is marked either way.
        Mark();
    }

    public void SetCurrent(string skinKey)
    {
        if (ChangeCurrent(skinKey)) Mark();
    }

    private bool ChangeCurrent(string skinKey)
    {
        if (string.Equals(skinKey, currentSkinKey, StringComparison.Ordinal)) return false;
        currentSkinKey = skinKey;
        return true;
    }

    private void Mark() => SaveData?.Save();

    public void WriteJson(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        SaveJson.WriteStringList(writer, "unlockedSkinKeys", unlockedSkinKeys);
        SaveJson.WriteString(writer, "currentSkinKey", currentSkinKey);
        writer.WriteEndObject();
    }

    public bool ReadJson(JsonElement json, SaveReadReport report)
    {
        foreach (var property in json.EnumerateObject())
        {
            var read = property.Name switch
            {
                "unlockedSkinKeys" => SaveJson.ReadStringList(property.Value, unlockedSkinKeys),
                "currentSkinKey" => SaveJson.ReadString(property.Value, ref currentSkinKey),
                _ => true,
            };
            if (!read) return false;
        }
        return true;
    }
}
