using System.Text.Json;
using Fairground.Game.Data.Vehicles;
using static Fairground.Game.Saves.VehicleSaveData;

namespace Fairground.Game.Saves;

/// <summary>The vehicles of a level and whether each is unlocked. Asking about a vehicle never seen adds it locked.</summary>
public sealed class VehicleCollectionSaveData : ISaveJson
{
    public List<VehicleSaveData> vehicles = new();

    /// <summary>The record this one is stored in; changes mark it. Not stored.</summary>
    public ISaveData? SaveData { get; set; }

    /// <summary>Marks the owner; false when there is none.</summary>
    public bool TrySave()
    {
        if (SaveData is null) return false;
        SaveData.Save();
        return true;
    }

    /// <summary>The entry of that name, or a new one appended. Marks nothing.</summary>
    public VehicleSaveData Create(string name, VehicleSaveState state)
    {
        var found = Find(name);
        if (found is not null) return found;
        var entry = new VehicleSaveData(name, state);
        vehicles.Add(entry);
        return entry;
    }

    /// <summary>The entry of that name; a name seen for the first time gets a locked entry and marks the owner.</summary>
    public VehicleSaveData Get(string name)
    {
        var found = Find(name);
        if (found is not null) return found;
        var entry = Create(name, VehicleSaveState.Locked);
        TrySave();
        return entry;
    }

    public bool IsVehicleUnlocked(string name) => Get(name).state == VehicleSaveState.Unlocked;

    public bool IsVehicleUnlocked(VehicleBuildData data) => IsVehicleUnlocked(data.vehicleName);

    /// <summary>Unlocks the vehicle. Selecting it is the vehicle shop's business: <paramref name="select"/> has no effect here.</summary>
    public void Unlock(string name, bool select)
    {
        var entry = Get(name);
        if (entry.state == VehicleSaveState.Unlocked) return;
        entry.state = VehicleSaveState.Unlocked;
        TrySave();
    }

    public void Unlock(VehicleBuildData data, bool select) => Unlock(data.vehicleName, select);

    public void Override(VehicleSaveData data, bool save)
    {
        var entry = Get(data.name);
        entry.name = data.name;
        entry.state = data.state;
        if (save) TrySave();
    }

    private VehicleSaveData? Find(string name)
    {
        for (var i = 0; i < vehicles.Count; i++)
        {
            if (string.Equals(vehicles[i].name, name, StringComparison.Ordinal)) return vehicles[i];
        }
        return null;
    }

    public void WriteJson(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        SaveJson.WriteList(writer, "vehicles", vehicles);
        writer.WriteEndObject();
    }

    public bool ReadJson(JsonElement json, SaveReadReport report)
    {
        foreach (var property in json.EnumerateObject())
        {
            var read = property.Name switch
            {
                "vehicles" => SaveJson.ReadList(property.Value, vehicles, report),
                _ => true,
            };
            if (!read) return false;
        }
        return true;
    }
}
