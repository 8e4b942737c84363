using Fairground.Engine.UI;
using Fairground.Game.Core;
using Fairground.Game.Data;

namespace Fairground.Game.UI;

/// <summary>A screen that offers a level, with its picture and name: go there, or back to the game.</summary>
public abstract class LevelChangeScreen : GameScreen
{
    public UIText? levelText;
    public UIImage? levelImage;
    public UIButton? changeLevelButton;
    public UIButton? exitButton;

    /// <summary>The level on offer, or null.</summary>
    protected abstract LevelData? OfferedLevel { get; set; }

    public override void Initialize()
    {
        base.Initialize();
        exitButton?.OnClick.Remove(Exit);
        exitButton?.OnClick.Add(Exit);
        changeLevelButton?.OnClick.Remove(ChangeLevel);
        changeLevelButton?.OnClick.Add(ChangeLevel);
    }

    public void Setup(LevelData levelData)
    {
        OfferedLevel = levelData;
        if (levelImage is not null) levelImage.Sprite = levelData?.icon ?? "";
        if (levelText is not null) levelText.Text = levelData?.levelName ?? "";
    }

    public void Exit() => GameUI.I?.OpenScreen(GameScreenType.Gameplay, false, false);

    public void ChangeLevel()
    {
        if (OfferedLevel is { } level) GameManager.I?.ChangeLevel(level);
    }
}
