using System.Text.Json;
using Fairground.Game.Pawns.Boosters;

namespace Fairground.Game.Saves;

/// <summary>The four bought upgrade stages that player and worker upgrades share; -1 means none bought, 0 the first stage.</summary>
public abstract class UpgradeIndicesSaveData
{
    public int moveSpeedUpgradeIndex = -1;
    public int capacityUpgradeIndex = -1;
    public int pickupSpeedUpgradeIndex = -1;
    public int craftSpeedUpgradeIndex = -1;

    /// <summary>The bought index of a kind; -1 for <see cref="PlayerUpgradeType.Income"/>, which has no stages.</summary>
    public int GetIndex(PlayerUpgradeType type) => type switch
    {
        PlayerUpgradeType.MoveSpeed => moveSpeedUpgradeIndex,
        PlayerUpgradeType.Capacity => capacityUpgradeIndex,
        PlayerUpgradeType.PickupSpeed => pickupSpeedUpgradeIndex,
        PlayerUpgradeType.CraftSpeed => craftSpeedUpgradeIndex,
        _ => -1,
    };

    /// <summary>Records the bought index of a kind; false (nothing changed) for a kind without stages.</summary>
    public bool SetIndex(PlayerUpgradeType type, int index)
    {
        switch (type)
        {
            case PlayerUpgradeType.MoveSpeed: moveSpeedUpgradeIndex = index; return true;
            case PlayerUpgradeType.Capacity: capacityUpgradeIndex = index; return true;
            case PlayerUpgradeType.PickupSpeed: pickupSpeedUpgradeIndex = index; return true;
            case PlayerUpgradeType.CraftSpeed: craftSpeedUpgradeIndex = index; return true;
            default: return false;
        }
    }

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
