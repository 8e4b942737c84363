using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Engine.UI;
using Fairground.Game.World.Resources;

namespace Fairground.Game.UI.Panels;

/// <summary>A row of order panels, one per wanted kind, in the order of the list.</summary>
public sealed class ResourceOrderPanels : Component
{
    public const float Spacing = 8f;

    public readonly List<ResourceOrderPanel> orderPanels = new();
    public RectTransform? panelHolderRectTransform;

    public IReadOnlyList<ResourceOrderPanel> OrderPanels => orderPanels;

    public void Setup(IReadOnlyList<ResourceRequirementProgress> progresses)
    {
        ArgumentNullException.ThrowIfNull(progresses);
        Clear();
        for (var i = 0; i < progresses.Count; i++) CreateOrderPanel(progresses[i]);
        PlaceRow();
    }

    // Panels of earlier orders, switched off for the next ones.
    private readonly Stack<ResourceOrderPanel> _spare = new();

    /// <summary>Takes every panel out of the row; they are kept switched off for the next orders.</summary>
    public void Clear()
    {
        foreach (var panel in orderPanels)
        {
            if (panel.IsDestroyed || panel.GameObject.IsDestroyPending) continue;
            panel.ResetForReuse();
            panel.GameObject.SetActive(false);
            _spare.Push(panel);
        }
        orderPanels.Clear();
    }

    public ResourceOrderPanel CreateOrderPanel(ResourceRequirementProgress progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        var panel = TakeSpare() ?? ResourceOrderPanel.Create(panelHolderRectTransform?.Transform ?? Transform, Vector2.Zero);
        panel.Initialize(progress);
        // Inside the list the panels show as the list does.
        panel.Show();
        orderPanels.Add(panel);
        return panel;
    }

    private ResourceOrderPanel? TakeSpare()
    {
        while (_spare.Count > 0)
        {
            var panel = _spare.Pop();
            if (panel.IsDestroyed || panel.GameObject.IsDestroyPending) continue;
            panel.GameObject.SetActive(true);
            return panel;
        }
        return null;
    }

    // Centred side by side.
    private void PlaceRow()
    {
        var step = ResourceOrderPanel.Width + Spacing;
        var start = -(orderPanels.Count - 1) * step * 0.5f;
        for (var i = 0; i < orderPanels.Count; i++)
        {
            var rect = orderPanels[i].GetComponent<RectTransform>();
            if (rect is not null) rect.AnchoredPosition = new Vector2(start + i * step, 0f);
        }
    }
}
