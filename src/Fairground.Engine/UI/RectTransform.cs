using System.Numerics;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.UI;

/// <summary>
/// Places a UI element inside its parent's rectangle: anchors (fractions of the parent), a pivot (fraction of
/// itself), an offset of the pivot from the anchor point and a size added to the anchors' span.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Set while the element has nothing to show (a world panel behind the camera): it and everything
    /// below it are neither drawn nor hit, without touching its active flag.</summary>
    public bool Culled { get; set; }

    /// <summary>Stretches over the whole parent.</summary>
    public RectTransform Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>The canvas the element belongs to, or null.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>The parent's rectangle in canvas units: the parent element's, else the canvas's.</summary>
    public Rect ParentRect
    {
        get
        {
            var parent = Transform.Parent;
            if (parent is null) return new Rect(0, 0, 0, 0);
            var parentRect = ParentElement(parent);
            if (parentRect is not null) return parentRect.WorldRect;
            var canvas = parent.GameObject.GetComponentInParent<Canvas>(includeInactive: true);
            return canvas?.Rect ?? new Rect(0, 0, 0, 0);
        }
    }

    // The parent's element (or that it has none), kept while no component joined or left the parent object and the
    // element found lives, as layout groups keep what they found.
    private GameObject? _parentSeen;
    private int _parentVersion;
    private RectTransform? _parentElement;

    private RectTransform? ParentElement(Transform parent)
    {
        var go = parent.GameObject;
        if (ReferenceEquals(go, _parentSeen) && _parentVersion == go.ComponentsVersion && _parentElement is not { IsDestroyed: true }) return _parentElement;
        _parentSeen = go;
        _parentVersion = go.ComponentsVersion;
        _parentElement = go.GetComponent<RectTransform>();
        return _parentElement;
    }

    /// <summary>This element's rectangle in canvas units, scaled by the local scale about the pivot.</summary>
    public Rect WorldRect
    {
        get
        {
            var p = ParentRect;
            var anchorMin = p.Min + p.Size * AnchorMin;
            var anchorMax = p.Min + p.Size * AnchorMax;
            var size = anchorMax - anchorMin + SizeDelta;
            var scale = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
            var pivotPoint = anchorMin + (anchorMax - anchorMin) * Pivot + AnchoredPosition;
            var scaled = size * scale;
            var min = pivotPoint - scaled * Pivot;
            return new Rect(min.X, min.Y, scaled.X, scaled.Y);
        }
    }
}
