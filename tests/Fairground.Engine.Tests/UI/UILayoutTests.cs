/*
 * Checks the canvas scale, the placing of RectTransforms, and the limits on group alpha and image
 * fill. A canvas is always 1080 units high, with its width following the screen's shape, and
 * elements resolve their rectangles against the nearest parent element or the canvas. Most layout
 * tests read WorldRect straight after a change, without stepping a frame, so they also require
 * that it is never stale. Only the screen resize needs a frame to come through.
 */
using System.Numerics;
using Fairground.Engine.Hosting;
using Fairground.Engine.Scenes;
using Fairground.Engine.UI;

namespace Fairground.Engine.Tests.UI;

public sealed class UILayoutTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it, which ends the canvas too. No frame
    /// runs after the canvas is added, so its size has to be right from the start.
    /// </summary>
    private static (HeadlessHost Host, Canvas Canvas) CanvasOn(Vector2 screen)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { ScreenSize = screen });
        host.Step();
        var canvas = host.Loop.Scenes.CreateObject("Canvas").AddComponent<Canvas>();
        return (host, canvas);
    }

    /// <summary>
    /// The scale is the screen height over 1080, and the canvas width is the screen width divided
    /// by it. A portrait screen of 1080 x 1920 gives 1.778 and a width of 1080 / 1.778 = 607.5.
    /// </summary>
    [Theory]
    [InlineData(1920f, 1080f, 1f, 1920f)]
    [InlineData(1280f, 720f, 720f / 1080f, 1920f)]
    [InlineData(1080f, 1920f, 1920f / 1080f, 607.5f)]
    public void The_canvas_scales_with_the_screen_height(float width, float height, float scale, float canvasWidth)
    {
        var (host, canvas) = CanvasOn(new Vector2(width, height));
        using var _ = host;

        Assert.Equal(scale, canvas.ScaleFactor, 1e-5f);
        Assert.Equal(canvasWidth, canvas.Size.X, 0.01f);
        Assert.Equal(1080f, canvas.Size.Y);
        // An off-centre point is used because the middle could hide a mistaken origin or a flipped
        // axis.
        var pixel = new Vector2(width * 0.25f, height * 0.75f);
        Assert.Equal(pixel.X, canvas.CanvasToScreen(canvas.ScreenToCanvas(pixel)).X, 0.01f);
        Assert.Equal(canvas.Size.X * 0.25f, canvas.ScreenToCanvas(pixel).X, 0.01f);
    }

    [Fact]
    public void The_canvas_follows_a_resized_screen_on_the_next_frame()
    {
        var (host, canvas) = CanvasOn(new Vector2(1920, 1080));
        using var _ = host;

        host.ScreenSize = new Vector2(2160, 1080);
        host.Step();

        Assert.Equal(new Vector2(2160, 1080), canvas.Size);
    }

    /// <summary>
    /// The size is the span between the anchors plus sizeDelta, and the pivot sits at
    /// anchoredPosition from the anchors. In the last row the top edge is at 1080 - 30 = 1050, so
    /// the 120-high bar starts at 930 and spans the full 1920.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Layouts => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rect, in a 1920 x 1080 canvas
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new Rect(860, 490, 200, 100) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new Rect(10, 20, 100, 50) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(100, 50), new Rect(1810, 1020, 100, 50) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -40), new Rect(20, 20, 1880, 1040) },
        { new(0f, 1f), new(1f, 1f), new(0.5f, 1f), new(0, -30), new(0, 120), new Rect(0, 930, 1920, 120) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_position_and_size_place_an_element_in_its_parent(
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Rect expected)
    {
        var (host, canvas) = CanvasOn(new Vector2(1920, 1080));
        using var _ = host;
        var element = canvas.GameObject.CreateChild("Element").AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = anchorMin;
            r.AnchorMax = anchorMax;
            r.Pivot = pivot;
            r.AnchoredPosition = position;
            r.SizeDelta = size;
        });

        Assert.Equal(expected, element.WorldRect);
        Assert.Same(canvas, element.Canvas);
    }

    [Fact]
    public void Nested_elements_place_themselves_in_their_parent_element_and_scale_about_their_pivot()
    {
        var (host, canvas) = CanvasOn(new Vector2(1920, 1080));
        using var _ = host;
        var panel = canvas.GameObject.CreateChild("Panel").AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.Zero;
            r.Pivot = Vector2.Zero;
            r.AnchoredPosition = new Vector2(100, 100);
            r.SizeDelta = new Vector2(400, 200);
        });
        // Only the size is set, so the result depends on the defaults: the button is centred on
        // the panel's middle, (300, 200).
        var button = panel.GameObject.CreateChild("Button").AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(100, 40));
        var fill = panel.GameObject.CreateChild("Fill").AddComponent<RectTransform>(r => r.Stretch());

        Assert.Equal(new Rect(250, 180, 100, 40), button.WorldRect);
        Assert.Equal(panel.WorldRect, fill.WorldRect);

        // Scaling about the centre keeps (300, 200) fixed: the width becomes 200 and the height
        // 20, so the box covers y 190 to 210.
        button.Transform.LocalScale = new Vector3(2, 0.5f, 1);
        Assert.Equal(new Rect(200, 190, 200, 20), button.WorldRect);
        Assert.True(button.WorldRect.Contains(new Vector2(300, 200)));
        // This point lay inside the unscaled button, which reached up to 220, so containment has
        // to use the scaled box.
        Assert.False(button.WorldRect.Contains(new Vector2(300, 211)));
    }

    [Fact]
    public void An_element_follows_the_parent_element_it_has_now()
    {
        using var ui = new UIWorld();
        var left = ui.Element("Left", new Vector2(100, 100), new Vector2(200, 200));
        var right = ui.Element("Right", new Vector2(600, 100), new Vector2(200, 200));
        var item = ui.Element("Item", new Vector2(10, 20), new Vector2(50, 50), left.Transform);
        Assert.Equal(new Rect(110, 120, 50, 50), item.WorldRect);

        // With worldPositionStays off, the anchored position (10, 20) is kept and now counts from
        // the new parent's corner, 600 + 10.
        item.Transform.SetParent(right.Transform, worldPositionStays: false);
        Assert.Equal(new Rect(610, 120, 50, 50), item.WorldRect);

        // The parent's element goes and another takes its place on the same object.
        ui.Host.Loop.Scenes.DestroyImmediate(right);
        // The object stays while its element is replaced, so the item's parent transform never
        // changes. An item that held on to the old element would miss the new corner at (300,
        // 400).
        right.GameObject.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.Zero;
            r.Pivot = Vector2.Zero;
            r.AnchoredPosition = new Vector2(300, 400);
            r.SizeDelta = new Vector2(200, 200);
        });
        Assert.Equal(new Rect(310, 420, 50, 50), item.WorldRect);

        // Under an object without an element the canvas is the parent.
        item.Transform.SetParent(ui.Canvas.Transform, worldPositionStays: false);
        Assert.Equal(new Rect(10, 20, 50, 50), item.WorldRect);
    }

    [Fact]
    public void Group_alphas_multiply_down_the_tree_and_a_disabled_group_counts_as_opaque()
    {
        using var host = new HeadlessHost();
        var root = host.Loop.Scenes.CreateObject("Root");
        var middle = root.CreateChild("Middle");
        var leaf = middle.CreateChild("Leaf");
        var outer = root.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        var inner = middle.AddComponent<CanvasGroup>(g => g.Alpha = 0.4f);

        // The leaf has no group of its own; its alpha is the product of those above it, 0.5 * 0.4.
        Assert.Equal(0.2f, CanvasGroup.EffectiveAlpha(leaf), 1e-6f);
        inner.Enabled = false;
        Assert.Equal(0.5f, CanvasGroup.EffectiveAlpha(leaf), 1e-6f);

        // Alpha is held between 0 and 1 when set, and NaN must not get through, since it would
        // spread to every product below.
        outer.Alpha = 3f;
        Assert.Equal(1f, outer.Alpha);
        outer.Alpha = float.NaN;
        Assert.Equal(1f, outer.Alpha);
        outer.Alpha = -1f;
        Assert.Equal(0f, CanvasGroup.EffectiveAlpha(leaf));
    }

    /// <summary>
    /// Out-of-range values go to the nearest limit, and NaN reads as an empty bar.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Image_fill_stays_between_empty_and_full(float fill, float expected)
    {
        using var host = new HeadlessHost();
        var image = host.Loop.Scenes.CreateObject("Bar").AddComponent<UIImage>(i => i.Shape = ImageShape.HorizontalBar);

        image.FillAmount = fill;

        Assert.Equal(expected, image.FillAmount);
    }
}
