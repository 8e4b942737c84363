using Fairground.Engine.Rendering;

namespace Fairground.Desktop.Rendering;

/// <summary>
/// Which GPU mesh draws a part: its primitive, and for round primitives whether the coarse one (fewer segments)
/// is enough because the part is small. Parts of one draw mesh go out as one instanced draw.
/// </summary>
internal readonly record struct DrawMesh(PrimitiveType Primitive, bool Coarse)
{
    /// <summary>Round parts smaller than this (the radius of their bounding sphere, in world units) are drawn coarse.</summary>
    public const float CoarseRadius = 0.75f;

    public static readonly int PrimitiveCount = Enum.GetValues<PrimitiveType>().Length;

    /// <summary>Every draw mesh has its place in arrays of this length.</summary>
    public static readonly int Count = PrimitiveCount * 2;

    public int Index => (int)Primitive + (Coarse ? PrimitiveCount : 0);

    public static DrawMesh FromIndex(int index) => new((PrimitiveType)(index % PrimitiveCount), index >= PrimitiveCount);

    /// <summary>The mesh for a part of this primitive whose bounding sphere has this world radius.</summary>
    public static DrawMesh For(PrimitiveType primitive, float worldRadius) =>
        new(primitive, IsRound(primitive) && worldRadius < CoarseRadius);

    public static bool IsRound(PrimitiveType primitive) => primitive is PrimitiveType.Sphere or PrimitiveType.Capsule
        or PrimitiveType.Cylinder or PrimitiveType.Cone;
}
