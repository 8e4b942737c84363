using System.Numerics;

namespace Fairground.Desktop.Rendering;

/// <summary>Triangles of a mesh in render space (counter-clockwise seen from the front), before they go to the GPU.</summary>
internal sealed class MeshData
{
    public List<Vector3> Positions { get; } = new();

    public List<Vector3> Normals { get; } = new();

    public List<ushort> Indices { get; } = new();

    public int TriangleCount => Indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal)
    {
        if (Positions.Count >= ushort.MaxValue) throw new InvalidOperationException("a primitive mesh has at most 65535 vertices");
        Positions.Add(position);
        Normals.Add(Vector3.Normalize(normal));
        return Positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add((ushort)a);
        Indices.Add((ushort)b);
        Indices.Add((ushort)c);
    }

    /// <summary>A flat quad centred on a point with its edges along u and v; it faces u × v.</summary>
    public void AddQuad(Vector3 center, Vector3 u, Vector3 v)
    {
        var normal = Vector3.Cross(u, v);
        var halfU = u * 0.5f;
        var halfV = v * 0.5f;
        var a = AddVertex(center - halfU - halfV, normal);
        var b = AddVertex(center + halfU - halfV, normal);
        var c = AddVertex(center + halfU + halfV, normal);
        var d = AddVertex(center - halfU + halfV, normal);
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }
}
