using Fairground.Engine.Scenes;
using Fairground.Game.Controls;
using Fairground.Game.Core;
using Fairground.Game.Pawns;
using Fairground.Game.UI;

namespace Fairground.Game.World.Interactions;

/// <summary>
/// The upgrade point: when the player fills it, the controls go off, the player stands still and the upgrade panel
/// opens; when the panel closes, the controls come back and the point is usable again a second later. Only the player
/// opens it: another pawn that fills it is ignored and the point gets ready again.
/// </summary>
public sealed class PlayerUpgradeInteractable : TimeInteractable
{
    public const float ReactivateCooldown = 1f;

    private IPlayerUpgradePanel? _upgradePanel;

    /// <summary>The panel it opens, once initialised.</summary>
    public IPlayerUpgradePanel? UpgradePanel => _upgradePanel;

    /// <summary>The panel is open for the player.</summary>
    public bool IsPanelOpen { get; private set; }

    public override void Initialize()
    {
        base.Initialize();
        _upgradePanel = GameplayPanels.UpgradePanel;
        _upgradePanel.Initialize(this);
    }

    protected override void InteractionComplete(Pawn pawn)
    {
        // A panel the interface made after the point initialised takes over from the stand-in (the interface is looked
        // through only while the point has no live panel of its own).
        if (_upgradePanel is not Component { IsDestroyed: false } && GameplayPanels.FindUpgradePanel() is { } panel && !ReferenceEquals(panel, _upgradePanel))
        {
            _upgradePanel = panel;
            panel.Initialize(this);
        }
        if (pawn is not Player player || _upgradePanel is null)
        {
            ResetCooldown(ReactivateCooldown);
            return;
        }
        ControlsManager.I?.Toggle(false);
        player.Input?.Lock(true);
        IsPanelOpen = true;
        _upgradePanel.Show(false);
    }

    /// <summary>Called by the panel when it closes: the point rests a second, the player gets its controls back.</summary>
    public void OnPanelClosed()
    {
        if (!IsPanelOpen) return;
        IsPanelOpen = false;
        ResetCooldown(ReactivateCooldown);
        ControlsManager.I?.Toggle(true);
        PlayerManager.I?.PlayerInstance?.Input?.Lock(false);
    }
}
