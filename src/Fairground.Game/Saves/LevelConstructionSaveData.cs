using System.Text.Json;
using Fairground.Game.World.Constructions;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Saves;

/// <summary>The construction progress of a level. Changes mark the current level record of the save manager.</summary>
public sealed class LevelConstructionSaveData : ISaveJson
{
    public List<ConstructionSaveData> constructions = new();

    /// <summary>The entry of that element index; an index seen for the first time gets a locked entry and marks the level record.</summary>
    public ConstructionSaveData Get(int index)
    {
        for (var k = 0; k < constructions.Count; k++)
        {
            if (constructions[k].i == index) return constructions[k];
        }
        var entry = CreateNewData(index);
        constructions.Add(entry);
        MarkLevel();
        return entry;
    }

    /// <summary>A new entry that belongs to no list yet.</summary>
    public ConstructionSaveData CreateNewData(int savableElementIndex) => new(savableElementIndex);

    /// <summary>Copies stage, state and confirmed resources of <paramref name="data"/> into the entry of its index.</summary>
    public void Override(ConstructionSaveData data, bool save)
    {
        var entry = Get(data.i);
        if (!ReferenceEquals(entry, data))
        {
            entry.s = data.s;
            entry.cS = data.cS;
            entry.r.Clear();
            // Copies, so that a later change of the caller's list does not slip into the save unmarked.
            for (var k = 0; k < data.r.Count; k++) entry.r.Add(new ConstructionResourceSaveData(data.r[k].t, data.r[k].a));
        }
        if (save) MarkLevel();
    }

    /// <summary>
    /// Writes a site's stage, state and confirmed units by kind straight into the entry of its index, as
    /// <see cref="Override"/> of that site's save data would; the entry's own records are filled in again.
    /// </summary>
    public void Write(int index, int stage, ConstructionState state, Dictionary<ResourceType, ResourceRequirementProgress> progress, bool save)
    {
        ArgumentNullException.ThrowIfNull(progress);
        var entry = Get(index);
        entry.s = stage;
        entry.cS = state;
        var records = entry.r;
        var k = 0;
        foreach (var (type, demand) in progress)
        {
            if (k < records.Count && records[k] is { } record)
            {
                record.t = type;
                record.a = demand.ConfirmedAmount;
            }
            else if (k < records.Count) records[k] = new ConstructionResourceSaveData(type, demand.ConfirmedAmount);
            else records.Add(new ConstructionResourceSaveData(type, demand.ConfirmedAmount));
            k++;
        }
        if (k < records.Count) records.RemoveRange(k, records.Count - k);
        if (save) MarkLevel();
    }

    private static void MarkLevel() => SaveManager.I?.Level?.Save();

    public void WriteJson(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        SaveJson.WriteList(writer, "constructions", constructions);
        writer.WriteEndObject();
    }

    public bool ReadJson(JsonElement json, SaveReadReport report)
    {
        foreach (var property in json.EnumerateObject())
        {
            var read = property.Name switch
            {
                "constructions" => SaveJson.ReadList(property.Value, constructions, report),
                _ => true,
            };
            if (!read) return false;
        }
        return true;
    }
}
