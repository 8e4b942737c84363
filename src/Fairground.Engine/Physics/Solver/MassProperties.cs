/*
 * Mass data is worked out in two passes that share one frame: the body's origin and rotation are
 * undone, while lengths stay those of the world shapes. CenterOfMass averages the collider centres
 * by volume. Inertia first sums the volumes, then gives each collider its part of the mass, takes
 * the shape's tensor about its own centre and shifts it to the pivot. Both skip triggers and
 * shapes without volume, so they weigh the same colliders. The pivot must be in the frame
 * CenterOfMass returns.
 */
using System.Numerics;
using Fairground.Engine.Physics.Collision;

namespace Fairground.Engine.Physics.Solver;

/// <summary>
/// Centre of mass and inertia of a body from its solid (non-trigger) colliders, each of uniform density with the
/// body's mass shared by volume. A body without solid colliders is a unit cube about its origin.
/// </summary>
internal static class MassProperties
{
    public static Vector3 CenterOfMass(Rigidbody body, List<Collider> colliders)
    {
        GetFrame(body, out var position, out var inverseRotation);
        var totalVolume = 0f;
        var weighted = Vector3.Zero;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider.IsTrigger) continue;
            var volume = Volume(collider.Shape);
            if (volume <= 0f) continue;
            totalVolume += volume;
            weighted += Vector3.Transform(collider.Shape.Center - position, inverseRotation) * volume;
        }
        // Volumes 1 at x = 0 and 3 at x = 4 give x = 3. Without volume the body's origin stands
        // in, which also avoids 0/0.
        return totalVolume > 0f ? weighted / totalVolume : Vector3.Zero;
    }

    /// <summary>The diagonal of the inertia tensor about <paramref name="pivot"/> (body space), for the given mass.</summary>
    public static Vector3 Inertia(Rigidbody body, List<Collider> colliders, Vector3 pivot, float mass)
    {
        GetFrame(body, out var position, out var inverseRotation);
        var totalVolume = 0f;
        for (var i = 0; i < colliders.Count; i++)
        {
            if (!colliders[i].IsTrigger) totalVolume += Volume(colliders[i].Shape);
        }
        // A unit cube has mass · (1² + 1²) / 12 = mass / 6 about each axis.
        if (totalVolume <= 0f) return new Vector3(mass / 6f);

        var total = Mat3.Zero;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider.IsTrigger) continue;
            ref readonly var shape = ref collider.Shape;
            var volume = Volume(shape);
            if (volume <= 0f) continue;
            // The total must be complete before this: volumes 1 and 3 with mass 8 get 2 and 6.
            var partMass = mass * volume / totalVolume;
            var own = OwnInertia(shape, inverseRotation, partMass);
            var offset = Vector3.Transform(shape.Center - position, inverseRotation) - pivot;
            // Parallel axis theorem: the shift to the pivot adds the inertia of the part's mass as
            // a point at the offset.
            total = total + own + Mat3.PointInertia(offset) * partMass;
        }
        // The floor keeps each entry above zero, so dividing by it stays finite even for zero
        // mass.
        return Vector3.Max(total.DiagonalValues, new Vector3(1e-6f));
    }

    private static void GetFrame(Rigidbody body, out Vector3 position, out Quaternion inverseRotation)
    {
        var t = body.Transform;
        position = t.Position;
        inverseRotation = Quaternion.Inverse(t.Rotation);
    }

    public static float Volume(in WorldShape shape)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Box:
                return 8f * shape.HalfExtents.X * shape.HalfExtents.Y * shape.HalfExtents.Z;
            case ShapeKind.Sphere:
                return 4f / 3f * MathF.PI * shape.Radius * shape.Radius * shape.Radius;
            default:
                // Kinds other than box and sphere are measured as capsules: a cylinder from P0 to
                // P1 plus two half spheres.
                var r = shape.Radius;
                var length = Vector3.Distance(shape.P0, shape.P1);
                return MathF.PI * r * r * length + 4f / 3f * MathF.PI * r * r * r;
        }
    }

    /// <summary>The shape's inertia about its own centre, in body space.</summary>
    private static Mat3 OwnInertia(in WorldShape shape, Quaternion inverseBodyRotation, float mass)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Box:
            {
                var h = shape.HalfExtents;
                // Half extents turn the usual 1/12 into 1/3: (1, 2, 3) with mass 3 gives (13, 10,
                // 5).
                var diagonal = new Vector3(h.Y * h.Y + h.Z * h.Z, h.X * h.X + h.Z * h.Z, h.X * h.X + h.Y * h.Y) * (mass / 3f);
                var rotation = Mat3.FromRotation(Quaternion.Normalize(inverseBodyRotation * shape.Rotation));
                return Mat3.RotateDiagonal(rotation, diagonal);
            }
            case ShapeKind.Sphere:
                return Mat3.Diagonal(new Vector3(0.4f * mass * shape.Radius * shape.Radius));
            default:
            {
                var r = shape.Radius;
                var core = shape.P1 - shape.P0;
                var length = core.Length();
                // With its ends together the capsule is a sphere, and dividing by the length below
                // would give no usable axis.
                if (length < 1e-6f) return Mat3.Diagonal(new Vector3(0.4f * mass * r * r));
                // Split the mass between the cylinder and the two half spheres by volume.
                var cylinderVolume = MathF.PI * r * r * length;
                var sphereVolume = 4f / 3f * MathF.PI * r * r * r;
                var cylinderMass = mass * cylinderVolume / (cylinderVolume + sphereVolume);
                var sphereMass = mass - cylinderMass;
                var axial = cylinderMass * r * r * 0.5f + sphereMass * 0.4f * r * r;
                // The caps' last two terms come from moving each half sphere, whose centroid lies
                // 3r/8 beyond its flat face, out to the cylinder's end. Radius 1, length 2 and
                // mass 5 split into 3 and 2, giving axial 2.3 and across 6.05.
                var across = cylinderMass * (r * r * 0.25f + length * length / 12f)
                             + sphereMass * (0.4f * r * r + length * length * 0.25f + 0.375f * length * r);
                var axis = Vector3.Transform(core / length, inverseBodyRotation);
                // I = across·1 + (axial − across)·u uᵀ
                var u = axis;
                // Along u the terms sum to axial; at right angles to u only across is left.
                var k = axial - across;
                return new Mat3
                {
                    M11 = across + k * u.X * u.X, M12 = k * u.X * u.Y, M13 = k * u.X * u.Z,
                    M21 = k * u.Y * u.X, M22 = across + k * u.Y * u.Y, M23 = k * u.Y * u.Z,
                    M31 = k * u.Z * u.X, M32 = k * u.Z * u.Y, M33 = across + k * u.Z * u.Z,
                };
            }
        }
    }
}
