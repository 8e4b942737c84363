namespace Fairground.Engine.UI;

/// <summary>
/// Reads the inline sprite tags of a text, &lt;sprite name="Money"&gt; (the quotes may be left out), without
/// building strings: a caller walks the segments of a range with <see cref="Next"/>. A tag that is not closed
/// or names nothing stays as plain text.
/// </summary>
public static class SpriteTags
{
    private const string Opening = "<sprite";

    /// <summary>
    /// The segment that starts at <paramref name="start"/> and ends no later than <paramref name="end"/>; false
    /// once the range is used up.
    /// </summary>
    public static bool Next(string text, int start, int end, out TextSegment segment)
    {
        ArgumentNullException.ThrowIfNull(text);
        segment = default;
        if (start >= end) return false;
        if (TryReadTag(text, start, end, out segment)) return true;
        // Plain text runs up to the next tag that reads as one.
        var position = start + 1;
        while (position < end)
        {
            if (text[position] == '<' && TryReadTag(text, position, end, out _)) break;
            position++;
        }
        segment = new TextSegment(start, position - start, false, 0, 0);
        return true;
    }

    /// <summary>Whether the text holds at least one sprite tag.</summary>
    public static bool HasTags(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        for (var i = text.IndexOf('<'); i >= 0; i = text.IndexOf('<', i + 1))
        {
            if (TryReadTag(text, i, text.Length, out _)) return true;
        }
        return false;
    }

    /// <summary>The text with every tag taken out (for logs and tests; allocates).</summary>
    public static string PlainText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var builder = new System.Text.StringBuilder(text.Length);
        for (var start = 0; Next(text, start, text.Length, out var segment); start += segment.Length)
        {
            if (!segment.IsSprite) builder.Append(segment.Text(text));
        }
        return builder.ToString();
    }

    private static bool TryReadTag(string text, int start, int end, out TextSegment segment)
    {
        segment = default;
        if (text[start] != '<' || end - start < Opening.Length + 2) return false;
        if (!text.AsSpan(start, Opening.Length).Equals(Opening, StringComparison.OrdinalIgnoreCase)) return false;
        var i = start + Opening.Length;
        if (i >= end || text[i] != ' ') return false;
        while (i < end && text[i] == ' ') i++;
        const string attribute = "name";
        if (end - i < attribute.Length || !text.AsSpan(i, attribute.Length).Equals(attribute, StringComparison.OrdinalIgnoreCase)) return false;
        i += attribute.Length;
        while (i < end && text[i] == ' ') i++;
        if (i >= end || text[i] != '=') return false;
        i++;
        while (i < end && text[i] == ' ') i++;
        var quoted = i < end && text[i] == '"';
        if (quoted) i++;
        var nameStart = i;
        while (i < end && text[i] != '>' && text[i] != '"' && text[i] != ' ' && text[i] != '<') i++;
        var nameLength = i - nameStart;
        if (quoted)
        {
            if (i >= end || text[i] != '"') return false;
            i++;
        }
        while (i < end && text[i] == ' ') i++;
        if (i >= end || text[i] != '>' || nameLength == 0) return false;
        segment = new TextSegment(start, i + 1 - start, true, nameStart, nameLength);
        return true;
    }
}
