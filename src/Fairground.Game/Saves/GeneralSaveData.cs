/*
 * Keeps the current and previous level scene numbers and converts them to and from JSON. The
 * setters only assign, so a change is marked for writing when the caller also calls Save.
 */
using System.Text.Json;

namespace Fairground.Game.Saves;

/// <summary>The general save file: which level scene to open at start, and which one was left last.</summary>
public sealed class GeneralSaveData : SaveRecord
{
    public const string FileName = "General";
    public const string FileDirectoryPath = "";

    /// <summary>
    /// Both fields start at 1, and ReadJson leaves a field alone when its key is missing, so a file
    /// without these keys gives scene 1.
    /// </summary>
    public int currentLevelScene = 1;
    public int previousLevelScene = 1;

    public int CurrentLevelSceneIndex
    {
        get => currentLevelScene;
        set => currentLevelScene = value;
    }

    public int PreviousLevelSceneIndex
    {
        get => previousLevelScene;
        set => previousLevelScene = value;
    }

    public override void WriteJson(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteNumber("currentLevelScene", currentLevelScene);
        writer.WriteNumber("previousLevelScene", previousLevelScene);
        writer.WriteEndObject();
    }

    public override bool ReadJson(JsonElement json, SaveReadReport report)
    {
        foreach (var property in json.EnumerateObject())
        {
            var read = property.Name switch
            {
                "currentLevelScene" => SaveJson.ReadInt(property.Value, ref currentLevelScene),
                "previousLevelScene" => SaveJson.ReadInt(property.Value, ref previousLevelScene),
                _ => true,
            };
            // Stops at the first bad value; a field read before it has already changed.
            if (!read) return false;
        }
        return true;
    }
}
