namespace Fairground.Engine.Navigation;

/// <summary>A rectangle of grid cells, both ends included; empty when it lies outside the grid or has no area.</summary>
internal readonly struct CellRange
{
    public CellRange(int minX, int minZ, int maxX, int maxZ)
    {
        MinX = minX;
        MinZ = minZ;
        MaxX = maxX;
        MaxZ = maxZ;
    }

    public static CellRange Empty => new(0, 0, -1, -1);

    public int MinX { get; }

    public int MinZ { get; }

    public int MaxX { get; }

    public int MaxZ { get; }

    public bool IsEmpty => MaxX < MinX || MaxZ < MinZ;

    public bool SameAs(in CellRange other) =>
        (IsEmpty && other.IsEmpty) ||
        (MinX == other.MinX && MinZ == other.MinZ && MaxX == other.MaxX && MaxZ == other.MaxZ);
}
