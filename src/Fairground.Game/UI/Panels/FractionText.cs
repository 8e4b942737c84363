using System.Globalization;
using Fairground.Engine.UI;

namespace Fairground.Game.UI.Panels;

/// <summary>
/// "current/required" texts with a suffix. Written into a text's kept characters, so a bar filling up shows its
/// counts without making a string for each of them.
/// </summary>
public static class FractionText
{
    // Room for two integers and the slash; a longer suffix than fits beside them is joined as a string.
    private const int MaxSuffix = 96;

    public static void Write(UIText text, int current, int required, string suffix = "")
    {
        ArgumentNullException.ThrowIfNull(text);
        suffix ??= "";
        if (suffix.Length > MaxSuffix)
        {
            text.Text = Of(current, required, suffix);
            return;
        }
        Span<char> chars = stackalloc char[24 + MaxSuffix];
        current.TryFormat(chars, out var length, provider: CultureInfo.InvariantCulture);
        chars[length++] = '/';
        required.TryFormat(chars[length..], out var written, provider: CultureInfo.InvariantCulture);
        length += written;
        suffix.AsSpan().CopyTo(chars[length..]);
        text.SetChars(chars[..(length + suffix.Length)]);
    }

    /// <summary>The same text as a string.</summary>
    public static string Of(int current, int required, string suffix = "") =>
        string.Concat(CountText.Of(current), "/", CountText.Of(required), suffix ?? "");
}
