namespace Fairground.Engine.Navigation;

/// <summary>
/// Which walkable cells reach which: a label per cell, equal for cells connected by walking. Since a diagonal step
/// needs both cells beside it free, two cells joined by eight-neighbour moves are also joined by four-neighbour ones,
/// so a four-neighbour flood fill finds the same regions. A request between two regions then fails at once instead
/// of searching the whole of the start's region.
/// </summary>
internal sealed class NavRegions
{
    private readonly int _stride;
    private readonly int[] _labels;
    private readonly int[] _queue;

    /// <param name="stride">Cells per padded row (the grid has a blocked border, so neighbours are in range).</param>
    public NavRegions(int stride, int cellCount)
    {
        _stride = stride;
        _labels = new int[cellCount];
        _queue = new int[cellCount];
    }

    /// <summary>The region of a walkable cell (1 and up); 0 for a blocked one.</summary>
    public int Of(int cell) => _labels[cell];

    public void Label(bool[] walkable)
    {
        Array.Clear(_labels);
        var region = 0;
        for (var cell = 0; cell < walkable.Length; cell++)
        {
            if (!walkable[cell] || _labels[cell] != 0) continue;
            Flood(walkable, cell, ++region);
        }
    }

    private void Flood(bool[] walkable, int seed, int region)
    {
        var head = 0;
        var tail = 0;
        _labels[seed] = region;
        _queue[tail++] = seed;
        while (head < tail)
        {
            var cell = _queue[head++];
            tail = Visit(walkable, cell + 1, region, tail);
            tail = Visit(walkable, cell - 1, region, tail);
            tail = Visit(walkable, cell + _stride, region, tail);
            tail = Visit(walkable, cell - _stride, region, tail);
        }
    }

    private int Visit(bool[] walkable, int cell, int region, int tail)
    {
        if (!walkable[cell] || _labels[cell] != 0) return tail;
        _labels[cell] = region;
        _queue[tail] = cell;
        return tail + 1;
    }
}
