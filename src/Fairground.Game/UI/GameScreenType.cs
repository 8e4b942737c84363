namespace Fairground.Game.UI;

/// <summary>The full-screen screens of the game UI, one of which is current.</summary>
public enum GameScreenType
{
    GameDebugScreen = -1,
    MainMenu = 0,
    Gameplay = 1,
    SkinShop = 2,
    NextLevel = 3,
    PreviousLevel = 4,
    VehicleShop = 5,
}
