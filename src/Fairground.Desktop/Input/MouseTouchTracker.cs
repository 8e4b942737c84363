using System.Numerics;
using Fairground.Engine.Input;

namespace Fairground.Desktop.Input;

/// <summary>
/// Turns the left mouse button into finger 0: Began on the frame it goes down, Moved or Stationary while it is
/// held, Ended on the frame it comes up. Positions are in the engine's pixels (origin bottom left).
/// </summary>
internal sealed class MouseTouchTracker
{
    public const int FingerId = 0;

    private bool _down;
    private Vector2 _lastPosition;

    public bool IsDown => _down;

    /// <summary>The touch of this frame, or null while the button is up and was up.</summary>
    public Touch? Update(bool buttonDown, Vector2 position)
    {
        if (buttonDown && !_down)
        {
            _down = true;
            _lastPosition = position;
            return new Touch(FingerId, position, Vector2.Zero, TouchPhase.Began);
        }
        if (!_down) return null;
        var delta = position - _lastPosition;
        _lastPosition = position;
        if (!buttonDown)
        {
            _down = false;
            return new Touch(FingerId, position, delta, TouchPhase.Ended);
        }
        return new Touch(FingerId, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
    }

    /// <summary>raylib's mouse position (origin top left, y down) in the engine's pixels (origin bottom left, y up).</summary>
    public static Vector2 ToEnginePixels(Vector2 raylibPosition, float screenHeight) =>
        new(raylibPosition.X, screenHeight - raylibPosition.Y);
}
