namespace Fairground.Desktop.Rendering;

/// <summary>Orders see-through draws from the farthest to the nearest, so each blends over what is behind it.</summary>
internal sealed class FarthestFirst : IComparer<TransparentDraw>
{
    public static readonly FarthestFirst Instance = new();

    public int Compare(TransparentDraw a, TransparentDraw b) => b.DistanceSquared.CompareTo(a.DistanceSquared);
}
