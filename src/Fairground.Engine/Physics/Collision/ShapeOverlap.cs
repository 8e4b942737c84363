using System.Numerics;

namespace Fairground.Engine.Physics.Collision;

/// <summary>Whether a query capsule (core segment and radius; a sphere when the ends meet) overlaps a shape.</summary>
internal static class ShapeOverlap
{
    public static bool CapsuleOverlaps(Vector3 p0, Vector3 p1, float radius, in WorldShape shape)
    {
        if (shape.Kind == ShapeKind.Box)
        {
            var h = shape.HalfExtents;
            var a = shape.ToLocal(p0);
            var b = shape.ToLocal(p1);
            var radiusSquared = radius * radius;
            // Cheap answers first: an end near the box overlaps; a core whose bounding box stays clear of the
            // grown box does not. Only the cases in between need the exact closest point.
            if ((a - SegmentMath.ClampToBox(a, h)).LengthSquared() <= radiusSquared) return true;
            if ((b - SegmentMath.ClampToBox(b, h)).LengthSquared() <= radiusSquared) return true;
            var grown = h + new Vector3(radius);
            var min = Vector3.Min(a, b);
            var max = Vector3.Max(a, b);
            if (min.X > grown.X || min.Y > grown.Y || min.Z > grown.Z || max.X < -grown.X || max.Y < -grown.Y || max.Z < -grown.Z) return false;
            return SegmentMath.ClosestSegmentToBox(a, b - a, h, out _) <= radiusSquared;
        }
        var reach = radius + shape.Radius;
        return SegmentMath.ClosestPointsSegmentSegment(p0, p1, shape.P0, shape.P1, out _, out _, out _, out _) <= reach * reach;
    }
}
