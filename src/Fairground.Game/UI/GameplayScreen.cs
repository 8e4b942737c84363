using Fairground.Engine.Scenes;
using Fairground.Engine.UI;
using Fairground.Game.Core;
using Fairground.Game.UI.Boosters;
using Fairground.Game.UI.Objectives;
using Fairground.Game.UI.Panels;
using Fairground.Game.UI.Upgrades;

namespace Fairground.Game.UI;

/// <summary>
/// The screen of play: the joystick, the level's name, the money counter, the level buttons, the debug-screen
/// button, the exit-ride button that shows while the player watches an attraction, the current goal's panel, the
/// booster countdowns, and the upgrade, booster and offline-income dialogs.
/// </summary>
public sealed class GameplayScreen : GameScreen
{
    public Joystick? joystick;
    public UIText? levelTitle;
    public PawnResourceCounterPanel? moneyPanel;
    public NextLevelButton? nextLevelButton;
    public PreviousLevelButton? previousLevelButton;
    public UIButton? skinShopButton;
    public UIButton? exitRideFocusButton;
    public BoosterUpgradeTimerPool? boosterTimerPool;
    public PlayerUpgradePanel? upgradePanel;
    public BoosterUpgradePanel? boosterPanel;
    public OfflineIncomePanel? offlineIncomePanel;
    public ObjectivePanel? objectivePanel;

    private string? _shownTitle;

    public Joystick? Joystick => joystick;

    /// <summary>The money counter: the player's wallet feeds it once the player exists.</summary>
    public PawnResourceCounterPanel? MoneyPanel => moneyPanel;

    public NextLevelButton? NextLevelButton => nextLevelButton;

    public PreviousLevelButton? PreviousLevelButton => previousLevelButton;

    public UIButton? SkinShopButton => skinShopButton;

    public UIButton? ExitRideFocusButton => exitRideFocusButton;

    /// <summary>The countdown tags of the player's running boosters.</summary>
    public BoosterUpgradeTimerPool? BoosterTimerPool => boosterTimerPool;

    public PlayerUpgradePanel? UpgradePanel => upgradePanel;

    public BoosterUpgradePanel? BoosterPanel => boosterPanel;

    public OfflineIncomePanel? OfflineIncomePanel => offlineIncomePanel;

    /// <summary>The current goal's panel at the top of the screen.</summary>
    public ObjectivePanel? ObjectivePanel => objectivePanel;

    /// <summary>Whether the exit-ride button is up.</summary>
    public bool ExitRideButtonShown => exitRideFocusButton is { GameObject.ActiveSelf: true };

    public override void Initialize()
    {
        base.Initialize();
        nextLevelButton?.Initialize();
        previousLevelButton?.Initialize();
        if (exitRideFocusButton is not null)
        {
            exitRideFocusButton.OnClick.Remove(ExitRideFocus);
            exitRideFocusButton.OnClick.Add(ExitRideFocus);
        }
        skinShopButton?.OnClick.Add(OpenSkinShopButton);
        ToggleExitRideButton(false);
    }

    public void ToggleExitRideButton(bool show) => exitRideFocusButton?.GameObject.SetActive(show);

    public void ExitRideFocus() => PlayerManager.I?.PlayerInstance?.ExitCurrentAttractionFocusController(true);

    public void OpenSkinShopButton() => GameUI.I?.OpenScreen(GameScreenType.SkinShop, false, false);

    // The title changes rarely: its text is set again only when the level's name changes.
    protected override void Update()
    {
        if (levelTitle is not null)
        {
            var title = GameManager.I?.CurrentLevel?.data.levelName ?? "Fairground";
            if (!ReferenceEquals(title, _shownTitle))
            {
                _shownTitle = title;
                levelTitle.Text = title;
            }
        }
    }
}
