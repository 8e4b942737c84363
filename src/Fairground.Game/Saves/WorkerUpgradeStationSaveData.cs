using System.Text.Json;

namespace Fairground.Game.Saves;

/// <summary>The worker upgrade stages bought at a level's worker station; -1 means none bought.</summary>
public sealed class WorkerUpgradeStationSaveData : ISaveJson
{
    public int i;
    public int moveSpeedUpgradeIndex = -1;
    public int capacityUpgradeIndex = -1;
    public int pickupSpeedUpgradeIndex = -1;
    public int craftSpeedUpgradeIndex = -1;

    public void WriteJson(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteNumber("i", i);
        writer.WriteNumber("moveSpeedUpgradeIndex", moveSpeedUpgradeIndex);
        writer.WriteNumber("capacityUpgradeIndex", capacityUpgradeIndex);
        writer.WriteNumber("pickupSpeedUpgradeIndex", pickupSpeedUpgradeIndex);
        writer.WriteNumber("craftSpeedUpgradeIndex", craftSpeedUpgradeIndex);
        writer.WriteEndObject();
    }

    public bool ReadJson(JsonElement json)
    {
        foreach (var property in json.EnumerateObject())
        {
            var read = property.Name switch
            {
                "i" => SaveJson.ReadInt(property.Value, ref i),
                "moveSpeedUpgradeIndex" => SaveJson.ReadInt(property.Value, ref moveSpeedUpgradeIndex),
                "capacityUpgradeIndex" => SaveJson.ReadInt(property.Value, ref capacityUpgradeIndex),
                "pickupSpeedUpgradeIndex" => SaveJson.ReadInt(property.Value, ref pickupSpeedUpgradeIndex),
                "craftSpeedUpgradeIndex" => SaveJson.ReadInt(property.Value, ref craftSpeedUpgradeIndex),
                _ => true,
            };
            if (!read) return false;
        }
        return true;
    }
}
