using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Engine.UI;

namespace Fairground.Desktop.Rendering;

/// <summary>
/// The UI of a frame in drawing order: canvases by sort order (equal orders in the order they were enabled),
/// each canvas's tree depth first with children in order. Inactive objects hide their whole subtree; canvas
/// groups multiply the alpha of everything below them; an element draws its image, then its text.
/// </summary>
internal sealed class UiDrawList
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiDrawItem> _items = new();
    private int _reserveVersion;

    public IReadOnlyList<UiDrawItem> Items => _items;

    public void Build(RenderRegistry rendering, float screenHeight)
    {
        _items.Clear();
        SortCanvases(rendering.Canvases);
        if (rendering.ReserveVersion != _reserveVersion) ReserveForScene(rendering);
        foreach (var canvas in _canvases)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            var root = canvas.GameObject;
            var parent = root.Transform.Parent;
            var alpha = parent is null ? 1f : CanvasGroup.EffectiveAlpha(parent.GameObject);
            Walk(root, canvas.ScaleFactor, screenHeight, alpha, isRoot: true);
        }
    }

    private void SortCanvases(IReadOnlyList<Canvas> canvases)
    {
        _canvases.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var index = _canvases.Count;
            while (index > 0 && _canvases[index - 1].SortOrder > canvas.SortOrder) index--;
            _canvases.Insert(index, canvas);
        }
    }

    // Once after a scene is built: room for every image and text its canvases hold, hidden panels included, so
    // a panel that opens during play grows nothing.
    private void ReserveForScene(RenderRegistry rendering)
    {
        _reserveVersion = rendering.ReserveVersion;
        var count = 0;
        foreach (var canvas in _canvases) count += Elements(canvas.GameObject);
        _items.EnsureCapacity(count);
    }

    private static int Elements(GameObject go)
    {
        var count = (go.GetComponent<UIImage>() is not null ? 1 : 0) + (go.GetComponent<UIText>() is not null ? 1 : 0);
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) count += Elements(children[i].GameObject);
        return count;
    }

    private void Walk(GameObject go, float scale, float screenHeight, float alpha, bool isRoot)
    {
        if (!go.ActiveInHierarchy) return;
        // A canvas inside another draws on its own, in its own sort order.
        if (!isRoot && go.GetComponent<Canvas>() is not null) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.Enabled) alpha *= group.Alpha;
        if (alpha <= 0.002f) return;

        var rectTransform = go.GetComponent<RectTransform>();
        if (rectTransform is not null && rectTransform.Culled) return;
        if (rectTransform is not null)
        {
            var rect = UiLayout.ToScreen(rectTransform.WorldRect, scale, screenHeight);
            var image = go.GetComponent<UIImage>();
            if (image is not null && image.Enabled) _items.Add(new UiDrawItem(image, rect, alpha, scale));
            var text = go.GetComponent<UIText>();
            if (text is not null && text.Enabled) _items.Add(new UiDrawItem(text, rect, alpha, scale));
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i].GameObject, scale, screenHeight, alpha, isRoot: false);
    }
}
