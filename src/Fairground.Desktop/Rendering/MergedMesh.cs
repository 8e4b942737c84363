/*
 * Uploads one chunk's vertices and indices when constructed and holds the GPU handles until
 * Dispose. The vertex array remembers the attribute layout and the index buffer, so Draw only has
 * to bind it. Draw sets no shader or uniforms; the caller makes the shader current first.
 */
using Raylib_cs;

namespace Fairground.Desktop.Rendering;

/// <summary>One chunk of merged geometry on the GPU: a vertex array with its vertex and index buffers, drawn in one call.</summary>
internal sealed unsafe class MergedMesh : IDisposable
{
    private const int GlFloat = 0x1406;

    private uint _vertexArray;
    private uint _vertexBuffer;
    private uint _indexBuffer;
    private int _indexCount;

    public MergedMesh(LitShader shader, ReadOnlySpan<MergedVertex> vertices, ReadOnlySpan<ushort> indices)
    {
        _vertexArray = Rlgl.LoadVertexArray();
        // Bound before the buffers load, because the attribute pointers and the index buffer are
        // recorded in whichever vertex array is current.
        Rlgl.EnableVertexArray(_vertexArray);
        fixed (MergedVertex* vertexData = vertices)
            _vertexBuffer = Rlgl.LoadVertexBuffer(vertexData, vertices.Length * MergedVertex.Size, false);
        var stride = MergedVertex.Size;
        // Each pointer reads from the vertex buffer bound just now, so these calls come after its
        // upload. Offsets are in bytes and follow the field order of MergedVertex.
        Point(shader.PositionLocation, 3, stride, 0);
        Point(shader.NormalLocation, 3, stride, MergedVertex.NormalOffset);
        Point(shader.ColorLocation, 4, stride, MergedVertex.ColorOffset);
        Point(shader.UnlitLocation, 1, stride, MergedVertex.UnlitOffset);
        fixed (ushort* indexData = indices)
            _indexBuffer = Rlgl.LoadVertexBufferElement(indexData, indices.Length * sizeof(ushort), false);
        _indexCount = indices.Length;
        Rlgl.DisableVertexArray();
    }

    public void Draw()
    {
        Rlgl.EnableVertexArray(_vertexArray);
        Rlgl.DrawVertexArrayElements(0, _indexCount, null);
    }

    private static void Point(uint location, int components, int stride, int offset)
    {
        Rlgl.SetVertexAttribute(location, components, GlFloat, false, stride, offset);
        Rlgl.EnableVertexAttribute(location);
    }

    public void Dispose()
    {
        // The zeroed handle marks the mesh as released, so a second Dispose does nothing.
        if (_vertexArray == 0) return;
        Rlgl.UnloadVertexArray(_vertexArray);
        Rlgl.UnloadVertexBuffer(_vertexBuffer);
        Rlgl.UnloadVertexBuffer(_indexBuffer);
        _vertexArray = 0;
        _indexCount = 0;
    }
}
