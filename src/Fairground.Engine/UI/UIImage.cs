using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.UI;

/// <summary>A filled rectangle (or a partly filled bar or ring) in its rect.</summary>
public sealed class UIImage : Component
{
    private float _fillAmount = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>0..1; a horizontal bar fills from the left, a radial image from the top clockwise.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner rounding as a fraction of the shorter side, 0..0.5.</summary>
    public float Roundness { get; set; }

    /// <summary>The picture drawn in the rect, tinted by <see cref="Color"/>, by the name the host's sprite
    /// registry knows it by (an icon such as "Money"); empty draws the plain shape.</summary>
    public string Sprite { get; set; } = "";

    /// <summary>Fits a sprite inside the rect with its own proportions instead of stretching it.</summary>
    public bool PreserveAspect { get; set; } = true;

    /// <summary>Whether a touch on it counts as being over the UI.</summary>
    public bool RaycastTarget { get; set; } = true;
}
