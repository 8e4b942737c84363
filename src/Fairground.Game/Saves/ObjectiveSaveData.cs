/*
 * Stores the kind and state of one objective under its key, and converts them to and from JSON.
 * ObjectivesSaveData owns the entries, finds them by key and marks the record that holds them;
 * setting a value here marks nothing.
 */
using System.Text.Json;
using Fairground.Game.Objectives;

namespace Fairground.Game.Saves;

/// <summary>The last saved state of one objective, by its key.</summary>
public sealed class ObjectiveSaveData : ISaveJson
{
    public ObjectiveType type;
    public ObjectiveState state;
    public string key = "";

    public ObjectiveSaveData()
    {
    }

    /// <summary>
    /// ObjectivesSaveData.Create passes the key alone, so a new entry starts as None and Inactive.
    /// </summary>
    public ObjectiveSaveData(string key, ObjectiveType type = ObjectiveType.None, ObjectiveState state = ObjectiveState.Inactive)
    {
        this.key = key;
        this.type = type;
        this.state = state;
    }

    public ObjectiveType Type
    {
        get => type;
        set => type = value;
    }

    public ObjectiveState State
    {
        get => state;
        set => state = value;
    }

    /// <summary>
    /// Has no setter because entries are looked up by it with an ordinal comparison: "Gate" and
    /// "gate" are two entries.
    /// </summary>
    public string Key => key;

    public void WriteJson(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteNumber("type", (int)type);
        writer.WriteNumber("state", (int)state);
        SaveJson.WriteString(writer, "key", key);
        writer.WriteEndObject();
    }

    public bool ReadJson(JsonElement json, SaveReadReport report)
    {
        foreach (var property in json.EnumerateObject())
        {
            var read = property.Name switch
            {
                "type" => SaveJson.ReadEnum(property.Value, ref type, report),
                "state" => SaveJson.ReadEnum(property.Value, ref state, report),
                "key" => ReadKey(property.Value),
                _ => true,
            };
            if (!read) return false;
        }
        return true;
    }

    private bool ReadKey(JsonElement value)
    {
        // Read into a nullable local first, so that key itself never receives null and keeps its
        // old value when the read fails.
        string? read = null;
        if (!SaveJson.ReadString(value, ref read)) return false;
        key = read ?? "";
        return true;
    }
}
