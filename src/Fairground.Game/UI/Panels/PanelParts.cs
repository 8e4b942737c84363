using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Engine.UI;

namespace Fairground.Game.UI.Panels;

/// <summary>The pieces the panels are built of: placed elements, their backgrounds, texts and fading groups.</summary>
public static class PanelParts
{
    /// <summary>An element of that size, its centre at the offset from its parent's centre.</summary>
    public static GameObject Element(Transform parent, string name, Vector2 size, Vector2 anchoredPosition)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var element = parent.GameObject.CreateChild(name);
        element.AddComponent<RectTransform>(r =>
        {
            r.SizeDelta = size;
            r.AnchoredPosition = anchoredPosition;
        });
        return element;
    }

    /// <summary>A rounded plate behind a panel that lets touches through to the world.</summary>
    public static UIImage Plate(GameObject element, Color color) => element.AddComponent<UIImage>(i =>
    {
        i.Color = color;
        i.Roundness = 0.5f;
        i.RaycastTarget = false;
    });

    public static UIText Text(GameObject element, float fontSize, Color color, TextAlignment alignment = TextAlignment.Center) =>
        element.AddComponent<UIText>(t =>
        {
            t.FontSize = fontSize;
            t.Color = color;
            t.Alignment = alignment;
        });

    /// <summary>A text element of its own.</summary>
    public static UIText Text(Transform parent, string name, Vector2 size, Vector2 anchoredPosition, float fontSize, Color color, TextAlignment alignment = TextAlignment.Center) =>
        Text(Element(parent, name, size, anchoredPosition), fontSize, color, alignment);

    /// <summary>A group that fades the element and lets touches through.</summary>
    public static CanvasGroup Group(GameObject element, float alpha) => element.AddComponent<CanvasGroup>(g =>
    {
        g.Alpha = alpha;
        g.Interactable = false;
        g.BlocksRaycasts = false;
    });
}
