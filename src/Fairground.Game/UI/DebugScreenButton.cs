using Fairground.Engine.Scenes;
using Fairground.Engine.UI;
using Fairground.Game.Core;

namespace Fairground.Game.UI;

/// <summary>Opens the debug screen; it shows only while the debug configuration enables debug screens.</summary>
public sealed class DebugScreenButton : Component
{
    public UIButton? button;

    private static bool DebugScreensEnabled => DebugManager.I?.config.DebugScreenEnabled ?? false;

    protected override void Start()
    {
        button ??= GetComponent<UIButton>();
        button?.OnClick.Add(OpenDebugScreen);
        GameObject.SetActive(DebugScreensEnabled);
    }

    public void OpenDebugScreen()
    {
        if (!DebugScreensEnabled) return;
        GameUI.I?.OpenScreen(GameScreenType.GameDebugScreen, false, false);
    }
}
