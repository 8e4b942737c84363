/*
 * Checks that a UI panel tied to a point in the world is drawn where that point projects onto the
 * canvas. Each test builds its own AnchorWorld, changes something, usually steps the loop, and
 * compares the panel's anchored position with Expected(). That method recomputes the projection
 * from the camera, target and offset as they stand when it is called, so it has to be called after
 * the change has been stepped, not saved from before. The fixture's constructor has already
 * stepped once, so tests start from a placed anchor.
 */
using System.Numerics;
using Fairground.Engine.Cameras;
using Fairground.Engine.Scenes;
using Fairground.Engine.UI;
using Fairground.Game.Tests.Controls;
using Fairground.Game.UI.Panels;

namespace Fairground.Game.Tests.UI;

/// <summary>
/// A world anchor on the canvas of a small world with the world camera (its brain off, so the tests place the camera):
/// the panel must be where its point shows after whatever moved, and an anchor whose panels are off rests.
/// </summary>
public sealed class WorldAnchorTests
{
    /// <summary>
    /// Owns the ControlsWorld and disposes it, so tests hold the fixture in a using. The target is
    /// a child of the stand so that it can be moved either directly or through its parent.
    /// </summary>
    private sealed class AnchorWorld : IDisposable
    {
        public AnchorWorld()
        {
            World.Brain.Enabled = false;
            Stand = World.Loop.Scenes.CreateObject("Stand");
            Stand.Transform.Position = new Vector3(1f, 0f, 2f);
            Target = Stand.CreateChild("Target").Transform;
            // The half unit to the side matters: one case only rotates the stand, and a target
            // sitting on the stand's pivot would not move at all.
            Target.LocalPosition = new Vector3(0.5f, 0f, 0f);
            var root = World.Loop.Scenes.CreateObject("Anchor", World.Canvas.Transform);
            var rect = root.AddComponent<RectTransform>(r =>
            {
                // With both anchors at the canvas's zero corner, AnchoredPosition can be compared
                // directly with what ScreenToCanvas returns.
                r.AnchorMin = Vector2.Zero;
                r.AnchorMax = Vector2.Zero;
                r.SizeDelta = Vector2.Zero;
            });
            // Starts transparent, so an alpha of 1 seen later must have been written after setup.
            var group = root.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
            Anchor = root.AddComponent<WorldAnchor>(a =>
            {
                a.target = Target;
                a.offset = new Vector3(0f, 1.5f, 0f);
                a.rect = rect;
                a.group = group;
            });
            // Lets the anchor place its panel once before a test reads it.
            World.Step();
        }

        /// <summary>
        /// The initializer runs before the constructor body, which already uses the world.
        /// </summary>
        public ControlsWorld World { get; } = new(withJoystick: false);

        public GameObject Stand { get; }

        public Transform Target { get; }

        public WorldAnchor Anchor { get; }

        /// <summary>Where the anchor's point shows now, in canvas units.</summary>
        public Vector2 Expected()
        {
            var camera = World.Camera;
            // The offset is added along the world axes, so turning the target does not turn it.
            // Only X and Y are used below; the result says nothing about being behind the camera,
            // which is why tests check OnScreen as well.
            var screen = CameraProjection.WorldToScreenPoint(camera.Pose, World.Loop.Input.ScreenSize, Target.Position + Anchor.offset);
            return World.Canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        }

        /// <summary>
        /// Parented under the anchor, so it counts among the panels that decide whether the anchor
        /// is bare. An anchor with no panels at all is not bare: the other tests add none and still
        /// expect it on screen.
        /// </summary>
        public PoppingPanel Panel(string name)
        {
            var go = World.Loop.Scenes.CreateObject(name, Anchor.Transform);
            go.AddComponent<RectTransform>();
            return go.AddComponent<PoppingPanel>();
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// A name added here needs a case in the switch below. Without one nothing changes, the panel
    /// stays put and the NotEqual check fails.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "camera moved", "camera turned", "field of view", "screen resized", "canvas rescaled",
        "target moved", "target's parent moved", "offset", "panel pushed away",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void After_any_change_the_panel_is_where_its_point_shows(string change)
    {
        using var w = new AnchorWorld();
        var camera = w.World.Camera;
        var rect = w.Anchor.rect!;
        Assert.True(w.Anchor.OnScreen);
        Assert.Equal(w.Expected(), rect.AnchoredPosition);
        var before = rect.AnchoredPosition;
        // A step with nothing changed must leave the panel exactly in place, so that the later
        // difference can only come from the change under test.
        w.World.Step();
        Assert.Equal(before, rect.AnchoredPosition);

        switch (change)
        {
            case "camera moved": camera.Transform.Position += new Vector3(0.4f, 0f, 0f); break;
            case "camera turned": camera.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.05f); break;
            case "field of view": camera.FieldOfView = 35f; break;
            case "screen resized": w.World.Host.ScreenSize = new Vector2(1600f, 900f); break;
            case "canvas rescaled": w.World.Canvas.ReferenceHeight = 900f; break;
            case "target moved": w.Target.LocalPosition += new Vector3(0f, 0f, 0.3f); break;
            case "target's parent moved": w.Stand.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f); break;
            case "offset": w.Anchor.offset = new Vector3(0f, 2f, 0f); break;
            case "panel pushed away": rect.AnchoredPosition = new Vector2(-50f, -50f); break;
        }
        w.World.Step();

        Assert.True(w.Anchor.OnScreen);
        Assert.Equal(w.Expected(), rect.AnchoredPosition);
        // Pushing the panel moves neither the point nor the camera, so the right result there is
        // the old position again.
        if (change != "panel pushed away") Assert.NotEqual(before, rect.AnchoredPosition);
    }

    [Fact]
    public void A_point_brought_back_in_front_of_the_camera_shows_again_where_it_belongs()
    {
        using var w = new AnchorWorld();
        var camera = w.World.Camera.Transform;
        var rotation = camera.Rotation;

        // Multiplied on the right, the half turn happens in the camera's own frame. That reverses
        // its view direction exactly, whatever its pitch, and puts a point it saw in front behind
        // it.
        camera.Rotation = rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        w.World.Step(2);
        Assert.False(w.Anchor.OnScreen);
        Assert.Equal(0f, w.Anchor.group!.Alpha);

        camera.Rotation = rotation;
        w.World.Step();
        Assert.True(w.Anchor.OnScreen);
        Assert.Equal(1f, w.Anchor.group.Alpha);
        Assert.Equal(w.Expected(), w.Anchor.rect!.AnchoredPosition);
    }

    [Fact]
    public void An_anchor_rests_while_all_its_panels_are_off_and_places_a_panel_the_moment_it_shows()
    {
        using var w = new AnchorWorld();
        var ring = w.Panel("Ring");
        var label = w.Panel("Label");
        // One panel off is not enough: the label still shows, so the anchor keeps working.
        ring.Hide(true, animate: false);
        Assert.False(w.Anchor.Bare);
        Assert.True(w.Anchor.OnScreen);

        label.Hide(true, animate: false);
        // No step runs between the Hide and these checks, so the anchor has to go bare and
        // transparent within the call itself.
        Assert.True(w.Anchor.Bare);
        Assert.False(w.Anchor.OnScreen);
        Assert.Equal(0f, w.Anchor.group!.Alpha);

        // Moved while nothing showed: placed over its new spot as soon as a panel comes back.
        var resting = w.Anchor.rect!.AnchoredPosition;
        w.Target.Position += new Vector3(-1f, 0.5f, 0f);
        w.World.Step(2);
        Assert.Equal(resting, w.Anchor.rect.AnchoredPosition);
        // Again there is no step before the checks: Show alone must place the panel, or it would
        // appear for a frame at its resting spot.
        ring.Show(true, animate: false);
        Assert.False(w.Anchor.Bare);
        Assert.True(w.Anchor.OnScreen);
        Assert.Equal(1f, w.Anchor.group.Alpha);
        Assert.Equal(w.Expected(), w.Anchor.rect.AnchoredPosition);

        // After waking, the anchor must also go back to following from step to step.
        w.World.Camera.Transform.Position += new Vector3(0.5f, 0f, 0f);
        w.World.Step();
        Assert.Equal(w.Expected(), w.Anchor.rect.AnchoredPosition);

        // A hidden panel that is destroyed leaves the anchor resting; one panel left on keeps it placed.
        w.World.Loop.Scenes.DestroyImmediate(label.GameObject);
        Assert.False(w.Anchor.Bare);
        ring.Hide(true, animate: false);
        Assert.True(w.Anchor.Bare);
    }
}
