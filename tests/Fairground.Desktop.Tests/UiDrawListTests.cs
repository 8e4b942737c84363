/*
 * Checks which items UiDrawList.Build collects from a scene, in what order, and with which alpha,
 * scale and screen rectangle. xUnit makes a new instance per test, so each test gets its own
 * headless host, stepped once beforehand and disposed afterwards. Tests build a small scene with
 * NewCanvas and Element, then fill a fresh list from the host's rendering state. ScreenHeight has
 * to match the host's screen size, or the expected pixel numbers no longer hold.
 */
using System.Numerics;
using Fairground.Desktop.Rendering;
using Fairground.Engine.Hosting;
using Fairground.Engine.Scenes;
using Fairground.Engine.UI;

namespace Fairground.Desktop.Tests;

public class UiDrawListTests : IDisposable
{
    // 720 pixels high, reference 1080: two thirds of a pixel per canvas unit.
    private const float ScreenHeight = 720f;

    private readonly HeadlessHost _host = new(new HeadlessHostOptions { ScreenSize = new Vector2(1280, 720) });

    public UiDrawListTests() => _host.Step();

    public void Dispose() => _host.Dispose();

    private GameObject NewCanvas(string name, int sortOrder = 0, Transform? parent = null)
    {
        var go = _host.Loop.Scenes.CreateObject(name, parent);
        go.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        return go;
    }

    /// <summary>
    /// Anchors and pivot at zero put the element's bottom left corner on its parent's, and make
    /// SizeDelta its full size. With both image and text the object yields two draw items.
    /// </summary>
    private GameObject Element(string name, Transform parent, bool image = true, string? text = null)
    {
        var go = _host.Loop.Scenes.CreateObject(name, parent);
        go.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.Zero;
            r.Pivot = Vector2.Zero;
            r.SizeDelta = new Vector2(300, 150);
        });
        if (image) go.AddComponent<UIImage>();
        if (text is not null) go.AddComponent<UIText>(t => t.Text = text);
        return go;
    }

    /// <summary>
    /// An object's image and text share its name, so the suffix tells them apart.
    /// </summary>
    private List<string> DrawOrder()
    {
        var list = new UiDrawList();
        list.Build(_host.Loop.Rendering, ScreenHeight);
        return list.Items.Select(i => i.Element.Name + (i.Element is UIText ? ":text" : "")).ToList();
    }

    /// <summary>A panel hidden when the scene was built and opened during play adds its items without growing the list.</summary>
    [Fact]
    public void A_panel_opened_after_the_scene_reserved_grows_no_list()
    {
        var hud = NewCanvas("Hud");
        Element("bar", hud.Transform, text: "Money");
        var panel = Element("panel", hud.Transform, text: "Upgrades");
        for (var i = 0; i < 40; i++) Element("row" + i, panel.Transform, text: "Row");
        panel.SetActive(false);
        // Reserve runs once the rows exist but while the panel is still hidden, so the room must
        // already cover items the first Build leaves out.
        _host.Loop.Rendering.Reserve(_host.Loop.Scenes.FindAll<Fairground.Engine.Rendering.MeshRenderer>(includeInactive: true));
        var list = new UiDrawList();
        list.Build(_host.Loop.Rendering, ScreenHeight);
        Assert.Equal(2, list.Items.Count);

        panel.SetActive(true);
        // The counter covers this thread alone and is read again before the asserts, so only the
        // second Build is measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        list.Build(_host.Loop.Rendering, ScreenHeight);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(2 + 2 + 80, list.Items.Count);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Top is created first yet drawn last, as 10 sorts after 0; the two canvases at 0 keep
    /// creation order. An object's image comes before its text, then its children, then its next
    /// sibling.
    /// </summary>
    [Fact]
    public void Canvases_draw_by_sort_order_and_trees_depth_first()
    {
        var top = NewCanvas("Top", sortOrder: 10);
        Element("popup", top.Transform);
        var hud = NewCanvas("Hud", sortOrder: 0);
        var panel = Element("panel", hud.Transform, text: "Money");
        Element("icon", panel.Transform);
        Element("bar", hud.Transform);
        var second = NewCanvas("SecondHud", sortOrder: 0);
        Element("hint", second.Transform, image: false, text: "Hint");

        Assert.Equal(["panel", "panel:text", "icon", "bar", "hint:text", "popup"], DrawOrder());
    }

    /// <summary>
    /// Deactivating closed also removes inside, disabling label's image leaves its text, and a
    /// disabled Canvas drops the elements under it.
    /// </summary>
    [Fact]
    public void Hidden_objects_hide_their_subtree_and_disabled_parts_only_themselves()
    {
        var hud = NewCanvas("Hud");
        var closed = Element("closed", hud.Transform);
        Element("inside", closed.Transform);
        closed.SetActive(false);
        var label = Element("label", hud.Transform, text: "Hi");
        label.GetComponent<UIImage>()!.Enabled = false;
        var off = NewCanvas("Off");
        Element("never", off.Transform);
        off.GetComponent<Canvas>()!.Enabled = false;

        Assert.Equal(["label:text"], DrawOrder());
    }

    /// <summary>
    /// Inner's order of -1 beats Hud's 5 although it is Hud's child; comparing the whole list also
    /// catches a second b.
    /// </summary>
    [Fact]
    public void A_canvas_inside_another_draws_once_in_its_own_order()
    {
        var hud = NewCanvas("Hud", sortOrder: 5);
        Element("a", hud.Transform);
        var inner = NewCanvas("Inner", sortOrder: -1, parent: hud.Transform);
        Element("b", inner.Transform);

        Assert.Equal(["b", "a"], DrawOrder());
    }

    /// <summary>
    /// Inner ends at 0.5 x 0.5 = 0.25, while an alpha of 0 leaves out the element and its child
    /// instead of listing them at zero.
    /// </summary>
    [Fact]
    public void Canvas_groups_multiply_the_alpha_below_them()
    {
        var hud = NewCanvas("Hud");
        var panel = Element("panel", hud.Transform);
        panel.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        var inner = Element("inner", panel.Transform);
        inner.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        var gone = Element("gone", hud.Transform);
        gone.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
        Element("under-gone", gone.Transform);

        var list = new UiDrawList();
        list.Build(_host.Loop.Rendering, ScreenHeight);

        Assert.Equal([("panel", 0.5f), ("inner", 0.25f)], list.Items.Select(i => (i.Element.Name, i.Alpha)));
    }

    /// <summary>
    /// At scale 2/3 the 300 x 150 element becomes 200 x 100 pixels; it rests on the bottom edge, so
    /// its top is at 720 - 100 = 620.
    /// </summary>
    [Fact]
    public void Elements_land_in_screen_pixels_from_the_top_left()
    {
        var hud = NewCanvas("Hud");
        Element("corner", hud.Transform);

        var list = new UiDrawList();
        list.Build(_host.Loop.Rendering, ScreenHeight);

        var item = Assert.Single(list.Items);
        Assert.Equal(720f / 1080f, item.Scale, 5);
        Assert.Equal(0f, item.Rect.X, 3);
        Assert.Equal(200f, item.Rect.Width, 3);
        Assert.Equal(100f, item.Rect.Height, 3);
        Assert.Equal(620f, item.Rect.Y, 3);
    }
}
