using System.Text.Json;

namespace Fairground.Game.Saves;

/// <summary>What the three save files have in common: the mark, the file and the manager they report to.</summary>
public abstract class SaveRecord : ISaveData
{
    public const string Version = "1.0.0";

    private SaveManager? _saveManager;

    public bool SaveReady { get; private set; }

    public SaveFileInfo FileInfo { get; private set; }

    /// <summary>The manager this record belongs to, once initialised.</summary>
    public SaveManager? Manager => _saveManager;

    public void Initialize(SaveManager saveManager, SaveFileInfo fileInfo)
    {
        _saveManager = saveManager;
        FileInfo = fileInfo;
        LinkNested();
    }

    public void Save()
    {
        SaveReady = true;
        _saveManager?.QueueSave();
    }

    public void SavePrepared() => SaveReady = false;

    public abstract void WriteJson(Utf8JsonWriter writer);

    public abstract bool ReadJson(JsonElement json, SaveReadReport report);

    /// <summary>Points the nested collections that mark their owner back at this record.</summary>
    protected virtual void LinkNested()
    {
    }
}
