using System.Numerics;

namespace Fairground.Desktop.Rendering;

/// <summary>
/// Renderers in one square of the ground that have stood still, drawn from instance lists built once instead
/// of every frame (with each instance's sphere, for a cell only partly in view). The lists are built again (and <see cref="Version"/> moves on) when one of them moves,
/// changes, goes away or a new one settles here.
/// </summary>
internal sealed class StaticCell
{
    private readonly List<RendererSlot> _members = new();
    private readonly InstanceList[] _instances;
    private readonly List<Vector4>[] _spheres;
    private readonly List<float>[] _rounds;

    public StaticCell(int index)
    {
        Index = index;
        _instances = new InstanceList[DrawMesh.Count];
        _spheres = new List<Vector4>[DrawMesh.Count];
        _rounds = new List<float>[DrawMesh.Count];
        for (var i = 0; i < DrawMesh.Count; i++)
        {
            _instances[i] = new InstanceList();
            _spheres[i] = new List<Vector4>();
            _rounds[i] = new List<float>();
        }
    }

    /// <summary>Place among the draw list's cells, for the GPU buffers kept beside them.</summary>
    public int Index { get; }

    /// <summary>Moves on every time the instance lists are built again.</summary>
    public int Version { get; private set; }

    public bool Dirty { get; private set; }

    public int MemberCount => _members.Count;

    public Vector3 Center { get; private set; }

    public float Radius { get; private set; }

    public ReadOnlySpan<InstanceData> Instances(DrawMesh mesh) => _instances[mesh.Index].Span;

    /// <summary>The world sphere of each of a mesh's instances (centre and radius), in the same order.</summary>
    public ReadOnlySpan<Vector4> Spheres(DrawMesh mesh) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_spheres[mesh.Index]);

    /// <summary>The world radius of each of a mesh's instances' round side, in the same order.</summary>
    public ReadOnlySpan<float> Rounds(DrawMesh mesh) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_rounds[mesh.Index]);

    public void Join(RendererSlot slot)
    {
        _members.Add(slot);
        slot.Cell = this;
        Dirty = true;
    }

    public void Leave(RendererSlot slot)
    {
        _members.Remove(slot);
        slot.Cell = null;
        Dirty = true;
    }

    /// <summary>Builds the instance lists and the bounding sphere from the members' parts as they were placed.</summary>
    public void Rebuild()
    {
        foreach (var list in _instances) list.Clear();
        foreach (var list in _spheres) list.Clear();
        foreach (var list in _rounds) list.Clear();
        ReserveForMembers();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var member in _members)
        {
            foreach (ref var part in member.Parts)
            {
                if (part.Invisible) continue;
                _instances[part.Mesh.Index].Add(part.Instance);
                _spheres[part.Mesh.Index].Add(new Vector4(part.Center, part.Radius));
                _rounds[part.Mesh.Index].Add(part.Round);
                min = Vector3.Min(min, part.Center - new Vector3(part.Radius));
                max = Vector3.Max(max, part.Center + new Vector3(part.Radius));
            }
        }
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

    /// <summary>
    /// Grows the lists once, with room to spare, to what the members need, rather than doubling them step by step
    /// while a cell fills.
    /// </summary>
    private void ReserveForMembers()
    {
        Span<int> counts = stackalloc int[DrawMesh.Count];
        foreach (var member in _members)
        {
            foreach (ref var part in member.Parts)
            {
                if (!part.Invisible) counts[part.Mesh.Index]++;
            }
        }
        for (var i = 0; i < counts.Length; i++)
        {
            var count = counts[i];
            if (count == 0) continue;
            _instances[i].Reserve(count);
            if (_spheres[i].Capacity < count) _spheres[i].Capacity = count * 2;
            if (_rounds[i].Capacity < count) _rounds[i].Capacity = count * 2;
        }
    }
}
