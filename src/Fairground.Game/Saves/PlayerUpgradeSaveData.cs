using System.Text.Json;

namespace Fairground.Game.Saves;

/// <summary>The player upgrade stages bought in a level; -1 means none bought, 0 the first stage.</summary>
public sealed class PlayerUpgradeSaveData : ISaveJson
{
    public int moveSpeedUpgradeIndex = -1;
    public int capacityUpgradeIndex = -1;
    public int pickupSpeedUpgradeIndex = -1;
    public int craftSpeedUpgradeIndex = -1;

    public void WriteJson(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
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
