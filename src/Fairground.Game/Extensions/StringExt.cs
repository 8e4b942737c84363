using System.Globalization;

namespace Fairground.Game.Extensions;

/// <summary>Texts for durations.</summary>
public static class StringExt
{
    /// <summary>
    /// Minutes, a colon and two-digit seconds: 65 gives "1:05". Only the minutes part of the duration is shown, so
    /// whole hours drop out (3725 gives "2:05").
    /// </summary>
    public static string ToMinutes(this int seconds) =>
        TimeSpan.FromSeconds(seconds).ToString(@"m\:ss", CultureInfo.InvariantCulture);
}
