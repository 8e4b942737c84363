using System.Numerics;

namespace Fairground.Engine.Physics.Collision;

/// <summary>Contacts between round shapes: spheres and capsules, a sphere being a capsule with no core length.</summary>
internal static class RoundCollision
{
    /// <summary>Cosine limit above which two capsule cores count as parallel and touch along a line.</summary>
    private const float ParallelCross = 0.02f;

    public static bool Collide(in WorldShape a, in WorldShape b, float margin, Manifold manifold)
    {
        var distanceSquared = SegmentMath.ClosestPointsSegmentSegment(a.P0, a.P1, b.P0, b.P1, out _, out _, out var ca, out var cb);
        var radii = a.Radius + b.Radius;
        var reach = radii + margin;
        if (distanceSquared > reach * reach) return false;

        var distance = MathF.Sqrt(distanceSquared);
        Vector3 normal;
        if (distance > 1e-6f)
        {
            normal = (cb - ca) / distance;
        }
        else
        {
            // The cores cross: push apart across the first core, towards the second shape's centre if that says anything.
            var coreA = a.P1 - a.P0;
            var away = b.Center - a.Center;
            if (coreA.LengthSquared() > 1e-12f) away -= coreA * (Vector3.Dot(away, coreA) / coreA.LengthSquared());
            normal = away.LengthSquared() > 1e-12f
                ? Vector3.Normalize(away)
                : (coreA.LengthSquared() > 1e-12f ? SegmentMath.AnyPerpendicular(coreA) : Vector3.UnitY);
        }
        manifold.Normal = normal;
        var separation = distance - radii;

        if (TryLineContact(a, b, normal, radii, margin, manifold)) return true;
        manifold.Add(ca + normal * (a.Radius + separation * 0.5f), separation);
        return true;
    }

    /// <summary>Two parallel capsules lying side by side touch along a line: one point at each end of the overlap.</summary>
    private static bool TryLineContact(in WorldShape a, in WorldShape b, Vector3 normal, float radii, float margin, Manifold manifold)
    {
        var da = a.P1 - a.P0;
        var db = b.P1 - b.P0;
        var la = da.LengthSquared();
        var lb = db.LengthSquared();
        if (la < 1e-8f || lb < 1e-8f) return false;
        var cross = Vector3.Cross(da, db).Length() / MathF.Sqrt(la * lb);
        if (cross > ParallelCross) return false;
        var t0 = Vector3.Dot(b.P0 - a.P0, da) / la;
        var t1 = Vector3.Dot(b.P1 - a.P0, da) / la;
        var lo = MathF.Max(0f, MathF.Min(t0, t1));
        var hi = MathF.Min(1f, MathF.Max(t0, t1));
        if (hi - lo < 1e-4f) return false;
        AddLinePoint(a, b, a.P0 + da * lo, normal, radii, margin, manifold);
        AddLinePoint(a, b, a.P0 + da * hi, normal, radii, margin, manifold);
        return manifold.Count > 0;
    }

    private static void AddLinePoint(in WorldShape a, in WorldShape b, Vector3 onA, Vector3 normal, float radii, float margin, Manifold manifold)
    {
        var onB = SegmentMath.ClosestPoint(b.P0, b.P1, onA);
        var separation = Vector3.Dot(onB - onA, normal) - radii;
        if (separation > margin) return;
        manifold.Add(onA + normal * (a.Radius + separation * 0.5f), separation);
    }
}
