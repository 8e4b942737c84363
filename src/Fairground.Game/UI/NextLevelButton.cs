/*
 * Turns a level's construction progress into a way onward. Setup, which the base class subscribes
 * to level initialisation, either shows the button at once or watches progress until it reaches 1.
 * A click then hands the stored level to the next-level screen before opening it.
 */
using Fairground.Engine.UI;
using Fairground.Game.Data;
using Fairground.Game.World;

namespace Fairground.Game.UI;

/// <summary>Shows once every construction of the level is completed, and offers the next level.</summary>
public sealed class NextLevelButton : LevelButton
{
    public UIImage? iconImage;

    private LevelData? _nextLevelData;
    private LevelConstructions? _watched;

    public LevelData? NextLevelData => _nextLevelData;

    public override void Setup(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        StopWatching();
        var next = level.data.nextLevelData;
        if (!next.Enabled || next.Value is null) return;
        _nextLevelData = next.Value;
        if (iconImage is not null) iconImage.Sprite = next.Value.icon;
        // Removing first keeps a single handler when Setup runs again for another level.
        button?.OnClick.Remove(OpenNextLevelScreen);
        button?.OnClick.Add(OpenNextLevelScreen);
        var constructions = level.constructions;
        // A level without constructions counts as completed, so the button shows immediately.
        if (constructions is null || constructions.IsConstructionsCompleted)
        {
            Show(false, true);
            return;
        }
        _watched = constructions;
        constructions.OnConstructionProgressUpdated.Add(OnProgressUpdated);
    }

    public void OpenNextLevelScreen()
    {
        if (_nextLevelData is null) return;
        var ui = GameUI.I;
        if (ui is null) return;
        ui.NextLevelScreen?.Setup(_nextLevelData);
        ui.OpenScreen(GameScreenType.NextLevel, false, false);
    }

    private void OnProgressUpdated(float progress)
    {
        if (progress < 1f) return;
        StopWatching();
        Show(false, true);
    }

    private void StopWatching()
    {
        _watched?.OnConstructionProgressUpdated.Remove(OnProgressUpdated);
        _watched = null;
    }

    protected override void OnDestroy()
    {
        // Without this, a progress event could still call Show on the destroyed button.
        StopWatching();
        base.OnDestroy();
    }
}
