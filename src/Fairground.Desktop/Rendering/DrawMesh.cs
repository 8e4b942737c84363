using Fairground.Engine.Rendering;

namespace Fairground.Desktop.Rendering;

/// <summary>
/// Which GPU mesh draws a part: its primitive, and for round primitives how many segments round it needs, by how
/// large the part is (in the world for the static cells, on screen for what is drawn every frame). Parts of one
/// draw mesh go out as one instanced draw.
/// </summary>
internal readonly record struct DrawMesh(PrimitiveType Primitive, MeshDetail Detail)
{
    /// <summary>Round parts smaller than this (the radius of their bounding sphere, in world units) are drawn coarse.</summary>
    public const float CoarseRadius = 0.75f;

    /// <summary>
    /// Round parts whose round side is at least this many pixels in radius on screen are drawn in full detail;
    /// below it the coarse mesh's 12 segments stay within about a pixel of the true outline.
    /// </summary>
    public const float FullPixels = 24f;

    /// <summary>
    /// Round parts thinner than this on screen (radius in pixels) are drawn with the tiny mesh's 8 segments, which
    /// stay within about a pixel of the true outline up to this radius, as the coarse mesh's 12 do up to 24.
    /// </summary>
    public const float TinyPixels = 12f;

    /// <summary>
    /// Round parts thinner than this on screen (radius in pixels) are drawn with the speck mesh, whose ends come
    /// to a point from a single ring: they stay within about a pixel of the true outline up to this radius.
    /// </summary>
    public const float SpeckPixels = 3f;

    public static readonly int PrimitiveCount = Enum.GetValues<PrimitiveType>().Length;

    public static readonly int DetailCount = Enum.GetValues<MeshDetail>().Length;

    /// <summary>Every draw mesh has its place in arrays of this length.</summary>
    public static readonly int Count = PrimitiveCount * DetailCount;

    public int Index => (int)Primitive + (int)Detail * PrimitiveCount;

    public static DrawMesh FromIndex(int index) => new((PrimitiveType)(index % PrimitiveCount), (MeshDetail)(index / PrimitiveCount));

    /// <summary>The mesh for a part of this primitive whose bounding sphere has this world radius.</summary>
    public static DrawMesh For(PrimitiveType primitive, float worldRadius) =>
        new(primitive, IsRound(primitive) && worldRadius < CoarseRadius ? MeshDetail.Coarse : MeshDetail.Full);

    /// <summary>The mesh for a part of this primitive whose round side is this many pixels in radius on screen.</summary>
    public static DrawMesh OnScreen(PrimitiveType primitive, float roundPixels)
    {
        if (!IsRound(primitive) || roundPixels >= FullPixels) return new DrawMesh(primitive, MeshDetail.Full);
        if (roundPixels >= TinyPixels) return new DrawMesh(primitive, MeshDetail.Coarse);
        return new DrawMesh(primitive, roundPixels >= SpeckPixels ? MeshDetail.Tiny : MeshDetail.Speck);
    }

    public static bool IsRound(PrimitiveType primitive) => primitive is PrimitiveType.Sphere or PrimitiveType.Capsule
        or PrimitiveType.Cylinder or PrimitiveType.Cone;
}
