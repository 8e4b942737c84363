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

    private static bool HitsSubtree(Transform node, Vector2 canvasPoint)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy) return false;
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.Enabled && !group.BlocksRaycasts) return false;
        var image = go.GetComponent<UIImage>();
        if (image is not null && image.RaycastTarget && image.IsActiveAndEnabled)
        {
            var rect = go.GetComponent<RectTransform>();
            if (rect is not null && rect.WorldRect.Contains(canvasPoint)) return true;
        }
        for (var i = 0; i < node.ChildCount; i++)
        {
            if (HitsSubtree(node.GetChild(i), canvasPoint)) return true;
        }
        return false;
    }
}
