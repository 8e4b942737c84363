/*
 * Holds the saved progress of one construction site and converts it to and from JSON.
 * LevelConstructionSaveData keeps these entries in a list, finds them by i and writes s, cS and r
 * directly, so nothing here marks the level record as changed. WriteJson uses the encoded keys,
 * while ReadJson matches the same names as plain strings, so a renamed key must change in both
 * places.
 */
using System.Text.Json;
using Fairground.Game.World.Constructions;

namespace Fairground.Game.Saves;

/// <summary>The progress of one savable construction or upgrade construction, by its element index.</summary>
public sealed class ConstructionSaveData : ISaveJson
{
    // A level can hold hundreds of these: their keys are encoded once.
    private static readonly JsonEncodedText KeyIndex = JsonEncodedText.Encode("i");
    private static readonly JsonEncodedText KeyStage = JsonEncodedText.Encode("s");
    private static readonly JsonEncodedText KeyState = JsonEncodedText.Encode("cS");
    private static readonly JsonEncodedText KeyResources = JsonEncodedText.Encode("r");

    public int i;
    public int s;
    public ConstructionState cS;
    /// <summary>
    /// Must not be null: WriteJson takes its Count and ReadJson passes this very list to
    /// SaveJson.ReadList.
    /// </summary>
    public List<ConstructionResourceSaveData> r = new();

    public ConstructionSaveData()
    {
    }

    public ConstructionSaveData(int savableElementIndex) => i = savableElementIndex;

    public int SavableElementIndex
    {
        get => i;
        set => i = value;
    }

    /// <summary>Index of the current requirement stage.</summary>
    public int Stage
    {
        get => s;
        set => s = value;
    }

    public ConstructionState State
    {
        get => cS;
        set => cS = value;
    }

    /// <summary>Resources already confirmed for the current stage.</summary>
    public List<ConstructionResourceSaveData> Resources
    {
        get => r;
        set => r = value;
    }

    public void WriteJson(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteNumber(KeyIndex, i);
        writer.WriteNumber(KeyStage, s);
        // Stored as a number, so renumbering ConstructionState changes what existing saves mean,
        // while renaming a member does not.
        writer.WriteNumber(KeyState, (int)cS);
        writer.WriteStartArray(KeyResources);
        // A null slot is written as a default record, so three slots with the middle one null
        // still give three objects.
        for (var k = 0; k < r.Count; k++) (r[k] ?? new ConstructionResourceSaveData()).WriteJson(writer);
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    public bool ReadJson(JsonElement json, SaveReadReport report)
    {
        foreach (var property in json.EnumerateObject())
        {
            var read = property.Name switch
            {
                "i" => SaveJson.ReadInt(property.Value, ref i),
                "s" => SaveJson.ReadInt(property.Value, ref s),
                "cS" => SaveJson.ReadEnum(property.Value, ref cS, report),
                "r" => SaveJson.ReadList(property.Value, r, report),
                _ => true,
            };
            if (!read) return false;
        }
        return true;
    }
}
