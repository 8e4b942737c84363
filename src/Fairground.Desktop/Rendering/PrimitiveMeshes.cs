/*
 * Builds and uploads one mesh for each DrawMesh index, and the indexer hands them out by that same
 * index. Construction and Dispose both need the window's graphics context to be alive.
 */
using System.Numerics;
using Fairground.Engine.Rendering;
using Raylib_cs;
using RaylibMesh = Raylib_cs.Mesh;

namespace Fairground.Desktop.Rendering;

/// <summary>The unit primitives on the GPU, each in every detail, made once when the window opens.</summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private readonly RaylibMesh[] _meshes;

    public PrimitiveMeshes()
    {
        _meshes = new RaylibMesh[DrawMesh.Count];
        for (var i = 0; i < DrawMesh.Count; i++)
        {
            var mesh = DrawMesh.FromIndex(i);
            _meshes[i] = Upload(PrimitiveGeometry.Build(mesh.Primitive, mesh.Detail));
        }
    }

    public RaylibMesh this[DrawMesh mesh] => _meshes[mesh.Index];

    /// <summary>
    /// Copies the lists into memory allocated for the mesh, whose buffers must exist before the
    /// typed spans are taken. Indices fit a ushort because MeshData refuses more than 65535
    /// vertices.
    /// </summary>
    private static RaylibMesh Upload(MeshData data)
    {
        var mesh = new RaylibMesh(data.Positions.Count, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < data.Positions.Count; i++)
        {
            positions[i] = data.Positions[i];
            normals[i] = data.Normals[i];
        }
        for (var i = 0; i < data.Indices.Count; i++) indices[i] = data.Indices[i];
        // Passed by reference because the upload writes the GPU handles into the struct; returning
        // it afterwards carries them along. False asks for static buffers.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        for (var i = 0; i < _meshes.Length; i++) Raylib.UnloadMesh(_meshes[i]);
    }
}
