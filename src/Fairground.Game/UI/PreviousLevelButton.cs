/*
 * Shows the button when the level's data names an earlier level, and on a click hands that level
 * to the previous-level screen before opening it.
 */
using Fairground.Game.Data;
using Fairground.Game.World;

namespace Fairground.Game.UI;

/// <summary>Shows as soon as the level has a level before it, and leads back to it.</summary>
public sealed class PreviousLevelButton : LevelButton
{
    private LevelData? _previousLevelData;

    public LevelData? PreviousLevelData => _previousLevelData;

    public override void Setup(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var previous = level.data.previousLevelData;
        // An enabled option with a null value counts as no level, and the button is left as it
        // was.
        if (!previous.Enabled || previous.Value is null) return;
        _previousLevelData = previous.Value;
        // Removing first keeps a single subscription when Setup runs again.
        button?.OnClick.Remove(OpenPreviousLevelScreen);
        button?.OnClick.Add(OpenPreviousLevelScreen);
        Show(false, true);
    }

    public void OpenPreviousLevelScreen()
    {
        if (_previousLevelData is null) return;
        var ui = GameUI.I;
        if (ui is null) return;
        ui.PreviousLevelScreen?.Setup(_previousLevelData);
        ui.OpenScreen(GameScreenType.PreviousLevel, false, false);
    }
}
