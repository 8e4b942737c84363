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

    /// <summary>Canvas units per screen pixel are 1 / ScaleFactor.</summary>
    public float ScaleFactor => Input.ScreenHeight / ReferenceHeight;

    /// <summary>The canvas size in its own units, following the screen every frame.</summary>
    public Vector2 Size => new(Input.ScreenWidth / ScaleFactor, ReferenceHeight);

    public Rect Rect => new(0f, 0f, Size.X, Size.Y);

    public Vector2 ScreenToCanvas(Vector2 screenPixels) => screenPixels / ScaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvasUnits) => canvasUnits * ScaleFactor;

    protected internal override void OnEnable() => Loop.Rendering.Add(this);

    protected internal override void OnDisable() => Loop.Rendering.Remove(this);
}
