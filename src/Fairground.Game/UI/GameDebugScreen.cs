/*
 * Drives the debug page that GameUI opens and closes by type. Initialize wires the buttons, and
 * each Open re-reads the frame counter flag held in DebugManager, so the label matches it. Resets
 * delete save data through SaveManager and then go through RestartLevel. Actions whose manager or
 * player is absent are skipped.
 */
using Fairground.Engine.UI;
using Fairground.Game.Core;
using Fairground.Game.Saves;
using Fairground.Game.World.Resources;

namespace Fairground.Game.UI;

/// <summary>The tester's screen: the version, the frame counter switch, resets, a restart and free money.</summary>
public sealed class GameDebugScreen : GameScreen
{
    public const string FpsOnText = "FPS counter: on";
    public const string FpsOffText = "FPS counter: off";

    public UIText? gameVersionText;
    public UIButton? exitButton;
    public UIButton? fpsCounterToggle;
    public UIText? fpsCounterToggleText;

    public override void Initialize()
    {
        base.Initialize();
        if (gameVersionText is not null) gameVersionText.Text = "version " + Platform.Application.Version;
        // Removing before adding keeps a repeated Initialize from subscribing twice; a doubled
        // FlipFPS would turn the counter on and straight off again.
        exitButton?.OnClick.Remove(Exit);
        exitButton?.OnClick.Add(Exit);
        fpsCounterToggle?.OnClick.Remove(FlipFPS);
        fpsCounterToggle?.OnClick.Add(FlipFPS);
    }

    public override void Open()
    {
        base.Open();
        ShowFPSToggle(DebugManager.FPSCounterActive);
    }

    public void Exit() => GameUI.I?.OpenScreen(GameScreenType.Gameplay, false, false);

    public void ToggleFPS(bool on)
    {
        // The flag is stored before the signal goes out: live counters react to the signal, while
        // one that wakes later reads the flag.
        DebugManager.FPSCounterActive = on;
        ShowFPSToggle(on);
        Events.Debug.OnFPSCounterToggled.Invoke(on);
    }

    public void ResetAll()
    {
        SaveManager.I?.DeleteAll();
        RestartLevel();
    }

    public void ResetCurrentLevel()
    {
        SaveManager.I?.DeleteCurrentLevelData();
        RestartLevel();
    }

    public void RestartLevel() => GameManager.I?.RestartCurrentLevel();

    public void GiveMoney()
    {
        // Without a DebugManager the amount is 0, and AddResource is still called if the player
        // has an inventory.
        var amount = DebugManager.I?.config.debugScreenGiveMoneyAmount ?? 0;
        PlayerManager.I?.PlayerInstance?.ConsumeInventory?.AddResource(ResourceType.Money, amount);
    }

    /// <summary>Kept for the authored button; completing every construction at once is not offered.</summary>
    public void CompleteAllConstructions()
    {
    }

    private void FlipFPS() => ToggleFPS(!DebugManager.FPSCounterActive);

    private void ShowFPSToggle(bool on)
    {
        if (fpsCounterToggleText is not null) fpsCounterToggleText.Text = on ? FpsOnText : FpsOffText;
    }
}
