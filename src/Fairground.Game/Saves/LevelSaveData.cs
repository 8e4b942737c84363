/*
 * Gathers the saved state of one level into a single JSON object, each nested record writing and
 * reading its own part. Changes reach the save pass by two routes: objectives, vehicles and
 * vehicle shops are given a link to this record in LinkNested, while the constructions mark the
 * save manager's current level instead. A further nested record needs a field, a line in WriteJson
 * and a case in ReadJson under the same key, and a line in LinkNested if it marks its owner
 * through SaveData.
 */
using System.Text.Json;

namespace Fairground.Game.Saves;

/// <summary>The save file of one level: its constructions, objectives, upgrades, vehicles and vehicle shops.</summary>
public sealed class LevelSaveData : SaveRecord
{
    /// <summary>
    /// The same for each level; SaveFileInfo.Index carries the number that tells the files apart.
    /// </summary>
    public const string FileName = "Level";
    public const string FileDirectoryPath = "Levels";

    public bool loadedOnce;
    public LevelConstructionSaveData c = new();
    public ObjectivesSaveData objectives = new();
    public WorkerUpgradeStationSaveData workerUpgradeStation = new();
    public PlayerUpgradeSaveData playerUpgrades = new();
    public VehicleCollectionSaveData vehicles = new();
    public VehicleShopCollectionSaveData vehicleShops = new();

    /// <summary>Set at the first initialisation of the level.</summary>
    public bool LoadedOnce
    {
        get => loadedOnce;
        set => loadedOnce = value;
    }

    public LevelConstructionSaveData Constructions
    {
        get => c;
        set => c = value;
    }

    public ObjectivesSaveData Objectives
    {
        get => objectives;
        // Only swaps the reference: the new collection gets its link to this record from
        // LinkNested, not here.
        set => objectives = value;
    }

    public WorkerUpgradeStationSaveData WorkerUpgradeStation
    {
        get => workerUpgradeStation;
        set => workerUpgradeStation = value;
    }

    public PlayerUpgradeSaveData PlayerUpgrades
    {
        get => playerUpgrades;
        set => playerUpgrades = value;
    }

    public VehicleCollectionSaveData Vehicles
    {
        get => vehicles;
        set => vehicles = value;
    }

    public VehicleShopCollectionSaveData VehicleShops
    {
        get => vehicleShops;
        set => vehicleShops = value;
    }

    protected override void LinkNested()
    {
        // Until this link is set, a change made through ObjectivesSaveData finds SaveData null and
        // marks nothing.
        objectives.SaveData = this;
        vehicles.SaveData = this;
        vehicleShops.SaveData = this;
    }

    public override void WriteJson(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteBoolean("loadedOnce", loadedOnce);
        SaveJson.WriteRecord(writer, "c", c);
        SaveJson.WriteRecord(writer, "objectives", objectives);
        SaveJson.WriteRecord(writer, "workerUpgradeStation", workerUpgradeStation);
        SaveJson.WriteRecord(writer, "playerUpgrades", playerUpgrades);
        SaveJson.WriteRecord(writer, "vehicles", vehicles);
        SaveJson.WriteRecord(writer, "vehicleShops", vehicleShops);
        writer.WriteEndObject();
    }

    public override bool ReadJson(JsonElement json, SaveReadReport report)
    {
        foreach (var property in json.EnumerateObject())
        {
            // Nested records are passed by value and filled in place, so the fields keep their
            // instances and any links already set on them. A missing key leaves the record created
            // with this object.
            var read = property.Name switch
            {
                "loadedOnce" => SaveJson.ReadBool(property.Value, ref loadedOnce),
                "c" => SaveJson.ReadRecord(property.Value, c, report),
                "objectives" => SaveJson.ReadRecord(property.Value, objectives, report),
                "workerUpgradeStation" => SaveJson.ReadRecord(property.Value, workerUpgradeStation, report),
                "playerUpgrades" => SaveJson.ReadRecord(property.Value, playerUpgrades, report),
                "vehicles" => SaveJson.ReadRecord(property.Value, vehicles, report),
                "vehicleShops" => SaveJson.ReadRecord(property.Value, vehicleShops, report),
                _ => true,
            };
            // One unusable nested record makes the whole level record unusable, since its false is
            // passed straight up.
            if (!read) return false;
        }
        return true;
    }
}
