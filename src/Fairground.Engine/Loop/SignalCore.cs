namespace Fairground.Engine.Loop;

/// <summary>
/// Listener storage shared by the typed signals, in the order the listeners were added. Adding and removing reuse
/// one array (it only grows), so a park whose visitors come and go listening to their queue allocates nothing.
/// An invoke walks the slots that were filled when it began: a listener removed during an invoke leaves an empty
/// slot behind (not called afterwards in that invoke), and the slots close up once the last invoke ends; a listener
/// added during an invoke is first called by the next invoke.
/// </summary>
internal sealed class SignalCore<TDelegate> where TDelegate : Delegate
{
    private TDelegate?[] _slots = [];
    private int _used;
    private int _live;
    private int _invoking;
    private bool _holes;

    public int Count => _live;

    /// <summary>The listener in a slot, or null for one removed during an invoke.</summary>
    public TDelegate? At(int slot) => _slots[slot];

    /// <summary>Starts an invoke: returns how many slots it walks. Pair with <see cref="EndInvoke"/>.</summary>
    public int BeginInvoke()
    {
        _invoking++;
        return _used;
    }

    public void EndInvoke()
    {
        if (--_invoking == 0 && _holes) Compact();
    }

    public void Add(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (_used == _slots.Length)
        {
            // Slots keep their places while an invoke walks them; otherwise closing up the holes may make room.
            if (_holes && _invoking == 0) Compact();
            if (_used == _slots.Length) Array.Resize(ref _slots, Math.Max(4, _slots.Length * 2));
        }
        _slots[_used++] = listener;
        _live++;
    }

    /// <summary>Makes room for this many more listeners now, so adding them later grows nothing.</summary>
    public void Reserve(int more)
    {
        if (more <= 0 || _used + more <= _slots.Length) return;
        Array.Resize(ref _slots, Math.Max(4, _used + more));
    }

    /// <summary>Removes the most recently added occurrence of the listener, as delegate removal does.</summary>
    public bool Remove(TDelegate listener)
    {
        for (var i = _used - 1; i >= 0; i--)
        {
            var slot = _slots[i];
            if (slot is null || !slot.Equals(listener)) continue;
            _live--;
            if (_invoking > 0)
            {
                _slots[i] = null;
                _holes = true;
            }
            else
            {
                _used--;
                Array.Copy(_slots, i + 1, _slots, i, _used - i);
                _slots[_used] = null;
            }
            return true;
        }
        return false;
    }

    public void Clear()
    {
        Array.Clear(_slots, 0, _used);
        _live = 0;
        if (_invoking > 0) _holes = true;
        else _used = 0;
    }

    private void Compact()
    {
        _holes = false;
        var kept = 0;
        for (var i = 0; i < _used; i++)
        {
            var slot = _slots[i];
            if (slot is null) continue;
            _slots[kept++] = slot;
        }
        Array.Clear(_slots, kept, _used - kept);
        _used = kept;
    }
}
