using Fairground.Game.UI.Fallback;

namespace Fairground.Game.UI;

/// <summary>
/// Where the zones and the offline income find the gameplay screen's panels: under the game UI. While the game UI
/// has no such panel, a plain stand-in keeps the game playable (it accepts the booster, buys the cheapest stage the
/// wallet covers, pays the offline income at once).
/// </summary>
public static class GameplayPanels
{
    public static IBoosterUpgradePanel? FindBoosterPanel() => GameUI.I?.GetComponentInChildren<IBoosterUpgradePanel>(true);

    public static IPlayerUpgradePanel? FindUpgradePanel() => GameUI.I?.GetComponentInChildren<IPlayerUpgradePanel>(true);

    public static IOfflineIncomePanel? FindOfflineIncomePanel() => GameUI.I?.GetComponentInChildren<IOfflineIncomePanel>(true);

    public static IBoosterUpgradePanel BoosterPanel => FindBoosterPanel() ?? new AcceptingBoosterPanel();

    public static IPlayerUpgradePanel UpgradePanel => FindUpgradePanel() ?? new CheapestUpgradePanel();

    public static IOfflineIncomePanel OfflineIncomePanel => FindOfflineIncomePanel() ?? new PayingOfflineIncomePanel();
}
