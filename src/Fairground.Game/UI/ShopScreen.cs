using Fairground.Engine.UI;

namespace Fairground.Game.UI;

/// <summary>A shop's screen: its title and a way back to the game; the shops fill in their stock.</summary>
public abstract class ShopScreen : GameScreen
{
    public UIButton? exitButton;

    public override void Initialize()
    {
        base.Initialize();
        exitButton?.OnClick.Remove(Exit);
        exitButton?.OnClick.Add(Exit);
    }

    public void Exit() => GameUI.I?.OpenScreen(GameScreenType.Gameplay, false, false);
}
