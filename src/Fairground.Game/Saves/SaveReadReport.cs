namespace Fairground.Game.Saves;

/// <summary>
/// What one read of a save file passed over instead of failing: enumeration numbers the game does not know (a kind
/// or a state removed by an update). Inside an entry of a list the whole entry is dropped, since half an entry means
/// nothing; anywhere else the field keeps its default. The save manager logs the notes once the record is used.
/// </summary>
public sealed class SaveReadReport
{
    private readonly List<string> _notes = new();

    // One slot per list entry being read, innermost last: the first unknown value met in that entry, if any.
    private readonly List<string?> _openEntries = new();

    /// <summary>One line per dropped entry or defaulted field, in reading order.</summary>
    public IReadOnlyList<string> Notes => _notes;

    /// <summary>Starts reading an entry of a list; unknown values met until <see cref="EndEntry"/> belong to it.</summary>
    internal void BeginEntry() => _openEntries.Add(null);

    /// <summary>Ends the innermost entry; the unknown value that condemns it ("ResourceType value 99"), or null.</summary>
    internal string? EndEntry()
    {
        var last = _openEntries.Count - 1;
        var unknown = _openEntries[last];
        _openEntries.RemoveAt(last);
        return unknown;
    }

    /// <summary>A number that names no value of the enumeration was met; the field was left as it was.</summary>
    internal void UnknownValue(string enumName, int number)
    {
        var value = enumName + " value " + number;
        var last = _openEntries.Count - 1;
        if (last < 0)
        {
            _notes.Add("kept the default for an unknown " + value);
            return;
        }
        _openEntries[last] ??= value;
    }

    /// <summary>An entry of a list was left out because of the unknown value it held.</summary>
    internal void EntryDropped(string entryName, string unknownValue) =>
        _notes.Add("dropped one " + entryName + " entry with an unknown " + unknownValue);
}
