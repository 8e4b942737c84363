using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.UI;

/// <summary>A line or lines of text in its rect, in canvas units.</summary>
public sealed class UIText : Component
{
    private string _text = "";
    // Characters written by SetChars wait in this kept buffer and become a string only when the text is read, so a
    // count that changes every frame makes nothing while nobody looks at it.
    private char[] _chars = [];
    private int _charCount;
    private bool _charsPending;

    public string Text
    {
        get
        {
            if (_charsPending)
            {
                _text = new string(_chars, 0, _charCount);
                _charsPending = false;
            }
            return _text;
        }
        set
        {
            _text = value ?? "";
            _charsPending = false;
        }
    }

    /// <summary>The text's characters, without making a string of characters written by <see cref="SetChars"/>.</summary>
    public ReadOnlySpan<char> Chars => _charsPending ? _chars.AsSpan(0, _charCount) : _text.AsSpan();

    /// <summary>Sets the text to these characters; the string is made when <see cref="Text"/> is next read. Writing what it already shows changes nothing.</summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(Chars)) return;
        if (_chars.Length < chars.Length) _chars = new char[Math.Max(chars.Length, 16)];
        chars.CopyTo(_chars);
        _charCount = chars.Length;
        _charsPending = true;
    }

    public float FontSize { get; set; } = 36f;

    public Color Color { get; set; } = Color.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Draws a dark outline so the text reads over the 3D view.</summary>
    public bool Outline { get; set; } = true;
}
