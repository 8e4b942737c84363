namespace Fairground.Engine.Physics.Broadphase;

/// <summary>What a grid walk reads about one entered collider, together in one place (one cache line).</summary>
internal struct GridItem
{
    public Bounds Bounds;
    public CellRange Cells;
    public int Mark;

    /// <summary>1 &lt;&lt; the collider's layer; 0 for an item taken out of its grid (see <see cref="GridGroup.Remove"/>).</summary>
    public int LayerBit;
    public Collider Collider;
}
