namespace Fairground.Desktop.Rendering;

/// <summary>The GPU copy of a static cell: one instance buffer per draw mesh, and the cell version it holds.</summary>
internal sealed class StaticCellBuffers : IDisposable
{
    private readonly InstanceBuffer[] _buffers;

    public StaticCellBuffers(int meshCount)
    {
        _buffers = new InstanceBuffer[meshCount];
        for (var i = 0; i < meshCount; i++) _buffers[i] = new InstanceBuffer();
    }

    /// <summary>The cell version last uploaded; -1 before the first.</summary>
    public int Version { get; set; } = -1;

    public InstanceBuffer this[DrawMesh mesh] => _buffers[mesh.Index];

    public void Dispose()
    {
        foreach (var buffer in _buffers) buffer.Dispose();
    }
}
