namespace Fairground.Engine.Physics.Broadphase;

/// <summary>The block of grid cells a box of bounds covers, inclusive on both ends.</summary>
internal struct CellRange
{
    public int MinX, MinY, MinZ;
    public int MaxX, MaxY, MaxZ;

    public readonly long CellCount => (long)(MaxX - MinX + 1) * (MaxY - MinY + 1) * (MaxZ - MinZ + 1);

    /// <summary>
    /// Whether (x, y, z) is the first cell the two ranges share. A pair of items met in several cells is
    /// reported in that one cell only, so pairs come out once without a set to remember them.
    /// </summary>
    public readonly bool IsFirstSharedCell(in CellRange other, int x, int y, int z) =>
        x == Math.Max(MinX, other.MinX) && y == Math.Max(MinY, other.MinY) && z == Math.Max(MinZ, other.MinZ);
}
