using System.Text.Json;

namespace Fairground.Game.Saves;

/// <summary>The player upgrade stages bought in a level; -1 means none bought, 0 the first stage.</summary>
public sealed class PlayerUpgradeSaveData : UpgradeIndicesSaveData, ISaveJson
{
    public void WriteJson(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        WriteIndices(writer);
        writer.WriteEndObject();
    }

    public bool ReadJson(JsonElement json, SaveReadReport report)
    {
        foreach (var property in json.EnumerateObject())
        {
            if (!ReadIndex(property)) return false;
        }
        return true;
    }
}
