namespace Fairground.Engine.Physics;

/// <summary>
/// The latest moves of colliders without bodies, each with the room it swept (its bounds before and after) and its
/// layer, stamped with the world's count of static moves. A caller that remembers a query's finds can ask whether
/// any move since then came near its query, instead of asking again whenever anything static moved anywhere (a
/// ride's seats carry their zones round all the while). Moves not written here, and moves pushed out of the log,
/// count as near everything.
/// </summary>
internal sealed class StaticMoveLog
{
    private struct Entry
    {
        public long Stamp;
        public Bounds Bounds;
        public int LayerBit;
    }

    private readonly Entry[] _entries;
    private int _next;
    private int _count;

    /// <summary>The latest stamp some of whose moves are not in the log (unwritten, or pushed out).</summary>
    private long _unknownUpTo;

    public StaticMoveLog(int capacity) => _entries = new Entry[capacity];

    /// <summary>A collider on <paramref name="layer"/> moved within <paramref name="swept"/> in the batch of moves <paramref name="stamp"/>.</summary>
    public void Record(long stamp, in Bounds swept, int layer)
    {
        ref var slot = ref _entries[_next];
        if (_count == _entries.Length) _unknownUpTo = Math.Max(_unknownUpTo, slot.Stamp);
        else _count++;
        slot = new Entry { Stamp = stamp, Bounds = swept, LayerBit = 1 << layer };
        _next = (_next + 1) % _entries.Length;
    }

    /// <summary>The batch of moves <paramref name="stamp"/> holds moves that are not written down.</summary>
    public void Unknown(long stamp) => _unknownUpTo = Math.Max(_unknownUpTo, stamp);

    /// <summary>Whether a move after batch <paramref name="since"/> on the layers of <paramref name="layerMask"/> may have come within <paramref name="bounds"/>.</summary>
    public bool MovedNear(long since, in Bounds bounds, int layerMask)
    {
        if (_unknownUpTo > since) return true;
        var index = _next;
        for (var i = 0; i < _count; i++)
        {
            index = index == 0 ? _entries.Length - 1 : index - 1;
            ref readonly var entry = ref _entries[index];
            if (entry.Stamp <= since) return false;
            if ((entry.LayerBit & layerMask) != 0 && entry.Bounds.Intersects(bounds)) return true;
        }
        return false;
    }
}
