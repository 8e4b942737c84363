using System.Numerics;
using System.Runtime.InteropServices;
using Fairground.Engine.Rendering;

namespace Fairground.Desktop.Rendering;

/// <summary>
/// The instances of every static cell, one list per draw mesh shared by all cells, each cell a run of it in cell
/// order (with each instance's sphere and round radius beside it). A renderer is in at most one cell, so what the
/// scene holds of a primitive is room enough for all cells together: a queue lengthening on one cell takes room
/// the others left, and nothing grows during play.
/// </summary>
internal sealed class StaticCellStore
{
    private readonly InstanceList[] _instances;
    private readonly List<Vector4>[] _spheres;
    private readonly List<float>[] _rounds;

    public StaticCellStore()
    {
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

    /// <summary>Instances of a mesh held now, which is where the next cell's run of it starts.</summary>
    public int Count(int mesh) => _instances[mesh].Count;

    public ReadOnlySpan<InstanceData> Instances(int mesh, int start, int count) => _instances[mesh].Span.Slice(start, count);

    public ReadOnlySpan<Vector4> Spheres(int mesh, int start, int count) => CollectionsMarshal.AsSpan(_spheres[mesh]).Slice(start, count);

    public ReadOnlySpan<float> Rounds(int mesh, int start, int count) => CollectionsMarshal.AsSpan(_rounds[mesh]).Slice(start, count);

    /// <summary>
    /// Room for every part of the scene, counted at load, in each detail a static part can take (its size in the
    /// world picks full or coarse for a round one).
    /// </summary>
    public void Reserve(RenderRegistry scene)
    {
        for (var i = 0; i < DrawMesh.Count; i++)
        {
            var mesh = DrawMesh.FromIndex(i);
            var usable = mesh.Detail == MeshDetail.Full || (mesh.Detail == MeshDetail.Coarse && DrawMesh.IsRound(mesh.Primitive));
            if (!usable) continue;
            var parts = scene.ReservedParts(mesh.Primitive);
            _instances[i].ReserveExactly(parts);
            _spheres[i].EnsureCapacity(parts);
            _rounds[i].EnsureCapacity(parts);
        }
    }

    /// <summary>Drops every run from these starts on (one per mesh), for the cells built again from there.</summary>
    public void Truncate(ReadOnlySpan<int> starts)
    {
        for (var i = 0; i < DrawMesh.Count; i++)
        {
            var keep = Math.Min(starts[i], _rounds[i].Count);
            _instances[i].Truncate(keep);
            _spheres[i].RemoveRange(keep, _spheres[i].Count - keep);
            _rounds[i].RemoveRange(keep, _rounds[i].Count - keep);
        }
    }

    public void Add(DrawMesh mesh, in InstanceData instance, Vector4 sphere, float round)
    {
        var i = mesh.Index;
        _instances[i].Add(instance);
        _spheres[i].Add(sphere);
        _rounds[i].Add(round);
    }
}
