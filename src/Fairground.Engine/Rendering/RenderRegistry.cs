using Fairground.Engine.UI;

namespace Fairground.Engine.Rendering;

/// <summary>
/// The enabled render data of the scene, which the host reads to draw a frame. Renderers come and go in
/// constant time: each knows its place in the list, and a removed one's place is taken by the last.
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Light> _lights = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<ParticleSystem> _particleSystems = new();
    private readonly List<LineRenderer> _lines = new();
    private readonly int[] _reservedParts = new int[Enum.GetValues<PrimitiveType>().Length];

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The enabled particle systems, in no particular order; the host draws their live particles.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;

    /// <summary>The enabled line renderers, in no particular order; the host lays each as a ribbon.</summary>
    public IReadOnlyList<LineRenderer> Lines => _lines;

    /// <summary>The enabled camera with the highest depth (the latest enabled on a tie), or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var camera in _cameras)
            {
                if (best is null || camera.Depth >= best.Depth) best = camera;
            }
            return best;
        }
    }

    /// <summary>Renderers the scene holds, switched off ones included, as last counted by <see cref="Reserve"/>.</summary>
    public int ReservedRenderers { get; private set; }

    /// <summary>Goes up with every <see cref="Reserve"/>, so a drawer can size its lists again once.</summary>
    public int ReserveVersion { get; private set; }

    /// <summary>Mesh parts of each primitive (by its number) among the counted renderers.</summary>
    public int ReservedParts(PrimitiveType primitive) =>
        (uint)primitive < (uint)_reservedParts.Length ? _reservedParts[(int)primitive] : 0;

    /// <summary>
    /// Counts what a scene just built can draw at once (the pooled crowd, the stalls not built yet) and makes room for
    /// it, so the renderers switched on during play grow no lists; drawers read the counts to size theirs.
    /// </summary>
    public void Reserve(IReadOnlyList<MeshRenderer> renderers)
    {
        ArgumentNullException.ThrowIfNull(renderers);
        Array.Clear(_reservedParts);
        for (var i = 0; i < renderers.Count; i++)
        {
            var parts = renderers[i].Mesh?.Parts;
            if (parts is null) continue;
            for (var p = 0; p < parts.Count; p++)
            {
                var primitive = (int)parts[p].Primitive;
                if ((uint)primitive < (uint)_reservedParts.Length) _reservedParts[primitive]++;
            }
        }
        ReservedRenderers = renderers.Count;
        _renderers.EnsureCapacity(renderers.Count);
        ReserveVersion++;
    }

    /// <summary>Raised when a renderer is enabled, so a host can keep its own record of what it draws.</summary>
    public event Action<MeshRenderer>? RendererAdded;

    /// <summary>Raised when a renderer is disabled or destroyed.</summary>
    public event Action<MeshRenderer>? RendererRemoved;

    internal void Add(MeshRenderer renderer)
    {
        if (renderer.RegistryIndex >= 0) return;
        renderer.RegistryIndex = _renderers.Count;
        _renderers.Add(renderer);
        RendererAdded?.Invoke(renderer);
    }

    internal void Remove(MeshRenderer renderer)
    {
        var index = renderer.RegistryIndex;
        if (index < 0 || index >= _renderers.Count || _renderers[index] != renderer) return;
        var last = _renderers.Count - 1;
        if (index != last)
        {
            var moved = _renderers[last];
            _renderers[index] = moved;
            moved.RegistryIndex = index;
        }
        _renderers.RemoveAt(last);
        renderer.RegistryIndex = -1;
        RendererRemoved?.Invoke(renderer);
    }
    internal void Add(ParticleSystem system)
    {
        if (system.RegistryIndex >= 0) return;
        system.RegistryIndex = _particleSystems.Count;
        _particleSystems.Add(system);
    }

    internal void Remove(ParticleSystem system)
    {
        var index = system.RegistryIndex;
        if (index < 0 || index >= _particleSystems.Count || _particleSystems[index] != system) return;
        var last = _particleSystems.Count - 1;
        if (index != last)
        {
            var moved = _particleSystems[last];
            _particleSystems[index] = moved;
            moved.RegistryIndex = index;
        }
        _particleSystems.RemoveAt(last);
        system.RegistryIndex = -1;
    }

    internal void Add(LineRenderer line)
    {
        if (line.RegistryIndex >= 0) return;
        line.RegistryIndex = _lines.Count;
        _lines.Add(line);
    }

    internal void Remove(LineRenderer line)
    {
        var index = line.RegistryIndex;
        if (index < 0 || index >= _lines.Count || _lines[index] != line) return;
        var last = _lines.Count - 1;
        if (index != last)
        {
            var moved = _lines[last];
            _lines[index] = moved;
            moved.RegistryIndex = index;
        }
        _lines.RemoveAt(last);
        line.RegistryIndex = -1;
    }

    internal void Add(Light light) => _lights.Add(light);
    internal void Remove(Light light) => _lights.Remove(light);
    internal void Add(Camera camera) => _cameras.Add(camera);
    internal void Remove(Camera camera) => _cameras.Remove(camera);
    internal void Add(Canvas canvas) => _canvases.Add(canvas);
    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);
}
