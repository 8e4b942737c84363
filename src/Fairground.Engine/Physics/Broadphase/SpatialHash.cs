using System.Runtime.CompilerServices;

namespace Fairground.Engine.Physics.Broadphase;

/// <summary>
/// A uniform grid of square columns over the ground plane (X, Z; a column holds everything above and below it),
/// stored sparsely in a hash table: each item (an index the owner gives) is entered in every column its bounds
/// touch. A park is flat, so columns find neighbours with fewer lookups than cubes would; bounds tests sort out
/// heights. Clearing is a stamp bump, so a rebuild costs only the entries put back in. The arrays grow when
/// needed and are kept, so steady use allocates nothing.
/// </summary>
internal sealed class SpatialHash
{
    private struct Entry
    {
        public int X, Z;
        public int Item;
        public int Next;

        /// <summary>Bits the owner gives the item (its layer's bit), so a walk can pass over items it does not want.</summary>
        public int Tags;
    }

    /// <summary>Column coordinates are clamped to this, so far-away or huge bounds cannot overflow.</summary>
    private const int CoordinateLimit = 1 << 20;

    private int[] _heads = new int[256];
    private int[] _headStamps = new int[256];
    private int _stamp = 1;
    private int _mask = 255;
    private Entry[] _entries = new Entry[256];
    private int _count;
    private float _inverseCellSize;

    public SpatialHash(float cellSize) => CellSize = cellSize;

    public float CellSize
    {
        get => 1f / _inverseCellSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "cell size must be a positive number");
            _inverseCellSize = 1f / value;
        }
    }

    /// <summary>Empties the grid, sizing the table for about <paramref name="expectedEntries"/> entries.</summary>
    public void Clear(int expectedEntries)
    {
        var wanted = 256;
        while (wanted < expectedEntries * 2) wanted <<= 1;
        // The entries are sized with the table, so a grid sized for a crowd does not grow while it fills.
        if (_entries.Length < expectedEntries) _entries = new Entry[wanted];
        if (wanted > _heads.Length)
        {
            _heads = new int[wanted];
            _headStamps = new int[wanted];
            _mask = wanted - 1;
            _stamp = 0;
        }
        _stamp++;
        if (_stamp == int.MaxValue)
        {
            Array.Clear(_headStamps);
            _stamp = 1;
        }
        _count = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public CellRange RangeOf(in Bounds bounds) => new()
    {
        MinX = Cell(bounds.Min.X), MinZ = Cell(bounds.Min.Z),
        MaxX = Cell(bounds.Max.X), MaxZ = Cell(bounds.Max.Z),
    };

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Cell(float coordinate)
    {
        var scaled = coordinate * _inverseCellSize;
        if (!(scaled > -CoordinateLimit)) return -CoordinateLimit;
        if (!(scaled < CoordinateLimit)) return CoordinateLimit;
        return (int)MathF.Floor(scaled);
    }

    /// <param name="tags">Bits that <see cref="Next(ref int, int, int, int, out int)"/> can pick the item by.</param>
    public void Insert(int item, in CellRange range, int tags = -1)
    {
        for (var x = range.MinX; x <= range.MaxX; x++)
        {
            for (var z = range.MinZ; z <= range.MaxZ; z++) Add(item, x, z, tags);
        }
    }

    /// <summary>The first entry index of the bucket holding column (x, z), or −1; walk it with <see cref="Next"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int First(int x, int z)
    {
        var bucket = Hash(x, z);
        return _headStamps[bucket] == _stamp ? _heads[bucket] : -1;
    }

    /// <summary>
    /// Moves <paramref name="cursor"/> (an entry index from <see cref="First"/> or from an earlier call) to the
    /// next entry of column (x, z) and gives its item; false at the end. Buckets are shared between columns, so
    /// entries of other columns are skipped.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Next(ref int cursor, int x, int z, out int item) => Next(ref cursor, x, z, -1, out item);

    /// <summary>
    /// As <see cref="Next(ref int, int, int, out int)"/>, passing over the items entered with none of the
    /// <paramref name="tags"/>: the same items in the same order as that walk keeping only those.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Next(ref int cursor, int x, int z, int tags, out int item)
    {
        while (cursor >= 0)
        {
            ref var entry = ref _entries[cursor];
            cursor = entry.Next;
            if (entry.X == x && entry.Z == z && (entry.Tags & tags) != 0)
            {
                item = entry.Item;
                return true;
            }
        }
        item = -1;
        return false;
    }

    private void Add(int item, int x, int z, int tags)
    {
        if (_count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        var bucket = Hash(x, z);
        var head = _headStamps[bucket] == _stamp ? _heads[bucket] : -1;
        _entries[_count] = new Entry { X = x, Z = z, Item = item, Next = head, Tags = tags };
        _heads[bucket] = _count;
        _headStamps[bucket] = _stamp;
        _count++;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Hash(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 83492791u)) & _mask;
}
