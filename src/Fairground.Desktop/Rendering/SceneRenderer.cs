using System.Numerics;
using Fairground.Engine.Rendering;
using Raylib_cs;
using EngineColor = Fairground.Engine.Rendering.Color;

namespace Fairground.Desktop.Rendering;

/// <summary>
/// Draws the scene's mesh renderers through its main camera with one directional light: per primitive, one
/// instanced draw of the moving opaque parts and one per static cell in view, then the see-through parts far to
/// near, blended and without writing depth, then the live particles, and last the guide lines as flat ribbons. Instance buffers live across frames and are written in place.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly Vector3 FallbackLightDirection = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));
    private static readonly Vector3 FallbackAmbient = new(0.35f, 0.38f, 0.45f);

    private readonly PrimitiveMeshes _meshes = new();
    private readonly LitShader _shader = new();
    private readonly InstancedDrawer _drawer;
    private readonly SceneBatches _batches = new();
    private readonly InstanceBuffer[] _moving;
    private readonly InstanceBuffer _transparent = new();
    private readonly InstanceList _transparentStaging = new();
    private readonly ParticleInstances _particles = new();
    private readonly InstanceBuffer _particleBuffer = new();
    private readonly LineRibbons _lines = new();
    private readonly List<StaticCellBuffers> _cellBuffers = new();
    private readonly FrameClear _clear = new();

    public SceneRenderer()
    {
        _drawer = new InstancedDrawer(_shader);
        // The see-through parts are staged for upload with as much room as the batches have for them: the first
        // frame that shows any makes nothing, and the staging grows only with the batches.
        _transparentStaging.ReserveExactly(SceneBatches.FirstTransparentRoom);
        _moving = new InstanceBuffer[DrawMesh.Count];
        for (var i = 0; i < _moving.Length; i++) _moving[i] = new InstanceBuffer();
    }

    /// <summary>The colour to clear the frame with: the main camera's background, or a dark blue without one.</summary>
    public static EngineColor Background(RenderRegistry rendering) =>
        rendering.MainCamera?.Background ?? new EngineColor(0.08f, 0.09f, 0.12f);

    /// <summary>Starts the frame: colour to the background, depth and stencil cleared.</summary>
    public void Clear(RenderRegistry rendering) => _clear.Clear(Background(rendering));

    /// <param name="pixelHeight">The frame's height in pixels (not logical units on a high-DPI screen).</param>
    public void Draw(RenderRegistry rendering, float aspect, float pixelHeight)
    {
        var camera = rendering.MainCamera;
        if (camera is null) return;
        _batches.Collect(rendering, camera, aspect, pixelHeight);
        // GPU copies for a cell as soon as it is made (mostly while the park settles), not when it first comes into view.
        while (_cellBuffers.Count < _batches.Cells.Count) _cellBuffers.Add(new StaticCellBuffers(DrawMesh.Count));

        var (position, target, up) = RenderSpace.CameraPose(camera.Transform);
        var view = new Camera3D(position, target, up, camera.FieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(view);
        ApplyLight(rendering);
        _shader.Begin();

        // Indexed loops: a foreach over these read-only lists would box an enumerator every frame.
        var keys = _batches.Keys;
        for (var i = 0; i < keys.Count; i++)
        {
            var mesh = keys[i];
            var buffer = _moving[mesh.Index];
            buffer.Upload(_batches.Instances(mesh));
            _drawer.Draw(_meshes[mesh], buffer, 0, buffer.Count);
        }
        var cells = _batches.VisibleCells;
        for (var i = 0; i < cells.Count; i++) DrawCell(cells[i]);
        DrawTransparent();
        DrawParticles(rendering);

        InstancedDrawer.End();
        LitShader.End();
        _lines.Draw(rendering);
        Raylib.EndMode3D();
    }

    private void DrawCell(StaticCell cell)
    {
        var buffers = _cellBuffers[cell.Index];
        var upload = buffers.Version != cell.Version;
        buffers.Version = cell.Version;
        for (var i = 0; i < DrawMesh.Count; i++)
        {
            var mesh = DrawMesh.FromIndex(i);
            var buffer = buffers[mesh];
            if (upload) buffer.Upload(cell.Instances(mesh));
            _drawer.Draw(_meshes[mesh], buffer, 0, buffer.Count);
        }
    }

    /// <summary>One buffer for all see-through parts in their far-to-near order, drawn in runs of one primitive.</summary>
    private void DrawTransparent()
    {
        var draws = _batches.Transparent;
        if (draws.Length == 0) return;
        _transparentStaging.Clear();
        _transparentStaging.ReserveExactly(_batches.TransparentRoom);
        foreach (ref readonly var draw in draws) _transparentStaging.Add(draw.Instance);
        _transparent.Upload(_transparentStaging.Span);
        Rlgl.DisableDepthMask();
        var start = 0;
        for (var i = 1; i <= draws.Length; i++)
        {
            if (i < draws.Length && draws[i].Mesh == draws[start].Mesh) continue;
            _drawer.Draw(_meshes[draws[start].Mesh], _transparent, start, i - start);
            start = i;
        }
        Rlgl.EnableDepthMask();
    }

    /// <summary>Every live particle as a small cube, in one blended draw over the scene, without writing depth.</summary>
    private void DrawParticles(RenderRegistry rendering)
    {
        _particles.Collect(rendering);
        if (_particles.Count == 0) return;
        _particleBuffer.Upload(_particles.Instances);
        Rlgl.DisableDepthMask();
        _drawer.Draw(_meshes[new DrawMesh(PrimitiveType.Cube, MeshDetail.Full)], _particleBuffer, 0, _particleBuffer.Count);
        Rlgl.EnableDepthMask();
    }

    private void ApplyLight(RenderRegistry rendering)
    {
        var lights = rendering.Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (!light.IsActiveAndEnabled) continue;
            var direction = RenderSpace.Direction(light.Transform.Forward);
            direction = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : FallbackLightDirection;
            _shader.SetLight(direction, ColorConversion.ToRgb(light.Color, light.Intensity), ColorConversion.ToRgb(light.Ambient));
            return;
        }
        _shader.SetLight(FallbackLightDirection, Vector3.One, FallbackAmbient);
    }

    public void Dispose()
    {
        _batches.Dispose();
        foreach (var buffer in _moving) buffer.Dispose();
        _transparent.Dispose();
        _particleBuffer.Dispose();
        foreach (var buffers in _cellBuffers) buffers.Dispose();
        _shader.Dispose();
        _meshes.Dispose();
    }
}
