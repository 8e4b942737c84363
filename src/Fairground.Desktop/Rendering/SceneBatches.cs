using Fairground.Engine.Rendering;
using EngineCamera = Fairground.Engine.Rendering.Camera;

namespace Fairground.Desktop.Rendering;

/// <summary>
/// What one frame of the scene draws, sorted for the GPU. Every opaque part of one primitive goes into one
/// instance list whatever its colour (colour and the unlit flag travel with each instance), in the order the
/// renderers were enabled; see-through parts come far to near. Parts outside the camera's view are left out, and
/// round parts drawn every frame get as many segments as their size on screen needs.
/// Renderers that stood still for <see cref="StaticAfterFrames"/> frames move into static cells of the ground,
/// whose lists are built once and drawn as they are, while wholly in view, until something in them changes; of a
/// cell only partly in view, the parts the camera sees are drawn with the moving ones. It keeps its own record
/// of the renderers through the registry's add and remove events, so nothing is looked up per frame.
/// </summary>
internal sealed class SceneBatches : IDisposable
{
    /// <summary>Frames a renderer must stand still, unchanged, before it is drawn as part of the static geometry.</summary>
    public const int StaticAfterFrames = 60;

    /// <summary>Side of a static cell's square of the ground.</summary>
    public const float CellSize = 12f;

    /// <summary>
    /// Longest a renderer that keeps stopping and moving on (a visitor in a queue) waits before it is taken into
    /// a static cell again: each time it leaves one, it waits twice as long as before, up to this.
    /// </summary>
    public const int LongestSettleWait = StaticAfterFrames * 32;

    /// <summary>
    /// Slots made ready when the draw list meets its registry (twice the renderers there if that is more): a park
    /// that fills with visitors then draws its newcomers without allocating.
    /// </summary>
    public const int ReservedSlots = 4096;

    private readonly List<RendererSlot> _slots = new();
    private readonly Dictionary<MeshRenderer, RendererSlot> _slotOf = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<RendererSlot> _freeSlots = new();
    private readonly InstanceList[] _opaque;
    private readonly List<DrawMesh> _opaqueOrder = new();
    private readonly Dictionary<(int X, int Z), StaticCell> _cellAt = new();
    private readonly List<StaticCell> _cells = new();
    private readonly List<StaticCell> _visibleCells = new();
    private readonly StaticCellStore _store = new();
    private readonly ParentPoseCache _poses = new();
    private readonly Action<MeshRenderer> _onAdded;
    private readonly Action<MeshRenderer> _onRemoved;
    private TransparentDraw[] _transparent = new TransparentDraw[FirstTransparentRoom];

    /// <summary>See-through parts the batches take before their list first grows.</summary>
    public const int FirstTransparentRoom = 16;

    /// <summary>See-through parts the batches have room for now (a drawer staging them keeps as much).</summary>
    public int TransparentRoom => _transparent.Length;
    private int _transparentCount;
    private RenderRegistry? _registry;
    private int _reserveVersion;
    private float _screenHeight;

    public SceneBatches()
    {
        _opaque = new InstanceList[DrawMesh.Count];
        for (var i = 0; i < DrawMesh.Count; i++) _opaque[i] = new InstanceList();
        _onAdded = Track;
        _onRemoved = Forget;
    }

    /// <summary>The meshes drawn this frame outside the static cells, in the order their first renderer came.</summary>
    public IReadOnlyList<DrawMesh> Keys => _opaqueOrder;

    /// <summary>This frame's opaque instances of a mesh outside the static cells.</summary>
    public ReadOnlySpan<InstanceData> Instances(DrawMesh mesh) => _opaque[mesh.Index].Span;

    /// <summary>See-through draws of this frame, farthest from the camera first.</summary>
    public ReadOnlySpan<TransparentDraw> Transparent => _transparent.AsSpan(0, _transparentCount);

    /// <summary>Every static cell made so far (their index is their place here).</summary>
    public IReadOnlyList<StaticCell> Cells => _cells;

    /// <summary>The static cells wholly in the camera's view this frame, drawn from their lists as they are.</summary>
    public IReadOnlyList<StaticCell> VisibleCells => _visibleCells;

    /// <summary>Parts left out this frame because the camera does not see them (a static cell wholly out of view counts as one).</summary>
    public int CulledParts { get; private set; }

    /// <summary>The static cell a renderer is drawn by now, or null.</summary>
    public StaticCell? CellOf(MeshRenderer renderer) => _slotOf.TryGetValue(renderer, out var slot) ? slot.Cell : null;

    /// <param name="screenHeight">Height of the view in pixels, which sets how much detail round parts need.</param>
    public void Collect(RenderRegistry rendering, EngineCamera camera, float aspect, float screenHeight)
    {
        Attach(rendering);
        if (rendering.ReserveVersion != _reserveVersion) ReserveForScene(rendering);
        foreach (var mesh in _opaqueOrder) _opaque[mesh.Index].Clear();
        _opaqueOrder.Clear();
        _transparentCount = 0;
        _visibleCells.Clear();
        _poses.Clear();
        CulledParts = 0;

        var frustum = ViewFrustum.Of(camera, aspect);
        _screenHeight = screenHeight;
        var cameraPosition = camera.Transform.Position;
        var mask = camera.CullingMask;
        // A camera that sees every layer need not look at each renderer's object for its layer.
        var everyLayer = mask == -1;
        for (var i = 0; i < _slots.Count; i++)
        {
            var slot = _slots[i];
            var renderer = slot.Renderer;
            var mesh = renderer.Mesh;
            var material = renderer.Material;
            if (!renderer.IsActiveAndEnabled || (!everyLayer && (mask & (1 << renderer.GameObject.Layer)) == 0) || mesh is null || material is null)
            {
                Unsettle(slot);
                continue;
            }
            if (slot.Refresh(mesh, material, _poses))
            {
                Unsettle(slot);
            }
            else if (slot.Cell is not null)
            {
                continue;
            }
            else if (++slot.StillFrames >= slot.SettleAfter && !slot.HasTransparentPart)
            {
                Settle(slot);
                continue;
            }
            Emit(slot, frustum, cameraPosition);
        }

        RebuildCells();
        foreach (var cell in _cells)
        {
            if (cell.MemberCount == 0) continue;
            if (frustum.Contains(cell.Center, cell.Radius)) _visibleCells.Add(cell);
            else if (frustum.Sees(cell.Center, cell.Radius)) EmitSeen(cell, frustum);
            else CulledParts++;
        }
        FarthestFirst.Sort(_transparent.AsSpan(0, _transparentCount));
    }

    /// <summary>
    /// Builds the cells again from the first that changed on: their runs in the shared store follow one another in
    /// cell order, so the later ones move up or down with it.
    /// </summary>
    private void RebuildCells()
    {
        var first = 0;
        while (first < _cells.Count && !_cells[first].Dirty) first++;
        if (first == _cells.Count) return;
        _store.Truncate(_cells[first].Starts);
        for (var i = first; i < _cells.Count; i++) _cells[i].Rebuild();
    }

    private void Emit(RendererSlot slot, in ViewFrustum frustum, System.Numerics.Vector3 cameraPosition)
    {
        foreach (ref var part in slot.Parts)
        {
            if (part.Invisible) continue;
            if (!frustum.Sees(part.Center, part.Radius))
            {
                CulledParts++;
                continue;
            }
            var mesh = OnScreen(part.Mesh, part.Center, part.Round, frustum);
            if (part.Transparent)
            {
                if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
                var distance = System.Numerics.Vector3.DistanceSquared(cameraPosition, part.Origin);
                _transparent[_transparentCount++] = new TransparentDraw(mesh, part.Instance, distance);
                continue;
            }
            Add(mesh, part.Instance);
        }
    }

    /// <summary>
    /// The parts of a cell only partly in view that the camera sees, drawn with this frame's moving parts: drawing
    /// the whole cell would shade every part of it off screen too.
    /// </summary>
    private void EmitSeen(StaticCell cell, in ViewFrustum frustum)
    {
        for (var m = 0; m < DrawMesh.Count; m++)
        {
            var mesh = DrawMesh.FromIndex(m);
            var instances = cell.Instances(mesh);
            if (instances.IsEmpty) continue;
            var spheres = cell.Spheres(mesh);
            var rounds = cell.Rounds(mesh);
            for (var i = 0; i < instances.Length; i++)
            {
                var sphere = spheres[i];
                var center = new System.Numerics.Vector3(sphere.X, sphere.Y, sphere.Z);
                if (!frustum.Sees(center, sphere.W))
                {
                    CulledParts++;
                    continue;
                }
                Add(OnScreen(mesh, center, rounds[i], frustum), instances[i]);
            }
        }
    }

    private void Add(DrawMesh mesh, in InstanceData instance)
    {
        var list = _opaque[mesh.Index];
        if (list.Count == 0) _opaqueOrder.Add(mesh);
        list.Add(instance);
    }

    /// <summary>The mesh a round part drawn this frame needs for its size on screen.</summary>
    private DrawMesh OnScreen(DrawMesh mesh, System.Numerics.Vector3 center, float round, in ViewFrustum frustum) =>
        DrawMesh.IsRound(mesh.Primitive) ? DrawMesh.OnScreen(mesh.Primitive, frustum.Pixels(center, round, _screenHeight)) : mesh;

    /// <summary>Moves a renderer that stood still into the static cell under its first part.</summary>
    private void Settle(RendererSlot slot)
    {
        var at = slot.PartCount > 0 ? slot.Parts[0].Center : System.Numerics.Vector3.Zero;
        var key = ((int)MathF.Floor(at.X / CellSize), (int)MathF.Floor(at.Z / CellSize));
        if (!_cellAt.TryGetValue(key, out var cell))
        {
            cell = new StaticCell(_cells.Count, _store);
            _cellAt[key] = cell;
            _cells.Add(cell);
            // Every cell may come fully into view at once: the list of those in view grows with the cells, not
            // in the middle of a frame that first sees more of them.
            _visibleCells.EnsureCapacity(_cells.Capacity);
        }
        cell.Join(slot);
    }

    /// <summary>
    /// A renderer that changed, hid or went away leaves its static cell and counts its still frames afresh; one
    /// that was in a cell waits longer before it joins one again, so the cell is not built again and again.
    /// </summary>
    private static void Unsettle(RendererSlot slot)
    {
        slot.StillFrames = 0;
        if (slot.Cell is not { } cell) return;
        cell.Leave(slot);
        slot.SettleAfter = Math.Min(LongestSettleWait, slot.SettleAfter * 2);
    }

    private void Attach(RenderRegistry rendering)
    {
        if (_registry == rendering) return;
        Detach();
        _registry = rendering;
        rendering.RendererAdded += _onAdded;
        rendering.RendererRemoved += _onRemoved;
        var renderers = rendering.Renderers;
        Reserve(Math.Max(ReservedSlots, renderers.Count * 2));
        for (var i = 0; i < renderers.Count; i++) Track(renderers[i]);
    }

    // Once after a scene is built: room for every renderer it holds and, per mesh, for all of that primitive's parts
    // (a round one in each detail, as the distance picks one), so the crowd coming into view grows nothing.
    private void ReserveForScene(RenderRegistry rendering)
    {
        _reserveVersion = rendering.ReserveVersion;
        Reserve(Math.Max(ReservedSlots, rendering.ReservedRenderers));
        _store.Reserve(rendering);
        for (var i = 0; i < DrawMesh.Count; i++)
        {
            var mesh = DrawMesh.FromIndex(i);
            if (!DrawMesh.IsRound(mesh.Primitive) && mesh.Detail != MeshDetail.Full) continue;
            _opaque[i].ReserveExactly(rendering.ReservedParts(mesh.Primitive));
        }
    }

    private void Reserve(int slots)
    {
        _slots.EnsureCapacity(slots);
        _slotOf.EnsureCapacity(slots);
        _freeSlots.EnsureCapacity(slots);
        for (var i = _slots.Count + _freeSlots.Count; i < slots; i++) _freeSlots.Push(new RendererSlot());
    }

    private void Detach()
    {
        if (_registry is null) return;
        _registry.RendererAdded -= _onAdded;
        _registry.RendererRemoved -= _onRemoved;
        _registry = null;
        while (_slots.Count > 0) Forget(_slots[^1].Renderer);
    }

    private void Track(MeshRenderer renderer)
    {
        if (_slotOf.ContainsKey(renderer)) return;
        var slot = _freeSlots.Count > 0 ? _freeSlots.Pop() : new RendererSlot();
        slot.Reset(renderer);
        slot.Index = _slots.Count;
        _slots.Add(slot);
        _slotOf[renderer] = slot;
    }

    /// <summary>Drops a renderer's slot; the last slot takes its place, as in the registry.</summary>
    private void Forget(MeshRenderer renderer)
    {
        if (!_slotOf.Remove(renderer, out var slot)) return;
        Unsettle(slot);
        var last = _slots.Count - 1;
        if (slot.Index != last)
        {
            var moved = _slots[last];
            _slots[slot.Index] = moved;
            moved.Index = slot.Index;
        }
        _slots.RemoveAt(last);
        slot.Reset(null!);
        _freeSlots.Push(slot);
    }

    public void Dispose() => Detach();

}
