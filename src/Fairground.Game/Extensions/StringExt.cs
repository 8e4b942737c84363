using System.Globalization;

namespace Fairground.Game.Extensions;

/// <summary>Texts for durations.</summary>
public static class StringExt
{
    private const int SecondsPerHour = 3600;

    // Every text an hour can read, made once: counting down allocates nothing.
    private static readonly string[] HourTexts = BuildHour();

    /// <summary>
    /// Minutes, a colon and two-digit seconds: 65 gives "1:05". Only the minutes part of the duration is shown, so
    /// whole hours drop out (3725 gives "2:05").
    /// </summary>
    public static string ToMinutes(this int seconds) =>
        seconds >= 0 ? HourTexts[seconds % SecondsPerHour] : Format(seconds);

    /// <summary>Makes the hour's texts now (a level calls it while loading) rather than on the first timer shown.</summary>
    public static void Prepare() => _ = HourTexts.Length;

    private static string Format(int seconds) => TimeSpan.FromSeconds(seconds).ToString(@"m\:ss", CultureInfo.InvariantCulture);

    private static string[] BuildHour()
    {
        var texts = new string[SecondsPerHour];
        for (var i = 0; i < texts.Length; i++) texts[i] = Format(i);
        return texts;
    }
}
