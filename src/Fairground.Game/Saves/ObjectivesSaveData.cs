using System.Text.Json;

namespace Fairground.Game.Saves;

/// <summary>Saved objective states, in the player file or in a level file.</summary>
public sealed class ObjectivesSaveData : ISaveJson
{
    public List<ObjectiveSaveData> objectives = new();

    /// <summary>The record this one is stored in; changes mark it. Not stored.</summary>
    public ISaveData? SaveData { get; set; }

    /// <summary>The entry with that key, or a new inactive one appended. Marks nothing.</summary>
    public ObjectiveSaveData Create(string key)
    {
        var found = Find(key);
        if (found is not null) return found;
        var entry = new ObjectiveSaveData(key);
        objectives.Add(entry);
        return entry;
    }

    /// <summary>The entry with that key; a key seen for the first time gets a new entry and marks the owner.</summary>
    public ObjectiveSaveData Get(string key)
    {
        var found = Find(key);
        if (found is not null) return found;
        var entry = Create(key);
        Mark();
        return entry;
    }

    /// <summary>Copies the kind and state of <paramref name="data"/> into the entry of its key.</summary>
    public void Override(ObjectiveSaveData data, bool save)
    {
        var entry = Get(data.key);
        entry.type = data.type;
        entry.state = data.state;
        if (save) Mark();
    }

    private ObjectiveSaveData? Find(string key)
    {
        for (var i = 0; i < objectives.Count; i++)
        {
            if (string.Equals(objectives[i].key, key, StringComparison.Ordinal)) return objectives[i];
        }
        return null;
    }

    private void Mark() => SaveData?.Save();

    public void WriteJson(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        SaveJson.WriteList(writer, "objectives", objectives);
        writer.WriteEndObject();
    }

    public bool ReadJson(JsonElement json, SaveReadReport report)
    {
        foreach (var property in json.EnumerateObject())
        {
            var read = property.Name switch
            {
                "objectives" => SaveJson.ReadList(property.Value, objectives, report),
                _ => true,
            };
            if (!read) return false;
        }
        return true;
    }
}
