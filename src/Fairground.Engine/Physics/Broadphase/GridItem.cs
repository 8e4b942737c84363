namespace Fairground.Engine.Physics.Broadphase;

/// <summary>What a grid walk reads about one entered collider, together in one place (one cache line).</summary>
internal struct GridItem
{
    public Bounds Bounds;
    public CellRange Cells;
    public int Mark;
    public int LayerBit;

    /// <summary>A solid collider of a sleeping body: it meets only what moves, and that finds it.</summary>
    public bool Resting;
    public Collider Collider;
}
