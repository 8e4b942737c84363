/*
 * Gathers what the player keeps between levels into one JSON object: nested records for wallet,
 * objectives and skins, plus a few plain values. Objectives and skins mark this record through the
 * link set in LinkNested, whereas the wallet marks the save manager's current player record. The
 * property setters here mark nothing, so the caller must call Save after using them.
 */
using System.Text.Json;

namespace Fairground.Game.Saves;

/// <summary>The player save file: what the player carries from level to level.</summary>
public sealed class PlayerSaveData : SaveRecord
{
    public const string FileName = "Player";
    public const string FileDirectoryPath = "";

    public PlayerConsumeInventorySaveData consumeInventory = new();
    public ObjectivesSaveData objectives = new();
    public PlayerSkinSaveData skins = new();
    public bool showedPlayerUpgradePanel;
    /// <summary>
    /// Starts at -1 because 0 is itself a valid Unix time. The type is long because Unix seconds
    /// outgrow an int past 2,147,483,647.
    /// </summary>
    public long lastPlayTimeStamp = -1;

    /// <summary>Money earned away and offered, not yet taken: it stays here across a quit until the offer is accepted.</summary>
    public int offlineIncomeClaim;

    public PlayerConsumeInventorySaveData ConsumeInventory
    {
        get => consumeInventory;
        set => consumeInventory = value;
    }

    public ObjectivesSaveData Objectives
    {
        get => objectives;
        set => objectives = value;
    }

    public PlayerSkinSaveData Skins
    {
        get => skins;
        set => skins = value;
    }

    public bool ShowedPlayerUpgradePanel
    {
        get => showedPlayerUpgradePanel;
        set => showedPlayerUpgradePanel = value;
    }

    /// <summary>Unix seconds (UTC) of the last play: refreshed with every write of this record while a level runs; -1 before the first.</summary>
    public long LastPlayTimeStamp
    {
        get => lastPlayTimeStamp;
        set => lastPlayTimeStamp = value;
    }

    public int OfflineIncomeClaim
    {
        get => offlineIncomeClaim;
        set => offlineIncomeClaim = value;
    }

    protected override void LinkNested()
    {
        // The wallet is absent here because it has no SaveData link. Skins and objectives do
        // nothing when asked to mark while theirs is null.
        objectives.SaveData = this;
        skins.SaveData = this;
    }

    public override void WriteJson(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        // These names must match the cases in ReadJson exactly: a name that differs falls into the
        // default case there and its value is skipped without an error.
        SaveJson.WriteRecord(writer, "consumeInventory", consumeInventory);
        SaveJson.WriteRecord(writer, "objectives", objectives);
        SaveJson.WriteRecord(writer, "skins", skins);
        writer.WriteBoolean("showedPlayerUpgradePanel", showedPlayerUpgradePanel);
        writer.WriteNumber("lastPlayTimeStamp", lastPlayTimeStamp);
        writer.WriteNumber("offlineIncomeClaim", offlineIncomeClaim);
        writer.WriteEndObject();
    }

    public override bool ReadJson(JsonElement json, SaveReadReport report)
    {
        foreach (var property in json.EnumerateObject())
        {
            // The plain values are passed by ref to their fields, which a property would not
            // allow; the nested records are filled in place, so their links to this record survive
            // a read.
            var read = property.Name switch
            {
                "consumeInventory" => SaveJson.ReadRecord(property.Value, consumeInventory, report),
                "objectives" => SaveJson.ReadRecord(property.Value, objectives, report),
                "skins" => SaveJson.ReadRecord(property.Value, skins, report),
                "showedPlayerUpgradePanel" => SaveJson.ReadBool(property.Value, ref showedPlayerUpgradePanel),
                "lastPlayTimeStamp" => SaveJson.ReadLong(property.Value, ref lastPlayTimeStamp),
                "offlineIncomeClaim" => SaveJson.ReadInt(property.Value, ref offlineIncomeClaim),
                _ => true,
            };
            // A single value of the wrong kind, such as an offlineIncomeClaim too large for an
            // int, ends the read; values taken before it stay changed.
            if (!read) return false;
        }
        return true;
    }
}
