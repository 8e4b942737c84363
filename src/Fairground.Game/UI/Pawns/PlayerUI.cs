/*
 * Passes each list of collected resources from the pawn's wallet signal on to a pop panel that
 * hangs from a world anchor. Setup builds the anchor and panel once and subscribes to the wallet;
 * destruction drops that subscription and removes the anchor's object.
 */
using System.Numerics;
using Fairground.Game.Pawns;
using Fairground.Game.UI.Panels;
using Fairground.Game.World.Resources;

namespace Fairground.Game.UI.Pawns;

/// <summary>The player's pop-up of what it just collected into its wallet: "+5" and the icon, flying to the counter.</summary>
public sealed class PlayerUI : PawnUI
{
    public ResourcePopPanel? consumeResourcePopPanel;
    public WorldAnchor? anchor;

    private Player? _player;
    private Action<ResourceAmountList>? _onPopUp;

    public ResourcePopPanel? ConsumeResourcePopPanel => consumeResourcePopPanel;

    public Player? Player => _player;

    protected override void OnSetup()
    {
        _player = Pawn as Player;
        if (consumeResourcePopPanel is null)
        {
            anchor = WorldAnchor.Create(Transform, "PlayerPop", new Vector3(0f, PanelHeight, 0f));
            consumeResourcePopPanel = ResourcePopPanel.Create(anchor.Transform, new Vector2(0f, 90f));
        }
        // Read at each setup, not only when the panel is built; it stays null while there is no
        // GameUI.
        consumeResourcePopPanel.flyTarget = GameUI.I?.MoneyCounterRect;
        // One kept delegate serves both Add here and Remove in OnDestroy.
        _onPopUp ??= ShowConsumeResourcePopPanel;
        Pawn.ConsumeInventory?.OnConsumePopUp.Add(_onPopUp);
    }

    public void ShowConsumeResourcePopPanel(ResourceAmountList list) => consumeResourcePopPanel?.Setup(list);

    protected override void OnDestroy()
    {
        if (IsSetUp && _onPopUp is not null && Pawn.ConsumeInventory is { IsDestroyed: false } wallet) wallet.OnConsumePopUp.Remove(_onPopUp);
        if (anchor is { IsDestroyed: false }) Destroy(anchor.GameObject);
    }
}
