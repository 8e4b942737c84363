using System.Numerics;

namespace Fairground.Engine.Physics.Collision;

/// <summary>Closest points between points, segments and boxes.</summary>
internal static class SegmentMath
{
    private const float Epsilon = 1e-9f;

    /// <summary>The parameter (0..1) of the point of segment a–b closest to p.</summary>
    public static float ClosestParameter(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared < Epsilon) return 0f;
        return Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
    }

    public static Vector3 ClosestPoint(Vector3 a, Vector3 b, Vector3 p) => a + (b - a) * ClosestParameter(a, b, p);

    /// <summary>
    /// Closest points between segments p1–q1 and p2–q2: parameters s and t and the points c1 and c2.
    /// Returns the squared distance.
    /// </summary>
    public static float ClosestPointsSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out float s, out float t, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        if (a <= Epsilon && e <= Epsilon)
        {
            s = t = 0f;
            c1 = p1;
            c2 = p2;
            return (c1 - c2).LengthSquared();
        }
        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = a * e - b * b;
                s = denominator > Epsilon * a * e ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return (c1 - c2).LengthSquared();
    }

    /// <summary>The point of an axis-aligned box (centred on the origin, half extents h) closest to p.</summary>
    public static Vector3 ClampToBox(Vector3 p, Vector3 h) => Vector3.Clamp(p, -h, h);

    /// <summary>
    /// The point of segment p0 + d·t (t in 0..1) closest to the origin-centred box with half extents h, all in the
    /// box's frame. Exact: the squared distance is a convex piecewise quadratic of t whose pieces change where a
    /// coordinate crosses a face plane, so each piece is minimised on its own. Returns the squared distance.
    /// </summary>
    public static float ClosestSegmentToBox(Vector3 p0, Vector3 d, Vector3 h, out float tBest)
    {
        Span<float> breaks = stackalloc float[8];
        var count = 0;
        breaks[count++] = 0f;
        breaks[count++] = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var di = Component(d, axis);
            if (MathF.Abs(di) < 1e-12f) continue;
            var pi = Component(p0, axis);
            var hi = Component(h, axis);
            var t1 = (-hi - pi) / di;
            var t2 = (hi - pi) / di;
            if (t1 > 0f && t1 < 1f) breaks[count++] = t1;
            if (t2 > 0f && t2 < 1f) breaks[count++] = t2;
        }
        // Insertion sort: eight values at most.
        for (var i = 1; i < count; i++)
        {
            var value = breaks[i];
            var j = i - 1;
            while (j >= 0 && breaks[j] > value)
            {
                breaks[j + 1] = breaks[j];
                j--;
            }
            breaks[j + 1] = value;
        }

        tBest = 0f;
        var best = float.MaxValue;
        for (var k = 0; k + 1 < count; k++)
        {
            var lo = breaks[k];
            var hi = breaks[k + 1];
            var mid = (lo + hi) * 0.5f;
            var pm = p0 + d * mid;
            // Within this piece each coordinate is either inside its slab or beyond one face: a plain quadratic.
            var num = 0f;
            var den = 0f;
            for (var axis = 0; axis < 3; axis++)
            {
                var c = Component(pm, axis);
                var hAxis = Component(h, axis);
                float offset;
                if (c > hAxis) offset = Component(p0, axis) - hAxis;
                else if (c < -hAxis) offset = Component(p0, axis) + hAxis;
                else continue;
                var di = Component(d, axis);
                num += offset * di;
                den += di * di;
            }
            var t = den > 1e-12f ? Math.Clamp(-num / den, lo, hi) : lo;
            var q = p0 + d * t;
            var distance = (q - ClampToBox(q, h)).LengthSquared();
            if (distance < best - 1e-12f)
            {
                best = distance;
                tBest = t;
            }
        }
        if (count < 2 || best == float.MaxValue)
        {
            tBest = 0f;
            best = (p0 - ClampToBox(p0, h)).LengthSquared();
        }
        return best;
    }

    public static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    /// <summary>Any unit vector perpendicular to v (v need not be unit).</summary>
    public static Vector3 AnyPerpendicular(Vector3 v)
    {
        float ax = MathF.Abs(v.X), ay = MathF.Abs(v.Y), az = MathF.Abs(v.Z);
        var other = ax <= ay && ax <= az ? Vector3.UnitX : (ay <= az ? Vector3.UnitY : Vector3.UnitZ);
        var p = Vector3.Cross(v, other);
        var length = p.Length();
        return length > 1e-12f ? p / length : Vector3.UnitY;
    }

    /// <summary>Two unit tangents that, with the unit normal n, make a right-handed frame.</summary>
    public static void Tangents(Vector3 n, out Vector3 t1, out Vector3 t2)
    {
        t1 = AnyPerpendicular(n);
        t2 = Vector3.Cross(n, t1);
    }
}
