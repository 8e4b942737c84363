/*
 * Draws a translucent rectangle over the frame, then two centred lines of text above and below the
 * middle. It must come after the scene, which it darkens.
 */
using Fairground.Engine.UI;
using Raylib_cs;

namespace Fairground.Desktop.Rendering;

/// <summary>The dimmed screen with "Paused" and the keys to resume or quit.</summary>
internal sealed class PauseOverlay
{
    public const string Title = "Paused";
    public const string Hint = "Esc: resume  Q: quit";

    private readonly TextPainter _text;

    public PauseOverlay(TextPainter text) => _text = text;

    public void Draw(int screenWidth, int screenHeight)
    {
        Raylib.DrawRectangle(0, 0, screenWidth, screenHeight, new Color(10, 12, 18, 150));
        var titleSize = MathF.Max(24f, screenHeight * 0.1f);
        var hintSize = MathF.Max(14f, screenHeight * 0.035f);
        var middle = screenHeight * 0.5f;
        // At height 720 the title is 72 high and spans 280.8 to 352.8; the hint, 25.2 high, starts
        // at 370.08, so the two never touch.
        _text.Draw(Title, new Rectangle(0, middle - titleSize * 1.1f, screenWidth, titleSize), titleSize, TextAlignment.Center, Color.White, outline: true);
        _text.Draw(Hint, new Rectangle(0, middle + hintSize * 0.4f, screenWidth, hintSize), hintSize, TextAlignment.Center, new Color(220, 224, 235, 255), outline: true);
    }
}
