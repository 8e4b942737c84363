/*
 * Checks the meshes PrimitiveGeometry builds at each level of detail: their extent, the winding of
 * their triangles and their normals. UnitBounds holds the expected box of a primitive, and Bounds
 * pairs it with the MeshDetail values to feed both theories. The winding theory uses the middle of
 * that box as a point inside the shape.
 */
using System.Numerics;
using Fairground.Desktop.Rendering;
using Fairground.Engine.Rendering;

namespace Fairground.Desktop.Tests;

public class PrimitiveGeometryTests
{
    /// <summary>
    /// Not all of these fill a 1 × 1 × 1 box: cylinder and capsule are 2 high, the cone stands on y
    /// = 0 instead of being centred, and the plane is 10 × 10 with no height.
    /// </summary>
    private static readonly (PrimitiveType Type, Vector3 Min, Vector3 Max)[] UnitBounds =
    [
        (PrimitiveType.Cube, new Vector3(-0.5f), new Vector3(0.5f)),
        (PrimitiveType.Sphere, new Vector3(-0.5f), new Vector3(0.5f)),
        (PrimitiveType.Cylinder, new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f)),
        (PrimitiveType.Capsule, new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f)),
        (PrimitiveType.Cone, new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 1f, 0.5f)),
        (PrimitiveType.Plane, new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, 5f)),
    ];

    /// <summary>Every primitive in every detail, with the box it fills.</summary>
    public static TheoryData<PrimitiveType, MeshDetail, Vector3, Vector3> Bounds
    {
        get
        {
            var data = new TheoryData<PrimitiveType, MeshDetail, Vector3, Vector3>();
            foreach (var (type, min, max) in UnitBounds)
            {
                // Taking the levels from the enum gives a newly added MeshDetail its tests without
                // a change here.
                foreach (var detail in Enum.GetValues<MeshDetail>()) data.Add(type, detail, min, max);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Bounds))]
    public void Each_primitive_has_its_unit_size(PrimitiveType type, MeshDetail detail, Vector3 min, Vector3 max)
    {
        var mesh = PrimitiveGeometry.Build(type, detail);

        // Coarse round shapes must still touch their box, so their rings need vertices at both
        // ends of the X and Z axes; a ring of five even segments, for instance, would miss one
        // side.
        var actualMin = mesh.Positions.Aggregate(Vector3.Min);
        var actualMax = mesh.Positions.Aggregate(Vector3.Max);
        Assert.True(Vector3.Distance(min, actualMin) < 1e-4f, type + " min " + actualMin);
        Assert.True(Vector3.Distance(max, actualMax) < 1e-4f, type + " max " + actualMax);
    }

    [Theory]
    [MemberData(nameof(Bounds))]
    public void Every_triangle_faces_outwards_counter_clockwise(PrimitiveType type, MeshDetail detail, Vector3 min, Vector3 max)
    {
        var mesh = PrimitiveGeometry.Build(type, detail);
        // These solids are convex, so an outward face points away from the middle. The plane's
        // middle lies in its own surface, where that product would be 0.
        var center = (min + max) * 0.5f;
        var checkedTriangles = 0;

        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var a = mesh.Positions[mesh.Indices[t * 3]];
            var b = mesh.Positions[mesh.Indices[t * 3 + 1]];
            var c = mesh.Positions[mesh.Indices[t * 3 + 2]];
            // The cross product is twice the triangle's area long, so a triangle collapsed to a
            // line or a point comes out near 0.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-7f, type + " has a degenerate triangle " + t);
            var normals = mesh.Normals[mesh.Indices[t * 3]] + mesh.Normals[mesh.Indices[t * 3 + 1]] + mesh.Normals[mesh.Indices[t * 3 + 2]];
            // Counter-clockwise seen from outside: the winding normal agrees with the vertex normals...
            Assert.True(Vector3.Dot(face, normals) > 0f, type + " triangle " + t + " is wound inwards");
            // ...and points away from the inside (the plane has no inside).
            if (type != PrimitiveType.Plane)
                Assert.True(Vector3.Dot(face, (a + b + c) / 3f - center) > 0f, type + " triangle " + t + " faces the centre");
            checkedTriangles++;
        }
        // A mesh without triangles would skip the loop and pass, so at least the two of a flat
        // quad are required.
        Assert.True(checkedTriangles >= 2);
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
    }

    [Fact]
    public void The_plane_faces_up()
    {
        // The winding test would also accept a plane turned over together with its normals;
        // comparing with +Y settles which way it faces.
        var mesh = PrimitiveGeometry.Build(PrimitiveType.Plane);

        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }
}
