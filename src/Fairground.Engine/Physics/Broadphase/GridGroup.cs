namespace Fairground.Engine.Physics.Broadphase;

/// <summary>
/// One spatial hash and the colliders entered in it, each with its bounds, column range and query mark in one
/// flat array: walking a column tests bounds without touching the collider objects. Colliders too big for the
/// grid are kept in <see cref="Oversized"/>. Items can be added after a <see cref="Begin"/>, moved and taken out
/// again; an item taken out keeps its place with no layer, so walks pass over it, until the next <see cref="Begin"/>.
/// </summary>
internal sealed class GridGroup
{
    /// <summary>Colliders covering more columns than this are not entered in the grid.</summary>
    internal const long OversizedCellCount = 64;

    public GridGroup(float cellSize) => Grid = new SpatialHash(cellSize);

    public SpatialHash Grid { get; }

    public GridItem[] Items = new GridItem[64];
    public int Count;

    /// <summary>Items taken out since the last <see cref="Begin"/>.</summary>
    public int Removed;

    public readonly List<Collider> Oversized = new();

    /// <summary>The bounds of everything in the grid (not the oversized ones), when <see cref="HasGridBounds"/>.</summary>
    public Bounds GridBounds;
    public bool HasGridBounds;

    /// <summary>
    /// Empties the grid for about <paramref name="expected"/> colliders, with room for <paramref name="itemRoom"/>
    /// items: items taken out keep their places until the next begin, so a grid whose colliders move about holds
    /// more items than colliders.
    /// </summary>
    public void Begin(int expected, int itemRoom)
    {
        Array.Clear(Items, 0, Count);
        Count = 0;
        Removed = 0;
        Oversized.Clear();
        HasGridBounds = false;
        Grid.Clear(expected * 4);
        if (Items.Length < itemRoom) Items = new GridItem[Math.Max(itemRoom, Items.Length * 2)];
    }

    /// <summary>Whether bounds this big would be kept in <see cref="Oversized"/> rather than entered in the grid.</summary>
    public bool IsOversized(in Bounds bounds) => Grid.RangeOf(bounds).CellCount > OversizedCellCount;

    /// <summary>Enters the collider with these bounds; returns its item index, or −1 when it went to <see cref="Oversized"/>.</summary>
    public int Add(Collider collider, in Bounds bounds) => Add(collider, bounds, Grid.RangeOf(bounds));

    /// <summary>As <see cref="Add(Collider, in Bounds)"/>, with the bounds' columns already worked out.</summary>
    public int Add(Collider collider, in Bounds bounds, in CellRange range)
    {
        if (range.CellCount > OversizedCellCount)
        {
            Oversized.Add(collider);
            return -1;
        }
        if (Count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
        var layerBit = 1 << collider.GameObject.Layer;
        Items[Count] = new GridItem { Bounds = bounds, Cells = range, Mark = 0, LayerBit = layerBit, Collider = collider };
        // The entries carry the layer, so walks for other layers pass over them without reading the item.
        Grid.Insert(Count, range, layerBit);
        GridBounds = HasGridBounds ? GridBounds.Union(bounds) : bounds;
        HasGridBounds = true;
        return Count++;
    }

    /// <summary>
    /// Gives an item new bounds: in place while they cover the same columns, otherwise the item is taken out and its
    /// collider entered again. Returns the collider's item index now, or −1 when it went to <see cref="Oversized"/>.
    /// </summary>
    public int Move(int index, in Bounds bounds) => Move(index, bounds, Grid.RangeOf(bounds));

    /// <summary>As <see cref="Move(int, in Bounds)"/>, with the bounds' columns already worked out.</summary>
    public int Move(int index, in Bounds bounds, in CellRange range)
    {
        ref var item = ref Items[index];
        if (range.SameAs(item.Cells))
        {
            item.Bounds = bounds;
            GridBounds = GridBounds.Union(bounds);
            return index;
        }
        var collider = item.Collider;
        Remove(index);
        return Add(collider, bounds, range);
    }

    /// <summary>Whether item <paramref name="index"/> is the live entry of <paramref name="collider"/>.</summary>
    public bool Holds(int index, Collider collider) =>
        index >= 0 && index < Count && Items[index].LayerBit != 0 && ReferenceEquals(Items[index].Collider, collider);

    /// <summary>Takes an item out: it stays in its columns with no layer, and every walk passes over it.</summary>
    public void Remove(int index)
    {
        ref var item = ref Items[index];
        if (item.LayerBit == 0) return;
        item.LayerBit = 0;
        Removed++;
    }
}
