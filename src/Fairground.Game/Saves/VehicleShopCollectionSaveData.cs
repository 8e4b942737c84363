using System.Text.Json;
using Fairground.Engine.Loop;

namespace Fairground.Game.Saves;

/// <summary>The selections of a level's vehicle shops. Raises a signal whenever a shop's vehicle or skin changes.</summary>
public sealed class VehicleShopCollectionSaveData : ISaveJson
{
    public List<VehicleShopSaveData> shops = new();

    /// <summary>Shop key and vehicle name of a newly selected vehicle. Not stored.</summary>
    public Signal<string, string> OnSelectedNewVehicle { get; } = new();

    /// <summary>Shop key and skin key of a newly selected vehicle skin. Not stored.</summary>
    public Signal<string, string> OnSelectedNewVehicleSkin { get; } = new();

    /// <summary>The record this one is stored in; changes mark it. Not stored.</summary>
    public ISaveData? SaveData { get; set; }

    /// <summary>Marks the owner; false when there is none.</summary>
    public bool TrySave()
    {
        if (SaveData is null) return false;
        SaveData.Save();
        return true;
    }

    /// <summary>The entry of that shop, or a new one appended (which marks the owner).</summary>
    public VehicleShopSaveData Create(string shopKey, string selectedVehicleName)
    {
        var found = Find(shopKey);
        if (found is not null) return found;
        var entry = new VehicleShopSaveData(shopKey, selectedVehicleName);
        shops.Add(entry);
        TrySave();
        return entry;
    }

    public VehicleShopSaveData Get(string shopKey) => Find(shopKey) ?? Create(shopKey, "");

    /// <summary>Applies a vehicle in a shop; false when it was applied already (then nothing is raised or marked).</summary>
    public bool SetSelectedVehicle(string shopKey, string vehicleName, bool save)
    {
        var entry = Get(shopKey);
        if (SameText(entry.selectedVehicleName, vehicleName)) return false;
        entry.selectedVehicleName = vehicleName;
        OnSelectedNewVehicle.Invoke(shopKey, vehicleName);
        if (save) TrySave();
        return true;
    }

    /// <summary>Selects a skin for a shop's vehicle; false when it was selected already.</summary>
    public bool SetVehicleSkin(string shopKey, string skinKey, bool save)
    {
        var entry = Get(shopKey);
        if (SameText(entry.selectedVehicleSkinKey, skinKey)) return false;
        entry.selectedVehicleSkinKey = skinKey;
        OnSelectedNewVehicleSkin.Invoke(shopKey, skinKey);
        if (save) TrySave();
        return true;
    }

    public void Override(VehicleShopSaveData data, bool save)
    {
        var entry = Get(data.shopKey);
        entry.shopKey = data.shopKey;
        entry.selectedVehicleName = data.selectedVehicleName;
        entry.selectedVehicleSkinKey = data.selectedVehicleSkinKey;
        if (save) TrySave();
    }

    private VehicleShopSaveData? Find(string shopKey)
    {
        for (var i = 0; i < shops.Count; i++)
        {
            if (string.Equals(shops[i].shopKey, shopKey, StringComparison.Ordinal)) return shops[i];
        }
        return null;
    }

    // Null and empty both mean "none", and both are stored as the empty string.
    private static bool SameText(string? stored, string? value) => string.Equals(stored ?? "", value ?? "", StringComparison.Ordinal);

    public void WriteJson(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        SaveJson.WriteList(writer, "shops", shops);
        writer.WriteEndObject();
    }

    public bool ReadJson(JsonElement json, SaveReadReport report)
    {
        foreach (var property in json.EnumerateObject())
        {
            var read = property.Name switch
            {
                "shops" => SaveJson.ReadList(property.Value, shops, report),
                _ => true,
            };
            if (!read) return false;
        }
        return true;
    }
}
