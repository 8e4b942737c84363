using System.Runtime.CompilerServices;

namespace Fairground.Engine.Physics.Broadphase;

/// <summary>The block of grid columns a box of bounds covers, inclusive on both ends.</summary>
internal struct CellRange
{
    public int MinX, MinZ;
    public int MaxX, MaxZ;

    public readonly long CellCount => (long)(MaxX - MinX + 1) * (MaxZ - MinZ + 1);

    public readonly bool SameAs(in CellRange other) =>
        MinX == other.MinX && MinZ == other.MinZ && MaxX == other.MaxX && MaxZ == other.MaxZ;

    /// <summary>
    /// Whether column (x, z) is the first one the two ranges share. A pair of items met in several columns is
    /// reported in that one only, so pairs come out once without a set to remember them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool IsFirstSharedCell(in CellRange other, int x, int z) =>
        x == Math.Max(MinX, other.MinX) && z == Math.Max(MinZ, other.MinZ);
}
