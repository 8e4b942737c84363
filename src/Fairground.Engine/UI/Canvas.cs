using System.Numerics;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.UI;

/// <summary>
/// The root of a UI tree drawn over the 3D view. Its units scale with the screen height: a canvas with a
/// reference height of 1080 is 1080 units tall on any window, and as wide as the window's aspect makes it.
/// </summary>
public sealed class Canvas : Component
{
    public float ReferenceHeight { get; set; } = 1080f;

    public int SortOrder { get; set; }

    /// <summary>
    /// The narrowest the canvas gets, in its units (0: no limit). A window narrower than this for its height
    /// scales by its width instead, so corner pieces keep their room and do not run into each other.
    /// </summary>
    public float MinimumWidth { get; set; }

    /// <summary>Canvas units per screen pixel are 1 / ScaleFactor.</summary>
    public float ScaleFactor
    {
        get
        {
            var byHeight = Input.ScreenHeight / ReferenceHeight;
            if (MinimumWidth <= 0f) return byHeight;
            return MathF.Min(byHeight, Input.ScreenWidth / MinimumWidth);
        }
    }

    /// <summary>The canvas size in its own units, following the screen every frame.</summary>
    public Vector2 Size
    {
        get
        {
            var scale = ScaleFactor;
            var byHeight = Input.ScreenHeight / ReferenceHeight;
            // Scaled by height the canvas is exactly the reference height tall.
            if (scale >= byHeight) return new Vector2(Input.ScreenWidth / scale, ReferenceHeight);
            return new Vector2(MinimumWidth, Input.ScreenHeight / scale);
        }
    }

    public Rect Rect => new(0f, 0f, Size.X, Size.Y);

    public Vector2 ScreenToCanvas(Vector2 screenPixels) => screenPixels / ScaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvasUnits) => canvasUnits * ScaleFactor;

    protected internal override void OnEnable() => Loop.Rendering.Add(this);

    protected internal override void OnDisable() => Loop.Rendering.Remove(this);
}
