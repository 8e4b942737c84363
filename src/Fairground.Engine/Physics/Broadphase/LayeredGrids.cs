using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fairground.Engine.Physics.Broadphase;

/// <summary>
/// One <see cref="GridGroup"/> per layer, made when a layer first has a collider: a walk looks only at the layers
/// it meets, so a crowd on a layer that does not meet itself never walks its own columns. Colliders too big for a
/// grid are not entered here (the caller keeps them aside).
/// </summary>
internal sealed class LayeredGrids
{
    private readonly GridGroup?[] _groups = new GridGroup?[32];
    private readonly SpatialHash _cells;
    private float _cellSize;
    private int _expected;

    public LayeredGrids(float cellSize)
    {
        _cellSize = cellSize;
        _cells = new SpatialHash(cellSize);
    }

    /// <summary>A bit for each layer whose group has had items entered since the last <see cref="Begin"/>.</summary>
    public int Layers;

    /// <summary>Items entered and taken out since the last <see cref="Begin"/>, over all layers.</summary>
    public int Count;
    public int Removed;

    public float CellSize
    {
        set
        {
            _cellSize = value;
            _cells.CellSize = value;
            foreach (var group in _groups)
            {
                if (group is not null) group.Grid.CellSize = value;
            }
        }
    }

    /// <summary>The group of a layer in <see cref="Layers"/>.</summary>
    public GridGroup this[int layer] => _groups[layer]!;

    /// <summary>Empties every layer's grid, sizing them for about <paramref name="expected"/> items each.</summary>
    public void Begin(int expected)
    {
        _expected = expected;
        var layers = Layers;
        while (layers != 0)
        {
            var layer = BitOperations.TrailingZeroCount(layers);
            layers &= layers - 1;
            _groups[layer]!.Begin(expected, ItemRoom(expected));
        }
        Layers = 0;
        Count = 0;
        Removed = 0;
    }

    /// <summary>
    /// Makes the groups of these layers ahead of their first collider, sized for <paramref name="expected"/> items, so
    /// a layer whose colliders first come during play grows nothing.
    /// </summary>
    public void Prepare(int layers, int expected)
    {
        for (var remaining = layers & ~Layers; remaining != 0; remaining &= remaining - 1)
        {
            var layer = BitOperations.TrailingZeroCount(remaining);
            (_groups[layer] ??= new GridGroup(_cellSize)).Begin(expected, ItemRoom(expected));
        }
    }

    /// <summary>
    /// Items a group can come to hold for this many colliders: the grids are built afresh only once more than half
    /// of their items (and more than a slack) are taken out, checked before a build, and in one build every
    /// collider can leave its columns once more.
    /// </summary>
    internal static int ItemRoom(int expected) => expected * 3 + RemovalSlack + 1;

    /// <summary>Items taken out that a grid carries along before it is built afresh (when also half of it).</summary>
    internal const int RemovalSlack = 16;

    /// <summary>
    /// Enters a collider (not too big for the grid) on its layer's grid with its bounds' columns (<see cref="RangeOf"/>);
    /// returns its index there.
    /// </summary>
    public int Add(Collider collider, int layer, in Bounds bounds, in CellRange range)
    {
        var group = _groups[layer] ??= new GridGroup(_cellSize);
        if ((Layers & (1 << layer)) == 0)
        {
            group.Begin(_expected, ItemRoom(_expected));
            Layers |= 1 << layer;
        }
        Count++;
        return group.Add(collider, bounds, range);
    }

    /// <summary>
    /// Gives an entered collider new bounds on its layer's grid (see <see cref="GridGroup.Move"/>); returns its index
    /// there now, or −1 when the bounds are too big for the grid (it is taken out, and the caller keeps it aside).
    /// </summary>
    public int Move(int layer, int index, in Bounds bounds)
    {
        // Every layer's grid has the same columns: the range is worked out once for the size check and the move.
        var range = _cells.RangeOf(bounds);
        if (IsOversized(range))
        {
            Remove(layer, index);
            return -1;
        }
        var group = _groups[layer]!;
        var removed = group.Removed;
        var count = group.Count;
        var slot = group.Move(index, bounds, range);
        Removed += group.Removed - removed;
        Count += group.Count - count;
        return slot;
    }

    public void Remove(int layer, int index)
    {
        var group = _groups[layer]!;
        var before = group.Removed;
        group.Remove(index);
        Removed += group.Removed - before;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsOversized(in CellRange range) => range.CellCount > GridGroup.OversizedCellCount;

    /// <summary>The columns bounds cover, the same on every layer's grid.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public CellRange RangeOf(in Bounds bounds) => _cells.RangeOf(bounds);
}
