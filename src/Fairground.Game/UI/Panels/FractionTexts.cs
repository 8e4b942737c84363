namespace Fairground.Game.UI.Panels;

/// <summary>
/// "current/required" texts, with a suffix, for one panel: each count's text is made the first time it shows and
/// kept while the required amount and the suffix stay the same, so a bar filling up again and again allocates nothing.
/// </summary>
public sealed class FractionTexts
{
    /// <summary>Required amounts up to this keep their texts; larger ones are made each time.</summary>
    public const int MaxKept = 4096;

    private string?[] _texts = [];
    private int _required = -1;
    private string _suffix = "";

    public string Of(int current, int required, string suffix = "")
    {
        if (required != _required || !ReferenceEquals(suffix, _suffix))
        {
            _required = required;
            _suffix = suffix;
            _texts = required is >= 0 and <= MaxKept ? new string?[required + 1] : [];
        }
        if ((uint)current < (uint)_texts.Length) return _texts[current] ??= Make(current, required, suffix);
        return Make(current, required, suffix);
    }

    private static string Make(int current, int required, string suffix) =>
        string.Concat(CountText.Of(current), "/", CountText.Of(required), suffix);
}
