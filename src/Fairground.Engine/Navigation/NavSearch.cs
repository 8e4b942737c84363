namespace Fairground.Engine.Navigation;

/// <summary>
/// A* over a grid's cells with eight neighbours: straight steps cost 1, diagonal ones √2, and a diagonal step needs
/// both cells beside it free, so routes never cut a blocked corner. The estimate is the octile distance, exact on
/// open ground, so the route found is a shortest one.
/// <para>
/// The search runs over jump points: from a cell it scans straight and diagonal lines until one reaches the goal or a
/// cell beside a blocked one, where a shortest route may turn, and only those cells enter the open set. The many
/// equally short ways across open ground are never queued one cell at a time, which keeps a search across a level
/// to a few hundred heap operations. The cells between jump points are filled back in when the route is written.
/// </para>
/// <para>
/// Cells are indices into a grid padded by one blocked cell on every side, so a neighbour is always in range and a
/// scan always stops. "Seen" and "closed" are generation stamps: a new search only bumps the generation instead of
/// clearing its arrays, and nothing is allocated after construction.
/// </para>
/// </summary>
internal sealed class NavSearch
{
    private const float DiagonalCost = 1.41421356f;

    private readonly int _stride;
    private readonly bool[] _walkable;
    private readonly WalkableLines _rows;
    private readonly WalkableLines _columns;
    private readonly float[] _cost;
    private readonly float[] _estimate;
    private readonly int[] _parent;
    private readonly int[] _visit;
    private readonly NavHeap _heap;
    private int _goal;
    private int _goalX;
    private int _goalZ;
    private int _open;
    private int _closed;
    private int _generation;

    /// <param name="stride">Cells per padded row.</param>
    /// <param name="walkable">The padded grid's cells, kept up to date by the graph.</param>
    /// <param name="rows">The same cells as bits, a line per row (position x).</param>
    /// <param name="columns">The same cells as bits, a line per column (position z).</param>
    public NavSearch(int stride, bool[] walkable, WalkableLines rows, WalkableLines columns)
    {
        var cellCount = walkable.Length;
        _stride = stride;
        _walkable = walkable;
        _rows = rows;
        _columns = columns;
        _cost = new float[cellCount];
        _estimate = new float[cellCount];
        _parent = new int[cellCount];
        _visit = new int[cellCount];
        _heap = new NavHeap(cellCount, _estimate, _cost);
    }

    /// <summary>Jump points the last search closed: the work it did.</summary>
    public int ClosedCount { get; private set; }

    /// <summary>The length of the last route found, in cells (diagonal steps √2).</summary>
    public float RouteCost { get; private set; }

    /// <summary>
    /// Finds a shortest route from <paramref name="start"/> to <paramref name="goal"/> (both walkable) and writes its
    /// cells into <paramref name="path"/>, start first. Returns how many, or 0 when the goal cannot be reached.
    /// </summary>
    public int Run(int start, int goal, int[] path)
    {
        NextGeneration();
        _open = _generation;
        _closed = _generation + 1;
        _goal = goal;
        _goalZ = goal / _stride;
        _goalX = goal - _goalZ * _stride;
        var heap = _heap;
        heap.Clear();
        ClosedCount = 0;
        RouteCost = 0f;

        _cost[start] = 0f;
        _estimate[start] = Estimate(start);
        _parent[start] = -1;
        _visit[start] = _open;
        heap.Push(start);

        while (heap.Count > 0)
        {
            var cell = heap.Pop();
            _visit[cell] = _closed;
            ClosedCount++;
            if (cell == goal)
            {
                RouteCost = _cost[goal];
                return WritePath(start, goal, path);
            }
            ExpandFrom(cell);
        }
        return 0;
    }

    /// <summary>Scans on from a jump point in the directions a shortest route through it can take.</summary>
    private void ExpandFrom(int cell)
    {
        var parent = _parent[cell];
        if (parent < 0)
        {
            for (var dz = -1; dz <= 1; dz++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    if (dx != 0 || dz != 0) Explore(cell, dx, dz);
                }
            }
            return;
        }
        var z = cell / _stride;
        var x = cell - z * _stride;
        var parentZ = parent / _stride;
        var parentX = parent - parentZ * _stride;
        var stepX = Math.Sign(x - parentX);
        var stepZ = Math.Sign(z - parentZ);
        if (stepX != 0 && stepZ != 0)
        {
            Explore(cell, stepX, stepZ);
            Explore(cell, stepX, 0);
            Explore(cell, 0, stepZ);
        }
        else if (stepX != 0)
        {
            Explore(cell, stepX, 0);
            Explore(cell, stepX, 1);
            Explore(cell, stepX, -1);
            Explore(cell, 0, 1);
            Explore(cell, 0, -1);
        }
        else
        {
            Explore(cell, 0, stepZ);
            Explore(cell, 1, stepZ);
            Explore(cell, -1, stepZ);
            Explore(cell, 1, 0);
            Explore(cell, -1, 0);
        }
    }

    private void Explore(int cell, int dx, int dz)
    {
        var z = cell / _stride;
        var x = cell - z * _stride;
        int next;
        int steps;
        if (dx != 0 && dz != 0) next = JumpDiagonal(cell, x, z, dx, dz, out steps);
        else next = JumpStraight(x, z, dx, dz, out steps);
        if (next < 0 || _visit[next] == _closed) return;

        var cost = _cost[cell] + steps * (dx != 0 && dz != 0 ? DiagonalCost : 1f);
        if (_visit[next] != _open)
        {
            _visit[next] = _open;
            _cost[next] = cost;
            _estimate[next] = cost + Estimate(next);
            _parent[next] = cell;
            _heap.Push(next);
        }
        else if (cost < _cost[next])
        {
            _estimate[next] += cost - _cost[next];
            _cost[next] = cost;
            _parent[next] = cell;
            _heap.Decreased(next);
        }
    }

    /// <summary>
    /// Scans from (x, z) along its row or column to the goal, or to the first cell with a free side cell whose
    /// neighbour behind was blocked (a route may turn there); -1 at a wall. Works on 64 cells at a time.
    /// </summary>
    private int JumpStraight(int x, int z, int dx, int dz, out int steps)
    {
        int found;
        if (dx != 0)
        {
            var goal = z == _goalZ ? _goalX : -1;
            found = dx > 0 ? _rows.ScanUp(z, x, goal) : _rows.ScanDown(z, x, goal);
            steps = Math.Abs(found - x);
            return found < 0 ? -1 : z * _stride + found;
        }
        var goalOnColumn = x == _goalX ? _goalZ : -1;
        found = dz > 0 ? _columns.ScanUp(x, z, goalOnColumn) : _columns.ScanDown(x, z, goalOnColumn);
        steps = Math.Abs(found - z);
        return found < 0 ? -1 : found * _stride + x;
    }

    /// <summary>
    /// Scans along a diagonal (never past a blocked corner) to the goal, or to the first cell from which a straight
    /// scan along either of its two directions finds a jump point; -1 when the diagonal is blocked.
    /// </summary>
    private int JumpDiagonal(int cell, int x, int z, int dx, int dz, out int steps)
    {
        var walkable = _walkable;
        var stepZ = dz * _stride;
        steps = 0;
        while (true)
        {
            if (!walkable[cell + dx] || !walkable[cell + stepZ]) return -1;
            cell += dx + stepZ;
            x += dx;
            z += dz;
            steps++;
            if (!walkable[cell]) return -1;
            if (cell == _goal) return cell;
            if (JumpStraight(x, z, dx, 0, out _) >= 0 || JumpStraight(x, z, 0, dz, out _) >= 0) return cell;
        }
    }

    private float Estimate(int cell)
    {
        var z = cell / _stride;
        var x = cell - z * _stride;
        var dx = Math.Abs(_goalX - x);
        var dz = Math.Abs(_goalZ - z);
        var low = Math.Min(dx, dz);
        var high = Math.Max(dx, dz);
        return high - low + low * DiagonalCost;
    }

    /// <summary>Writes the route's cells, start first, filling in the straight or diagonal runs between jump points.</summary>
    private int WritePath(int start, int goal, int[] path)
    {
        var count = 1;
        for (var cell = goal; cell != start; cell = _parent[cell]) count += Steps(_parent[cell], cell, out _);
        var slot = count;
        path[--slot] = goal;
        for (var cell = goal; cell != start; cell = _parent[cell])
        {
            var steps = Steps(_parent[cell], cell, out var step);
            for (var k = 1; k <= steps; k++) path[--slot] = cell - k * step;
        }
        return count;
    }

    /// <summary>Cells from one jump point to the next along their straight or diagonal line, and the index step between them.</summary>
    private int Steps(int from, int to, out int step)
    {
        var fromZ = from / _stride;
        var fromX = from - fromZ * _stride;
        var toZ = to / _stride;
        var toX = to - toZ * _stride;
        step = Math.Sign(toX - fromX) + Math.Sign(toZ - fromZ) * _stride;
        return Math.Max(Math.Abs(toX - fromX), Math.Abs(toZ - fromZ));
    }

    private void NextGeneration()
    {
        _generation += 2;
        if (_generation < int.MaxValue - 4) return;
        Array.Clear(_visit);
        _generation = 2;
    }
}
