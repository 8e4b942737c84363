using System.Numerics;
using Fairground.Engine.Rendering;
using EngineCamera = Fairground.Engine.Rendering.Camera;

namespace Fairground.Desktop.Rendering;

/// <summary>
/// What one frame of the scene draws, sorted for the GPU: opaque primitives grouped by primitive and surface
/// (one instanced draw each), and see-through ones far to near. Transforms are already in render space and
/// transposed, as raylib takes them. The lists are reused from frame to frame.
/// </summary>
internal sealed class SceneBatches
{
    private const int MaxIdleBatches = 512;
    private static readonly Comparison<TransparentDraw> FarthestFirst = static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);

    private readonly Dictionary<BatchKey, List<Matrix4x4>> _batches = new();
    private readonly List<BatchKey> _usedKeys = new();
    private readonly List<TransparentDraw> _transparent = new();

    /// <summary>The batches of this frame, in the order their first renderer came.</summary>
    public IReadOnlyList<BatchKey> Keys => _usedKeys;

    public List<Matrix4x4> Transforms(BatchKey key) => _batches[key];

    /// <summary>See-through draws of this frame, farthest from the camera first.</summary>
    public IReadOnlyList<TransparentDraw> Transparent => _transparent;

    public void Collect(RenderRegistry rendering, EngineCamera camera)
    {
        foreach (var key in _usedKeys) _batches[key].Clear();
        _usedKeys.Clear();
        _transparent.Clear();
        // Colours that animate leave empty batches behind; forget them now and then.
        if (_batches.Count > MaxIdleBatches) _batches.Clear();

        var cameraPosition = camera.Transform.Position;
        var renderers = rendering.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsActiveAndEnabled) continue;
            if ((camera.CullingMask & (1 << renderer.GameObject.Layer)) == 0) continue;
            var mesh = renderer.Mesh;
            var material = renderer.Material;
            if (mesh is null || material is null) continue;
            var world = renderer.Transform.LocalToWorldMatrix;
            var single = mesh.IsPrimitive;
            var parts = mesh.Parts;
            for (var p = 0; p < parts.Count; p++)
            {
                var part = parts[p];
                var partWorld = single ? world : part.LocalMatrix * world;
                // A part's own colour replaces the material's, and fades with the material.
                var color = part.Color is { } own ? own with { A = own.A * material.Color.A } : material.Color;
                if (color.A <= 0.002f) continue;
                var transform = Matrix4x4.Transpose(RenderSpace.Matrix(partWorld));
                if (color.A < 0.999f)
                {
                    var distance = Vector3.DistanceSquared(cameraPosition, partWorld.Translation);
                    _transparent.Add(new TransparentDraw(part.Primitive, transform, color, material.Unlit, distance));
                    continue;
                }
                var key = new BatchKey(part.Primitive, color with { A = 1f }, material.Unlit);
                if (!_batches.TryGetValue(key, out var list))
                {
                    list = new List<Matrix4x4>();
                    _batches[key] = list;
                }
                if (list.Count == 0) _usedKeys.Add(key);
                list.Add(transform);
            }
        }
        _transparent.Sort(FarthestFirst);
    }
}
