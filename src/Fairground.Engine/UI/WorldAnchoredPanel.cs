using System.Numerics;
using Fairground.Engine.Cameras;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.UI;

/// <summary>
/// Keeps a UI element over a point of the world: after the cameras have moved, it puts its pivot where the
/// point (the target's position plus an offset) shows on the screen, moved by a screen offset in canvas units.
/// A point behind the camera (or nearer than its near plane) culls the element until it comes round again.
/// </summary>
public sealed class WorldAnchoredPanel : Component
{
    private RectTransform? _rect;
    private Canvas? _canvas;

    /// <summary>What it follows; without one it stays on <see cref="WorldPoint"/>.</summary>
    public Transform? Target { get; set; }

    /// <summary>The followed point when there is no target, else the offset from the target's position.</summary>
    public Vector3 WorldPoint { get; set; }

    /// <summary>Canvas units added to the projected point (a label a little above a head).</summary>
    public Vector2 ScreenOffset { get; set; }

    /// <summary>The camera it projects through; the scene's main camera when not set.</summary>
    public Camera? Camera { get; set; }

    /// <summary>Whether the point was in front of the camera at the last placement.</summary>
    public bool InFrontOfCamera { get; private set; }

    public override int ExecutionOrder => CameraBrain.LateOrder + 1;

    protected internal override void LateUpdate() => Place();

    /// <summary>Places the element now.</summary>
    public void Place()
    {
        _rect ??= GetComponent<RectTransform>();
        _canvas ??= _rect?.Canvas;
        if (_rect is null || _canvas is null) return;
        var camera = Camera is { IsDestroyed: false } own ? own : Loop.Rendering.MainCamera;
        var target = Target is { GameObject.IsDestroyed: false } t ? t : null;
        var world = target is null ? WorldPoint : target.Position + WorldPoint;
        if (camera is null)
        {
            Cull(true);
            return;
        }
        var screen = camera.WorldToScreenPoint(world);
        if (screen.Z <= camera.NearClip)
        {
            Cull(true);
            return;
        }
        Cull(false);
        var canvasPoint = _canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y)) + ScreenOffset;
        var parent = _rect.ParentRect;
        _rect.AnchorMin = Vector2.Zero;
        _rect.AnchorMax = Vector2.Zero;
        _rect.AnchoredPosition = canvasPoint - parent.Min;
    }

    private void Cull(bool culled)
    {
        InFrontOfCamera = !culled;
        _rect!.Culled = culled;
    }
}
