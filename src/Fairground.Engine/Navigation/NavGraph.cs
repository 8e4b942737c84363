using System.Numerics;
using Fairground.Engine.Physics;

namespace Fairground.Engine.Navigation;

/// <summary>
/// The walkable ground of a level: a grid of square cells over the ground plane (x, z), each walkable or blocked.
/// Baking blocks the cells under the level's static colliders, grown by the walker's radius, so a walker whose centre
/// stays on walkable cells keeps clear of them; blockers (<see cref="NavObstacle"/>s) block more cells while they are
/// there, counted per cell so overlapping ones come and go independently.
/// <para>
/// Routes: A* over the cells with eight neighbours and no corner cutting (scanning ahead to jump points), then string pulling, so a route is a few
/// straight legs wherever the ground is open. A point on a blocked cell (or just off the grid) is moved to the
/// nearest walkable cell first. Every array a search needs is made with the graph: a warm search allocates nothing.
/// </para>
/// </summary>
public sealed class NavGraph
{
    public const float DefaultCellSize = 0.5f;

    /// <summary>Colliders lower than this (the ground slab just under y = 0) do not block.</summary>
    public const float DefaultMinObstacleHeight = 0.05f;

    /// <summary>Colliders entirely above this (a roof, a sign overhead) do not block.</summary>
    public const float DefaultMaxObstacleHeight = 2.5f;

    /// <summary>How many rings of cells around a blocked point are searched for a walkable one.</summary>
    public const int DefaultSnapRings = 8;

    /// <summary>The largest grid a graph may hold, to keep a mistyped size from taking all memory.</summary>
    public const int MaxCells = 1 << 24;

    /// <summary>A footprint touching a cell by less than this share of its edge does not cover it.</summary>
    private const float EdgeTolerance = 1e-4f;

    /// <summary>How near (as a share of a segment) two grid-line crossings count as one crossing through a corner.</summary>
    private const float CornerTolerance = 1e-5f;

    /// <summary>How far off the grid (in cells) a point's cell coordinate is still told apart from further ones.</summary>
    private const float FarCells = 1e7f;

    // Per cell of the padded grid (one blocked cell around the real one, so neighbours never leave the arrays).
    private readonly bool[] _baked;
    private readonly int[] _blockers;
    private readonly bool[] _walkable;
    private readonly WalkableLines _rows;
    private readonly WalkableLines _columns;
    private readonly int _stride;
    private readonly NavSearch _search;
    private readonly NavRegions _regions;
    private readonly int[] _cells;
    private readonly int[] _corners;
    private readonly List<Collider> _colliders = new();
    private int _regionsVersion = -1;
    private int _blockedCount;

    public NavGraph(float minX, float minZ, float maxX, float maxZ, float cellSize = DefaultCellSize)
    {
        if (!float.IsFinite(minX) || !float.IsFinite(minZ) || !float.IsFinite(maxX) || !float.IsFinite(maxZ))
            throw new ArgumentOutOfRangeException(nameof(minX), "the grid's edges must be finite");
        if (!(cellSize > 0f) || !float.IsFinite(cellSize)) throw new ArgumentOutOfRangeException(nameof(cellSize), "cells need a positive size");
        if (!(maxX > minX) || !(maxZ > minZ)) throw new ArgumentOutOfRangeException(nameof(maxX), "the grid needs an area: max must exceed min");
        var width = MathF.Ceiling((maxX - minX) / cellSize - EdgeTolerance);
        var depth = MathF.Ceiling((maxZ - minZ) / cellSize - EdgeTolerance);
        if ((double)(width + 2f) * (depth + 2f) > MaxCells) throw new ArgumentOutOfRangeException(nameof(cellSize), "the grid would have more than " + MaxCells + " cells");
        MinX = minX;
        MinZ = minZ;
        CellSize = cellSize;
        Width = Math.Max(1, (int)width);
        Depth = Math.Max(1, (int)depth);
        _stride = Width + 2;
        var count = _stride * (Depth + 2);
        _baked = new bool[count];
        _blockers = new int[count];
        _walkable = new bool[count];
        _rows = new WalkableLines(Depth + 2, _stride);
        _columns = new WalkableLines(_stride, Depth + 2);
        _search = new NavSearch(_stride, _walkable, _rows, _columns);
        _regions = new NavRegions(_stride, count);
        _cells = new int[count];
        _corners = new int[count];
        for (var z = 0; z < Depth; z++)
        {
            for (var x = 0; x < Width; x++) SetWalkable(x, z, true);
        }
    }

    public float CellSize { get; }

    /// <summary>Cells along x.</summary>
    public int Width { get; }

    /// <summary>Cells along z.</summary>
    public int Depth { get; }

    public float MinX { get; }

    public float MinZ { get; }

    /// <summary>The far edge along x: the last cell's edge, at or a little beyond the max the graph was made with.</summary>
    public float MaxX => MinX + Width * CellSize;

    public float MaxZ => MinZ + Depth * CellSize;

    /// <summary>The walker radius the last bake grew obstacles by; obstacles grow their footprints by it too.</summary>
    public float AgentRadius { get; private set; }

    /// <summary>A collider blocks only if its bounds reach above this height (the ground itself does not block).</summary>
    public float MinObstacleHeight { get; set; } = DefaultMinObstacleHeight;

    /// <summary>A collider blocks only if its bounds start below this height (nothing overhead blocks).</summary>
    public float MaxObstacleHeight { get; set; } = DefaultMaxObstacleHeight;

    /// <summary>How many rings of cells around a blocked start or end are searched for a walkable cell.</summary>
    public int SnapRings { get; set; } = DefaultSnapRings;

    /// <summary>Bumped by every bake and every blocker added or removed; anything cached from the grid can compare it.</summary>
    public int Version { get; private set; }

    /// <summary>Cells that are blocked now, by the bake or by blockers.</summary>
    public int BlockedCellCount => _blockedCount;

    /// <summary>Jump points the last <see cref="FindPath"/> search closed (0 when it needed no search): the work it did.</summary>
    public int LastSearchCellCount { get; private set; }

    /// <summary>The length in cells (diagonal steps √2) of the grid route the last search found, before string pulling.</summary>
    internal float LastSearchCost { get; private set; }

    // ---- cells ----

    /// <summary>True when the point's cell is on the grid and walkable; the height is ignored.</summary>
    public bool IsWalkable(Vector3 point) => TryGetCell(point, out var x, out var z) && _walkable[Index(x, z)];

    /// <summary>False outside the grid.</summary>
    public bool IsCellWalkable(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && _walkable[Index(x, z)];

    /// <summary>The cell under a point; false (and the cell it would be) when the point is off the grid.</summary>
    public bool TryGetCell(Vector3 point, out int x, out int z)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Z))
        {
            x = -1;
            z = -1;
            return false;
        }
        x = CellCoordinate((point.X - MinX) / CellSize, Width);
        z = CellCoordinate((point.Z - MinZ) / CellSize, Depth);
        return x >= 0 && z >= 0 && x < Width && z < Depth;
    }

    /// <summary>The centre of a cell, at height <paramref name="y"/>.</summary>
    public Vector3 CellCenter(int x, int z, float y = 0f) => new(MinX + (x + 0.5f) * CellSize, y, MinZ + (z + 0.5f) * CellSize);

    // ---- baking and blockers ----

    /// <summary>
    /// Blocks the cells under every static collider of the level on <paramref name="layerMask"/>: enabled, on an
    /// active object, not a trigger, with no rigidbody, and with bounds reaching from below
    /// <see cref="MaxObstacleHeight"/> to above <see cref="MinObstacleHeight"/>, grown by
    /// <paramref name="agentRadius"/> on every side. World bounds are used, so a turned box blocks the box around it.
    /// Colliders on objects carrying a <see cref="NavObstacle"/> are left to it. Blockers already added stay.
    /// </summary>
    public void Bake(PhysicsWorld physics, int layerMask, float agentRadius)
    {
        ArgumentNullException.ThrowIfNull(physics);
        AgentRadius = float.IsFinite(agentRadius) ? MathF.Max(0f, agentRadius) : 0f;
        Array.Clear(_baked);
        _colliders.Clear();
        physics.GetColliders(_colliders);
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (!collider.IsActiveAndEnabled || collider.IsTrigger) continue;
            if ((layerMask & (1 << collider.Layer)) == 0) continue;
            if (collider.AttachedRigidbody is not null) continue;
            if (collider.GameObject.GetComponent<NavObstacle>() is not null) continue;
            var bounds = collider.Bounds;
            if (!(bounds.Min.Y < MaxObstacleHeight) || !(bounds.Max.Y > MinObstacleHeight)) continue;
            var range = RangeOf(bounds.Expanded(AgentRadius));
            for (var z = range.MinZ; z <= range.MaxZ; z++)
            {
                for (var x = range.MinX; x <= range.MaxX; x++) _baked[Index(x, z)] = true;
            }
        }
        _colliders.Clear();
        _blockedCount = 0;
        for (var z = 0; z < Depth; z++)
        {
            for (var x = 0; x < Width; x++)
            {
                var cell = Index(x, z);
                var walkable = !_baked[cell] && _blockers[cell] == 0;
                SetWalkable(x, z, walkable);
                if (!walkable) _blockedCount++;
            }
        }
        Version++;
    }

    /// <summary>Blocks the cells a footprint covers (world bounds, already grown by whatever clearance it needs), once more each.</summary>
    public void AddBlocker(in Bounds footprint)
    {
        var range = RangeOf(footprint);
        for (var z = range.MinZ; z <= range.MaxZ; z++)
        {
            for (var x = range.MinX; x <= range.MaxX; x++)
            {
                _blockers[Index(x, z)]++;
                Refresh(x, z);
            }
        }
        Version++;
    }

    /// <summary>Takes back one <see cref="AddBlocker"/> of the same footprint; a cell stays blocked while others still cover it.</summary>
    public void RemoveBlocker(in Bounds footprint)
    {
        var range = RangeOf(footprint);
        for (var z = range.MinZ; z <= range.MaxZ; z++)
        {
            for (var x = range.MinX; x <= range.MaxX; x++)
            {
                var cell = Index(x, z);
                if (_blockers[cell] == 0) continue;
                _blockers[cell]--;
                Refresh(x, z);
            }
        }
        Version++;
    }

    /// <summary>The cells a footprint covers with some area: touching a cell's edge does not cover it.</summary>
    internal CellRange RangeOf(in Bounds footprint)
    {
        var min = footprint.Min;
        var max = footprint.Max;
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Z) || !float.IsFinite(max.X) || !float.IsFinite(max.Z)) return CellRange.Empty;
        var minX = Math.Max(0, FloorWithin((min.X - MinX) / CellSize + EdgeTolerance, Width));
        var minZ = Math.Max(0, FloorWithin((min.Z - MinZ) / CellSize + EdgeTolerance, Depth));
        var maxX = Math.Min(Width - 1, CeilWithin((max.X - MinX) / CellSize - EdgeTolerance, Width) - 1);
        var maxZ = Math.Min(Depth - 1, CeilWithin((max.Z - MinZ) / CellSize - EdgeTolerance, Depth) - 1);
        return new CellRange(minX, minZ, maxX, maxZ);
    }

    private void Refresh(int x, int z)
    {
        var cell = Index(x, z);
        var walkable = !_baked[cell] && _blockers[cell] == 0;
        if (walkable == _walkable[cell]) return;
        SetWalkable(x, z, walkable);
        _blockedCount += walkable ? -1 : 1;
    }

    /// <summary>One cell's state, in the cell array and in both bit copies the search scans.</summary>
    private void SetWalkable(int x, int z, bool walkable)
    {
        _walkable[Index(x, z)] = walkable;
        _rows.Set(z + 1, x + 1, walkable);
        _columns.Set(x + 1, z + 1, walkable);
    }

    // ---- line of sight ----

    /// <summary>
    /// True when the straight segment between the two points (heights ignored) crosses walkable cells only, both end
    /// cells included. A segment through a cell corner needs both cells beside the corner walkable, as a diagonal step does.
    /// </summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to)
    {
        if (!float.IsFinite(from.X) || !float.IsFinite(from.Z) || !float.IsFinite(to.X) || !float.IsFinite(to.Z)) return false;
        var ux = (from.X - MinX) / CellSize;
        var uz = (from.Z - MinZ) / CellSize;
        var vx = (to.X - MinX) / CellSize;
        var vz = (to.Z - MinZ) / CellSize;
        var x = CellCoordinate(ux, Width);
        var z = CellCoordinate(uz, Depth);
        var endX = CellCoordinate(vx, Width);
        var endZ = CellCoordinate(vz, Depth);
        if (!IsCellWalkable(x, z) || !IsCellWalkable(endX, endZ)) return false;

        var dx = vx - ux;
        var dz = vz - uz;
        var stepX = dx > 0f ? 1 : dx < 0f ? -1 : 0;
        var stepZ = dz > 0f ? 1 : dz < 0f ? -1 : 0;
        // Along the segment (0 at from, 1 at to): where it crosses the next cell edge on each axis, and how far apart the crossings are.
        var nextX = stepX > 0 ? (x + 1 - ux) / dx : stepX < 0 ? (ux - x) / -dx : float.PositiveInfinity;
        var nextZ = stepZ > 0 ? (z + 1 - uz) / dz : stepZ < 0 ? (uz - z) / -dz : float.PositiveInfinity;
        var deltaX = stepX != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        var deltaZ = stepZ != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;

        var remaining = Math.Abs(endX - x) + Math.Abs(endZ - z);
        while (remaining > 0)
        {
            if (nextX < nextZ - CornerTolerance)
            {
                x += stepX;
                nextX += deltaX;
                remaining--;
            }
            else if (nextZ < nextX - CornerTolerance)
            {
                z += stepZ;
                nextZ += deltaZ;
                remaining--;
            }
            else
            {
                // Through a corner: the cells on both sides of it are brushed.
                if (!_walkable[Index(x + stepX, z)] || !_walkable[Index(x, z + stepZ)]) return false;
                x += stepX;
                z += stepZ;
                nextX += deltaX;
                nextZ += deltaZ;
                remaining -= 2;
            }
            if (!_walkable[Index(x, z)]) return false;
        }
        return true;
    }

    // ---- routes ----

    /// <summary>
    /// Finds a route from <paramref name="start"/> to <paramref name="end"/> and writes its points into
    /// <paramref name="result"/> (cleared first): the start (or the centre of the walkable cell it was moved to),
    /// the corners, and the end (or its cell's centre). Every point has the start's height but the last, which has
    /// the end's. Start and end in one cell give [start, end]. False, with an empty list, when no walkable cell is
    /// near the start or the end, or when they are not connected.
    /// </summary>
    public bool FindPath(Vector3 start, Vector3 end, List<Vector3> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        LastSearchCellCount = 0;
        LastSearchCost = 0f;
        if (!TrySnap(start, out var startCell, out var startMoved) || !TrySnap(end, out var endCell, out var endMoved)) return false;
        if (_regionsVersion != Version)
        {
            _regions.Label(_walkable);
            _regionsVersion = Version;
        }
        if (_regions.Of(startCell) != _regions.Of(endCell)) return false;

        var startPoint = startMoved ? CenterOf(startCell, start.Y) : start;
        var endPoint = endMoved ? CenterOf(endCell, end.Y) : end;
        if (startCell == endCell)
        {
            result.Add(startPoint);
            result.Add(endPoint);
            return true;
        }

        var count = _search.Run(startCell, endCell, _cells);
        LastSearchCellCount = _search.ClosedCount;
        LastSearchCost = _search.RouteCost;
        if (count == 0) return false;
        PullString(count, startPoint, endPoint, start.Y, result);
        return true;
    }

    /// <summary>
    /// Turns the searched cells into a few straight legs. From each point kept, the route goes straight to the
    /// furthest cell of the searched route still in line of sight: the cells where the route turns are tried first,
    /// and past the last one in sight, the straight run towards the next is halved down to its furthest visible cell.
    /// Every point kept is a cell of the searched route (or the end), so the result is never longer than it.
    /// </summary>
    private void PullString(int count, Vector3 startPoint, Vector3 endPoint, float height, List<Vector3> result)
    {
        // The turning cells (as places along the route): first, every cell where the step direction changes, last.
        var corners = 0;
        _corners[corners++] = 0;
        for (var i = 1; i < count - 1; i++)
        {
            if (_cells[i] - _cells[i - 1] != _cells[i + 1] - _cells[i]) _corners[corners++] = i;
        }
        _corners[corners++] = count - 1;

        result.Add(startPoint);
        var anchor = startPoint;
        var at = 0;
        var corner = 1;
        while (at < count - 1)
        {
            // The route runs straight from where it stands to the next turning cell, so that one is in sight.
            while (_corners[corner] <= at) corner++;
            while (corner + 1 < corners && HasLineOfSight(anchor, RoutePoint(_corners[corner + 1], count, endPoint, height))) corner++;
            var reach = _corners[corner];
            if (corner + 1 < corners)
            {
                var blocked = _corners[corner + 1];
                while (blocked - reach > 1)
                {
                    var middle = (reach + blocked) >> 1;
                    if (HasLineOfSight(anchor, RoutePoint(middle, count, endPoint, height))) reach = middle;
                    else blocked = middle;
                }
            }
            anchor = RoutePoint(reach, count, endPoint, height);
            result.Add(anchor);
            at = reach;
        }
    }

    /// <summary>The point of the searched route at a place along it: a cell centre, or the end itself for the last.</summary>
    private Vector3 RoutePoint(int place, int count, Vector3 endPoint, float height) =>
        place == count - 1 ? endPoint : CenterOf(_cells[place], height);

    /// <summary>
    /// The walkable cell for a point: its own, or else the nearest (by centre) within <see cref="SnapRings"/> rings
    /// around it, which also brings in points just off the grid. Moved is true when it is not the point's own cell.
    /// </summary>
    private bool TrySnap(Vector3 point, out int cell, out bool moved)
    {
        cell = -1;
        moved = false;
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Z)) return false;
        var ux = (point.X - MinX) / CellSize;
        var uz = (point.Z - MinZ) / CellSize;
        var cx = CellCoordinate(ux, Width);
        var cz = CellCoordinate(uz, Depth);
        if (IsCellWalkable(cx, cz))
        {
            cell = Index(cx, cz);
            return true;
        }
        moved = true;
        for (var ring = 1; ring <= SnapRings; ring++)
        {
            var best = float.PositiveInfinity;
            for (var x = cx - ring; x <= cx + ring; x++)
            {
                Consider(x, cz - ring, ux, uz, ref best, ref cell);
                Consider(x, cz + ring, ux, uz, ref best, ref cell);
            }
            for (var z = cz - ring + 1; z <= cz + ring - 1; z++)
            {
                Consider(cx - ring, z, ux, uz, ref best, ref cell);
                Consider(cx + ring, z, ux, uz, ref best, ref cell);
            }
            if (cell >= 0) return true;
        }
        return false;
    }

    private void Consider(int x, int z, float ux, float uz, ref float best, ref int cell)
    {
        if (!IsCellWalkable(x, z)) return;
        var dx = x + 0.5f - ux;
        var dz = z + 0.5f - uz;
        var distance = dx * dx + dz * dz;
        if (distance >= best) return;
        best = distance;
        cell = Index(x, z);
    }

    // ---- indexing ----

    private int Index(int x, int z) => (z + 1) * _stride + x + 1;

    private Vector3 CenterOf(int cell, float y)
    {
        var z = cell / _stride;
        var x = cell - z * _stride;
        return CellCenter(x - 1, z - 1, y);
    }

    /// <summary>The cell coordinate of a (finite) position in cells; far-off positions are held where an int still holds them.</summary>
    private static int CellCoordinate(float cells, int count) => (int)MathF.Floor(Math.Clamp(cells, -FarCells, count + FarCells));

    private static int FloorWithin(float cells, int count) => (int)MathF.Floor(Math.Clamp(cells, -1f, count + 1f));

    private static int CeilWithin(float cells, int count) => (int)MathF.Ceiling(Math.Clamp(cells, -1f, count + 1f));
}
