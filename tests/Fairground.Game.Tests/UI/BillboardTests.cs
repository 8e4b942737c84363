/*
 * Checks that a billboard takes over the camera's rotation on each world step, whatever disturbed
 * it, and that resting suspends this until it is woken. Both tests switch the camera brain off,
 * step once to reach a facing state, disturb a transform and then compare rotations through Faces.
 */
using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Game.Tests.Controls;
using Fairground.Game.UI;

namespace Fairground.Game.Tests.UI;

/// <summary>A billboard under a parent in a small world whose camera the tests turn themselves.</summary>
public sealed class BillboardTests
{
    /// <summary>
    /// Facing means sharing the camera's rotation, not pointing at its position. The absolute value
    /// is needed because q and -q describe the same rotation; the threshold allows roughly half a
    /// degree of difference.
    /// </summary>
    private static bool Faces(Transform label, Transform camera) => MathF.Abs(Quaternion.Dot(camera.Rotation, label.Rotation)) > 0.99999f;

    public static TheoryData<string> Turns => new() { "camera turned", "parent turned", "label turned by something else", "moved under another parent" };

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_billboard_faces_the_camera_again_after_anything_turned(string turn)
    {
        using var world = new ControlsWorld(withJoystick: false);
        // With the brain off, the camera keeps the rotation that the test gives it.
        world.Brain.Enabled = false;
        var parent = world.Loop.Scenes.CreateObject("Site");
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var other = world.Loop.Scenes.CreateObject("Other");
        other.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        var billboard = parent.CreateChild("Label").AddComponent<Billboard>();
        var label = billboard.Transform;
        var camera = world.Camera.Transform;
        world.Step();
        Assert.True(Faces(label, camera));

        switch (turn)
        {
            case "camera turned": camera.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f); break;
            case "parent turned": parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.2f); break;
            case "label turned by something else": label.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f); break;
            // Without worldPositionStays the label keeps its local rotation, so the new parent's
            // different rotation turns it in the world.
            case "moved under another parent": label.SetParent(other.Transform, worldPositionStays: false); break;
        }
        // Proves that the case really broke the facing; otherwise the check after the step could
        // pass without the billboard doing anything.
        Assert.False(Faces(label, camera));
        world.Step();
        Assert.True(Faces(label, camera));
    }

    [Fact]
    public void A_resting_billboard_keeps_its_rotation_and_faces_the_camera_the_moment_it_wakes()
    {
        using var world = new ControlsWorld(withJoystick: false);
        world.Brain.Enabled = false;
        var billboard = world.Loop.Scenes.CreateObject("Label").AddComponent<Billboard>();
        var camera = world.Camera.Transform;
        world.Step();
        var facing = billboard.Transform.Rotation;

        billboard.Rest();
        camera.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        world.Step(2);
        Assert.True(billboard.Resting);
        Assert.Equal(facing, billboard.Transform.Rotation);

        billboard.Wake();
        Assert.False(billboard.Resting);
        // No step lies between Wake and this check, so Wake itself must turn the label. The camera
        // turn that follows shows that the per-step updates have resumed too.
        Assert.True(Faces(billboard.Transform, camera));
        camera.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f);
        world.Step();
        Assert.True(Faces(billboard.Transform, camera));
    }
}
