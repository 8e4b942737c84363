using Fairground.Engine.Scenes;
using Fairground.Engine.Loop;
using Fairground.Game.Controls;
using Fairground.Game.Core;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.UI;

namespace Fairground.Game.World.Interactions;

/// <summary>
/// A booster zone: while its pool offers it (the zone is Ready), the player who fills it is offered its booster in a
/// panel, with the controls off. Accepting gives the player the booster; declining makes the zone usable again a
/// second later. Only the player is offered anything: another pawn that fills it is ignored.
/// </summary>
public sealed class BoosterInteractable : TimeInteractable
{
    public const float ReactivateCooldown = 1f;

    public BoosterUpgradeData upgradeData = new();
    public readonly Signal onClaimedBooster = new();
    public readonly Signal onDeniedBooster = new();

    private Player? _player;
    private IBoosterUpgradePanel? _boosterPanel;

    public BoosterUpgradeData UpgradeData => upgradeData;
    public Signal OnClaimedBooster => onClaimedBooster;
    public Signal OnDeniedBooster => onDeniedBooster;

    /// <summary>The offer is open in the panel.</summary>
    public bool IsPanelOpen { get; private set; }

    public override void Initialize()
    {
        base.Initialize();
        _player = PlayerManager.I?.PlayerInstance;
        _boosterPanel = GameplayPanels.BoosterPanel;
    }

    protected override void InteractionComplete(Pawn pawn)
    {
        if (pawn is not Player player || _boosterPanel is null)
        {
            ResetCooldown(ReactivateCooldown);
            return;
        }
        _player = player;
        // A panel the interface made after the zone initialised takes over from the stand-in (the interface is looked
        // through only while the zone has no live panel of its own).
        if (_boosterPanel is not Component { IsDestroyed: false }) _boosterPanel = GameplayPanels.FindBoosterPanel() ?? _boosterPanel;
        ControlsManager.I?.Toggle(false);
        player.Input?.Lock(true);
        IsPanelOpen = true;
        _boosterPanel.Setup(this);
        _boosterPanel.Show(false);
    }

    /// <summary>Called by the panel when it closes, with whether the player took the booster.</summary>
    public void OnPanelClosed(bool acceptedBooster)
    {
        if (!IsPanelOpen) return;
        IsPanelOpen = false;
        var player = PlayerManager.I?.PlayerInstance ?? _player;
        if (acceptedBooster)
        {
            player?.AddBoosterUpgrade(upgradeData);
            onClaimedBooster.Invoke();
        }
        else
        {
            ResetCooldown(ReactivateCooldown);
            onDeniedBooster.Invoke();
        }
        ControlsManager.I?.Toggle(true);
        player?.Input?.Lock(false);
    }
}
