using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.UI;

/// <summary>A line or lines of text in its rect, in canvas units.</summary>
public sealed class UIText : Component
{
    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 36f;

    public Color Color { get; set; } = Color.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Draws a dark outline so the text reads over the 3D view.</summary>
    public bool Outline { get; set; } = true;
}
