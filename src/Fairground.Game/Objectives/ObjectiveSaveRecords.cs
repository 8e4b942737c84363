using Fairground.Game.Saves;

namespace Fairground.Game.Objectives;

/// <summary>Picks the saved objective list a save type names.</summary>
public static class ObjectiveSaveRecords
{
    /// <summary>The player file's list, the current level file's list, or none for objectives never saved.</summary>
    public static ObjectivesSaveData? For(ObjectiveSaveType saveType) => saveType switch
    {
        ObjectiveSaveType.Player => SaveManager.I?.Player?.Objectives,
        ObjectiveSaveType.Level => SaveManager.I?.Level?.Objectives,
        _ => null,
    };
}
