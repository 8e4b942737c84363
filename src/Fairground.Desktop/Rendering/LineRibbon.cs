using System.Numerics;
using Fairground.Engine.Rendering;

namespace Fairground.Desktop.Rendering;

/// <summary>
/// The flat ribbon of one line renderer, in render space: two corners per point, either side of the line across
/// the ground, and two triangles per segment. It is rebuilt only when the line's version changes, into arrays
/// that are kept while the point count stays the same.
/// </summary>
internal sealed class LineRibbon
{
    private Vector3[] _vertices = [];
    private int _vertexCount;

    /// <summary>The line version the ribbon was built from (-1 before the first build).</summary>
    public int Version { get; private set; } = -1;

    /// <summary>Frame the ribbon was last drawn on, so ribbons of lines that went away can be dropped.</summary>
    public long LastSeenFrame { get; set; }

    /// <summary>Times the ribbon was rebuilt.</summary>
    public int Builds { get; private set; }

    public Color Color { get; private set; }

    /// <summary>Corners, two per point (left then right of the direction of travel).</summary>
    public ReadOnlySpan<Vector3> Vertices => _vertices.AsSpan(0, _vertexCount);

    /// <summary>Triangles of the ribbon: two per segment between points.</summary>
    public int TriangleCount => _vertexCount < 4 ? 0 : _vertexCount - 2;

    /// <summary>Brings the ribbon up to the line, rebuilding only when the line changed; returns whether it did.</summary>
    public bool Refresh(LineRenderer line)
    {
        if (line.Version == Version) return false;
        Version = line.Version;
        Builds++;
        Color = line.Color;
        var points = line.Points;
        if (!line.Drawable)
        {
            _vertexCount = 0;
            return true;
        }
        var count = points.Length * 2;
        if (_vertices.Length < count) _vertices = new Vector3[count];
        _vertexCount = count;
        var half = line.Width * 0.5f;
        var lift = new Vector3(0f, line.Lift, 0f);
        var lastSide = Vector3.UnitX;
        for (var i = 0; i < points.Length; i++)
        {
            var back = points[Math.Max(0, i - 1)];
            var ahead = points[Math.Min(points.Length - 1, i + 1)];
            var along = ahead - back;
            along.Y = 0f;
            // Across the ground, at right angles to the way the line goes here; a point the line stalls on keeps the last side.
            var side = along.LengthSquared() > 1e-10f ? Vector3.Normalize(new Vector3(-along.Z, 0f, along.X)) : lastSide;
            lastSide = side;
            var centre = points[i] + lift;
            _vertices[2 * i] = RenderSpace.Point(centre + side * half);
            _vertices[2 * i + 1] = RenderSpace.Point(centre - side * half);
        }
        return true;
    }

    /// <summary>The corners of triangle <paramref name="index"/> (a strip: each triangle shares an edge with the last).</summary>
    public (Vector3 A, Vector3 B, Vector3 C) Triangle(int index)
    {
        if ((uint)index >= (uint)TriangleCount) throw new ArgumentOutOfRangeException(nameof(index));
        return (_vertices[index], _vertices[index + 1], _vertices[index + 2]);
    }
}
