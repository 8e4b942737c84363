using System.Runtime.InteropServices;
using Raylib_cs;
using EngineColor = Fairground.Engine.Rendering.Color;

namespace Fairground.Desktop.Rendering;

/// <summary>
/// Clears the frame's colour, depth and stencil in one go. raylib clears colour and depth only, which leaves the
/// stencil bits that share the depth buffer's words: a software rasteriser then has to read, mask and write every
/// depth word of the window instead of filling it, and that was most of its threads' time in a frame. The stencil
/// is never used, so clearing it too changes nothing on screen. Where raylib's own GL entry point cannot be found,
/// it falls back to raylib's clear.
/// </summary>
internal sealed unsafe class FrameClear
{
    private const uint ColorBufferBit = 0x4000;
    private const uint DepthBufferBit = 0x0100;
    private const uint StencilBufferBit = 0x0400;

    private readonly delegate* unmanaged<uint, void> _glClear;

    public FrameClear() => _glClear = FindGlClear();

    /// <summary>True when the clear goes straight to GL with the stencil; false when raylib's clear stands in.</summary>
    public bool ClearsStencil => _glClear != null;

    public void Clear(EngineColor background)
    {
        var color = ColorConversion.ToRaylib(background);
        if (_glClear == null)
        {
            Raylib.ClearBackground(color);
            return;
        }
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        _glClear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
    }

    /// <summary>raylib's loaded glClear, read from the function pointer its GL loader exports.</summary>
    private static delegate* unmanaged<uint, void> FindGlClear()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return null;
        if (!NativeLibrary.TryGetExport(library, "glad_glClear", out var slot) || slot == 0) return null;
        return (delegate* unmanaged<uint, void>)*(nint*)slot;
    }
}
