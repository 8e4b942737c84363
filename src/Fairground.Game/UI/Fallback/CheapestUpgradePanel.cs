using Fairground.Game.Pawns.Boosters;
using Fairground.Game.World.Interactions;

namespace Fairground.Game.UI.Fallback;

/// <summary>
/// Stands in for the upgrade panel while the game UI has none: opening it buys the cheapest stage the wallet covers
/// (if any) and closes again.
/// </summary>
public sealed class CheapestUpgradePanel : IPlayerUpgradePanel
{
    private PlayerUpgradeInteractable? _interactable;
    private bool _visible;

    public void Initialize(PlayerUpgradeInteractable interactable) => _interactable = interactable;

    public void Show(bool forceShow)
    {
        if (_visible && !forceShow) return;
        _visible = true;
        UpgradePurchase.BuyCheapest();
        Hide(false);
    }

    public void Hide(bool forceHide)
    {
        if (!_visible) return;
        _visible = false;
        if (_interactable is { IsDestroyed: false } interactable) interactable.OnPanelClosed();
    }
}
