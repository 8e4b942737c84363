namespace Fairground.Engine.UI;

/// <summary>
/// One piece of a text line: plain characters, or an inline sprite named between the quotes of
/// &lt;sprite name="..."&gt;. Start and Length cover the piece in the string (the whole tag for a sprite);
/// NameStart and NameLength cover the sprite's name.
/// </summary>
public readonly record struct TextSegment(int Start, int Length, bool IsSprite, int NameStart, int NameLength)
{
    public ReadOnlySpan<char> Text(string source) => source.AsSpan(Start, Length);

    public ReadOnlySpan<char> SpriteName(string source) => source.AsSpan(NameStart, NameLength);
}
