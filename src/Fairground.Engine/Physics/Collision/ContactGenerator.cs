namespace Fairground.Engine.Physics.Collision;

/// <summary>Picks the contact routine for a pair of shapes; the normal always points from the first to the second.</summary>
internal static class ContactGenerator
{
    /// <param name="margin">Shapes apart by less than this still get (speculative) contacts.</param>
    public static bool Collide(in WorldShape a, in WorldShape b, float margin, Manifold manifold)
    {
        manifold.Clear();
        var aRound = a.Kind != ShapeKind.Box;
        var bRound = b.Kind != ShapeKind.Box;
        if (aRound && bRound) return RoundCollision.Collide(a, b, margin, manifold);
        if (aRound) return RoundBoxCollision.Collide(a, b, margin, manifold);
        if (bRound)
        {
            if (!RoundBoxCollision.Collide(b, a, margin, manifold)) return false;
            manifold.Flip();
            return true;
        }
        return BoxBoxCollision.Collide(a, b, margin, manifold);
    }

    /// <summary>Whether the two shapes overlap or touch (no margin): trigger volumes.</summary>
    public static bool Overlaps(in WorldShape a, in WorldShape b, Manifold scratch)
    {
        if (!a.Bounds.Intersects(b.Bounds)) return false;
        return Collide(a, b, 0f, scratch) && scratch.MinSeparation <= 0f;
    }
}
