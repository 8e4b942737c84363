using System.Numerics;
using System.Runtime.InteropServices;
using Fairground.Engine.Rendering;
using Raylib_cs;
using EngineColor = Fairground.Engine.Rendering.Color;

namespace Fairground.Desktop.Rendering;

/// <summary>
/// Draws the scene's mesh renderers through its main camera with one directional light. Opaque primitives are
/// batched by primitive and surface into instanced draws; see-through ones follow, far to near, blended and
/// without writing depth.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Vector3 FallbackLightDirection = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));
    private static readonly Vector3 FallbackAmbient = new(0.35f, 0.38f, 0.45f);

    private readonly PrimitiveMeshes _meshes = new();
    private readonly LitShader _shader = new();
    private readonly SceneBatches _batches = new();

    /// <summary>The colour to clear the frame with: the main camera's background, or a dark blue without one.</summary>
    public static EngineColor Background(RenderRegistry rendering) =>
        rendering.MainCamera?.Background ?? new EngineColor(0.08f, 0.09f, 0.12f);

    public void Draw(RenderRegistry rendering)
    {
        var camera = rendering.MainCamera;
        if (camera is null) return;
        _batches.Collect(rendering, camera);

        var (position, target, up) = RenderSpace.CameraPose(camera.Transform);
        var view = new Camera3D(position, target, up, camera.FieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(view);
        ApplyLight(rendering);

        foreach (var key in _batches.Keys)
        {
            var transforms = _batches.Transforms(key);
            _shader.SetSurface(ColorConversion.ToVector(key.Color), key.Unlit);
            var span = CollectionsMarshal.AsSpan(transforms);
            fixed (Matrix4x4* pointer = span)
            {
                Raylib.DrawMeshInstanced(_meshes[key.Primitive], _shader.Material, pointer, span.Length);
            }
        }

        if (_batches.Transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (var draw in _batches.Transparent)
            {
                _shader.SetSurface(ColorConversion.ToVector(draw.Color), draw.Unlit);
                var transform = draw.Transform;
                Raylib.DrawMeshInstanced(_meshes[draw.Primitive], _shader.Material, &transform, 1);
            }
            Rlgl.EnableDepthMask();
        }

        Raylib.EndMode3D();
    }

    private void ApplyLight(RenderRegistry rendering)
    {
        foreach (var light in rendering.Lights)
        {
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
        _shader.Dispose();
        _meshes.Dispose();
    }
}
