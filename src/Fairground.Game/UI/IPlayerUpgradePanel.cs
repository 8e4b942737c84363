using Fairground.Game.World.Interactions;

namespace Fairground.Game.UI;

/// <summary>
/// The two-tab panel of the upgrade point. Its buttons buy through <see cref="Pawns.Boosters.UpgradePurchase"/>; hiding
/// it (on a visible to hidden change only) calls the zone's <see cref="PlayerUpgradeInteractable.OnPanelClosed"/>.
/// </summary>
public interface IPlayerUpgradePanel
{
    /// <summary>Called once by the upgrade point when it initialises.</summary>
    void Initialize(PlayerUpgradeInteractable interactable);

    void Show(bool forceShow);

    void Hide(bool forceHide);
}
