using System.Numerics;

namespace Fairground.Engine.Cameras;

/// <summary>
/// What a projection needs of a field of view and a screen: the tangent of half the vertical field of view, the
/// aspect (width over height) and the screen size, at least one pixel each way. A camera keeps the one of its last
/// field of view and screen size, so that placing many points a frame works it out once.
/// </summary>
public readonly struct CameraLens
{
    private const float Deg2Rad = MathF.PI / 180f;

    public CameraLens(float fieldOfView, Vector2 screenSize)
    {
        FieldOfView = fieldOfView;
        ScreenSize = screenSize;
        Size = new Vector2(MathF.Max(1f, screenSize.X), MathF.Max(1f, screenSize.Y));
        var fov = float.IsFinite(fieldOfView) ? Math.Clamp(fieldOfView, 0.01f, 179f) : 60f;
        TanHalf = MathF.Tan(fov * Deg2Rad * 0.5f);
        Aspect = Size.X / Size.Y;
    }

    /// <summary>The field of view and screen size it was made for.</summary>
    public float FieldOfView { get; }

    public Vector2 ScreenSize { get; }

    public float TanHalf { get; }

    public float Aspect { get; }

    public Vector2 Size { get; }

    /// <summary>Made for this field of view and screen size (a NaN field of view never matches, so it is made again).</summary>
    public bool Fits(float fieldOfView, Vector2 screenSize) => fieldOfView == FieldOfView && screenSize == ScreenSize;
}
