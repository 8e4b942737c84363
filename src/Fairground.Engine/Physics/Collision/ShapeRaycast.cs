/*
 * Finds where a unit-direction ray first enters a shape, and the world-space surface normal there.
 * Cast sends boxes to a slab test in the box's own frame, and spheres and capsules to one routine
 * that tries the curved side before the two end spheres. Both routes reject an origin strictly
 * inside, accept a hit exactly at maxDistance, and leave distance and normal at zero on a miss.
 * The box frame only shifts and rotates, so a distance found there holds in the world unchanged.
 */
using System.Numerics;

namespace Fairground.Engine.Physics.Collision;

/// <summary>
/// A ray against one shape. A ray that starts inside a shape does not hit it: only surfaces seen from outside count.
/// </summary>
internal static class ShapeRaycast
{
    /// <param name="direction">Unit direction.</param>
    public static bool Cast(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        return shape.Kind switch
        {
            ShapeKind.Box => CastBox(shape, origin, direction, maxDistance, out distance, out normal),
            _ => CastCapsule(shape.P0, shape.P1, shape.Radius, origin, direction, maxDistance, out distance, out normal),
        };
    }

    /// <summary>Slab test in the box's frame.</summary>
    private static bool CastBox(in WorldShape box, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var o = box.ToLocal(origin);
        var d = box.DirectionToLocal(direction);
        var h = box.HalfExtents;
        // Strict comparisons let an origin exactly on a face through, so a ray heading inwards
        // from there hits at distance 0.
        if (MathF.Abs(o.X) < h.X && MathF.Abs(o.Y) < h.Y && MathF.Abs(o.Z) < h.Z) return false;
        var enter = float.MinValue;
        var exit = float.MaxValue;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var oi = SegmentMath.Component(o, axis);
            var di = SegmentMath.Component(d, axis);
            var hi = SegmentMath.Component(h, axis);
            // A ray parallel to this pair of faces misses unless it already runs between them;
            // skipping the axis also avoids dividing by almost zero.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            var inv = 1f / di;
            var t1 = (-hi - oi) * inv;
            var t2 = (hi - oi) * inv;
            // With half extent 1, an origin at -3 and direction 1 give t1 = 2 and t2 = 4: entry is
            // through the negative face, so the normal is -1. A negative direction swaps the two.
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > enter)
            {
                enter = t1;
                enterAxis = axis;
                enterSign = sign;
            }
            exit = MathF.Min(exit, t2);
            if (enter > exit) return false;
        }
        if (enterAxis < 0 || enter < 0f || enter > maxDistance) return false;
        distance = enter;
        var localNormal = enterAxis switch
        {
            0 => new Vector3(enterSign, 0f, 0f),
            1 => new Vector3(0f, enterSign, 0f),
            _ => new Vector3(0f, 0f, enterSign),
        };
        normal = box.DirectionToWorld(localNormal);
        return true;
    }

    /// <summary>Ray against a capsule (a sphere when the core has no length): the side, then the end caps.</summary>
    private static bool CastCapsule(Vector3 pa, Vector3 pb, float radius, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var closest = SegmentMath.ClosestPoint(pa, pb, origin);
        if ((origin - closest).LengthSquared() < radius * radius) return false;

        var ba = pb - pa;
        var oa = origin - pa;
        var baba = Vector3.Dot(ba, ba);
        var hit = float.MaxValue;
        if (baba > 1e-12f)
        {
            var bard = Vector3.Dot(ba, direction);
            var baoa = Vector3.Dot(ba, oa);
            var rdoa = Vector3.Dot(direction, oa);
            var oaoa = Vector3.Dot(oa, oa);
            // Quadratic for the endless cylinder around the core, scaled by baba so that ba needs
            // no normalising. a falls to zero when the ray runs along the core, which leaves only
            // the caps to hit.
            var a = baba - bard * bard;
            var b = baba * rdoa - baoa * bard;
            var c = baba * oaoa - baoa * baoa - radius * radius * baba;
            var h = b * b - a * c;
            if (a > 1e-12f && h >= 0f)
            {
                var t = (-b - MathF.Sqrt(h)) / a;
                // Position along the core times its length, so values between 0 and baba lie
                // between the ends.
                var y = baoa + t * bard;
                if (t >= 0f && y > 0f && y < baba) hit = t;
            }
        }
        if (hit == float.MaxValue)
        {
            // The caps: the nearer sphere hit of the two ends.
            hit = MathF.Min(SphereHit(pa, radius, origin, direction), SphereHit(pb, radius, origin, direction));
        }
        if (hit == float.MaxValue || hit > maxDistance) return false;
        distance = hit;
        var point = origin + direction * hit;
        var axisPoint = SegmentMath.ClosestPoint(pa, pb, point);
        var outward = point - axisPoint;
        normal = outward.LengthSquared() > 1e-12f ? Vector3.Normalize(outward) : -direction;
        return true;
    }

    private static float SphereHit(Vector3 center, float radius, Vector3 origin, Vector3 direction)
    {
        var oc = origin - center;
        var b = Vector3.Dot(oc, direction);
        var c = Vector3.Dot(oc, oc) - radius * radius;
        var h = b * b - c;
        if (h < 0f) return float.MaxValue;
        // Only the nearer root counts: a centre 5 ahead with radius 1 gives b = -5, c = 24, h = 1
        // and t = 4. It is negative when the sphere lies behind or around the origin.
        var t = -b - MathF.Sqrt(h);
        return t >= 0f ? t : float.MaxValue;
    }
}
