namespace Fairground.Engine.Physics.Collections;

/// <summary>
/// A set of 64-bit pair keys, each with an integer value (open addressing, linear probing). Clearing is a stamp
/// bump; the table doubles when half full and is kept, so steady use allocates nothing.
/// </summary>
internal sealed class PairSet
{
    private long[] _keys = new long[64];
    private int[] _values = new int[64];
    private int[] _stamps = new int[64];
    private int _stamp = 1;
    private int _count;

    public int Count => _count;

    public void Clear()
    {
        _count = 0;
        _stamp++;
        if (_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 1;
        }
    }

    public bool Contains(long key) => TryGetValue(key, out _);

    public bool TryGetValue(long key, out int value)
    {
        var mask = _keys.Length - 1;
        for (var slot = Slot(key, mask); ; slot = (slot + 1) & mask)
        {
            if (_stamps[slot] != _stamp)
            {
                value = 0;
                return false;
            }
            if (_keys[slot] == key)
            {
                value = _values[slot];
                return true;
            }
        }
    }

    /// <summary>Adds the key with its value; false (and the old value kept) when it was there already.</summary>
    public bool Add(long key, int value = 0)
    {
        if ((_count + 1) * 2 > _keys.Length) Grow();
        var mask = _keys.Length - 1;
        for (var slot = Slot(key, mask); ; slot = (slot + 1) & mask)
        {
            if (_stamps[slot] != _stamp)
            {
                _stamps[slot] = _stamp;
                _keys[slot] = key;
                _values[slot] = value;
                _count++;
                return true;
            }
            if (_keys[slot] == key) return false;
        }
    }

    private void Grow()
    {
        var oldKeys = _keys;
        var oldValues = _values;
        var oldStamps = _stamps;
        var oldStamp = _stamp;
        _keys = new long[oldKeys.Length * 2];
        _values = new int[oldKeys.Length * 2];
        _stamps = new int[oldKeys.Length * 2];
        _stamp = 1;
        _count = 0;
        for (var i = 0; i < oldKeys.Length; i++)
        {
            if (oldStamps[i] == oldStamp) Add(oldKeys[i], oldValues[i]);
        }
    }

    private static int Slot(long key, int mask)
    {
        var hash = (ulong)key * 0x9E3779B97F4A7C15UL;
        return (int)(hash >> 40) & mask;
    }
}
