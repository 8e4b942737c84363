using System.Numerics;

namespace Fairground.Desktop.Rendering;

/// <summary>
/// Renderers in one square of the ground that have stood still, drawn from instance runs built once instead
/// of every frame (with each instance's sphere, for a cell only partly in view). Its runs live in the store all
/// cells share; they are built again (and <see cref="Version"/> moves on) when one of its renderers moves, changes,
/// goes away or a new one settles here.
/// </summary>
internal sealed class StaticCell
{
    // The members as a chain through their slots: joining and leaving take no room and no search.
    private RendererSlot? _first;
    private RendererSlot? _last;
    private readonly StaticCellStore _store;
    private readonly int[] _start;
    private readonly int[] _count;

    public StaticCell(int index, StaticCellStore store)
    {
        Index = index;
        _store = store;
        _start = new int[DrawMesh.Count];
        _count = new int[DrawMesh.Count];
        // A new cell comes last: its runs will start where the store ends now.
        for (var i = 0; i < _start.Length; i++) _start[i] = store.Count(i);
    }

    /// <summary>Place among the draw list's cells, for the GPU buffers kept beside them.</summary>
    public int Index { get; }

    /// <summary>Moves on every time the cell's own instances change.</summary>
    public int Version { get; private set; }

    public bool Dirty { get; private set; }

    public int MemberCount { get; private set; }

    public Vector3 Center { get; private set; }

    public float Radius { get; private set; }

    /// <summary>Where the cell's run of each mesh starts in the store.</summary>
    public ReadOnlySpan<int> Starts => _start;

    public ReadOnlySpan<InstanceData> Instances(DrawMesh mesh) => _store.Instances(mesh.Index, _start[mesh.Index], _count[mesh.Index]);

    /// <summary>The world sphere of each of a mesh's instances (centre and radius), in the same order.</summary>
    public ReadOnlySpan<Vector4> Spheres(DrawMesh mesh) => _store.Spheres(mesh.Index, _start[mesh.Index], _count[mesh.Index]);

    /// <summary>The world radius of each of a mesh's instances' round side, in the same order.</summary>
    public ReadOnlySpan<float> Rounds(DrawMesh mesh) => _store.Rounds(mesh.Index, _start[mesh.Index], _count[mesh.Index]);

    public void Join(RendererSlot slot)
    {
        slot.PreviousInCell = _last;
        slot.NextInCell = null;
        if (_last is null) _first = slot;
        else _last.NextInCell = slot;
        _last = slot;
        MemberCount++;
        slot.Cell = this;
        Dirty = true;
    }

    public void Leave(RendererSlot slot)
    {
        if (slot.Cell != this) return;
        if (slot.PreviousInCell is { } previous) previous.NextInCell = slot.NextInCell;
        else _first = slot.NextInCell;
        if (slot.NextInCell is { } next) next.PreviousInCell = slot.PreviousInCell;
        else _last = slot.PreviousInCell;
        slot.PreviousInCell = null;
        slot.NextInCell = null;
        MemberCount--;
        slot.Cell = null;
        Dirty = true;
    }

    /// <summary>
    /// Writes the cell's runs at the end of the store, from its members' parts as they were placed, with the
    /// bounding sphere. A cell that did not change writes the same instances (the cells before it may have moved
    /// them) and keeps its version, so its GPU copy stays as it is.
    /// </summary>
    public void Rebuild()
    {
        for (var i = 0; i < _start.Length; i++) _start[i] = _store.Count(i);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var member = _first; member is not null; member = member.NextInCell)
        {
            foreach (ref var part in member.Parts)
            {
                if (part.Invisible) continue;
                _store.Add(part.Mesh, part.Instance, new Vector4(part.Center, part.Radius), part.Round);
                min = Vector3.Min(min, part.Center - new Vector3(part.Radius));
                max = Vector3.Max(max, part.Center + new Vector3(part.Radius));
            }
        }
        for (var i = 0; i < _count.Length; i++) _count[i] = _store.Count(i) - _start[i];
        if (!Dirty) return;
        if (min.X > max.X)
        {
            Center = Vector3.Zero;
            Radius = 0f;
        }
        else
        {
            Center = (min + max) * 0.5f;
            Radius = Vector3.Distance(min, max) * 0.5f;
        }
        Dirty = false;
        Version++;
    }
}
