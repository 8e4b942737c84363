using System.Numerics;
using Fairground.Engine.UI;
using Raylib_cs;

namespace Fairground.Desktop.Rendering;

/// <summary>
/// From canvas units (origin bottom left, y up) to raylib's screen pixels (origin top left, y down): scale by
/// the canvas's scale factor and flip y once, here.
/// </summary>
internal static class UiLayout
{
    public static Rectangle ToScreen(Rect canvasRect, float scaleFactor, float screenHeight)
    {
        var x = canvasRect.X * scaleFactor;
        var width = canvasRect.Width * scaleFactor;
        var height = canvasRect.Height * scaleFactor;
        var top = screenHeight - (canvasRect.Y + canvasRect.Height) * scaleFactor;
        return new Rectangle(x, top, width, height);
    }

    /// <summary>
    /// raylib's corner roundness (a fraction of half the shorter side) for a corner radius in pixels.
    /// </summary>
    public static float RaylibRoundness(float radius, Rectangle rect)
    {
        var shorter = MathF.Min(rect.Width, rect.Height);
        if (shorter <= 0f || radius <= 0f) return 0f;
        return Math.Clamp(2f * radius / shorter, 0f, 1f);
    }

    public static Vector2 Center(Rectangle rect) => new(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
}
