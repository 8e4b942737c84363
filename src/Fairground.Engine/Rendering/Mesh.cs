/*
 * Describes a shape as a fixed list of placed primitives. One mesh per primitive type is built
 * once and handed out by Primitive and its shortcuts, while Compose starts a builder that ends in
 * the constructor here.
 */
using System.Numerics;

namespace Fairground.Engine.Rendering;

/// <summary>
/// What a renderer draws: one primitive, or a composition of primitives (a stall made of a box and a roof).
/// Meshes are immutable and shared.
/// </summary>
public sealed class Mesh
{
    /// <summary>
    /// GetValues sorts by value and Primitive indexes by value, so PrimitiveType must run from 0
    /// without gaps.
    /// </summary>
    private static readonly Mesh[] PrimitiveMeshes = Enum.GetValues<PrimitiveType>()
        .Select(p => new Mesh(p.ToString(), [new MeshPart(p, Vector3.Zero, Quaternion.Identity, Vector3.One)]))
        .ToArray();

    public Mesh(string name, IReadOnlyList<MeshPart> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        if (parts.Count == 0) throw new ArgumentException("a mesh needs at least one part", nameof(parts));
        Name = name;
        // Copied, so a caller that changes its list later does not alter a shared mesh.
        Parts = parts.ToArray();
    }

    public string Name { get; }

    public IReadOnlyList<MeshPart> Parts { get; }

    /// <summary>
    /// The part's own colour is not compared, so a single coloured part at the identity pose still
    /// counts.
    /// </summary>
    public bool IsPrimitive => Parts.Count == 1 && Parts[0].Position == Vector3.Zero && Parts[0].Scale == Vector3.One && Parts[0].Rotation == Quaternion.Identity;

    public static Mesh Primitive(PrimitiveType type) => PrimitiveMeshes[(int)type];

    public static Mesh Cube => Primitive(PrimitiveType.Cube);
    public static Mesh Sphere => Primitive(PrimitiveType.Sphere);
    public static Mesh Cylinder => Primitive(PrimitiveType.Cylinder);
    public static Mesh Capsule => Primitive(PrimitiveType.Capsule);
    public static Mesh Cone => Primitive(PrimitiveType.Cone);
    public static Mesh Plane => Primitive(PrimitiveType.Plane);

    public static MeshBuilder Compose(string name) => new(name);
}
