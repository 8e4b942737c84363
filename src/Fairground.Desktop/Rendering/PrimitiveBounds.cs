using System.Numerics;
using Fairground.Engine.Rendering;

namespace Fairground.Desktop.Rendering;

/// <summary>The sphere round each unit primitive, in its own space (see <see cref="PrimitiveGeometry"/> for the shapes).</summary>
internal static class PrimitiveBounds
{
    public static Vector3 Center(PrimitiveType primitive) => primitive == PrimitiveType.Cone ? new Vector3(0f, 0.5f, 0f) : Vector3.Zero;

    public static float Radius(PrimitiveType primitive) => primitive switch
    {
        PrimitiveType.Cube => 0.8661f,
        PrimitiveType.Sphere => 0.5f,
        // Radius 0.5, half height 1: the rim of a cap end.
        PrimitiveType.Cylinder or PrimitiveType.Capsule => 1.1181f,
        // From the middle of its height to the base rim.
        PrimitiveType.Cone => 0.7072f,
        PrimitiveType.Plane => 7.0711f,
        _ => 1f,
    };

    /// <summary>The world sphere of a primitive placed by a (row-vector) world matrix: scaled by its longest axis.</summary>
    public static (Vector3 Center, float Radius) World(PrimitiveType primitive, in Matrix4x4 world)
    {
        var center = Vector3.Transform(Center(primitive), world);
        var x = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        var y = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        var z = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        return (center, Radius(primitive) * MathF.Sqrt(MathF.Max(x, MathF.Max(y, z))));
    }

    /// <summary>
    /// The world radius of a round primitive's round side, which sets how many segments it needs: a sphere's
    /// largest, a cylinder's, capsule's or cone's across its axis (a long thin limb is thin however long it is).
    /// </summary>
    public static float RoundRadius(PrimitiveType primitive, in Matrix4x4 world)
    {
        var x = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        var z = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        var across = MathF.Max(x, z);
        if (primitive == PrimitiveType.Sphere) across = MathF.Max(across, new Vector3(world.M21, world.M22, world.M23).LengthSquared());
        return 0.5f * MathF.Sqrt(across);
    }
}
