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

    public void Clear()
    {
        foreach (var panel in orderPanels)
        {
            if (!panel.IsDestroyed) Destroy(panel.GameObject);
        }
        orderPanels.Clear();
    }

    public ResourceOrderPanel CreateOrderPanel(ResourceRequirementProgress progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        var holder = panelHolderRectTransform?.Transform ?? Transform;
        var panel = ResourceOrderPanel.Create(holder, Vector2.Zero);
        panel.Initialize(progress);
        // Inside the list the panels show as the list does.
        panel.Show();
        orderPanels.Add(panel);
        return panel;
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
