/*
 * Checks the conversion from the engine's space, where +Z is forward and +X is right, to the
 * right-handed space raylib draws in. Project sends a point through RenderSpace and a right-handed
 * camera, so a test can ask on which side of the screen it ends up. The matrix test checks that
 * converting a point before or after a transform leads to the same place.
 */
using System.Numerics;
using Fairground.Desktop.Rendering;
using Fairground.Engine.Hosting;
using Fairground.Engine.Scenes;

namespace Fairground.Desktop.Tests;

public class RenderSpaceTests
{
    /// <summary>Where an engine point lands on screen (x -1 left .. 1 right, y -1 bottom .. 1 top) for a camera transform.</summary>
    private static Vector2 Project(Transform camera, Vector3 enginePoint)
    {
        var (position, target, up) = RenderSpace.CameraPose(camera);
        // OpenGL's (right-handed) look-at and projection, as raylib builds them for BeginMode3D.
        var view = Matrix4x4.CreateLookAt(position, target, up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, 16f / 9f, 0.1f, 100f);
        // System.Numerics multiplies row vectors from the left, so view comes before projection. W
        // is the depth: for an unturned camera, a point 2 to the right and 5 ahead lands at about
        // x = 0.97 × 2 / 5 = 0.39.
        var clip = Vector4.Transform(new Vector4(RenderSpace.Point(enginePoint), 1f), view * projection);
        return new Vector2(clip.X / clip.W, clip.Y / clip.W);
    }

    /// <summary>
    /// The turned cameras show that rotation is converted too. At yaw 90 the camera looks along +X
    /// and its right is -Z, so (5, 0, -2) is on the right; at yaw 180 its right is -X, so x = 2 is
    /// on the left.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, string> Views => new()
    {
        // camera position, camera Euler angles, object position, where the object must appear
        { Vector3.Zero, Vector3.Zero, new Vector3(2f, 0f, 5f), "right" },
        { Vector3.Zero, Vector3.Zero, new Vector3(-2f, 0f, 5f), "left" },
        { Vector3.Zero, Vector3.Zero, new Vector3(0f, 2f, 5f), "top" },
        { Vector3.Zero, new Vector3(0f, 90f, 0f), new Vector3(5f, 0f, -2f), "right" },
        { Vector3.Zero, new Vector3(0f, 180f, 0f), new Vector3(2f, 0f, -5f), "left" },
        { new Vector3(0f, 14f, -16f), new Vector3(40f, 0f, 0f), new Vector3(-5f, 0f, 4f), "left" },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_picture_is_not_mirrored(Vector3 cameraPosition, Vector3 cameraEuler, Vector3 objectPosition, string side)
    {
        using var host = new HeadlessHost();
        var camera = host.Loop.Scenes.CreateObject("Camera").Transform;
        camera.Position = cameraPosition;
        camera.EulerAngles = cameraEuler;

        var screen = Project(camera, objectPosition);

        // A row in Views has to use one of these three words to get its side checked. The 0.05
        // margin keeps a point near the middle from passing as left or right.
        switch (side)
        {
            case "right": Assert.True(screen.X > 0.05f, "x " + screen.X); break;
            case "left": Assert.True(screen.X < -0.05f, "x " + screen.X); break;
            case "top": Assert.True(screen.Y > 0.05f && MathF.Abs(screen.X) < 1e-4f, "screen " + screen); break;
        }
        Assert.InRange(screen.X, -1f, 1f);
        Assert.InRange(screen.Y, -1f, 1f);
    }

    [Fact]
    public void A_world_matrix_moves_points_the_same_way_in_both_spaces()
    {
        var random = new Random(7);
        for (var i = 0; i < 50; i++)
        {
            var rotation = Quaternion.Normalize(new Quaternion(Next(), Next(), Next(), Next()));
            // Row-vector order: scale first, then rotate, then move. The uneven scale gives each
            // axis its own factor, so mixed-up axes show.
            var world = Matrix4x4.CreateScale(new Vector3(0.5f, 2f, 3f)) * Matrix4x4.CreateFromQuaternion(rotation) *
                        Matrix4x4.CreateTranslation(new Vector3(Next(), Next(), Next()) * 10f);
            var local = new Vector3(Next(), Next(), Next());

            // Transforming and then converting must equal converting and then transforming.
            var viaEngine = RenderSpace.Point(Vector3.Transform(local, world));
            var viaRender = Vector3.Transform(RenderSpace.Point(local), RenderSpace.Matrix(world));

            Assert.True(Vector3.Distance(viaEngine, viaRender) < 1e-4f, viaEngine + " vs " + viaRender);
            // A pure mirror on both sides keeps the orientation: triangles keep their winding.
            Assert.True(world.GetDeterminant() * RenderSpace.Matrix(world).GetDeterminant() > 0f);
        }

        // Values lie in [-1, 1) and come from the one seeded generator, so the 50 rounds repeat
        // exactly.
        float Next() => (float)(random.NextDouble() * 2 - 1);
    }
}
