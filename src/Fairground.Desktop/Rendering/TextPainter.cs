using System.Numerics;
using Fairground.Engine.UI;
using Raylib_cs;

namespace Fairground.Desktop.Rendering;

/// <summary>Draws lines of text aligned in a screen rectangle, centred vertically, with an optional dark outline.</summary>
internal sealed class TextPainter
{
    private const float LineHeight = 1.2f;
    private const float Spacing = 0f;

    private static readonly Vector2[] OutlineOffsets =
    [
        new(-1f, -1f), new(0f, -1f), new(1f, -1f), new(-1f, 0f),
        new(1f, 0f), new(-1f, 1f), new(0f, 1f), new(1f, 1f),
    ];

    private readonly Font _font;

    public TextPainter(Font font) => _font = font;

    public void Draw(string text, Rectangle rect, float sizePixels, TextAlignment alignment, Color color, bool outline)
    {
        if (string.IsNullOrEmpty(text) || sizePixels < 1f || color.A == 0) return;
        var lineCount = 1;
        foreach (var c in text)
        {
            if (c == '\n') lineCount++;
        }
        var step = sizePixels * LineHeight;
        var blockHeight = sizePixels + (lineCount - 1) * step;
        var y = rect.Y + (rect.Height - blockHeight) * 0.5f;
        var outlineColor = new Color((byte)20, (byte)22, (byte)30, (byte)(color.A * 0.85f));
        var thickness = MathF.Max(1f, sizePixels * 0.06f);

        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            var line = end < 0 ? (start == 0 ? text : text[start..]) : text[start..end];
            if (line.Length > 0)
            {
                var width = Raylib.MeasureTextEx(_font, line, sizePixels, Spacing).X;
                var x = alignment switch
                {
                    TextAlignment.Left => rect.X,
                    TextAlignment.Right => rect.X + rect.Width - width,
                    _ => rect.X + (rect.Width - width) * 0.5f,
                };
                var position = new Vector2(MathF.Round(x), MathF.Round(y));
                if (outline)
                {
                    foreach (var offset in OutlineOffsets)
                        Raylib.DrawTextEx(_font, line, position + offset * thickness, sizePixels, Spacing, outlineColor);
                }
                Raylib.DrawTextEx(_font, line, position, sizePixels, Spacing, color);
            }
            if (end < 0) break;
            start = end + 1;
            y += step;
        }
    }
}
