using System.Text.Json;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Saves;

/// <summary>The player's counted wallet. Changes mark the current player record of the save manager.</summary>
public sealed class PlayerConsumeInventorySaveData : ISaveJson
{
    public List<PlayerConsumeResourceSaveData> resources = new();

    /// <summary>The entry of that kind; a kind seen for the first time gets an entry of 0 and marks the player record.</summary>
    public PlayerConsumeResourceSaveData Get(ResourceType type)
    {
        for (var i = 0; i < resources.Count; i++)
        {
            if (resources[i].t == type) return resources[i];
        }
        var entry = new PlayerConsumeResourceSaveData(type, 0);
        resources.Add(entry);
        MarkPlayer();
        return entry;
    }

    public void Set(ResourceType type, int amount)
    {
        Get(type).a = amount;
        MarkPlayer();
    }

    private static void MarkPlayer() => SaveManager.I?.Player?.Save();

    public void WriteJson(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        SaveJson.WriteList(writer, "resources", resources);
        writer.WriteEndObject();
    }

    public bool ReadJson(JsonElement json, SaveReadReport report)
    {
        foreach (var property in json.EnumerateObject())
        {
            var read = property.Name switch
            {
                "resources" => SaveJson.ReadList(property.Value, resources, report),
                _ => true,
            };
            if (!read) return false;
        }
        return true;
    }
}
