using System.Numerics;

namespace Fairground.Desktop.Input;

/// <summary>
/// A round dead zone for an analogue stick: inside it the stick reads zero; outside it the length is rescaled so
/// that it grows from 0 at the edge of the zone to 1 at full tilt, keeping the direction.
/// </summary>
internal static class StickDeadzone
{
    public const float Default = 0.15f;

    public static Vector2 Apply(Vector2 stick, float deadzone = Default)
    {
        if (!float.IsFinite(stick.X) || !float.IsFinite(stick.Y)) return Vector2.Zero;
        var length = stick.Length();
        if (length <= deadzone) return Vector2.Zero;
        var scaled = MathF.Min((length - deadzone) / (1f - deadzone), 1f);
        return stick / length * scaled;
    }
}
