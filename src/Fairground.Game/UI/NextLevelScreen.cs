/*
 * Holds the level that the base class's Setup writes and ChangeLevel reads; while null,
 * ChangeLevel does nothing.
 */
using Fairground.Game.Data;

namespace Fairground.Game.UI;

/// <summary>Offers the park after this one.</summary>
public sealed class NextLevelScreen : LevelChangeScreen
{
    private LevelData? _nextLevelData;

    protected override LevelData? OfferedLevel
    {
        get => _nextLevelData;
        set => _nextLevelData = value;
    }
}
