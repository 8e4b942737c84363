/*
 * Checks how horizontal and vertical layout groups place and size their children. Each test builds
 * a small tree of elements in a UIWorld, adds a group, and compares the resulting positions with
 * sums worked out by hand. Layout is triggered in two ways: calling Rebuild on the group gives a
 * result at once, while stepping the host shows that the frame itself lays groups out after a
 * change. Canvas units equal pixels here and y grows upwards, so a column runs from high y to low
 * y.
 */
using System.Numerics;
using Fairground.Engine.UI;

namespace Fairground.Engine.Tests.UI;

public sealed class LayoutGroupTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case starts with an
    /// empty canvas and disposes its own host.
    /// </summary>
    private readonly UIWorld _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Compares field by field with a tolerance, because positions pass through float anchor, pivot
    /// and scale sums that need not come out exact.
    /// </summary>
    private static void AssertRect(Rect rect, float x, float y, float width, float height)
    {
        Assert.Equal(x, rect.X, 0.01f);
        Assert.Equal(y, rect.Y, 0.01f);
        Assert.Equal(width, rect.Width, 0.01f);
        Assert.Equal(height, rect.Height, 0.01f);
    }

    /// <summary>
    /// Across a row, Start means the top. The padding leaves y 110 to 190, so the 20-high child
    /// sits at 190 - 20 = 170, centred at 140, or at the bottom at 110.
    /// </summary>
    [Theory]
    [InlineData(LayoutAlignment.Start, 170f)]
    [InlineData(LayoutAlignment.Center, 140f)]
    [InlineData(LayoutAlignment.End, 110f)]
    public void A_row_places_its_children_left_to_right_inside_the_padding_aligned_across(LayoutAlignment cross, float shortChildY)
    {
        var group = _ui.Element("Row", new Vector2(100f, 100f), new Vector2(600f, 100f));
        var row = group.GameObject.AddComponent<HorizontalLayoutGroup>(g =>
        {
            g.PaddingLeft = 20f;
            g.PaddingTop = 10f;
            g.PaddingBottom = 10f;
            g.Spacing = 15f;
            g.CrossAlignment = cross;
        });
        var tall = _ui.Element("Tall", Vector2.Zero, new Vector2(100f, 80f), group.Transform);
        var hidden = _ui.Element("Hidden", Vector2.Zero, new Vector2(500f, 80f), group.Transform);
        hidden.GameObject.SetActive(false);
        var small = _ui.Element("Short", Vector2.Zero, new Vector2(50f, 20f), group.Transform);
        // With a centred pivot the anchored position names the middle of the box, so the group has
        // to allow for half the size to put the left edge at 120 + 100 + 15 = 235.
        small.Pivot = new Vector2(0.5f, 0.5f);

        row.Rebuild();

        AssertRect(tall.WorldRect, 120f, 110f, 100f, 80f);
        // The inactive child takes no room; the pivot of the next does not move its box.
        AssertRect(small.WorldRect, 235f, shortChildY, 50f, 20f);
        // The content width leaves out the hidden child and its spacing but includes the left
        // padding. The height is the tallest child plus padding: 80 + 10 + 10.
        Assert.Equal(new Vector2(20f + 100f + 15f + 50f, 100f), row.ContentSize);
    }

    [Fact]
    public void A_fitted_column_grows_round_its_children_and_nested_fitted_rows_are_sized_first()
    {
        var group = _ui.Element("Column", new Vector2(100f, 100f), new Vector2(10f, 10f));
        // The pivot is the top-left corner, so fitting must keep the top edge at 900 and let the
        // column grow downwards.
        group.Pivot = new Vector2(0f, 1f);
        group.AnchoredPosition = new Vector2(100f, 900f);
        var column = group.GameObject.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.PaddingTop = 10f;
            g.PaddingBottom = 10f;
            g.PaddingLeft = 5f;
            g.PaddingRight = 5f;
            g.Spacing = 20f;
            g.CrossAlignment = LayoutAlignment.Start;
            g.FitMainAxis = true;
            g.FitCrossAxis = true;
        });
        var header = _ui.Element("Header", Vector2.Zero, new Vector2(200f, 50f), group.Transform);
        var rowRect = _ui.Element("Row", Vector2.Zero, new Vector2(1f, 1f), group.Transform);
        // The row starts as 1 by 1 and only gets its real size, 150 + 10 + 150 by 60, from its own
        // fitting. A column that measured it before that would come out far too small.
        rowRect.GameObject.AddComponent<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = 10f;
            g.FitMainAxis = true;
            g.FitCrossAxis = true;
        });
        _ui.Element("A", Vector2.Zero, new Vector2(150f, 60f), rowRect.Transform);
        _ui.Element("B", Vector2.Zero, new Vector2(150f, 40f), rowRect.Transform);
        // The size is deliberately huge: if the ignored element were counted, both fitted
        // dimensions below would be plainly wrong.
        var badge = _ui.Element("Badge", new Vector2(3f, 3f), new Vector2(999f, 999f), group.Transform);
        badge.GameObject.AddComponent<LayoutIgnore>();

        // Laid out after the frame's updates.
        _ui.Host.Step();

        // The width is the wider child, the 310 row, plus 5 of padding on each side. The height
        // adds padding, header, spacing and row to 150.
        Assert.Equal(new Vector2(310f + 10f, 10f + 50f + 20f + 60f + 10f), group.SizeDelta);
        AssertRect(group.WorldRect, 100f, 900f - 150f, 320f, 150f);
        AssertRect(header.WorldRect, 105f, 900f - 10f - 50f, 200f, 50f);
        AssertRect(rowRect.WorldRect, 105f, 900f - 80f - 60f, 310f, 60f);
        // The ignored element stays where it was put.
        Assert.Equal(new Vector2(3f, 3f), badge.AnchoredPosition);
    }

    [Fact]
    public void A_child_that_pops_in_scales_in_its_place_without_pushing_the_others()
    {
        var group = _ui.Element("Row", new Vector2(0f, 0f), new Vector2(600f, 100f));
        var row = group.GameObject.AddComponent<HorizontalLayoutGroup>();
        var popping = _ui.Element("Popping", Vector2.Zero, new Vector2(100f, 100f), group.Transform);
        var next = _ui.Element("Next", Vector2.Zero, new Vector2(100f, 100f), group.Transform);
        // The group must measure the unscaled width of 100. Had it used the scaled width of 10,
        // the next child would start at 10 and slide along as this one grew.
        popping.Transform.LocalScale = new Vector3(0.1f);
        row.Rebuild();
        Assert.Equal(100f, next.WorldRect.X, 0.01f);
    }
    /// <summary>
    /// Two children of 100 in a width of 600 leave 400 free, so centring starts them at 200
    /// whatever the non-zero scale. At scale 0 the expected -100 is what centring 200 in a width of
    /// 0 gives: (0 - 200) / 2.
    /// </summary>
    [Theory]
    [InlineData(1f, 200f)]
    [InlineData(2f, 200f)]
    [InlineData(0.5f, 200f)]
    [InlineData(0f, -100f)]
    public void A_group_anchored_at_a_point_aligns_its_children_in_its_unscaled_size(float scale, float firstX)
    {
        var group = _ui.Element("Row", new Vector2(100f, 100f), new Vector2(600f, 100f));
        group.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var row = group.GameObject.AddComponent<HorizontalLayoutGroup>(g => g.MainAlignment = LayoutAlignment.Center);
        var a = _ui.Element("A", Vector2.Zero, new Vector2(100f, 50f), group.Transform);
        var b = _ui.Element("B", Vector2.Zero, new Vector2(100f, 50f), group.Transform);

        row.Rebuild();

        Assert.Equal(firstX, a.AnchoredPosition.X, 0.01f);
        Assert.Equal(firstX + 100f, b.AnchoredPosition.X, 0.01f);
    }

    [Fact]
    public void A_group_stretched_over_its_parent_follows_the_parent_when_it_is_resized()
    {
        var panel = _ui.Element("Panel", Vector2.Zero, new Vector2(600f, 100f));
        var group = _ui.Element("Row", Vector2.Zero, new Vector2(-40f, 0f), panel.Transform);
        // Only the upper anchor moves, since Element already put the lower one at zero. The width
        // is then the parent's plus the size delta: 600 - 40 = 560, spanning x 20 to 580.
        group.AnchorMax = Vector2.One;
        group.Pivot = new Vector2(0.5f, 0.5f);
        group.GameObject.AddComponent<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = 10f;
            g.MainAlignment = LayoutAlignment.End;
        });
        var a = _ui.Element("A", Vector2.Zero, new Vector2(100f, 50f), group.Transform);
        var b = _ui.Element("B", Vector2.Zero, new Vector2(100f, 50f), group.Transform);

        _ui.Host.Step();
        // The children and their gap take 100 + 10 + 100 = 210, so End alignment starts them at
        // 580 - 210 = 370.
        Assert.Equal(370f, a.WorldRect.X, 0.01f);
        Assert.Equal(480f, b.WorldRect.X, 0.01f);

        // Nothing on the group itself changes here, so it has to notice its parent's new size. Its
        // right edge moves to 780 and both children shift by 200.
        panel.SizeDelta = new Vector2(800f, 100f);
        _ui.Host.Step();
        Assert.Equal(570f, a.WorldRect.X, 0.01f);
        Assert.Equal(680f, b.WorldRect.X, 0.01f);
    }
    [Fact]
    public void A_group_follows_children_that_gain_or_lose_layout_components_and_children_that_leave()
    {
        var group = _ui.Element("Row", Vector2.Zero, new Vector2(600f, 100f));
        group.GameObject.AddComponent<HorizontalLayoutGroup>();
        var a = _ui.Element("A", Vector2.Zero, new Vector2(100f, 50f), group.Transform);
        var b = _ui.Element("B", Vector2.Zero, new Vector2(100f, 50f), group.Transform);
        var c = _ui.Element("C", Vector2.Zero, new Vector2(100f, 50f), group.Transform);
        _ui.Host.Step();
        // Three children of 100 with no spacing start at 0, 100 and 200, which makes C's position
        // a count of the children laid out before it.
        Assert.Equal(200f, c.AnchoredPosition.X, 0.01f);

        // The child stays in the tree and keeps its size. Only the added component changes, and
        // that alone must make the group lay out again.
        var ignore = b.GameObject.AddComponent<LayoutIgnore>();
        _ui.Host.Step();
        Assert.Equal(100f, c.AnchoredPosition.X, 0.01f);

        _ui.Host.Loop.Scenes.Destroy(ignore);
        // Two frames run before the check, which leaves room for the removal to take effect a
        // frame late.
        _ui.Host.Step(2);
        Assert.Equal(200f, c.AnchoredPosition.X, 0.01f);

        // C becomes a fitted row of its own: its new width counts.
        _ui.Element("D", Vector2.Zero, new Vector2(30f, 50f), c.Transform);
        c.GameObject.AddComponent<HorizontalLayoutGroup>(g => g.FitMainAxis = true);
        // Moving A out leaves B first at 0 and C at 100, so the group must react to a lost child
        // in the same frame as C's new fitted width of 30.
        a.Transform.SetParent(_ui.Canvas.Transform);
        _ui.Host.Step();
        Assert.Equal(0f, b.AnchoredPosition.X, 0.01f);
        Assert.Equal(100f, c.AnchoredPosition.X, 0.01f);
        Assert.Equal(30f, c.SizeDelta.X, 0.01f);
    }
}
