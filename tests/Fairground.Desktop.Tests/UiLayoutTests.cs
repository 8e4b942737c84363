/*
 * Checks two pure conversions in UiLayout with worked numbers: canvas rectangles to screen pixels,
 * and a corner radius to Raylib's roundness.
 */
using Fairground.Desktop.Rendering;
using Fairground.Engine.UI;
using Raylib_cs;

namespace Fairground.Desktop.Tests;

public class UiLayoutTests
{
    /// <summary>
    /// The screen Y is the screen height minus the scaled top edge: in the third row 1000 - (20 +
    /// 40) x 2 = 880.
    /// </summary>
    [Theory]
    // canvas rect (y up, bottom left), scale, screen height -> screen rect (y down, top left)
    [InlineData(0f, 0f, 100f, 50f, 1f, 720f, 0f, 670f, 100f, 50f)]
    [InlineData(0f, 1030f, 1920f, 50f, 0.6666667f, 720f, 0f, 0f, 1280f, 33.333336f)]
    [InlineData(10f, 20f, 30f, 40f, 2f, 1000f, 20f, 880f, 60f, 80f)]
    public void Canvas_rects_scale_and_flip_once(float x, float y, float w, float h, float scale, float screenHeight,
        float sx, float sy, float sw, float sh)
    {
        var screen = UiLayout.ToScreen(new Rect(x, y, w, h), scale, screenHeight);

        Assert.Equal(sx, screen.X, 3);
        Assert.Equal(sy, screen.Y, 3);
        Assert.Equal(sw, screen.Width, 3);
        Assert.Equal(sh, screen.Height, 3);
    }

    /// <summary>
    /// Roundness is twice the radius over the shorter side, capped at 1: 10 x 2 / 40 = 0.5, while
    /// 50 would give 2.5 and becomes 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 40f, 0f)]
    [InlineData(10f, 100f, 40f, 0.5f)]
    [InlineData(20f, 100f, 40f, 1f)]
    [InlineData(50f, 100f, 40f, 1f)]
    public void Corner_radius_becomes_raylibs_roundness(float radius, float width, float height, float expected)
    {
        Assert.Equal(expected, UiLayout.RaylibRoundness(radius, new Rectangle(0, 0, width, height)), 5);
    }
}
