/*
 * Bakes many placed primitives into shared vertex and index arrays, so static parts can be drawn
 * in a few calls. A rebuild goes Clear, then Add once per instance, then Finish; only after that
 * do the chunk accessors cover all that was added. Add writes at the running totals, and the two
 * chunk starts mark where the open chunk begins. CloseChunk records the open range and moves those
 * starts forward.
 */
using System.Numerics;

namespace Fairground.Desktop.Rendering;

/// <summary>
/// Instances of the unit primitives baked into plain triangles: every vertex placed by its instance's matrix,
/// every normal turned by the matrix's inverse transpose. The triangles are split into chunks small enough for
/// 16-bit indices; each chunk is one draw.
/// </summary>
internal sealed class MergedGeometry
{
    /// <summary>
    /// Indices count from the start of their chunk, so a full chunk's highest is 65534, which fits
    /// a ushort.
    /// </summary>
    public const int MaxVerticesPerChunk = ushort.MaxValue;

    private static readonly MeshData[] Shapes = BuildShapes();

    private MergedVertex[] _vertices = new MergedVertex[1024];
    private ushort[] _indices = new ushort[2048];
    private readonly List<(int FirstVertex, int VertexCount, int FirstIndex, int IndexCount)> _chunks = new();
    private int _vertexCount;
    private int _indexCount;
    private int _chunkVertexStart;
    private int _chunkIndexStart;

    public int ChunkCount => _chunks.Count;

    /// <summary>
    /// A view into the shared array, not a copy: a later Add may move the geometry to a larger
    /// array, and adding after Clear overwrites it. Read or upload it before the next rebuild.
    /// </summary>
    public ReadOnlySpan<MergedVertex> ChunkVertices(int chunk) => _vertices.AsSpan(_chunks[chunk].FirstVertex, _chunks[chunk].VertexCount);

    public ReadOnlySpan<ushort> ChunkIndices(int chunk) => _indices.AsSpan(_chunks[chunk].FirstIndex, _chunks[chunk].IndexCount);

    /// <summary>
    /// Resets the counts but keeps both arrays, so a rebuild of similar size allocates no new ones.
    /// </summary>
    public void Clear()
    {
        _chunks.Clear();
        _vertexCount = 0;
        _indexCount = 0;
        _chunkVertexStart = 0;
        _chunkIndexStart = 0;
    }

    public void Add(DrawMesh mesh, in InstanceData instance)
    {
        var shape = Shapes[mesh.Index];
        var positions = shape.Positions;
        var normals = shape.Normals;
        var indices = shape.Indices;
        // An instance is never split across chunks, since its indices can only reach vertices of
        // their own chunk. A cube has 24 vertices, so 2730 cubes make 65520; one more would make
        // 65544, and a new chunk starts first.
        if (_vertexCount - _chunkVertexStart + positions.Count > MaxVerticesPerChunk) CloseChunk();
        Reserve(positions.Count, indices.Count);
        var model = instance.Model;
        Matrix4x4.Invert(model, out var inverse);
        // The inverse transpose keeps normals square to their surface under uneven scale: with X
        // doubled, a normal's X part is halved before it is normalised.
        var normalMatrix = Matrix4x4.Transpose(inverse);
        // Taken before the loop moves _vertexCount on: a chunk's second cube has base 24, so its
        // index 3 is stored as 27.
        var baseIndex = _vertexCount - _chunkVertexStart;
        for (var i = 0; i < positions.Count; i++)
        {
            ref var vertex = ref _vertices[_vertexCount++];
            vertex.Position = Vector3.Transform(positions[i], model);
            vertex.Normal = Vector3.Normalize(Vector3.TransformNormal(normals[i], normalMatrix));
            vertex.Color = instance.Color;
            vertex.Unlit = instance.Unlit;
        }
        for (var i = 0; i < indices.Count; i++) _indices[_indexCount++] = (ushort)(baseIndex + indices[i]);
    }

    /// <summary>Ends the geometry: the last chunk is closed.</summary>
    public void Finish() => CloseChunk();

    private void CloseChunk()
    {
        var vertices = _vertexCount - _chunkVertexStart;
        // An empty range adds no chunk, so Finish without instances, or called twice, leaves no
        // empty draw.
        if (vertices > 0) _chunks.Add((_chunkVertexStart, vertices, _chunkIndexStart, _indexCount - _chunkIndexStart));
        _chunkVertexStart = _vertexCount;
        _chunkIndexStart = _indexCount;
    }

    private void Reserve(int vertices, int indices)
    {
        // At least doubles, so repeated adds seldom copy, yet takes the exact need when one shape
        // wants more than that.
        if (_vertexCount + vertices > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + vertices));
        if (_indexCount + indices > _indices.Length) Array.Resize(ref _indices, Math.Max(_indices.Length * 2, _indexCount + indices));
    }

    private static MeshData[] BuildShapes()
    {
        var shapes = new MeshData[DrawMesh.Count];
        for (var i = 0; i < shapes.Length; i++)
        {
            var mesh = DrawMesh.FromIndex(i);
            shapes[i] = PrimitiveGeometry.Build(mesh.Primitive, mesh.Coarse);
        }
        return shapes;
    }
}
