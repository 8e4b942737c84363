/*
 * Checks which virtual camera the camera manager shows, and how looks at a point borrow the view
 * and the player's input and hand them back. A camera is chosen by raising its priority while the
 * others drop to 0; the brain picks it up as its live camera when a frame runs. A timed look ends
 * by itself, whereas a ride look stays until ReleaseFocus. Taking input means switching the
 * controls off and locking the player's PawnInput, and a look gives back only what it took and
 * what nobody else has claimed since. Times are stepped to just before and just after each
 * expected end, so the order of the StepSeconds calls matters.
 */
using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Game.Controls;
using Fairground.Game.Core;
using Fairground.Game.Pawns;
using Fairground.Game.Tests.Controls;
using Fairground.Game.UI;
using Fairground.Game.World;

namespace Fairground.Game.Tests.Cameras;

public class CameraManagerTests
{
    /// <summary>
    /// Sets up a player by hand, with Player and PawnInput on one object, and registers it as the
    /// current instance. The input is returned so that a test can read or change its lock. Tests
    /// that don't call this run without a player.
    /// </summary>
    private static PawnInput AddPlayer(ControlsWorld world)
    {
        var players = world.Managers.AddComponent<PlayerManager>();
        var body = world.Loop.Scenes.CreateObject("Player");
        var player = body.AddComponent<Player>();
        var input = body.AddComponent<PawnInput>();
        players.PlayerInstance = player;
        return input;
    }

    /// <summary>
    /// Makes a bare object at a world position, to serve as something to look at or follow.
    /// </summary>
    private static Transform Point(ControlsWorld world, string name, Vector3 position)
    {
        var point = world.Loop.Scenes.CreateObject(name);
        point.Transform.Position = position;
        return point.Transform;
    }

    /// <summary>
    /// Goes through all virtual cameras of the world, so a camera left with an old priority fails
    /// the check even when the right one is active.
    /// </summary>
    private static void AssertOnly(ControlsWorld world, CameraType type, int priority)
    {
        foreach (var (other, camera) in world.VirtualCameras) Assert.Equal(other == type ? priority : 0, camera.Priority);
        Assert.Equal(type, world.CameraManager.ActiveCameraType);
    }

    /// <summary>
    /// Priorities differ by type: the ride camera uses 20 and the others 10. A ride camera that
    /// kept its 20 would therefore win over any of them.
    /// </summary>
    [Theory]
    [InlineData(CameraType.PlayerGround, 10)]
    [InlineData(CameraType.PlayerVehicle, 10)]
    [InlineData(CameraType.VehicleShopView, 10)]
    [InlineData(CameraType.Focus, 10)]
    [InlineData(CameraType.FocusRide, 20)]
    public void Activating_a_camera_leaves_it_the_only_one_with_a_priority_and_the_view_shows_it(CameraType type, int priority)
    {
        using var world = new ControlsWorld();
        // Starting from the highest priority proves that the next activation lowers it again. In
        // the FocusRide row the same camera is activated twice and must stay at 20.
        world.CameraManager.ActivateCamera(CameraType.FocusRide);
        world.Step();
        world.CameraManager.ActivateCamera(type);
        // The brain chooses its live camera while a frame runs, so LiveCamera is compared only
        // after a step.
        world.Step();
        AssertOnly(world, type, priority);
        Assert.Same(world.VirtualCameras[type], world.Brain.LiveCamera);
    }

    [Fact]
    public void The_player_and_other_targets_are_followed_and_looked_at()
    {
        using var world = new ControlsWorld();
        var player = Point(world, "Player", new Vector3(3f, 0f, 4f));
        var preview = Point(world, "Preview", new Vector3(-5f, 0f, 1f));
        world.CameraManager.AssignPlayer(player);
        world.CameraManager.AssignTransformToCamera(CameraType.VehicleShopView, preview);

        Assert.Same(player, world.VirtualCameras[CameraType.PlayerGround].Follow);
        Assert.Same(player, world.VirtualCameras[CameraType.PlayerGround].LookAt);
        Assert.Same(preview, world.VirtualCameras[CameraType.VehicleShopView].Follow);
        Assert.Same(preview, world.VirtualCameras[CameraType.VehicleShopView].LookAt);
        Assert.Same(world.VirtualCameras[CameraType.Focus], world.CameraManager.GetVirtualCameraByType(CameraType.Focus)!.virtualCamera);
        Assert.Same(world.Camera, world.CameraManager.WorldCamera);
    }

    [Fact]
    public void A_missing_camera_type_is_logged_and_skipped()
    {
        using var world = new ControlsWorld();
        // Takes one entry out of the manager's list, so that activating its type finds nothing.
        // The call must then log a message and return without throwing.
        world.CameraManager.virtualCameras = world.CameraManager.virtualCameras.Where(v => v.type != CameraType.FocusRide).ToArray();
        world.CameraManager.ActivateCamera(CameraType.FocusRide);
        Assert.Contains(world.Host.LogCapture.Entries, e => e.Message == "Camera manager Managers has no virtual camera of type FocusRide");
    }

    [Fact]
    public void A_timed_look_shows_the_point_for_its_duration_then_the_player_camera()
    {
        using var world = new ControlsWorld();
        var point = Point(world, "Ride", new Vector3(10f, 0f, 10f));
        world.CameraManager.ActivateCamera(CameraType.PlayerGround);
        world.CameraManager.FocusOnPoint(point, 2f);
        world.Step();

        AssertOnly(world, CameraType.Focus, 10);
        Assert.Same(point, world.VirtualCameras[CameraType.Focus].LookAt);
        Assert.Same(world.VirtualCameras[CameraType.Focus], world.Brain.LiveCamera);
        // Just under the 2 s of the look. The next 0.15 s carries the time past the end.
        world.Host.StepSeconds(1.9f);
        Assert.True(world.CameraManager.IsFocusing);

        world.Host.StepSeconds(0.15f);
        Assert.False(world.CameraManager.IsFocusing);
        AssertOnly(world, CameraType.PlayerGround, 10);
        world.Step();
        Assert.Same(world.VirtualCameras[CameraType.PlayerGround], world.Brain.LiveCamera);
    }

    [Fact]
    public void A_second_look_during_one_looks_at_the_new_point_for_its_full_duration()
    {
        using var world = new ControlsWorld();
        var first = Point(world, "First", new Vector3(10f, 0f, 10f));
        var second = Point(world, "Second", new Vector3(-10f, 0f, 10f));
        world.CameraManager.ActivateCamera(CameraType.PlayerGround);
        world.CameraManager.FocusOnPoint(first, 2f);
        world.Host.StepSeconds(1f);

        // Starts 1 s into the first look, which would have ended at 2 s. The new one must run
        // until 3 s, so at 2.9 s the focus camera still has to be active: the end of the first
        // look must not cut it short.
        world.CameraManager.FocusOnPoint(second, 2f);
        Assert.Same(second, world.VirtualCameras[CameraType.Focus].Follow);
        world.Host.StepSeconds(1.9f);
        AssertOnly(world, CameraType.Focus, 10);

        world.Host.StepSeconds(0.15f);
        AssertOnly(world, CameraType.PlayerGround, 10);
    }

    [Fact]
    public void A_look_that_replaces_a_locking_one_keeps_the_input_locked_until_it_ends()
    {
        using var world = new ControlsWorld();
        var input = AddPlayer(world);
        world.CameraManager.ActivateCamera(CameraType.PlayerGround);
        world.CameraManager.FocusOnPoint(Point(world, "First", Vector3.One), 1f, lockInput: true);
        world.Host.StepSeconds(0.5f);
        // This look does not ask for a lock itself, but it takes over the one held by the look it
        // replaces. Input stays locked at 1.4 s, after the first look would have ended, and comes
        // back when the second ends at 1.5 s.
        world.CameraManager.FocusOnPoint(Point(world, "Second", Vector3.One), 1f);
        Assert.False(world.Controls.Enabled);
        Assert.True(input.Locked);

        world.Host.StepSeconds(0.9f);
        Assert.True(input.Locked);
        world.Host.StepSeconds(0.15f);
        Assert.True(world.Controls.Enabled);
        Assert.False(input.Locked);
        AssertOnly(world, CameraType.PlayerGround, 10);
    }

    [Fact]
    public void A_point_of_interest_is_looked_at_once_until_it_is_reset()
    {
        using var world = new ControlsWorld();
        world.CameraManager.ActivateCamera(CameraType.PlayerGround);
        // The duration is set in the callback passed to AddComponent, so each look at this point
        // lasts 1 s.
        var poi = Point(world, "Poi", new Vector3(0f, 0f, 20f)).GameObject.AddComponent<PointOfInterest>(p => p.focusDuration = 1f);

        poi.FocusOnThisPoint();
        Assert.True(world.CameraManager.IsFocusing);
        world.Host.StepSeconds(1.1f);
        Assert.False(world.CameraManager.IsFocusing);

        // Both calls must do nothing once the point has been looked at. The second would also
        // switch the controls off if it started a look, which is why Enabled is checked as well.
        poi.FocusOnThisPoint();
        poi.FocusOnThisPointPlayerInputLock();
        Assert.False(world.CameraManager.IsFocusing);
        Assert.True(world.Controls.Enabled);

        // Clears the mark that the point was already looked at, so the next call starts a look and
        // sets the mark again.
        poi.ResetFocused();
        poi.FocusOnThisPoint();
        Assert.True(world.CameraManager.IsFocusing);
        Assert.True(poi.hasFocused);
    }

    [Fact]
    public void A_look_that_locks_input_gives_it_back_by_itself_when_it_ends()
    {
        using var world = new ControlsWorld();
        var input = AddPlayer(world);
        world.CameraManager.ActivateCamera(CameraType.PlayerGround);
        var poi = Point(world, "Poi", new Vector3(0f, 0f, 20f)).GameObject.AddComponent<PointOfInterest>(p => p.focusDuration = 1.5f);

        // Puts a finger down and runs a frame so that the steering knows about it before the
        // controls are switched off.
        world.Host.TouchDown(new Vector2(300f, 300f));
        world.Step();
        poi.FocusOnThisPointPlayerInputLock();
        Assert.False(world.Controls.Enabled);
        Assert.True(input.Locked);
        // The finger that was down is let go at once.
        Assert.Equal(1, world.Steering.Releases);

        world.Host.StepSeconds(1.4f);
        Assert.True(input.Locked);
        world.Host.StepSeconds(0.15f);
        Assert.True(world.Controls.Enabled);
        Assert.False(input.Locked);
        AssertOnly(world, CameraType.PlayerGround, 10);
    }

    [Fact]
    public void Set_focus_complete_gives_the_input_back()
    {
        using var world = new ControlsWorld();
        var input = AddPlayer(world);
        var poi = Point(world, "Poi", Vector3.Zero).GameObject.AddComponent<PointOfInterest>();
        // No look is running here: the input is taken away by hand, so SetFocusComplete alone must
        // switch the controls on, unlock the player and mark the point as looked at.
        world.Controls.Toggle(false);
        input.Lock(true);
        poi.SetFocusComplete();
        Assert.True(poi.hasFocused);
        Assert.True(world.Controls.Enabled);
        Assert.False(input.Locked);
    }

    [Fact]
    public void A_ride_look_cancels_a_timed_look_and_stays_until_released()
    {
        using var world = new ControlsWorld();
        var input = AddPlayer(world);
        var point = Point(world, "Point", new Vector3(10f, 0f, 10f));
        var ride = Point(world, "Ride", new Vector3(-10f, 0f, 10f));
        world.CameraManager.ActivateCamera(CameraType.PlayerGround);
        world.CameraManager.FocusOnPoint(point, 1f, lockInput: true);
        world.Host.StepSeconds(0.5f);

        // Cancels the timed look at 0.5 s but keeps the input it had locked. IsFocusing reports
        // timed looks only, so it turns false although the ride camera is showing.
        world.CameraManager.FocusOnPointIndefinitely(ride);
        Assert.False(world.CameraManager.IsFocusing);
        Assert.Same(ride, world.VirtualCameras[CameraType.FocusRide].LookAt);
        // Runs well past the 1 s of the cancelled look, whose end must neither change the camera
        // nor unlock the input.
        world.Host.StepSeconds(2f);
        AssertOnly(world, CameraType.FocusRide, 20);
        world.Step();
        Assert.Same(world.VirtualCameras[CameraType.FocusRide], world.Brain.LiveCamera);
        Assert.True(input.Locked);

        // Goes back to the camera that was active before the two looks, and returns the input that
        // the first of them took.
        world.CameraManager.ReleaseFocus();
        AssertOnly(world, CameraType.PlayerGround, 10);
        Assert.True(world.Controls.Enabled);
        Assert.False(input.Locked);
    }

    [Fact]
    public void The_end_of_a_look_leaves_input_that_a_screen_took_away_before_it()
    {
        using var world = new ControlsWorld();
        var input = AddPlayer(world);
        world.CameraManager.ActivateCamera(CameraType.PlayerGround);
        // A screen over the game has switched the controls off and locked the player.
        world.Controls.Toggle(false);
        input.Lock(true);

        // A look without lockInput has taken nothing, so its end must restore the camera only and
        // leave the controls off and the player locked.
        world.CameraManager.FocusOnPoint(Point(world, "Point", Vector3.One), 1f);
        world.Host.StepSeconds(1.1f);
        AssertOnly(world, CameraType.PlayerGround, 10);
        Assert.False(world.Controls.Enabled);
        Assert.True(input.Locked);

        // Locking input when it is already off also gives back nothing it did not take.
        world.CameraManager.FocusOnPoint(Point(world, "Point2", Vector3.One), 1f, lockInput: true);
        world.Host.StepSeconds(1.1f);
        Assert.False(world.Controls.Enabled);
        Assert.True(input.Locked);
    }

    [Fact]
    public void The_end_of_a_look_leaves_the_view_and_input_to_whoever_took_them_during_it()
    {
        using var world = new ControlsWorld();
        var input = AddPlayer(world);
        world.CameraManager.ActivateCamera(CameraType.PlayerGround);
        world.CameraManager.FocusOnPoint(Point(world, "Point", Vector3.One), 2f, lockInput: true);
        world.Host.StepSeconds(1f);

        // The vehicle shop opens meanwhile: its view, its switched-off controls.
        world.CameraManager.ActivateCamera(CameraType.VehicleShopView);
        // The look had already switched the controls off, so this call changes no visible state,
        // yet it passes the claim to the caller. When the look ends it must therefore give back
        // neither the controls nor the player's lock.
        world.Controls.Toggle(false);
        world.Host.StepSeconds(1.5f);

        Assert.False(world.CameraManager.IsFocusing);
        AssertOnly(world, CameraType.VehicleShopView, 10);
        Assert.False(world.Controls.Enabled);
        Assert.True(input.Locked);
    }

    [Fact]
    public void The_end_of_a_look_returns_to_the_camera_it_replaced()
    {
        using var world = new ControlsWorld();
        // Uses the vehicle camera because a look that simply went back to PlayerGround would pass
        // the other tests.
        world.CameraManager.ActivateCamera(CameraType.PlayerVehicle);
        world.CameraManager.FocusOnPoint(Point(world, "Point", Vector3.One), 1f);
        world.Host.StepSeconds(1.1f);
        AssertOnly(world, CameraType.PlayerVehicle, 10);
    }

    [Fact]
    public void A_second_camera_manager_removes_its_own_object()
    {
        using var world = new ControlsWorld();
        var extra = world.Loop.Scenes.CreateObject("ExtraCameras");
        // The first manager stays the shared instance CameraManager.I. The second one destroys its
        // whole object, not just its component, which is checked after a frame has run.
        extra.AddComponent<CameraManager>();
        world.Step();
        Assert.True(extra.IsDestroyed);
        Assert.Same(world.CameraManager, CameraManager.I);
    }

    [Fact]
    public void A_billboard_turns_to_the_camera_after_it_moved_this_frame()
    {
        using var world = new ControlsWorld();
        var target = Point(world, "Target", new Vector3(4f, 0f, 6f));
        var virtualCamera = world.VirtualCameras[CameraType.PlayerGround];
        virtualCamera.FollowOffset = new Vector3(0f, 8f, -8f);
        world.CameraManager.AssignPlayer(target);
        world.CameraManager.ActivateCamera(CameraType.PlayerGround);
        var label = Point(world, "Label", new Vector3(1f, 2f, 3f)).GameObject.AddComponent<Billboard>();

        world.Step();
        // The target moves between the two frames, so the camera moves during the second one. The
        // label has to take its rotation from the camera after that move.
        target.Position = new Vector3(-3f, 0f, 2f);
        world.Step();
        var camera = world.Camera.Transform.Rotation;
        Assert.True(MathF.Abs(Quaternion.Dot(camera, label.Transform.Rotation)) > 0.99999f);
        // Makes sure the camera is really turned away from the default rotation; otherwise a label
        // that was not turned at all could pass the check above.
        Assert.True(MathF.Abs(Quaternion.Dot(camera, Quaternion.Identity)) < 0.999f);
    }

    [Fact]
    public void Touches_are_cast_onto_a_plane_from_the_world_camera()
    {
        using var world = new ControlsWorld(withJoystick: false);
        // With the brain off, no virtual camera drives the world camera, and it keeps the pose
        // that the positions below depend on.
        world.Brain.Enabled = false;
        var controls = new RecordingControls();
        world.Controls.UseControls(controls);
        // A touch in the middle of the screen, so its ray runs along the camera's view direction.
        var centre = new TouchData(default, ControlsWorld.ScreenSize * 0.5f, new Vector2(0.5f, 0.5f), Vector2.Zero, 0f);

        // The camera at (0, 10, -10) looks at the origin.
        var ground = controls.GetWorldPosition(centre, Vector3.Zero, Vector3.UnitY);
        Assert.True(Vector3.Distance(Vector3.Zero, ground) < 1e-3f, ground.ToString());
        // No plane normal is given here. The point lies half way along the ray from the camera to
        // the origin, so it must come back unchanged. Its non-zero answer also tells a hit from a
        // miss, which returns zero.
        var facing = controls.GetWorldPosition(centre, new Vector3(0f, 5f, -5f));
        Assert.True(Vector3.Distance(new Vector3(0f, 5f, -5f), facing) < 1e-3f, facing.ToString());
        // A plane the ray runs along, and one behind the camera, give nothing.
        Assert.Equal(Vector3.Zero, controls.GetWorldPosition(centre, Vector3.Zero, Vector3.UnitX));
        // The ray goes down from y = 10, so it meets the plane at y = 20 only behind the camera,
        // at (0, 20, -20).
        Assert.Equal(Vector3.Zero, controls.GetWorldPosition(centre, new Vector3(0f, 20f, -20f), Vector3.UnitY));
    }
}
