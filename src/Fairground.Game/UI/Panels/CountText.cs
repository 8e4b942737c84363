using System.Globalization;

namespace Fairground.Game.UI.Panels;

/// <summary>
/// Counts as plain integer text (no grouping, no suffix). The small counts every panel shows are made once, so a
/// panel that refreshes to a count it showed before allocates nothing.
/// </summary>
public static class CountText
{
    private const int CachedCount = 1000;

    private static readonly string[] Cached = Build();

    public static string Of(int value) =>
        (uint)value < CachedCount ? Cached[value] : value.ToString(CultureInfo.InvariantCulture);

    private static string[] Build()
    {
        var texts = new string[CachedCount];
        for (var i = 0; i < texts.Length; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
