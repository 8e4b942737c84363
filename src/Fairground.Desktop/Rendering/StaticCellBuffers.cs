namespace Fairground.Desktop.Rendering;

/// <summary>
/// The GPU copy of a static cell: all its parts merged into plain triangles (a few draws whatever their colours),
/// made again whenever the cell's version moves on.
/// </summary>
internal sealed class StaticCellBuffers : IDisposable
{
    private readonly List<MergedMesh> _chunks = new();

    /// <summary>The cell version last uploaded; -1 before the first.</summary>
    public int Version { get; private set; } = -1;

    public void Upload(StaticCell cell, MergedGeometry geometry, LitShader shader)
    {
        Release();
        geometry.Clear();
        for (var i = 0; i < DrawMesh.Count; i++)
        {
            var mesh = DrawMesh.FromIndex(i);
            foreach (ref readonly var instance in cell.Instances(mesh)) geometry.Add(mesh, instance);
        }
        geometry.Finish();
        for (var c = 0; c < geometry.ChunkCount; c++) _chunks.Add(new MergedMesh(shader, geometry.ChunkVertices(c), geometry.ChunkIndices(c)));
        Version = cell.Version;
    }

    public void Draw()
    {
        for (var i = 0; i < _chunks.Count; i++) _chunks[i].Draw();
    }

    private void Release()
    {
        foreach (var chunk in _chunks) chunk.Dispose();
        _chunks.Clear();
    }

    public void Dispose() => Release();
}
