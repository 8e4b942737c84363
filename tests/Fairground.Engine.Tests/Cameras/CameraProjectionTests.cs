/*
 * Checks the mapping between world points and screen pixels in both directions. The first tests
 * call the static projection with a bare pose and compare it with values worked out by hand, then
 * with a random round trip from pixel to ray to world point and back. The later tests ask the
 * camera component the same questions inside a headless game, where the host supplies the screen
 * size and a frame is stepped before the camera is read. Screen results are vectors whose X and Y
 * are pixels and whose Z is depth along the view direction.
 */
using System.Numerics;
using CsCheck;
using Fairground.Engine.Cameras;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tests.Support;

namespace Fairground.Engine.Tests.Cameras;

public sealed class CameraProjectionTests
{
    /// <summary>
    /// Twice as wide as high, so a mix-up of the two axes shows in the expected pixels. The centre
    /// is (100, 50).
    /// </summary>
    private static readonly Vector2 Screen = new(200, 100);

    /// <summary>
    /// The angles are degrees, with pitch in X, yaw in Y and roll in Z.
    /// </summary>
    private static CameraPose Pose(Vector3 position, Vector3 euler, float fieldOfView = 90f) => new(position, EulerMath.FromEuler(euler), fieldOfView);

    [Theory]
    // Looking along +Z with a 90 degree vertical view on a 2:1 screen: at depth 2 the view spans x -4..4 and y -2..2.
    [InlineData(0f, 2f, 1f, 2f, 150f, 75f, 2f)]
    [InlineData(0f, -2f, -1f, 2f, 50f, 25f, 2f)]
    [InlineData(0f, 4f, 0f, 2f, 200f, 50f, 2f)]
    [InlineData(0f, 0f, 0f, 7f, 100f, 50f, 7f)]
    // Turned right by 90 degrees it looks along +X and its right is -Z.
    [InlineData(90f, 5f, 0f, 0f, 100f, 50f, 5f)]
    [InlineData(90f, 5f, 0f, -1f, 110f, 50f, 5f)]
    [InlineData(90f, 5f, 2.5f, 1f, 90f, 75f, 5f)]
    public void Points_in_front_land_where_the_lens_puts_them(float yaw, float x, float y, float z, float screenX, float screenY, float depth)
    {
        // For the first case the half height at depth 2 is 2 * tan(45) = 2 and the half width is
        // 4. The point (2, 1) is then half way out on both axes: 100 + 0.5 * 100 = 150 and 50 +
        // 0.5 * 50 = 75. Screen Y therefore grows upwards.
        var point = CameraProjection.WorldToScreenPoint(Pose(Vector3.Zero, new Vector3(0, yaw, 0)), Screen, new Vector3(x, y, z));

        Near.Equal(new Vector3(screenX, screenY, depth), point, 1e-4f);
    }

    [Fact]
    public void A_point_on_the_view_axis_lands_on_the_centre_and_one_behind_has_negative_depth()
    {
        // Position, all three angles and the lens differ from the plain case, yet none of them may
        // move a point on the axis off the centre.
        var pose = Pose(new Vector3(1, 2, 3), new Vector3(25, -70, 10), 50f);
        var forward = pose.Forward;

        Near.Equal(new Vector3(100, 50, 7), CameraProjection.WorldToScreenPoint(pose, Screen, pose.Position + forward * 7f), 1e-4f);
        // Depth is signed, so a caller can tell a point behind the camera by its negative Z.
        Assert.Equal(-3f, CameraProjection.WorldToScreenPoint(pose, Screen, pose.Position - forward * 3f).Z, 4);
        // One unit to the camera's right is at depth zero, where a plain perspective divide would
        // give infinity or NaN. X and Y must stay finite there.
        var beside = CameraProjection.WorldToScreenPoint(pose, Screen, pose.Position + Vector3.Transform(Vector3.UnitX, pose.Rotation));
        Assert.Equal(0f, beside.Z, 4);
        Assert.True(float.IsFinite(beside.X) && float.IsFinite(beside.Y));
    }

    [Fact]
    public void A_ray_through_a_screen_point_projects_back_onto_it_and_starts_on_the_near_plane()
    {
        // Pitch stops a degree short of straight up and straight down, while yaw covers a full
        // turn either way.
        var pose = Gen.Select(
            Gen.Select(Gen.Float[-50f, 50f], Gen.Float[-50f, 50f], Gen.Float[-50f, 50f], (x, y, z) => new Vector3(x, y, z)),
            Gen.Select(Gen.Float[-89f, 89f], Gen.Float[-360f, 360f], Gen.Float[-180f, 180f], (x, y, z) => new Vector3(x, y, z)),
            Gen.Float[20f, 100f],
            (position, euler, fov) => Pose(position, euler, fov));
        var screen = Gen.Select(Gen.Float[200f, 1920f], Gen.Float[200f, 1080f], (w, h) => new Vector2(w, h));
        // u and v are fractions of the screen, which keeps the pixel on the screen whatever size
        // is drawn with it.
        Gen.Select(pose, screen, Gen.Float[0f, 1f], Gen.Float[0f, 1f], Gen.Float[0.5f, 100f]).Sample((p, size, u, v, distance) =>
        {
            var pixel = new Vector2(u * size.X, v * size.Y);
            var ray = CameraProjection.ScreenPointToRay(p, size, pixel, 0.3f);

            Assert.Equal(1f, ray.Direction.Length(), 4);
            // The 0.3 is measured along the forward axis, not along the ray, so a ray through a
            // corner starts further from the camera position than one through the centre.
            Assert.Equal(0.3f, Vector3.Dot(ray.Origin - p.Position, p.Forward), 3);
            // The distance runs along the ray, so the depth is smaller away from the centre. It
            // comes back in Z, which the inverse call below needs to find the same world point.
            var back = CameraProjection.WorldToScreenPoint(p, size, ray.GetPoint(distance));
            Assert.True(Vector2.Distance(pixel, new Vector2(back.X, back.Y)) < 0.05f, $"{pixel} came back as {back}");
            var world = CameraProjection.ScreenToWorldPoint(p, size, back);
            // The allowed error grows with distance, from 0.001 up to one unit away to 0.1 at a
            // hundred units.
            Assert.True(Vector3.Distance(ray.GetPoint(distance), world) < 1e-3f * MathF.Max(1f, distance), $"{world}");
        }, iter: 500, threads: 1);
    }

    [Fact]
    public void The_camera_component_projects_with_its_pose_and_the_screen_size_of_the_frame()
    {
        using var game = new TestGame(frameDelta: 1f / 16f, physicsSteps: false);
        game.Host.ScreenSize = new Vector2(800, 600);
        var camera = game.Scenes.CreateObject("Camera").AddComponent<Camera>(c => c.FieldOfView = 60f);
        camera.Transform.Position = new Vector3(0, 10, -10);
        camera.Transform.LookAt(Vector3.Zero);
        // The frame has to run after the host's size is set, since the camera projects with the
        // size the frame took in.
        game.Step();

        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        // The camera looks straight at the origin from (0, 10, -10), so the origin is central and
        // its depth is the full distance, sqrt(100 + 100).
        Near.Equal(new Vector3(400, 300, MathF.Sqrt(200f)), centre, 1e-4f);
        Assert.Equal(800f / 600f, camera.Aspect, 5);

        var ray = camera.ScreenPointToRay(new Vector2(400, 300));
        Near.Equal(Vector3.Normalize(new Vector3(0, -1, 1)), ray.Direction);
        Near.Equal(Vector3.Zero, camera.ScreenToWorldPoint(centre), 1e-4f);
        // Up on the screen is up in the world for a camera that is not rolled.
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 1, 0)).Y > 300f);
        Assert.True(camera.WorldToScreenPoint(new Vector3(1, 0, 0)).X > 400f);
    }

    [Fact]
    public void The_camera_projects_with_the_field_of_view_and_screen_size_of_each_call_as_the_pose_alone_does()
    {
        using var game = new TestGame(frameDelta: 1f / 16f, physicsSteps: false);
        game.Host.ScreenSize = new Vector2(800, 600);
        var camera = game.Scenes.CreateObject("Camera").AddComponent<Camera>(c => c.FieldOfView = 60f);
        camera.Transform.Position = new Vector3(1, 8, -9);
        camera.Transform.LookAt(Vector3.Zero);
        game.Step();
        var world = new Vector3(2f, 0.5f, 1f);

        // A kept lens would place the point as for the first field of view or screen.
        (float Fov, Vector2 Screen)[] changes = [(60f, new(800, 600)), (35f, new(800, 600)), (35f, new(1280, 720)), (60f, new(1280, 720)), (float.NaN, new(1280, 720))];
        // The entries run in order on one camera: first the lens changes alone, then the screen
        // alone, then the lens goes back, and last it becomes NaN.
        foreach (var (fov, screen) in changes)
        {
            camera.FieldOfView = fov;
            game.Host.ScreenSize = screen;
            game.Step();
            // The expected value comes from the component's own pose, so both sides see the same
            // treatment of a NaN field of view. The comparison is exact, with no tolerance.
            var expected = CameraProjection.WorldToScreenPoint(camera.Pose, screen, world);
            Assert.Equal(expected, camera.WorldToScreenPoint(world));
        }
    }
}
