/*
 * Backs the base screen's OfferedLevel with a field that stays null until a level is set.
 */
using Fairground.Game.Data;

namespace Fairground.Game.UI;

/// <summary>Offers the park before this one.</summary>
public sealed class PreviousLevelScreen : LevelChangeScreen
{
    private LevelData? _previousLevelData;

    protected override LevelData? OfferedLevel
    {
        get => _previousLevelData;
        set => _previousLevelData = value;
    }
}
