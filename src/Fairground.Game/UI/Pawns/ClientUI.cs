using System.Numerics;
using Fairground.Game.Pawns.Clients;
using Fairground.Game.UI.Panels;

namespace Fairground.Game.UI.Pawns;

/// <summary>The order panel over a client's head: what it still wants of the current stage.</summary>
public sealed class ClientUI : PawnUI
{
    public ResourceOrderPanel? orderPanel;
    public WorldAnchor? anchor;

    private Client? _client;

    public ResourceOrderPanel? OrderPanel => orderPanel;

    public Client? Client => _client;

    protected override void OnSetup()
    {
        _client = Pawn as Client;
        if (orderPanel is null)
        {
            anchor = WorldAnchor.Create(Transform, "ClientOrder", new Vector3(0f, PanelHeight, 0f));
            orderPanel = ResourceOrderPanel.Create(anchor.Transform, Vector2.Zero);
            // The anchor only places the panel while it shows.
            orderPanel.anchor = anchor;
        }
        orderPanel.Hide(true);
    }

    protected internal override void OnPawnReleased() => orderPanel?.Hide(true);

    protected override void OnDestroy()
    {
        if (anchor is { IsDestroyed: false }) Destroy(anchor.GameObject);
    }
}
