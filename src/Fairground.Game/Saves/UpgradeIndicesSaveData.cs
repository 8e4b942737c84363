using System.Text.Json;

namespace Fairground.Game.Saves;

/// <summary>The four bought upgrade stages that player and worker upgrades share; -1 means none bought, 0 the first stage.</summary>
public abstract class UpgradeIndicesSaveData
{
    public int moveSpeedUpgradeIndex = -1;
    public int capacityUpgradeIndex = -1;
    public int pickupSpeedUpgradeIndex = -1;
    public int craftSpeedUpgradeIndex = -1;

    /// <summary>Writes the four indices, in their stored order, into the open object.</summary>
    protected void WriteIndices(Utf8JsonWriter writer)
    {
        writer.WriteNumber("moveSpeedUpgradeIndex", moveSpeedUpgradeIndex);
        writer.WriteNumber("capacityUpgradeIndex", capacityUpgradeIndex);
        writer.WriteNumber("pickupSpeedUpgradeIndex", pickupSpeedUpgradeIndex);
        writer.WriteNumber("craftSpeedUpgradeIndex", craftSpeedUpgradeIndex);
    }

    /// <summary>Reads one property if it is one of the indices; unknown keys are accepted and ignored.</summary>
    protected bool ReadIndex(JsonProperty property) => property.Name switch
    {
        "moveSpeedUpgradeIndex" => SaveJson.ReadInt(property.Value, ref moveSpeedUpgradeIndex),
        "capacityUpgradeIndex" => SaveJson.ReadInt(property.Value, ref capacityUpgradeIndex),
        "pickupSpeedUpgradeIndex" => SaveJson.ReadInt(property.Value, ref pickupSpeedUpgradeIndex),
        "craftSpeedUpgradeIndex" => SaveJson.ReadInt(property.Value, ref craftSpeedUpgradeIndex),
        _ => true,
    };
}
