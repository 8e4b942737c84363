using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using EngineColor = Fairground.Engine.Rendering.Color;

namespace Fairground.Desktop.Rendering;

/// <summary>
/// The renderer's side of the draw list: its parts as last placed, what they were placed from (so an unchanged
/// renderer is not placed again), how many frames it has stood still and the static cell it is drawn by, if any.
/// </summary>
internal sealed class RendererSlot
{
    // Room for one part from the start: most renderers draw one primitive.
    private SlotPart[] _parts = new SlotPart[1];

    public MeshRenderer Renderer { get; private set; } = null!;

    /// <summary>Place in the draw list's slots.</summary>
    public int Index { get; set; }

    public int PartCount { get; private set; }

    public Span<SlotPart> Parts => _parts.AsSpan(0, PartCount);

    /// <summary>Frames in a row this renderer was drawn without any change.</summary>
    public int StillFrames { get; set; }

    /// <summary>Still frames it needs before it joins a static cell (longer each time it left one).</summary>
    public int SettleAfter { get; set; } = SceneBatches.StaticAfterFrames;

    /// <summary>The static cell drawing it, or null while it is drawn every frame.</summary>
    public StaticCell? Cell { get; set; }

    /// <summary>The slots before and after this one among its static cell's members.</summary>
    public RendererSlot? PreviousInCell { get; set; }

    public RendererSlot? NextInCell { get; set; }

    /// <summary>Some part is see-through: it is sorted every frame and never static.</summary>
    public bool HasTransparentPart { get; private set; }

    private Transform? _transform;
    private bool _placed;
    private long _stamp;
    private Transform? _root;
    private Mesh? _mesh;
    private Material? _material;
    private EngineColor _color;
    private bool _unlit;

    // The mesh last placed is one primitive at its origin (meshes do not change their parts).
    private bool _single;

    public void Reset(MeshRenderer renderer)
    {
        Renderer = renderer;
        // A component stays on its object: keeping its transform here saves a look at the object every frame.
        _transform = renderer?.Transform;
        PartCount = 0;
        StillFrames = 0;
        SettleAfter = SceneBatches.StaticAfterFrames;
        Cell = null;
        PreviousInCell = null;
        NextInCell = null;
        HasTransparentPart = false;
        _placed = false;
        _mesh = null;
        _material = null;
        _root = null;
    }

    /// <summary>
    /// Places the parts again if the renderer's pose (anywhere up its parent chain), mesh or surface changed
    /// since the last time; true if it did.
    /// </summary>
    public bool Refresh(Mesh mesh, Material material, ParentPoseCache poses)
    {
        var transform = _transform!;
        var (stamp, root) = Stamp(transform);
        var color = material.Color;
        var unlit = material.Unlit;
        if (_placed && stamp == _stamp && root == _root && mesh == _mesh && material == _material && color == _color && unlit == _unlit)
            return false;
        var world = poses.WorldOf(transform, stamp - transform.Version);
        if (_placed && mesh == _mesh && material == _material && color == _color && unlit == _unlit && _single)
        {
            _stamp = stamp;
            _root = root;
            Move(world);
            return true;
        }
        _placed = true;
        _stamp = stamp;
        _root = root;
        _mesh = mesh;
        _material = material;
        _color = color;
        _unlit = unlit;
        Place(world, mesh, color, unlit);
        return true;
    }

    /// <summary>Only the pose of a one-primitive renderer changed: its colour and flags stay as they were placed.</summary>
    private void Move(in System.Numerics.Matrix4x4 world)
    {
        ref var slotPart = ref _parts[0];
        var primitive = slotPart.Mesh.Primitive;
        slotPart.Instance.Model = RenderSpace.Matrix(world);
        (slotPart.Center, slotPart.Radius) = PrimitiveBounds.World(primitive, world);
        slotPart.Round = PrimitiveBounds.RoundRadius(primitive, world);
        slotPart.Mesh = DrawMesh.For(primitive, slotPart.Radius);
        slotPart.Origin = world.Translation;
    }

    /// <summary>Every version up the parent chain added up (versions only grow), and the chain's root.</summary>
    private static (long Stamp, Transform Root) Stamp(Transform transform)
    {
        long sum = 0;
        var current = transform;
        while (true)
        {
            sum += current.Version;
            if (current.Parent is not { } parent) return (sum, current);
            current = parent;
        }
    }

    private void Place(in System.Numerics.Matrix4x4 world, Mesh mesh, EngineColor color, bool unlit)
    {
        var parts = mesh.Parts;
        if (_parts.Length < parts.Count) _parts = new SlotPart[parts.Count];
        PartCount = parts.Count;
        HasTransparentPart = false;
        var single = mesh.IsPrimitive;
        _single = single;
        for (var p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
            var partWorld = single ? world : part.LocalMatrix * world;
            // A part's own colour replaces the material's, and fades with the material.
            var partColor = part.Color is { } own ? own with { A = own.A * color.A } : color;
            ref var slotPart = ref _parts[p];
            slotPart.Invisible = partColor.A <= 0.002f;
            slotPart.Transparent = !slotPart.Invisible && partColor.A < 0.999f;
            if (slotPart.Transparent) HasTransparentPart = true;
            var drawColor = slotPart.Transparent ? ColorConversion.ToVector(partColor) : ColorConversion.ToVector(partColor with { A = 1f });
            slotPart.Instance = new InstanceData(RenderSpace.Matrix(partWorld), drawColor, unlit);
            (slotPart.Center, slotPart.Radius) = PrimitiveBounds.World(part.Primitive, partWorld);
            slotPart.Round = PrimitiveBounds.RoundRadius(part.Primitive, partWorld);
            slotPart.Mesh = DrawMesh.For(part.Primitive, slotPart.Radius);
            slotPart.Origin = partWorld.Translation;
        }
    }
}
