/*
 * Stands in for the real booster panel: Setup remembers the zone, and Accept or Exit passes the
 * test's answer back to it.
 */
using Fairground.Engine.Scenes;
using Fairground.Game.UI;
using Fairground.Game.World.Interactions;

namespace Fairground.Game.Tests.Progression;

/// <summary>A booster panel that stays open until the test answers it.</summary>
internal sealed class HeldBoosterPanel : Component, IBoosterUpgradePanel
{
    public BoosterInteractable? Shown { get; private set; }

    public void Setup(BoosterInteractable interactable) => Shown = interactable;

    public void Show(bool forceShow)
    {
    }

    public void Accept() => Close(true);

    public void Exit() => Close(false);

    private void Close(bool accepted)
    {
        // Shown is cleared before the callback, so a second answer finds null and does nothing.
        var zone = Shown;
        Shown = null;
        zone?.OnPanelClosed(accepted);
    }
}
