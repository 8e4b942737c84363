namespace Fairground.Engine.Physics.Broadphase;

/// <summary>
/// One spatial hash and the colliders entered in it, with each item's bounds, cell range and query mark in flat
/// arrays: walking a cell tests bounds without touching the collider objects. Colliders too big for the grid are
/// kept in <see cref="Oversized"/>.
/// </summary>
internal sealed class GridGroup
{
    /// <summary>Colliders covering more cells than this are not entered in the grid.</summary>
    private const long OversizedCellCount = 64;

    public GridGroup(float cellSize) => Grid = new SpatialHash(cellSize);

    public SpatialHash Grid { get; }

    public Collider[] Items = new Collider[64];
    public Bounds[] ItemBounds = new Bounds[64];
    public CellRange[] ItemCells = new CellRange[64];
    public int[] Marks = new int[64];
    public int Count;

    public readonly List<Collider> Oversized = new();

    /// <summary>The bounds of everything in the grid (not the oversized ones), when <see cref="HasGridBounds"/>.</summary>
    public Bounds GridBounds;
    public bool HasGridBounds;

    public void Begin(int expected)
    {
        Array.Clear(Items, 0, Count);
        Count = 0;
        Oversized.Clear();
        HasGridBounds = false;
        Grid.Clear(expected * 4);
        if (Items.Length < expected)
        {
            var size = Math.Max(expected, Items.Length * 2);
            Items = new Collider[size];
            ItemBounds = new Bounds[size];
            ItemCells = new CellRange[size];
            Marks = new int[size];
        }
    }

    public void Add(Collider collider, in Bounds bounds)
    {
        var range = Grid.RangeOf(bounds);
        if (range.CellCount > OversizedCellCount)
        {
            Oversized.Add(collider);
            return;
        }
        if (Count == Items.Length)
        {
            var size = Items.Length * 2;
            Array.Resize(ref Items, size);
            Array.Resize(ref ItemBounds, size);
            Array.Resize(ref ItemCells, size);
            Array.Resize(ref Marks, size);
        }
        Items[Count] = collider;
        ItemBounds[Count] = bounds;
        ItemCells[Count] = range;
        Marks[Count] = 0;
        Grid.Insert(Count, range);
        GridBounds = HasGridBounds ? GridBounds.Union(bounds) : bounds;
        HasGridBounds = true;
        Count++;
    }
}
