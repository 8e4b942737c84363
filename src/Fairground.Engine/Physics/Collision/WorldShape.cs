using System.Numerics;

namespace Fairground.Engine.Physics.Collision;

/// <summary>
/// A collider's shape placed in the world, ready for contact tests: a sphere (centre, radius), a capsule (a core
/// segment P0–P1 and a radius) or an oriented box (centre, three unit axes, half extents).
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Quaternion Rotation;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 HalfExtents;
    public float Radius;
    public Vector3 P0;
    public Vector3 P1;
    public Bounds Bounds;

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        var shape = new WorldShape
        {
            Kind = ShapeKind.Sphere,
            Center = center,
            Rotation = Quaternion.Identity,
            AxisX = Vector3.UnitX,
            AxisY = Vector3.UnitY,
            AxisZ = Vector3.UnitZ,
            Radius = radius,
            P0 = center,
            P1 = center,
        };
        shape.Bounds = Bounds.FromCenterExtents(center, new Vector3(radius));
        return shape;
    }

    /// <param name="axis">0, 1 or 2: the local axis the core segment runs along.</param>
    public static WorldShape Capsule(Vector3 center, Quaternion rotation, int axis, float halfSegment, float radius)
    {
        var shape = new WorldShape { Kind = ShapeKind.Capsule, Center = center, Rotation = rotation, Radius = radius };
        shape.SetAxes(rotation);
        var along = axis switch { 0 => shape.AxisX, 2 => shape.AxisZ, _ => shape.AxisY };
        shape.P0 = center - along * halfSegment;
        shape.P1 = center + along * halfSegment;
        shape.Bounds = new Bounds(Vector3.Min(shape.P0, shape.P1) - new Vector3(radius), Vector3.Max(shape.P0, shape.P1) + new Vector3(radius));
        return shape;
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var shape = new WorldShape { Kind = ShapeKind.Box, Center = center, Rotation = rotation, HalfExtents = halfExtents, P0 = center, P1 = center };
        shape.SetAxes(rotation);
        var extents = Vector3.Abs(shape.AxisX) * halfExtents.X + Vector3.Abs(shape.AxisY) * halfExtents.Y + Vector3.Abs(shape.AxisZ) * halfExtents.Z;
        shape.Bounds = Bounds.FromCenterExtents(center, extents);
        return shape;
    }

    public readonly Vector3 Axis(int index) => index switch { 0 => AxisX, 1 => AxisY, _ => AxisZ };

    public readonly float Half(int index) => index switch { 0 => HalfExtents.X, 1 => HalfExtents.Y, _ => HalfExtents.Z };

    /// <summary>A world point in the box's frame (no scale: the half extents are already in world units).</summary>
    public readonly Vector3 ToLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 ToWorld(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public readonly Vector3 DirectionToLocal(Vector3 world) => new(Vector3.Dot(world, AxisX), Vector3.Dot(world, AxisY), Vector3.Dot(world, AxisZ));

    public readonly Vector3 DirectionToWorld(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    /// <summary>Half the box's extent along a unit direction.</summary>
    public readonly float ProjectedRadius(Vector3 direction) =>
        HalfExtents.X * MathF.Abs(Vector3.Dot(AxisX, direction)) +
        HalfExtents.Y * MathF.Abs(Vector3.Dot(AxisY, direction)) +
        HalfExtents.Z * MathF.Abs(Vector3.Dot(AxisZ, direction));

    private void SetAxes(Quaternion rotation)
    {
        AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
    }
}
