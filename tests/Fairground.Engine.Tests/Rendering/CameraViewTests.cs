/*
 * Checks that Camera.ViewVersion changes when what the camera projects through changes, and stays
 * put otherwise. Rig hangs the camera on a child of Stand, so a change can come from the camera's
 * own transform, from above it, from its lens or from the screen. Change applies one named change,
 * and the tests compare the camera's screen points with ones worked out afresh by
 * CameraProjection.
 */
using System.Numerics;
using Fairground.Engine.Cameras;
using Fairground.Engine.Hosting;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.Tests.Rendering;

/// <summary>The camera keeps the pose and lens it projects through until something they follow changes.</summary>
public sealed class CameraViewTests
{
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            Host = new HeadlessHost(new HeadlessHostOptions { ScreenSize = new Vector2(800, 600) });
            Stand = Host.Loop.Scenes.CreateObject("Stand");
            Stand.Transform.Position = new Vector3(0f, 5f, -10f);
            var view = Stand.CreateChild("View");
            view.Transform.LocalRotation = EulerMath.FromEuler(new Vector3(20f, 10f, 0f));
            Camera = view.AddComponent<Camera>();
            Other = Host.Loop.Scenes.CreateObject("Other");
            Other.Transform.Position = new Vector3(3f, 0f, 0f);
            // One frame runs before a test reads its first version, so that starting up is not
            // taken for a change.
            Host.Step();
        }

        public HeadlessHost Host { get; }

        public GameObject Stand { get; }

        public GameObject Other { get; }

        public Camera Camera { get; }

        public void Dispose() => Host.Dispose();
    }

    public static TheoryData<string> Changes => new() { "moved", "turned", "stand moved", "stand turned", "moved under another", "field of view", "screen resized" };

    private static void Change(Rig rig, string change)
    {
        var view = rig.Camera.Transform;
        switch (change)
        {
            case "moved": view.LocalPosition += new Vector3(0.5f, 0f, 0f); break;
            case "turned": view.LocalRotation = EulerMath.FromEuler(new Vector3(20f, 12f, 0f)); break;
            case "stand moved": rig.Stand.Transform.Position += new Vector3(0f, 0f, 0.25f); break;
            case "stand turned": rig.Stand.Transform.Rotation = EulerMath.FromEuler(new Vector3(0f, 5f, 0f)); break;
            // The local pose is kept, so the view jumps from the stand's place to that of Other at
            // (3, 0, 0).
            case "moved under another": view.SetParent(rig.Other.Transform, worldPositionStays: false); break;
            case "field of view": rig.Camera.FieldOfView = 40f; break;
            case "screen resized":
                rig.Host.ScreenSize = new Vector2(1024, 600);
                // The size is set on the host but read back from the loop's input, so a frame is
                // run before the test reads it there.
                rig.Host.Step();
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_to_what_the_camera_sees_gives_a_new_view_and_points_follow_it(string change)
    {
        using var rig = new Rig();
        // The point lies off the view axis; one on the axis would stay in the middle of the screen
        // when the field of view changes.
        var point = new Vector3(1f, 2f, 6f);
        var before = rig.Camera.ViewVersion;
        var placed = rig.Camera.WorldToScreenPoint(point);

        Change(rig, change);

        Assert.NotEqual(before, rig.Camera.ViewVersion);
        var expected = CameraProjection.WorldToScreenPoint(rig.Camera.Pose, rig.Host.Loop.Input.ScreenSize, point);
        var now = rig.Camera.WorldToScreenPoint(point);
        Assert.Equal(expected, now);
        Assert.NotEqual(placed, now);
    }

    [Fact]
    public void The_view_stays_through_frames_and_writes_that_change_nothing()
    {
        using var rig = new Rig();
        var before = rig.Camera.ViewVersion;
        var view = rig.Camera.Transform;

        rig.Host.Step(3);
        // These write back the values just read, and the last write moves an object outside the
        // camera's chain, so none of them may change the version.
        view.LocalPosition = view.LocalPosition;
        view.LocalRotation = view.LocalRotation;
        rig.Camera.FieldOfView = rig.Camera.FieldOfView;
        rig.Other.Transform.Position += Vector3.One;

        Assert.Equal(before, rig.Camera.ViewVersion);
        // An unchanged version is not enough: the kept view must also still agree with a fresh
        // projection.
        Assert.Equal(
            CameraProjection.WorldToScreenPoint(rig.Camera.Pose, rig.Host.Loop.Input.ScreenSize, new Vector3(-2f, 1f, 4f)),
            rig.Camera.WorldToScreenPoint(new Vector3(-2f, 1f, 4f)));
    }
}
