namespace Fairground.Engine.Loop;

/// <summary>
/// Listener storage shared by the typed signals. Adding or removing copies the listener array, so an invoke
/// walks a stable snapshot and never allocates. A listener removed during an invoke is not called afterwards
/// in that invoke; a listener added during an invoke is first called by the next invoke.
/// </summary>
internal sealed class SignalCore<TDelegate> where TDelegate : Delegate
{
    internal sealed class Entry
    {
        public readonly TDelegate Listener;
        public bool Removed;
        public Entry(TDelegate listener) => Listener = listener;
    }

    private static readonly Entry[] Empty = [];
    private Entry[] _entries = Empty;

    public int Count => _entries.Length;

    public Entry[] Snapshot => _entries;

    public void Add(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Entry[_entries.Length + 1];
        Array.Copy(_entries, next, _entries.Length);
        next[^1] = new Entry(listener);
        _entries = next;
    }

    /// <summary>Removes the most recently added occurrence of the listener, as delegate removal does.</summary>
    public bool Remove(TDelegate listener)
    {
        for (var i = _entries.Length - 1; i >= 0; i--)
        {
            if (!_entries[i].Listener.Equals(listener)) continue;
            _entries[i].Removed = true;
            var next = new Entry[_entries.Length - 1];
            Array.Copy(_entries, 0, next, 0, i);
            Array.Copy(_entries, i + 1, next, i, _entries.Length - i - 1);
            _entries = next;
            return true;
        }
        return false;
    }

    public void Clear()
    {
        foreach (var entry in _entries) entry.Removed = true;
        _entries = Empty;
    }
}
