using Fairground.Game.World.Interactions;

namespace Fairground.Game.UI;

/// <summary>
/// The panel that offers a booster zone's booster. Its accept and close actions hide it and then call the zone's
/// <see cref="BoosterInteractable.OnPanelClosed"/> with or without acceptance.
/// </summary>
public interface IBoosterUpgradePanel
{
    /// <summary>Shows the zone's booster: its title, duration and icon.</summary>
    void Setup(BoosterInteractable interactable);

    void Show(bool forceShow);

    /// <summary>Hides the panel and gives the player the booster.</summary>
    void Accept();

    /// <summary>Hides the panel without taking the booster.</summary>
    void Exit();
}
