using System.Numerics;
using Raylib_cs;

namespace Fairground.Desktop.Icons;

/// <summary>
/// Draws shapes into a square image in icon units: 0..1 across, y down, inside a frame that can be moved and
/// shrunk so that one icon can be drawn as a badge on another. The image is drawn large and shrunk afterwards,
/// which smooths the edges.
/// </summary>
internal sealed class IconCanvas : IDisposable
{
    private Image _image;
    private Vector2 _origin;
    private float _scale = 1f;

    public IconCanvas(int size)
    {
        Size = size;
        _image = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
    }

    public int Size { get; }

    public Image Image => _image;

    /// <summary>Draws the next shapes into the square at <paramref name="origin"/> of side <paramref name="scale"/> (units of the whole icon).</summary>
    public void SetFrame(Vector2 origin, float scale)
    {
        _origin = origin;
        _scale = scale;
    }

    public void ResetFrame() => SetFrame(Vector2.Zero, 1f);

    public void Circle(float x, float y, float radius, Color color) =>
        Raylib.ImageDrawCircleV(ref _image, Point(x, y), Math.Max(1, (int)MathF.Round(radius * _scale * Size)), color);

    public void Rect(float x, float y, float width, float height, Color color)
    {
        var min = Point(x, y);
        var size = new Vector2(width, height) * _scale * Size;
        Raylib.ImageDrawRectangleRec(ref _image, new Rectangle(min.X, min.Y, size.X, size.Y), color);
    }

    /// <summary>A rectangle with round ends on its shorter sides (a capsule when the ends meet).</summary>
    public void RoundRect(float x, float y, float width, float height, float radius, Color color)
    {
        radius = MathF.Min(radius, MathF.Min(width, height) * 0.5f);
        Rect(x + radius, y, width - 2f * radius, height, color);
        Rect(x, y + radius, width, height - 2f * radius, color);
        Circle(x + radius, y + radius, radius, color);
        Circle(x + width - radius, y + radius, radius, color);
        Circle(x + radius, y + height - radius, radius, color);
        Circle(x + width - radius, y + height - radius, radius, color);
    }

    public void Line(float x1, float y1, float x2, float y2, float thickness, Color color)
    {
        var a = Point(x1, y1);
        var b = Point(x2, y2);
        var thick = Math.Max(1, (int)MathF.Round(thickness * _scale * Size));
        Raylib.ImageDrawLineEx(ref _image, a, b, thick, color);
        // Round the joints, so that a path of lines has no notches.
        var r = thickness * 0.5f;
        Circle(x1, y1, r, color);
        Circle(x2, y2, r, color);
    }

    /// <summary>A path of thick lines through the points (x, y pairs).</summary>
    public void Path(float thickness, Color color, params float[] points)
    {
        for (var i = 0; i + 3 < points.Length; i += 2) Line(points[i], points[i + 1], points[i + 2], points[i + 3], thickness, color);
    }

    public void Triangle(float x1, float y1, float x2, float y2, float x3, float y3, Color color)
    {
        var a = Point(x1, y1);
        var b = Point(x2, y2);
        var c = Point(x3, y3);
        // The rasteriser fills one winding only: put the corners in the order it wants.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) (b, c) = (c, b);
        Raylib.ImageDrawTriangle(ref _image, a, b, c, color);
    }

    /// <summary>A four-cornered shape, as two triangles.</summary>
    public void Quad(float x1, float y1, float x2, float y2, float x3, float y3, float x4, float y4, Color color)
    {
        Triangle(x1, y1, x2, y2, x3, y3, color);
        Triangle(x1, y1, x3, y3, x4, y4, color);
    }

    /// <summary>Shrinks the drawing to its final size.</summary>
    public void ShrinkTo(int size)
    {
        if (size != Size) Raylib.ImageResize(ref _image, size, size);
    }

    private Vector2 Point(float x, float y) => (_origin + new Vector2(x, y) * _scale) * Size;

    public void Dispose() => Raylib.UnloadImage(_image);
}
