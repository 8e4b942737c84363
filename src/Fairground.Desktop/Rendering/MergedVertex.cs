using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Fairground.Desktop.Rendering;

/// <summary>One vertex of merged static geometry, already placed in render space, with its part's colour and unlit flag.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct MergedVertex
{
    public static readonly int Size = Unsafe.SizeOf<MergedVertex>();

    public const int NormalOffset = 12;
    public const int ColorOffset = 24;
    public const int UnlitOffset = 40;

    public Vector3 Position;
    public Vector3 Normal;
    public Vector4 Color;
    public float Unlit;
}
