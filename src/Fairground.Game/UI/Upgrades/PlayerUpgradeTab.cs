using Fairground.Game.Pawns.Boosters;

namespace Fairground.Game.UI.Upgrades;

/// <summary>
/// A tab of the upgrade panel (player or workers): its tab button selects it, and its page holds a buy row per
/// upgrade kind. Showing it refreshes the rows.
/// </summary>
public sealed class PlayerUpgradeTab : TabElement
{
    public PlayerUpgradeTabType tabType;
    public List<PlayerUpgradeButton> upgradeButtons = new();

    public PlayerUpgradePanel? Panel { get; private set; }

    public void Initialize(PlayerUpgradePanel panel)
    {
        Panel = panel ?? throw new ArgumentNullException(nameof(panel));
        foreach (var row in upgradeButtons) row.Initialize(this);
    }

    public override void Show()
    {
        base.Show();
        RefreshButtons();
    }

    public void RefreshButtons()
    {
        foreach (var row in upgradeButtons) row.Refresh();
    }
}
