using Raylib_cs;

namespace Fairground.Desktop.Rendering;

/// <summary>
/// One vertex buffer of instances that lives from frame to frame: new contents are written into it in place,
/// and it is only made anew (twice as large) when they no longer fit.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    private const int MinimumCapacity = 64;

    public uint Id { get; private set; }

    /// <summary>Instances it holds room for.</summary>
    public int Capacity { get; private set; }

    /// <summary>Instances written by the last upload.</summary>
    public int Count { get; private set; }

    public void Upload(ReadOnlySpan<InstanceData> instances)
    {
        Count = instances.Length;
        if (instances.Length == 0) return;
        fixed (InstanceData* data = instances)
        {
            if (instances.Length > Capacity)
            {
                if (Id != 0) Rlgl.UnloadVertexBuffer(Id);
                Capacity = Math.Max(MinimumCapacity, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)instances.Length));
                Id = Rlgl.LoadVertexBuffer(null, Capacity * InstanceData.Size, true);
            }
            Rlgl.UpdateVertexBuffer(Id, data, instances.Length * InstanceData.Size, 0);
        }
    }

    public void Dispose()
    {
        if (Id != 0) Rlgl.UnloadVertexBuffer(Id);
        Id = 0;
        Capacity = 0;
        Count = 0;
    }
}
