/*
 * Stores one vehicle's name and lock state and moves both to and from JSON, as an entry of the
 * list that VehicleCollectionSaveData searches by exact name.
 */
using System.Text.Json;

namespace Fairground.Game.Saves;

/// <summary>Whether one vehicle of a level has been unlocked, by the vehicle's name.</summary>
public sealed class VehicleSaveData : ISaveJson
{
    public enum VehicleSaveState
    {
        /// <summary>
        /// Saved as the number, so renumbering a state changes what existing saves mean.
        /// </summary>
        Locked = 0,
        Unlocked = 1,
    }

    public string name = "";
    public VehicleSaveState state;

    public VehicleSaveData()
    {
    }

    public VehicleSaveData(string name, VehicleSaveState state)
    {
        this.name = name;
        this.state = state;
    }

    public string Name => name;

    public VehicleSaveState State
    {
        get => state;
        set => state = value;
    }

    public void WriteJson(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        SaveJson.WriteString(writer, "name", name);
        writer.WriteNumber("state", (int)state);
        writer.WriteEndObject();
    }

    /// <summary>
    /// Keys may come in any order: unknown ones are skipped and a missing one leaves its field as
    /// it was. The first failed read returns false, with fields read before it already changed.
    /// </summary>
    public bool ReadJson(JsonElement json, SaveReadReport report)
    {
        foreach (var property in json.EnumerateObject())
        {
            var read = property.Name switch
            {
                "name" => ReadName(property.Value),
                "state" => SaveJson.ReadEnum(property.Value, ref state, report),
                _ => true,
            };
            if (!read) return false;
        }
        return true;
    }

    /// <summary>
    /// Reads into a nullable local because name may not be null; a failed read leaves name
    /// untouched.
    /// </summary>
    private bool ReadName(JsonElement value)
    {
        string? read = null;
        if (!SaveJson.ReadString(value, ref read)) return false;
        name = read ?? "";
        return true;
    }
}
