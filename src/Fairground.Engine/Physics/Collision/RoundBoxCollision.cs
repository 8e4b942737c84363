using System.Numerics;

namespace Fairground.Engine.Physics.Collision;

/// <summary>
/// Contacts between a round shape (sphere or capsule) and a box. The normal points from the round shape to the box.
/// Worked in the box's frame, where the box is centred on the origin and lines up with the axes.
/// </summary>
internal static class RoundBoxCollision
{
    public static bool Collide(in WorldShape round, in WorldShape box, float margin, Manifold manifold)
    {
        var h = box.HalfExtents;
        var r = round.Radius;
        // The box's bounding sphere against the core: most pairs whose bounds meet are still well apart.
        var nearest = SegmentMath.ClosestPoint(round.P0, round.P1, box.Center);
        var far = h.Length() + r + margin;
        if ((nearest - box.Center).LengthSquared() > far * far) return false;
        var p0 = box.ToLocal(round.P0);
        var p1 = box.ToLocal(round.P1);
        var d = p1 - p0;
        var distanceSquared = SegmentMath.ClosestSegmentToBox(p0, d, h, out var t);
        var reach = r + margin;
        if (distanceSquared > reach * reach) return false;

        if (distanceSquared > 1e-10f)
        {
            var q = p0 + d * t;
            var onBox = SegmentMath.ClampToBox(q, h);
            var distance = MathF.Sqrt(distanceSquared);
            var outward = (q - onBox) / distance;
            var separation = distance - r;
            SetNormal(box, outward, manifold);
            if (!TryFaceContacts(box, p0, d, q, h, r, margin, manifold))
            {
                manifold.Add(box.ToWorld(q - outward * (r + separation * 0.5f)), separation);
            }
            return true;
        }
        return CollideDeep(box, p0, d, h, r, margin, manifold);
    }

    /// <summary>
    /// When the closest point lies inside one face (only one coordinate beyond the box), the core segment, clipped to
    /// that face's rectangle, touches the face at up to two points: a capsule lying on a box rests on both ends.
    /// </summary>
    private static bool TryFaceContacts(in WorldShape box, Vector3 p0, Vector3 d, Vector3 q, Vector3 h, float r, float margin, Manifold manifold)
    {
        var faceAxis = -1;
        for (var axis = 0; axis < 3; axis++)
        {
            if (MathF.Abs(SegmentMath.Component(q, axis)) > SegmentMath.Component(h, axis) + 1e-6f)
            {
                if (faceAxis >= 0) return false;
                faceAxis = axis;
            }
        }
        if (faceAxis < 0) return false;
        var sign = SegmentMath.Component(q, faceAxis) > 0f ? 1f : -1f;
        var lo = 0f;
        var hi = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            if (axis == faceAxis) continue;
            var pi = SegmentMath.Component(p0, axis);
            var di = SegmentMath.Component(d, axis);
            var hAxis = SegmentMath.Component(h, axis);
            if (MathF.Abs(di) < 1e-12f)
            {
                if (MathF.Abs(pi) > hAxis) return false;
                continue;
            }
            var ta = (-hAxis - pi) / di;
            var tb = (hAxis - pi) / di;
            lo = MathF.Max(lo, MathF.Min(ta, tb));
            hi = MathF.Min(hi, MathF.Max(ta, tb));
        }
        if (lo > hi) return false;
        var outward = AxisVector(faceAxis) * sign;
        var faceHalf = SegmentMath.Component(h, faceAxis);
        AddFacePoint(box, p0 + d * lo, faceAxis, sign, faceHalf, outward, r, margin, manifold);
        if (hi - lo > 1e-4f) AddFacePoint(box, p0 + d * hi, faceAxis, sign, faceHalf, outward, r, margin, manifold);
        return manifold.Count > 0;
    }

    private static void AddFacePoint(in WorldShape box, Vector3 core, int faceAxis, float sign, float faceHalf, Vector3 outward, float r, float margin, Manifold manifold)
    {
        var separation = sign * SegmentMath.Component(core, faceAxis) - faceHalf - r;
        if (separation > margin) return;
        manifold.Add(box.ToWorld(core - outward * (r + separation * 0.5f)), separation);
    }

    /// <summary>
    /// The core segment reaches into the box: find the direction of least push-out among the box's face normals and
    /// the crossings of the core with the box's edges.
    /// </summary>
    private static bool CollideDeep(in WorldShape box, Vector3 p0, Vector3 d, Vector3 h, float r, float margin, Manifold manifold)
    {
        var p1 = p0 + d;
        var bestPush = float.MaxValue;
        var bestAxis = Vector3.UnitY;
        var bestIndex = 1;
        var bestIsFace = true;
        var coreLength = d.Length();
        var coreDirection = coreLength > 1e-6f ? d / coreLength : Vector3.Zero;
        for (var candidate = 0; candidate < 6; candidate++)
        {
            Vector3 axis;
            var isFace = candidate < 3;
            if (isFace)
            {
                axis = AxisVector(candidate);
            }
            else
            {
                if (coreLength <= 1e-6f) break;
                axis = Vector3.Cross(coreDirection, AxisVector(candidate - 3));
                var length = axis.Length();
                if (length < 1e-3f) continue;
                axis /= length;
            }
            var boxRadius = h.X * MathF.Abs(axis.X) + h.Y * MathF.Abs(axis.Y) + h.Z * MathF.Abs(axis.Z);
            var a0 = Vector3.Dot(p0, axis);
            var a1 = Vector3.Dot(p1, axis);
            var pushPlus = boxRadius - MathF.Min(a0, a1) + r;
            var pushMinus = MathF.Max(a0, a1) + boxRadius + r;
            var push = MathF.Min(pushPlus, pushMinus);
            // Faces win ties: their contacts are steadier.
            if (!isFace) push *= 1.01f;
            if (push < bestPush)
            {
                bestPush = push;
                bestAxis = pushPlus <= pushMinus ? axis : -axis;
                bestIndex = isFace ? candidate : candidate - 3;
                bestIsFace = isFace;
            }
        }

        var outward = bestAxis;
        SetNormal(box, outward, manifold);
        if (bestIsFace)
        {
            var sign = SegmentMath.Component(outward, bestIndex) > 0f ? 1f : -1f;
            var faceHalf = SegmentMath.Component(h, bestIndex);
            var s0 = sign * SegmentMath.Component(p0, bestIndex) - faceHalf - r;
            var s1 = sign * SegmentMath.Component(p1, bestIndex) - faceHalf - r;
            var deepest = MathF.Min(s0, s1);
            if (s0 <= margin || s0 <= deepest) manifold.Add(box.ToWorld(p0 - outward * (r + s0 * 0.5f)), s0);
            if (coreLength > 1e-6f && (s1 <= margin || s1 <= deepest)) manifold.Add(box.ToWorld(p1 - outward * (r + s1 * 0.5f)), s1);
            return true;
        }

        // An edge of the box along axis bestIndex, on the side the push goes to, against the core.
        var corner = new Vector3(
            bestIndex == 0 ? 0f : (outward.X >= 0f ? h.X : -h.X),
            bestIndex == 1 ? 0f : (outward.Y >= 0f ? h.Y : -h.Y),
            bestIndex == 2 ? 0f : (outward.Z >= 0f ? h.Z : -h.Z));
        var edge = AxisVector(bestIndex) * SegmentMath.Component(h, bestIndex);
        SegmentMath.ClosestPointsSegmentSegment(p0, p1, corner - edge, corner + edge, out _, out _, out var onCore, out _);
        var separation = -bestPush;
        manifold.Add(box.ToWorld(onCore - outward * (r + separation * 0.5f)), separation);
        return true;
    }

    /// <summary>Sets the manifold normal, given the outward direction from the box towards the round shape (box frame).</summary>
    private static void SetNormal(in WorldShape box, Vector3 outwardLocal, Manifold manifold) =>
        manifold.Normal = -box.DirectionToWorld(outwardLocal);

    private static Vector3 AxisVector(int axis) => axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
}
