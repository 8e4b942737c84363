namespace Fairground.Engine.Rendering;

/// <summary>Surface of a renderer: a colour with alpha (below 1 draws see-through) and a lit or unlit look.</summary>
public sealed class Material
{
    public Material(Color color, bool unlit = false)
    {
        Color = color;
        Unlit = unlit;
    }

    public Color Color { get; set; }

    /// <summary>Drawn in its own colour, without light (markers, rings).</summary>
    public bool Unlit { get; set; }

    public bool IsTransparent => Color.A < 0.999f;

    public Material Clone() => new(Color, Unlit);
}
