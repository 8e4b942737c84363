namespace Fairground.Engine.Tests.Navigation;

/// <summary>
/// A plain grid of blocked cells and the shortest walk between two cells over it, worked out the slow and obvious
/// way (Dijkstra, eight neighbours, straight steps 1 and diagonal ones √2 only past two free side cells), to check
/// the graph's search against.
/// </summary>
public sealed class ReferenceGrid
{
    private readonly bool[,] _blocked;

    public ReferenceGrid(int width, int depth)
    {
        Width = width;
        Depth = depth;
        _blocked = new bool[width, depth];
    }

    public int Width { get; }

    public int Depth { get; }

    public bool IsBlocked(int x, int z) => x < 0 || z < 0 || x >= Width || z >= Depth || _blocked[x, z];

    public void Block(int x, int z) => _blocked[x, z] = true;

    /// <summary>The length of the shortest walk in cells, or null when there is none.</summary>
    public double? ShortestWalk(int startX, int startZ, int endX, int endZ)
    {
        var distance = new double[Width, Depth];
        for (var x = 0; x < Width; x++)
        {
            for (var z = 0; z < Depth; z++) distance[x, z] = double.PositiveInfinity;
        }
        var queue = new PriorityQueue<(int X, int Z), double>();
        distance[startX, startZ] = 0;
        queue.Enqueue((startX, startZ), 0);
        while (queue.TryDequeue(out var cell, out var d))
        {
            if (d > distance[cell.X, cell.Z]) continue;
            if (cell.X == endX && cell.Z == endZ) return d;
            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dz = -1; dz <= 1; dz++)
                {
                    if (dx == 0 && dz == 0) continue;
                    var x = cell.X + dx;
                    var z = cell.Z + dz;
                    if (IsBlocked(x, z)) continue;
                    if (dx != 0 && dz != 0 && (IsBlocked(cell.X + dx, cell.Z) || IsBlocked(cell.X, cell.Z + dz))) continue;
                    var next = d + (dx != 0 && dz != 0 ? Math.Sqrt(2) : 1);
                    if (next >= distance[x, z]) continue;
                    distance[x, z] = next;
                    queue.Enqueue((x, z), next);
                }
            }
        }
        return null;
    }
}
