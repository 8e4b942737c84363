using System.Numerics;

namespace Fairground.Engine.Physics.Broadphase;

/// <summary>
/// A uniform grid of cubic cells stored sparsely in a hash table: each item (an index the owner gives) is entered
/// in every cell its bounds touch. Clearing is a stamp bump, so a rebuild costs only the entries put back in.
/// The arrays grow when needed and are kept, so steady use allocates nothing.
/// </summary>
internal sealed class SpatialHash
{
    private struct Entry
    {
        public int X, Y, Z;
        public int Item;
        public int Next;
    }

    /// <summary>Cell coordinates are clamped to this, so far-away or huge bounds cannot overflow.</summary>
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

    public int EntryCount => _count;

    /// <summary>Empties the grid, sizing the table for about <paramref name="expectedEntries"/> entries.</summary>
    public void Clear(int expectedEntries)
    {
        var wanted = 256;
        while (wanted < expectedEntries * 2) wanted <<= 1;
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

    public CellRange RangeOf(in Bounds bounds) => new()
    {
        MinX = Cell(bounds.Min.X), MinY = Cell(bounds.Min.Y), MinZ = Cell(bounds.Min.Z),
        MaxX = Cell(bounds.Max.X), MaxY = Cell(bounds.Max.Y), MaxZ = Cell(bounds.Max.Z),
    };

    public CellRange RangeOf(Vector3 point) => new()
    {
        MinX = Cell(point.X), MinY = Cell(point.Y), MinZ = Cell(point.Z),
        MaxX = Cell(point.X), MaxY = Cell(point.Y), MaxZ = Cell(point.Z),
    };

    public int Cell(float coordinate)
    {
        var scaled = coordinate * _inverseCellSize;
        if (!(scaled > -CoordinateLimit)) return -CoordinateLimit;
        if (!(scaled < CoordinateLimit)) return CoordinateLimit;
        return (int)MathF.Floor(scaled);
    }

    public void Insert(int item, in CellRange range)
    {
        for (var x = range.MinX; x <= range.MaxX; x++)
        {
            for (var y = range.MinY; y <= range.MaxY; y++)
            {
                for (var z = range.MinZ; z <= range.MaxZ; z++) Add(item, x, y, z);
            }
        }
    }

    /// <summary>The first entry index of the bucket holding cell (x, y, z), or −1; walk it with <see cref="Next"/>.</summary>
    public int First(int x, int y, int z)
    {
        var bucket = Hash(x, y, z);
        return _headStamps[bucket] == _stamp ? _heads[bucket] : -1;
    }

    /// <summary>
    /// Moves <paramref name="cursor"/> (an entry index from <see cref="First"/> or from an earlier call) to the
    /// next entry of cell (x, y, z) and gives its item; false at the end. Buckets are shared between cells, so
    /// entries of other cells are skipped.
    /// </summary>
    public bool Next(ref int cursor, int x, int y, int z, out int item)
    {
        while (cursor >= 0)
        {
            ref var entry = ref _entries[cursor];
            cursor = entry.Next;
            if (entry.X == x && entry.Y == y && entry.Z == z)
            {
                item = entry.Item;
                return true;
            }
        }
        item = -1;
        return false;
    }

    private void Add(int item, int x, int y, int z)
    {
        if (_count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        var bucket = Hash(x, y, z);
        var head = _headStamps[bucket] == _stamp ? _heads[bucket] : -1;
        _entries[_count] = new Entry { X = x, Y = y, Z = z, Item = item, Next = head };
        _heads[bucket] = _count;
        _headStamps[bucket] = _stamp;
        _count++;
    }

    private int Hash(int x, int y, int z) => (int)(((uint)x * 73856093u) ^ ((uint)y * 19349663u) ^ ((uint)z * 83492791u)) & _mask;
}
