using System.Numerics;
using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.UI;

/// <summary>
/// Whether a point of the screen is over the interface: over an enabled, active image that takes touches,
/// in an enabled canvas, and not under a canvas group that lets touches through.
/// </summary>
public static class UIHitTest
{
    /// <summary>Tests every enabled canvas of the loop. <paramref name="screenPixels"/> has its origin at the
    /// bottom left, y up, as touches are reported.</summary>
    public static bool IsOverUI(GameLoop loop, Vector2 screenPixels)
    {
        ArgumentNullException.ThrowIfNull(loop);
        var canvases = loop.Rendering.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            if (IsOverUI(canvases[i], screenPixels)) return true;
        }
        return false;
    }

    public static bool IsOverUI(Canvas canvas, Vector2 screenPixels)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        if (!canvas.IsActiveAndEnabled) return false;
        return HitsSubtree(canvas.Transform, canvas.ScreenToCanvas(screenPixels));
    }

    /// <summary>
    /// The element drawn on top at a screen point among those that take touches (an image that is a raycast
    /// target, or a button), or null: the canvas with the highest sort order first (the later one of equal
    /// orders), and in a tree the last child drawn.
    /// </summary>
    public static GameObject? FindTopmost(GameLoop loop, Vector2 screenPixels)
    {
        ArgumentNullException.ThrowIfNull(loop);
        var canvases = loop.Rendering.Canvases;
        GameObject? best = null;
        var bestOrder = int.MinValue;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || canvas.SortOrder < bestOrder) continue;
            var hit = TopmostInSubtree(canvas.Transform, canvas.ScreenToCanvas(screenPixels));
            if (hit is null) continue;
            best = hit;
            bestOrder = canvas.SortOrder;
        }
        return best;
    }

    /// <summary>The button that a press at a screen point lands on: the topmost element's own button or the
    /// nearest one above it, or null when the topmost element belongs to no button.</summary>
    public static UIButton? FindButton(GameLoop loop, Vector2 screenPixels)
    {
        for (var t = FindTopmost(loop, screenPixels)?.Transform; t is not null; t = t.Parent)
        {
            var button = t.GameObject.GetComponent<UIButton>();
            if (button is not null && button.Enabled) return button;
        }
        return null;
    }

    private static bool HitsSubtree(Transform node, Vector2 canvasPoint) => TopmostInSubtree(node, canvasPoint) is not null;

    private static GameObject? TopmostInSubtree(Transform node, Vector2 canvasPoint)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy) return null;
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.Enabled && !group.BlocksRaycasts) return null;
        var rect = go.GetComponent<RectTransform>();
        if (rect is not null && rect.Culled) return null;
        for (var i = node.ChildCount - 1; i >= 0; i--)
        {
            var hit = TopmostInSubtree(node.GetChild(i), canvasPoint);
            if (hit is not null) return hit;
        }
        if (rect is null || !TakesTouches(go)) return null;
        return rect.WorldRect.Contains(canvasPoint) ? go : null;
    }

    private static bool TakesTouches(GameObject go)
    {
        var image = go.GetComponent<UIImage>();
        if (image is not null && image.RaycastTarget && image.IsActiveAndEnabled) return true;
        var button = go.GetComponent<UIButton>();
        return button is not null && button.Enabled;
    }
}
