namespace Fairground.Engine.Navigation;

/// <summary>
/// The open set of a grid search: a binary min-heap of cell indices ordered by their estimated total cost, the one
/// further along (larger cost so far) first among equals, so a search on open ground runs straight at its goal.
/// It keeps each cell's place in the heap, so a cheaper way to a cell already queued moves it up instead of queuing
/// it twice; its arrays are sized for the whole grid once and never grow.
/// </summary>
internal sealed class NavHeap
{
    private readonly int[] _cells;
    private readonly int[] _place;
    private readonly float[] _estimate;
    private readonly float[] _cost;

    /// <param name="estimate">Estimated total cost per cell, written by the search.</param>
    /// <param name="cost">Cost so far per cell, written by the search.</param>
    public NavHeap(int capacity, float[] estimate, float[] cost)
    {
        _cells = new int[capacity];
        _place = new int[capacity];
        _estimate = estimate;
        _cost = cost;
    }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(int cell)
    {
        var slot = Count++;
        _cells[slot] = cell;
        _place[cell] = slot;
        SiftUp(slot);
    }

    public int Pop()
    {
        var top = _cells[0];
        var last = _cells[--Count];
        if (Count > 0)
        {
            _cells[0] = last;
            _place[last] = 0;
            SiftDown(0);
        }
        return top;
    }

    /// <summary>The cell, already in the heap, got cheaper: it moves towards the top.</summary>
    public void Decreased(int cell) => SiftUp(_place[cell]);

    private bool Before(int a, int b)
    {
        var ea = _estimate[a];
        var eb = _estimate[b];
        return ea < eb || (ea == eb && _cost[a] > _cost[b]);
    }

    private void SiftUp(int slot)
    {
        var cell = _cells[slot];
        while (slot > 0)
        {
            var parentSlot = (slot - 1) >> 1;
            var parent = _cells[parentSlot];
            if (!Before(cell, parent)) break;
            _cells[slot] = parent;
            _place[parent] = slot;
            slot = parentSlot;
        }
        _cells[slot] = cell;
        _place[cell] = slot;
    }

    private void SiftDown(int slot)
    {
        var cell = _cells[slot];
        var count = Count;
        while (true)
        {
            var child = slot * 2 + 1;
            if (child >= count) break;
            var right = child + 1;
            if (right < count && Before(_cells[right], _cells[child])) child = right;
            var childCell = _cells[child];
            if (!Before(childCell, cell)) break;
            _cells[slot] = childCell;
            _place[childCell] = slot;
            slot = child;
        }
        _cells[slot] = cell;
        _place[cell] = slot;
    }
}
