/*
 * Adds its own number i to the four inherited upgrade indices and moves all five to and from one
 * flat JSON object.
 */
using System.Text.Json;

namespace Fairground.Game.Saves;

/// <summary>The worker upgrade stages bought at a level's worker station; -1 means none bought.</summary>
public sealed class WorkerUpgradeStationSaveData : UpgradeIndicesSaveData, ISaveJson
{
    public int i;

    public void WriteJson(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteNumber("i", i);
        WriteIndices(writer);
        writer.WriteEndObject();
    }

    public bool ReadJson(JsonElement json, SaveReadReport report)
    {
        foreach (var property in json.EnumerateObject())
        {
            // ReadIndex accepts names it doesn't know, so only a value that can't be read ends the
            // loop.
            var read = property.Name == "i" ? SaveJson.ReadInt(property.Value, ref i) : ReadIndex(property);
            if (!read) return false;
        }
        return true;
    }
}
