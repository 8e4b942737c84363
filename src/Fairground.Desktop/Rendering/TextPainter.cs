using System.Numerics;
using System.Text;
using Fairground.Engine.UI;
using Fairground.Desktop.Icons;
using Raylib_cs;

namespace Fairground.Desktop.Rendering;

/// <summary>
/// Draws lines of text aligned in a screen rectangle, centred vertically, with an optional dark outline. Each
/// line is encoded into one reused UTF-8 buffer and handed to raylib as it is, so drawing text allocates nothing.
/// </summary>
internal sealed unsafe class TextPainter
{
    private const float LineHeight = 1.2f;
    private const float Spacing = 0f;

    private static readonly Vector2[] OutlineOffsets =
    [
        new(-1f, -1f), new(0f, -1f), new(1f, -1f), new(-1f, 0f),
        new(1f, 0f), new(-1f, 1f), new(0f, 1f), new(1f, 1f),
    ];

    /// <summary>
    /// Alpha of the grown outline, as a share of the text's: where the eight shifted copies overlap they cover
    /// nearly all of what is under them, more than one copy's 0.85.
    /// </summary>
    private const float GrownOutlineAlpha = 0.97f;

    /// <summary>An inline sprite's side, and the room after it, as shares of the font size.</summary>
    private const float SpriteSize = 1.1f;
    private const float SpriteGap = 0.12f;

    private readonly Font _font;
    private readonly Font? _outlineFont;
    private readonly SpriteRegistry? _sprites;
    private byte[] _utf8 = new byte[256];

    /// <param name="outlineFont">The same glyphs grown into their outline (see <see cref="UiFont"/>), drawn once
    /// under the text; without it the outline is the text drawn eight times round it.</param>
    /// <param name="sprites">The pictures inline sprite tags name; without them a tag takes its room and shows nothing.</param>
    public TextPainter(Font font, Font? outlineFont = null, SpriteRegistry? sprites = null)
    {
        _font = font;
        _outlineFont = outlineFont;
        _sprites = sprites;
    }

    /// <summary>Draws a text that may hold inline sprite tags.</summary>
    public void Draw(string text, Rectangle rect, float sizePixels, TextAlignment alignment, Color color, bool outline) =>
        Draw(text.AsSpan(), text, rect, sizePixels, alignment, color, outline);

    /// <summary>
    /// Draws characters as they stand, tags and all, without a string made of them (a count the game writes into a
    /// text's kept characters every frame).
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, Rectangle rect, float sizePixels, TextAlignment alignment, Color color, bool outline) =>
        Draw(text, null, rect, sizePixels, alignment, color, outline);

    /// <param name="tagged">The same characters as a string, whose sprite tags are drawn as pictures; null draws them as text.</param>
    private void Draw(ReadOnlySpan<char> text, string? tagged, Rectangle rect, float sizePixels, TextAlignment alignment, Color color, bool outline)
    {
        if (text.IsEmpty || sizePixels < 1f || color.A == 0) return;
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
            var end = text[start..].IndexOf('\n');
            if (end >= 0) end += start;
            var lineEnd = end < 0 ? text.Length : end;
            var line = text[start..lineEnd];
            if (tagged is not null && line.Length > 0 && line.IndexOf('<') >= 0 && SpriteTags.HasTags(tagged))
            {
                DrawTagged(tagged, start, lineEnd, rect, y, sizePixels, alignment, color, outline, outlineColor, thickness);
            }
            else if (line.Length > 0)
            {
                Encode(line);
                var width = MeasureEncoded(sizePixels);
                var x = alignment switch
                {
                    TextAlignment.Left => rect.X,
                    TextAlignment.Right => rect.X + rect.Width - width,
                    _ => rect.X + (rect.Width - width) * 0.5f,
                };
                var position = new Vector2(MathF.Round(x), MathF.Round(y));
                if (outline && _outlineFont is { } grown)
                {
                    DrawEncoded(grown, position, sizePixels, outlineColor with { A = (byte)(color.A * GrownOutlineAlpha) });
                }
                else if (outline)
                {
                    foreach (var offset in OutlineOffsets) DrawEncoded(_font, position + offset * thickness, sizePixels, outlineColor);
                }
                DrawEncoded(_font, position, sizePixels, color);
            }
            if (end < 0) break;
            start = end + 1;
            y += step;
        }
    }

    /// <summary>A line with inline sprites: its pieces one after another, each text piece with its outline.</summary>
    private void DrawTagged(string text, int start, int end, Rectangle rect, float y, float sizePixels, TextAlignment alignment,
        Color color, bool outline, Color outlineColor, float thickness)
    {
        var width = 0f;
        for (var at = start; SpriteTags.Next(text, at, end, out var segment); at += segment.Length)
        {
            if (segment.IsSprite)
            {
                width += sizePixels * (SpriteSize + SpriteGap);
                continue;
            }
            Encode(segment.Text(text));
            width += MeasureEncoded(sizePixels);
        }
        var x = alignment switch
        {
            TextAlignment.Left => rect.X,
            TextAlignment.Right => rect.X + rect.Width - width,
            _ => rect.X + (rect.Width - width) * 0.5f,
        };
        for (var at = start; SpriteTags.Next(text, at, end, out var segment); at += segment.Length)
        {
            if (segment.IsSprite)
            {
                var side = sizePixels * SpriteSize;
                if (_sprites is not null && _sprites.TryGet(segment.SpriteName(text), out var texture))
                {
                    var target = new Rectangle(MathF.Round(x), MathF.Round(y + (sizePixels - side) * 0.5f), side, side);
                    var source = new Rectangle(0, 0, texture.Width, texture.Height);
                    Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, Color.White with { A = color.A });
                }
                x += sizePixels * (SpriteSize + SpriteGap);
                continue;
            }
            Encode(segment.Text(text));
            var position = new Vector2(MathF.Round(x), MathF.Round(y));
            if (outline && _outlineFont is { } grown)
            {
                DrawEncoded(grown, position, sizePixels, outlineColor with { A = (byte)(color.A * GrownOutlineAlpha) });
            }
            else if (outline)
            {
                foreach (var offset in OutlineOffsets) DrawEncoded(_font, position + offset * thickness, sizePixels, outlineColor);
            }
            DrawEncoded(_font, position, sizePixels, color);
            x += MeasureEncoded(sizePixels);
        }
    }

    /// <summary>The line as null-terminated UTF-8 in the reused buffer.</summary>
    private void Encode(ReadOnlySpan<char> line)
    {
        var length = Encoding.UTF8.GetByteCount(line);
        if (_utf8.Length < length + 1) _utf8 = new byte[Math.Max(length + 1, _utf8.Length * 2)];
        Encoding.UTF8.GetBytes(line, _utf8);
        _utf8[length] = 0;
    }

    private float MeasureEncoded(float sizePixels)
    {
        fixed (byte* text = _utf8) return Raylib.MeasureTextEx(_font, (sbyte*)text, sizePixels, Spacing).X;
    }

    private void DrawEncoded(Font font, Vector2 position, float sizePixels, Color color)
    {
        fixed (byte* text = _utf8) Raylib.DrawTextEx(font, (sbyte*)text, position, sizePixels, Spacing, color);
    }
}
