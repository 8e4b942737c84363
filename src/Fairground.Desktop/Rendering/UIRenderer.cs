/*
 * Paints the UI of one frame by turning the flat list that UiDrawList builds into raylib calls.
 * Draw rebuilds the list, then walks it front to back, so a later item covers an earlier one.
 * Images with a sprite name go to DrawSprite, other images to DrawImage, and texts to the
 * TextPainter. Rectangles arrive in screen pixels with y down and alpha already multiplied by the
 * canvas groups, so nothing here looks at the object tree.
 */
using Fairground.Engine.Rendering;
using Fairground.Engine.UI;
using Fairground.Desktop.Icons;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Fairground.Desktop.Rendering;

/// <summary>
/// Draws the enabled canvases over the 3D view: rectangles (rounded or not), horizontal bars filled from the
/// left, circles and rings filled clockwise from the top, and text.
/// </summary>
internal sealed class UIRenderer
{
    private const float RingInnerFraction = 0.75f;

    private readonly TextPainter _text;
    private readonly SpriteRegistry? _sprites;
    private readonly UiDrawList _list = new();
    private bool _callsBound;

    public UIRenderer(TextPainter text, SpriteRegistry? sprites = null)
    {
        _text = text;
        _sprites = sprites;
    }

    public void Draw(RenderRegistry rendering, float screenHeight)
    {
        // Runs on the first Draw only. The flag is set before the call, so a warmup that throws is
        // not tried again next frame.
        if (!_callsBound)
        {
            _callsBound = true;
            DrawCallWarmup.Run();
        }
        _list.Build(rendering, screenHeight);
        var items = _list.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            switch (item.Element)
            {
                // Must stand before the plain UIImage case, which matches every image. An image
                // with a sprite name therefore ignores its shape, fill and roundness.
                case UIImage image when image.Sprite.Length > 0:
                    DrawSprite(image, item.Rect, item.Alpha);
                    break;
                case UIImage image:
                    DrawImage(image, item.Rect, item.Alpha);
                    break;
                case UIText text:
                    var color = ColorConversion.ToRaylib(text.Color, item.Alpha);
                    // Only a text with a tag in it needs its string; counts are drawn from the kept characters.
                    var chars = text.Chars;
                    // The font size is in canvas units and needs the scale the rectangle already
                    // has: 24 at scale 1.5 draws at 36 pixels.
                    if (chars.IndexOf('<') >= 0) _text.Draw(text.Text, item.Rect, text.FontSize * item.Scale, text.Alignment, color, text.Outline);
                    else _text.Draw(chars, item.Rect, text.FontSize * item.Scale, text.Alignment, color, text.Outline);
                    break;
            }
        }
    }

    /// <summary>A named picture, tinted, fitted in the rect (kept in proportion when the image asks for it);
    /// a name the registry does not know draws nothing.</summary>
    private void DrawSprite(UIImage image, Rectangle rect, float alpha)
    {
        if (_sprites is null || !_sprites.TryGet(image.Sprite, out var texture)) return;
        var color = ColorConversion.ToRaylib(image.Color, alpha);
        if (color.A == 0 || rect.Width <= 0f || rect.Height <= 0f) return;
        var target = rect;
        // Fits the picture inside the rectangle and centres it: a square texture in 200 by 100
        // becomes 100 by 100, moved right by 50.
        if (image.PreserveAspect && texture.Height > 0)
        {
            var aspect = texture.Width / (float)texture.Height;
            var width = MathF.Min(rect.Width, rect.Height * aspect);
            var height = width / aspect;
            target = new Rectangle(rect.X + (rect.Width - width) * 0.5f, rect.Y + (rect.Height - height) * 0.5f, width, height);
        }
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), target, System.Numerics.Vector2.Zero, 0f, color);
    }

    private static void DrawImage(UIImage image, Rectangle rect, float alpha)
    {
        var color = ColorConversion.ToRaylib(image.Color, alpha);
        if (color.A == 0 || rect.Width <= 0f || rect.Height <= 0f) return;
        // Taken from the whole rectangle, before a bar is shortened, so its corners keep their
        // radius until the filled part is narrower than twice that.
        var radius = Math.Clamp(image.Roundness, 0f, 0.5f) * MathF.Min(rect.Width, rect.Height);
        switch (image.Shape)
        {
            case ImageShape.Rectangle:
                FillRectangle(rect, radius, color);
                break;
            case ImageShape.HorizontalBar:
                if (image.FillAmount <= 0f) return;
                FillRectangle(rect with { Width = rect.Width * image.FillAmount }, radius, color);
                break;
            case ImageShape.Circle:
            {
                var outer = MathF.Min(rect.Width, rect.Height) * 0.5f;
                var center = UiLayout.Center(rect);
                // Angles are in degrees and grow clockwise because y points down, with -90 at the
                // top: a fill of 0.25 sweeps from -90 to 0, top to right.
                if (image.FillAmount >= 1f) Raylib.DrawCircleV(center, outer, color);
                else if (image.FillAmount > 0f) Raylib.DrawCircleSector(center, outer, -90f, -90f + 360f * image.FillAmount, Segments(outer), color);
                break;
            }
            case ImageShape.Ring:
            {
                if (image.FillAmount <= 0f) return;
                var outer = MathF.Min(rect.Width, rect.Height) * 0.5f;
                Raylib.DrawRing(UiLayout.Center(rect), outer * RingInnerFraction, outer, -90f, -90f + 360f * image.FillAmount, Segments(outer), color);
                break;
            }
        }
    }

    private static void FillRectangle(Rectangle rect, float radius, Color color)
    {
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        // Converts the pixel radius to raylib's fraction, capped at 1: radius 10 on a 10 by 20
        // piece gives 2, drawn as 1.
        var roundness = UiLayout.RaylibRoundness(radius, rect);
        if (roundness > 0f) Raylib.DrawRectangleRounded(rect, roundness, 8, color);
        else Raylib.DrawRectangleRec(rect, color);
    }

    /// <summary>
    /// More segments for larger curves: radius 40 gives 30, while small ones stay at 16 and those
    /// from 128 up at 96.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.75f), 16, 96);
}
