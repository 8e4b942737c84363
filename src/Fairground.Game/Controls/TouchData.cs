using System.Numerics;
using Fairground.Engine.Input;

namespace Fairground.Game.Controls;

/// <summary>
/// What the controls know about one finger from its press to its release: the latest platform touch, where it
/// is in pixels, in the world camera's viewport and in screen-width units, and how far it moved since the press.
/// </summary>
public sealed class TouchData
{
    public TouchData(Touch touch, Vector2 screenPosition, Vector2 viewportPosition, Vector2 normalizedPosition, float pressedTime)
    {
        Touch = touch;
        OnPressedTime = pressedTime;
        ScreenPosition = screenPosition;
        ViewportPosition = viewportPosition;
        NormalizedPosition = normalizedPosition;
        Reset();
    }

    /// <summary>The platform's touch record, copied every frame.</summary>
    public Touch Touch { get; private set; }

    /// <summary>Unscaled time of the press.</summary>
    public float OnPressedTime { get; }

    /// <summary>Pixels, origin bottom left, y up.</summary>
    public Vector2 ScreenPosition { get; private set; }

    /// <summary>0..1 over the world camera's viewport.</summary>
    public Vector2 ViewportPosition { get; private set; }

    /// <summary>How far the finger moved since the press, in screen widths on both axes.</summary>
    public Vector2 Delta { get; private set; }

    /// <summary>The pixel position divided by the screen width, on both axes.</summary>
    public Vector2 NormalizedPosition { get; private set; }

    /// <summary>The normalised position at the press.</summary>
    public Vector2 NormalizedStartPosition { get; private set; }

    public void SetTouch(Touch touch) => Touch = touch;

    public void Update(Vector2 screenPosition, Vector2 viewportPosition, Vector2 normalizedPosition)
    {
        ScreenPosition = screenPosition;
        ViewportPosition = viewportPosition;
        NormalizedPosition = normalizedPosition;
        Delta = NormalizedPosition - NormalizedStartPosition;
    }

    /// <summary>Makes the current position the start of the drag.</summary>
    public void Reset()
    {
        NormalizedStartPosition = NormalizedPosition;
        Delta = Vector2.Zero;
    }
}
