using System.Globalization;
using System.Numerics;

namespace Fairground.Desktop.Input;

/// <summary>
/// A drag played into the window instead of the mouse, for testers: from a point to another (fractions of the
/// window, y up), pressed at one game time, moving there over a third of a second, released at another.
/// </summary>
internal sealed record ScriptedDrag(Vector2 From, Vector2 To, double Start, double End)
{
    public const double MoveSeconds = 0.33;

    /// <summary>Whether the finger is down at that game time, and where (fractions of the window).</summary>
    public (bool Down, Vector2 Position) At(double gameTime)
    {
        if (gameTime < Start || gameTime >= End) return (false, From);
        var t = (float)Math.Clamp((gameTime - Start) / MoveSeconds, 0.0, 1.0);
        return (true, Vector2.Lerp(From, To, t));
    }

    /// <summary>Reads "fromX,fromY,toX,toY,start,end"; null when it is not six numbers in range.</summary>
    public static ScriptedDrag? Parse(string text)
    {
        var parts = text.Split(',');
        if (parts.Length != 6) return null;
        var numbers = new double[6];
        for (var i = 0; i < 6; i++)
        {
            if (!double.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i]) || !double.IsFinite(numbers[i])) return null;
        }
        for (var i = 0; i < 4; i++)
        {
            if (numbers[i] is < 0 or > 1) return null;
        }
        if (numbers[4] < 0 || numbers[5] <= numbers[4]) return null;
        return new ScriptedDrag(new Vector2((float)numbers[0], (float)numbers[1]), new Vector2((float)numbers[2], (float)numbers[3]), numbers[4], numbers[5]);
    }
}
