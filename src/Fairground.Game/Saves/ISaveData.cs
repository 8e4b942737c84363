namespace Fairground.Game.Saves;

/// <summary>One of the game's save files in memory: the general, the player or a level record.</summary>
public interface ISaveData : ISaveJson
{
    /// <summary>The record has changes that are not written yet.</summary>
    bool SaveReady { get; }

    /// <summary>Where the record lives.</summary>
    SaveFileInfo FileInfo { get; }

    /// <summary>Attaches the record to the manager and its file, and links its nested collections back to it.</summary>
    void Initialize(SaveManager saveManager, SaveFileInfo fileInfo);

    /// <summary>Marks the record for the next save pass and tells the manager; writes nothing.</summary>
    void Save();

    /// <summary>Clears the mark: the record has been taken into a save pass.</summary>
    void SavePrepared();
}
