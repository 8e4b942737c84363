using System.Numerics;
using Fairground.Engine.Rendering;

namespace Fairground.Desktop.Rendering;

/// <summary>
/// Builds the unit primitives: a 1×1×1 cube, a sphere of diameter 1, a cylinder and a capsule of diameter 1 and
/// height 2 centred on the origin, a cone of base diameter 1 and height 1 standing on y 0, and a 10×10 plane
/// facing up. All are symmetric in Z, so the same triangles serve the engine's and the renderer's handedness.
/// </summary>
internal static class PrimitiveGeometry
{
    private const float Radius = 0.5f;
    private const int Slices = 32;
    private const int Rings = 16;
    private const int CoarseSlices = 12;
    private const int CoarseRings = 8;
    private const int TinySlices = 8;
    private const int TinyRings = 4;
    private const int SpeckSlices = 8;
    private const int SpeckRings = 2;

    /// <summary>A primitive's triangles; coarse, tiny and speck ones have fewer segments round (for parts that are small on screen).</summary>
    public static MeshData Build(PrimitiveType type, MeshDetail detail = MeshDetail.Full) => detail switch
    {
        MeshDetail.Coarse => Build(type, CoarseSlices, CoarseRings),
        MeshDetail.Tiny => Build(type, TinySlices, TinyRings),
        MeshDetail.Speck => Build(type, SpeckSlices, SpeckRings),
        _ => Build(type, Slices, Rings),
    };

    private static MeshData Build(PrimitiveType type, int slices, int rings) => type switch
    {
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Sphere => RoundBody(rings, slices, 0f),
        PrimitiveType.Cylinder => Cylinder(slices),
        PrimitiveType.Capsule => RoundBody(rings, slices, 0.5f),
        PrimitiveType.Cone => Cone(slices),
        PrimitiveType.Plane => Plane(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no geometry for this primitive"),
    };

    private static MeshData Cube()
    {
        var mesh = new MeshData();
        mesh.AddQuad(new Vector3(0.5f, 0f, 0f), Vector3.UnitY, Vector3.UnitZ);
        mesh.AddQuad(new Vector3(-0.5f, 0f, 0f), Vector3.UnitZ, Vector3.UnitY);
        mesh.AddQuad(new Vector3(0f, 0.5f, 0f), Vector3.UnitZ, Vector3.UnitX);
        mesh.AddQuad(new Vector3(0f, -0.5f, 0f), Vector3.UnitX, Vector3.UnitZ);
        mesh.AddQuad(new Vector3(0f, 0f, 0.5f), Vector3.UnitX, Vector3.UnitY);
        mesh.AddQuad(new Vector3(0f, 0f, -0.5f), Vector3.UnitY, Vector3.UnitX);
        return mesh;
    }

    private static MeshData Plane()
    {
        var mesh = new MeshData();
        mesh.AddQuad(Vector3.Zero, new Vector3(0f, 0f, 10f), new Vector3(10f, 0f, 0f));
        return mesh;
    }

    /// <summary>
    /// A sphere of radius 0.5; with a half height above 0 its two halves move apart by that much each, with
    /// the equator doubled, which makes a capsule. Each pole is one vertex and a ring has no seam vertex: without
    /// texture coordinates nothing differs there, and every vertex is one more the GPU transforms per instance.
    /// </summary>
    private static MeshData RoundBody(int rings, int slices, float halfStretch)
    {
        var mesh = new MeshData();
        var ringList = new List<(float Theta, float Offset)>();
        for (var i = 1; i < rings; i++)
        {
            var theta = MathF.PI * i / rings;
            if (halfStretch > 0f && i == rings / 2)
            {
                ringList.Add((theta, halfStretch));
                ringList.Add((theta, -halfStretch));
                continue;
            }
            ringList.Add((theta, halfStretch > 0f ? (i < rings / 2 ? halfStretch : -halfStretch) : 0f));
        }

        var top = mesh.AddVertex(new Vector3(0f, Radius + halfStretch, 0f), Vector3.UnitY);
        var start = new int[ringList.Count];
        for (var r = 0; r < ringList.Count; r++)
        {
            start[r] = mesh.Positions.Count;
            var (theta, offset) = ringList[r];
            for (var j = 0; j < slices; j++)
            {
                var phi = 2f * MathF.PI * j / slices;
                var normal = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                mesh.AddVertex(normal * Radius + new Vector3(0f, offset, 0f), normal);
            }
        }
        var bottom = mesh.AddVertex(new Vector3(0f, -Radius - halfStretch, 0f), -Vector3.UnitY);

        var last = ringList.Count - 1;
        for (var j = 0; j < slices; j++)
        {
            var next = (j + 1) % slices;
            // Along the ring first, then down towards the south pole: counter-clockwise from outside.
            mesh.AddTriangle(top, start[0] + next, start[0] + j);
            for (var r = 0; r < last; r++)
            {
                var a = start[r] + j;
                var b = start[r] + next;
                var c = start[r + 1] + j;
                var d = start[r + 1] + next;
                mesh.AddTriangle(a, b, c);
                mesh.AddTriangle(b, d, c);
            }
            mesh.AddTriangle(start[last] + j, start[last] + next, bottom);
        }
        return mesh;
    }

    /// <summary>The side shares its rim vertices between neighbouring slices (its normals are smooth round it).</summary>
    private static MeshData Cylinder(int slices)
    {
        var mesh = new MeshData();
        const float half = 1f;
        var first = mesh.Positions.Count;
        for (var j = 0; j < slices; j++)
        {
            var (p, n) = Rim(j, slices);
            mesh.AddVertex(p + new Vector3(0f, -half, 0f), n);
            mesh.AddVertex(p + new Vector3(0f, half, 0f), n);
        }
        for (var j = 0; j < slices; j++)
        {
            var bottom0 = first + 2 * j;
            var top0 = bottom0 + 1;
            var bottom1 = first + 2 * ((j + 1) % slices);
            var top1 = bottom1 + 1;
            mesh.AddTriangle(bottom0, top0, bottom1);
            mesh.AddTriangle(top0, top1, bottom1);
        }
        AddDisc(mesh, half, up: true, slices);
        AddDisc(mesh, -half, up: false, slices);
        return mesh;
    }

    /// <summary>
    /// The rim vertices are shared between neighbouring slices; each slice keeps its own apex, whose normal leans
    /// the way of the slice's middle.
    /// </summary>
    private static MeshData Cone(int slices)
    {
        var mesh = new MeshData();
        const float height = 1f;
        var apex = new Vector3(0f, height, 0f);
        var rim = mesh.Positions.Count;
        for (var j = 0; j < slices; j++)
        {
            var (p, _) = Rim(j, slices);
            mesh.AddVertex(p, SlantNormal(p));
        }
        for (var j = 0; j < slices; j++)
        {
            var (_, mid) = Rim(j + 0.5f, slices);
            var top = mesh.AddVertex(apex, SlantNormal(mid * Radius));
            mesh.AddTriangle(rim + j, top, rim + (j + 1) % slices);
        }
        AddDisc(mesh, 0f, up: false, slices);
        return mesh;

        // The side leans in by the radius over the height: its outward normal tilts up by that slope.
        static Vector3 SlantNormal(Vector3 rim)
        {
            var outward = Vector3.Normalize(new Vector3(rim.X, 0f, rim.Z));
            return Vector3.Normalize(outward * height + new Vector3(0f, Radius, 0f));
        }
    }

    private static void AddDisc(MeshData mesh, float y, bool up, int slices)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        var center = mesh.AddVertex(new Vector3(0f, y, 0f), normal);
        var first = mesh.Positions.Count;
        for (var j = 0; j < slices; j++)
        {
            var (p, _) = Rim(j, slices);
            mesh.AddVertex(p + new Vector3(0f, y, 0f), normal);
        }
        for (var j = 0; j < slices; j++)
        {
            var next = first + (j + 1) % slices;
            if (up) mesh.AddTriangle(center, next, first + j);
            else mesh.AddTriangle(center, first + j, next);
        }
    }

    private static (Vector3 Position, Vector3 Normal) Rim(float slice, int slices)
    {
        var phi = 2f * MathF.PI * slice / slices;
        var normal = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
        return (normal * Radius, normal);
    }
}
