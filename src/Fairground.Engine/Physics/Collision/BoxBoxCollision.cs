using System.Numerics;

namespace Fairground.Engine.Physics.Collision;

/// <summary>
/// Contacts between two oriented boxes: the separating-axis test over the 15 candidate axes picks the direction
/// of least overlap (or of separation within the margin); a face direction then clips the other box's most
/// facing face against the side planes of the reference face (up to four points), and an edge direction gives
/// the closest points of the two edges. The normal points from box A to box B.
/// </summary>
internal static class BoxBoxCollision
{
    /// <summary>An edge axis must beat the best face axis by this much to be used: face contacts are steadier.</summary>
    private const float EdgeBias = 0.005f;

    /// <summary>Box B's face is used over box A's only when better by this much, so the choice does not flicker.</summary>
    private const float FaceBias = 0.001f;

    public static bool Collide(in WorldShape a, in WorldShape b, float margin, Manifold manifold)
    {
        var t = b.Center - a.Center;

        var bestFaceSeparation = float.MinValue;
        var faceIsB = false;
        var faceIndex = 0;
        for (var i = 0; i < 3; i++)
        {
            var axis = a.Axis(i);
            var separation = MathF.Abs(Vector3.Dot(t, axis)) - (a.Half(i) + b.ProjectedRadius(axis));
            if (separation > margin) return false;
            if (separation > bestFaceSeparation)
            {
                bestFaceSeparation = separation;
                faceIndex = i;
            }
        }
        for (var i = 0; i < 3; i++)
        {
            var axis = b.Axis(i);
            var separation = MathF.Abs(Vector3.Dot(t, axis)) - (a.ProjectedRadius(axis) + b.Half(i));
            if (separation > margin) return false;
            if (separation > bestFaceSeparation + FaceBias)
            {
                bestFaceSeparation = separation;
                faceIsB = true;
                faceIndex = i;
            }
        }

        var bestEdgeSeparation = float.MinValue;
        var edgeA = 0;
        var edgeB = 0;
        var edgeAxis = Vector3.Zero;
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a.Axis(i), b.Axis(j));
                var length = axis.Length();
                if (length < 1e-4f) continue;
                axis /= length;
                var separation = MathF.Abs(Vector3.Dot(t, axis)) - (a.ProjectedRadius(axis) + b.ProjectedRadius(axis));
                if (separation > margin) return false;
                if (separation > bestEdgeSeparation)
                {
                    bestEdgeSeparation = separation;
                    edgeA = i;
                    edgeB = j;
                    edgeAxis = Vector3.Dot(t, axis) < 0f ? -axis : axis;
                }
            }
        }

        if (bestEdgeSeparation > bestFaceSeparation + EdgeBias)
        {
            EdgeContact(a, b, edgeA, edgeB, edgeAxis, manifold);
            return manifold.Count > 0;
        }
        if (faceIsB)
        {
            FaceContact(b, a, faceIndex, margin, manifold);
            manifold.Flip();
        }
        else
        {
            FaceContact(a, b, faceIndex, margin, manifold);
        }
        return manifold.Count > 0;
    }

    /// <summary>Points of the incident box's face against the reference box's face; normal from reference to incident.</summary>
    private static void FaceContact(in WorldShape reference, in WorldShape incident, int axisIndex, float margin, Manifold manifold)
    {
        var normal = reference.Axis(axisIndex);
        if (Vector3.Dot(incident.Center - reference.Center, normal) < 0f) normal = -normal;
        manifold.Normal = normal;

        // The incident face is the one whose normal is most against the reference normal.
        var incidentAxis = 0;
        var mostAligned = -1f;
        for (var j = 0; j < 3; j++)
        {
            var alignment = MathF.Abs(Vector3.Dot(incident.Axis(j), normal));
            if (alignment > mostAligned)
            {
                mostAligned = alignment;
                incidentAxis = j;
            }
        }
        var incidentNormal = incident.Axis(incidentAxis);
        if (Vector3.Dot(incidentNormal, normal) > 0f) incidentNormal = -incidentNormal;
        var faceCenter = incident.Center + incidentNormal * incident.Half(incidentAxis);
        var u = (incidentAxis + 1) % 3;
        var v = (incidentAxis + 2) % 3;
        var du = incident.Axis(u) * incident.Half(u);
        var dv = incident.Axis(v) * incident.Half(v);

        Span<Vector3> polygon = stackalloc Vector3[8];
        Span<Vector3> scratch = stackalloc Vector3[8];
        polygon[0] = faceCenter + du + dv;
        polygon[1] = faceCenter - du + dv;
        polygon[2] = faceCenter - du - dv;
        polygon[3] = faceCenter + du - dv;
        var count = 4;

        var ru = (axisIndex + 1) % 3;
        var rv = (axisIndex + 2) % 3;
        var sideU = reference.Axis(ru);
        var sideV = reference.Axis(rv);
        var offsetU = Vector3.Dot(reference.Center, sideU);
        var offsetV = Vector3.Dot(reference.Center, sideV);
        count = Clip(polygon, count, scratch, sideU, offsetU + reference.Half(ru));
        count = Clip(scratch, count, polygon, -sideU, -offsetU + reference.Half(ru));
        count = Clip(polygon, count, scratch, sideV, offsetV + reference.Half(rv));
        count = Clip(scratch, count, polygon, -sideV, -offsetV + reference.Half(rv));

        var referenceFace = Vector3.Dot(reference.Center, normal) + reference.Half(axisIndex);
        for (var i = 0; i < count; i++)
        {
            var separation = Vector3.Dot(polygon[i], normal) - referenceFace;
            if (separation > margin) continue;
            manifold.Add(polygon[i] - normal * (separation * 0.5f), separation);
        }
        manifold.ReduceToFour();
    }

    /// <summary>Keeps the part of the polygon where dot(p, planeNormal) ≤ offset (Sutherland–Hodgman).</summary>
    private static int Clip(Span<Vector3> input, int count, Span<Vector3> output, Vector3 planeNormal, float offset)
    {
        if (count == 0) return 0;
        var written = 0;
        var previous = input[count - 1];
        var previousDistance = Vector3.Dot(previous, planeNormal) - offset;
        for (var i = 0; i < count; i++)
        {
            var current = input[i];
            var currentDistance = Vector3.Dot(current, planeNormal) - offset;
            if (currentDistance <= 0f)
            {
                if (previousDistance > 0f && written < output.Length)
                {
                    output[written++] = Vector3.Lerp(previous, current, previousDistance / (previousDistance - currentDistance));
                }
                if (written < output.Length) output[written++] = current;
            }
            else if (previousDistance <= 0f && written < output.Length)
            {
                output[written++] = Vector3.Lerp(previous, current, previousDistance / (previousDistance - currentDistance));
            }
            previous = current;
            previousDistance = currentDistance;
        }
        return written;
    }

    private static void EdgeContact(in WorldShape a, in WorldShape b, int edgeA, int edgeB, Vector3 axis, Manifold manifold)
    {
        // The edge of A farthest along the axis, and the edge of B farthest against it.
        var centerA = a.Center;
        var centerB = b.Center;
        for (var k = 0; k < 3; k++)
        {
            if (k != edgeA) centerA += a.Axis(k) * (Vector3.Dot(a.Axis(k), axis) >= 0f ? a.Half(k) : -a.Half(k));
            if (k != edgeB) centerB += b.Axis(k) * (Vector3.Dot(b.Axis(k), axis) >= 0f ? -b.Half(k) : b.Half(k));
        }
        var halfA = a.Axis(edgeA) * a.Half(edgeA);
        var halfB = b.Axis(edgeB) * b.Half(edgeB);
        SegmentMath.ClosestPointsSegmentSegment(centerA - halfA, centerA + halfA, centerB - halfB, centerB + halfB, out _, out _, out var onA, out var onB);
        manifold.Normal = axis;
        manifold.Add((onA + onB) * 0.5f, Vector3.Dot(onB - onA, axis));
    }
}
