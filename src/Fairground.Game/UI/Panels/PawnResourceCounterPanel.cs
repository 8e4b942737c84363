/*
 * Reads how many of one resource a pawn holds and writes the number and its icon to the interface.
 * Each refresh takes the total anew from the inventory, so a missed change cannot make the count
 * drift. Initialize binds the pawn, while enabling and disabling attach and detach Refresh on the
 * inventory's update event; _listening keeps the two paired. The resource and pickup types should
 * be set before Initialize, because the event is chosen at that moment.
 */
using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Engine.UI;
using Fairground.Game.Core;
using Fairground.Game.Pawns;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;

namespace Fairground.Game.UI.Panels;

/// <summary>
/// A counter of one resource kind of a pawn: its wallet (<see cref="ResourcePickupType.Consumable"/>) or its carried
/// stack (<see cref="ResourcePickupType.Stack"/>). It refreshes whenever that inventory changes, and only while it is
/// enabled; a counter never given a pawn stays empty.
/// </summary>
public sealed class PawnResourceCounterPanel : Component
{
    public UIText? resourceCountText;
    public ResourceIcon? resourceImageBlock;
    public ResourceType resourceType = ResourceType.Money;
    public ResourcePickupType resourcePickupType = ResourcePickupType.Consumable;

    private Pawn? _pawn;
    private bool _listening;

    public Pawn? Pawn => _pawn;

    /// <summary>The count on show.</summary>
    public int Count { get; private set; }

    public void Initialize(Pawn pawn)
    {
        ArgumentNullException.ThrowIfNull(pawn);
        // Must run before _pawn is replaced: the old inventories are reached through it, and would
        // otherwise go on calling Refresh here.
        StopListening();
        _pawn = pawn;
        if (IsActiveAndEnabled) Listen();
        Refresh();
    }

    public void Refresh()
    {
        var pawn = _pawn;
        if (pawn is null) return;
        // A missing inventory, or any other pickup type, counts as 0.
        Count = resourcePickupType switch
        {
            ResourcePickupType.Consumable => pawn.ConsumeInventory?.GetResourceCountByType(resourceType) ?? 0,
            ResourcePickupType.Stack => pawn.StackInventory?.GetResourceCountByType(resourceType) ?? 0,
            _ => 0,
        };
        if (resourceCountText is not null) CountText.Write(resourceCountText, Count);
        resourceImageBlock?.Set(resourceType, AssetManager.I?.Config.GetResourceDataByType(resourceType));
    }

    protected override void OnEnable()
    {
        // AddTo adds the component before any pawn is given, so enabling can come first.
        if (_pawn is null) return;
        Listen();
        // Changes made while disabled were not heard, so the count is read again.
        Refresh();
    }

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy() => StopListening();

    private void Listen()
    {
        // Initialize and OnEnable both come here; the flag stops a second subscription.
        if (_listening || _pawn is null) return;
        _listening = true;
        if (resourcePickupType == ResourcePickupType.Consumable) _pawn.ConsumeInventory?.OnResourcesUpdated.Add(Refresh);
        else if (resourcePickupType == ResourcePickupType.Stack) _pawn.StackInventory?.OnResourcesUpdated.Add(Refresh);
    }

    private void StopListening()
    {
        if (!_listening || _pawn is null) return;
        _listening = false;
        // Detaching from both inventories holds even if resourcePickupType changed after Listen.
        _pawn.ConsumeInventory?.OnResourcesUpdated.Remove(Refresh);
        _pawn.StackInventory?.OnResourcesUpdated.Remove(Refresh);
    }

    /// <summary>Puts a counter on an element: the icon at its left end and the count beside it.</summary>
    public static PawnResourceCounterPanel AddTo(GameObject element, float height, Color textColor)
    {
        ArgumentNullException.ThrowIfNull(element);
        var iconSize = height * 0.75f;
        // Without a RectTransform the width is four heights: at height 40 that is 160, with the
        // icon centred at -58 and the text running from -36 to 76.
        var width = element.GetComponent<RectTransform>()?.SizeDelta.X ?? height * 4f;
        var icon = ResourceIcon.Create(element.Transform, "Icon", iconSize, new Vector2(-width * 0.5f + height * 0.55f, 0f));
        var text = PanelParts.Text(element.Transform, "Count", new Vector2(width - height * 1.2f, height), new Vector2(height * 0.5f, 0f), height * 0.62f, textColor);
        return element.AddComponent<PawnResourceCounterPanel>(p =>
        {
            p.resourceCountText = text;
            p.resourceImageBlock = icon;
        });
    }
}
