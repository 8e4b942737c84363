using Fairground.Game.World.Interactions;

namespace Fairground.Game.UI.Fallback;

/// <summary>Stands in for the booster panel while the game UI has none: showing the offer accepts it at once.</summary>
public sealed class AcceptingBoosterPanel : IBoosterUpgradePanel
{
    private BoosterInteractable? _interactable;

    public void Setup(BoosterInteractable interactable) => _interactable = interactable;

    public void Show(bool forceShow) => Accept();

    public void Accept() => Close(true);

    public void Exit() => Close(false);

    private void Close(bool accepted)
    {
        var interactable = _interactable;
        _interactable = null;
        if (interactable is { IsDestroyed: false }) interactable.OnPanelClosed(accepted);
    }
}
