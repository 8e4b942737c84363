using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Fairground.Desktop.Rendering;

/// <summary>
/// What the GPU reads per instance: the part's world matrix in render space, its colour with alpha, and 1 when
/// it is drawn unlit. A System.Numerics matrix laid out row after row is exactly the column-major mat4 the
/// shader reads, so it goes in untransposed.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct InstanceData
{
    public static readonly int Size = Unsafe.SizeOf<InstanceData>();

    /// <summary>Byte offset of the colour, after the 16 floats of the matrix.</summary>
    public const int ColorOffset = 64;

    /// <summary>Byte offset of the unlit flag, after the colour.</summary>
    public const int UnlitOffset = 80;

    public Matrix4x4 Model;
    public Vector4 Color;
    public float Unlit;

    public InstanceData(in Matrix4x4 model, Vector4 color, bool unlit)
    {
        Model = model;
        Color = color;
        Unlit = unlit ? 1f : 0f;
    }

    /// <summary>Where the instance's origin is, back in engine space.</summary>
    public readonly Vector3 EnginePosition => new(Model.M41, Model.M42, -Model.M43);
}
