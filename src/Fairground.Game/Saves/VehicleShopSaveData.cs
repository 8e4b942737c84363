/*
 * Keeps one shop's key with its applied vehicle and skin and moves them to and from JSON;
 * VehicleShopCollectionSaveData finds the entry by exact shopKey and writes the fields directly,
 * so raising signals and marking the owner happen there, not here.
 */
using System.Text.Json;

namespace Fairground.Game.Saves;

/// <summary>What one vehicle shop of a level has applied: the vehicle and its skin (empty = none).</summary>
public sealed class VehicleShopSaveData : ISaveJson
{
    public string shopKey = "";
    /// <summary>
    /// Null is allowed beside empty, here and for the skin; the collection compares both as no
    /// selection.
    /// </summary>
    public string? selectedVehicleName = "";
    public string? selectedVehicleSkinKey = "";

    public VehicleShopSaveData()
    {
    }

    public VehicleShopSaveData(string shopKey, string? selectedVehicleName, string? selectedVehicleSkinKey = "")
    {
        this.shopKey = shopKey;
        this.selectedVehicleName = selectedVehicleName;
        this.selectedVehicleSkinKey = selectedVehicleSkinKey;
    }

    public string ShopKey => shopKey;

    public string? SelectedVehicleName => selectedVehicleName;

    public string? SelectedVehicleSkinKey => selectedVehicleSkinKey;

    public void WriteJson(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        SaveJson.WriteString(writer, "shopKey", shopKey);
        SaveJson.WriteString(writer, "selectedVehicleName", selectedVehicleName);
        SaveJson.WriteString(writer, "selectedVehicleSkinKey", selectedVehicleSkinKey);
        writer.WriteEndObject();
    }

    /// <summary>
    /// A key absent from the JSON leaves its field at the present value, and a failed read stops at
    /// once without undoing the fields already read.
    /// </summary>
    public bool ReadJson(JsonElement json, SaveReadReport report)
    {
        foreach (var property in json.EnumerateObject())
        {
            var read = property.Name switch
            {
                "shopKey" => ReadShopKey(property.Value),
                "selectedVehicleName" => SaveJson.ReadString(property.Value, ref selectedVehicleName),
                "selectedVehicleSkinKey" => SaveJson.ReadString(property.Value, ref selectedVehicleSkinKey),
                _ => true,
            };
            if (!read) return false;
        }
        return true;
    }

    /// <summary>
    /// Goes through a nullable local since shopKey, unlike the two selections, must not be null: a
    /// null result becomes the empty string.
    /// </summary>
    private bool ReadShopKey(JsonElement value)
    {
        string? read = null;
        if (!SaveJson.ReadString(value, ref read)) return false;
        shopKey = read ?? "";
        return true;
    }
}
