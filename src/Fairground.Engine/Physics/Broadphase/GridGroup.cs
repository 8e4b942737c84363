namespace Fairground.Engine.Physics.Broadphase;

/// <summary>
/// One spatial hash and the colliders entered in it, each with its bounds, column range and query mark in one
/// flat array: walking a column tests bounds without touching the collider objects. Colliders too big for the
/// grid are kept in <see cref="Oversized"/>.
/// </summary>
internal sealed class GridGroup
{
    /// <summary>Colliders covering more columns than this are not entered in the grid.</summary>
    private const long OversizedCellCount = 64;

    public GridGroup(float cellSize) => Grid = new SpatialHash(cellSize);

    public SpatialHash Grid { get; }

    public GridItem[] Items = new GridItem[64];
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
        if (Items.Length < expected) Items = new GridItem[Math.Max(expected, Items.Length * 2)];
    }

    public void Add(Collider collider, in Bounds bounds)
    {
        var range = Grid.RangeOf(bounds);
        if (range.CellCount > OversizedCellCount)
        {
            Oversized.Add(collider);
            return;
        }
        if (Count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
        Items[Count] = new GridItem { Bounds = bounds, Cells = range, Mark = 0, LayerBit = 1 << collider.GameObject.Layer, Resting = collider.Body is { IsSleeping: true } && !collider.IsTrigger, Collider = collider };
        Grid.Insert(Count, range);
        GridBounds = HasGridBounds ? GridBounds.Union(bounds) : bounds;
        HasGridBounds = true;
        Count++;
    }
}
