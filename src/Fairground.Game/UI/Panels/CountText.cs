using System.Globalization;
using Fairground.Engine.UI;

namespace Fairground.Game.UI.Panels;

/// <summary>
/// Counts as plain integer text (no grouping, no suffix). The small counts every panel shows are made once, so a
/// panel that refreshes to a count it showed before allocates nothing.
/// </summary>
public static class CountText
{
    private const int CachedCount = 1000;

    private static readonly string[] Cached = Build("");
    private static readonly string[] CachedGains = Build("+");

    public static string Of(int value) =>
        (uint)value < CachedCount ? Cached[value] : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows the count on a text: a kept string for the small counts, the text's own characters for the larger ones.</summary>
    public static void Write(UIText text, int value)
    {
        ArgumentNullException.ThrowIfNull(text);
        if ((uint)value < CachedCount)
        {
            text.Text = Cached[value];
            return;
        }
        Span<char> chars = stackalloc char[11];
        value.TryFormat(chars, out var length, provider: CultureInfo.InvariantCulture);
        text.SetChars(chars[..length]);
    }

    /// <summary>A gain: the count after a plus sign, "+7".</summary>
    public static string Gain(int value) =>
        (uint)value < CachedCount ? CachedGains[value] : "+" + value.ToString(CultureInfo.InvariantCulture);

    private static string[] Build(string prefix)
    {
        var texts = new string[CachedCount];
        for (var i = 0; i < texts.Length; i++) texts[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
