/*
 * Builds the objects and settings of the level's virtual cameras. Build creates one rig object and
 * calls Make for each camera type; Make puts a child under the rig, configures the engine camera
 * on it and wraps that with its type. No follow target is chosen here.
 */
using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Game.Core;

namespace Fairground.Game.Content;

/// <summary>The level's virtual cameras, one per camera situation.</summary>
internal static class CameraRigContent
{
    public static Fairground.Game.Core.VirtualCamera[] Build(SceneManager scenes)
    {
        var rig = scenes.CreateObject("CameraRig");
        // The offsets set the framing: on foot the camera keeps about 12.8 units away (10 up, 8
        // back), in a vehicle about 20.6 (16 up, 13 back).
        return
        [
            Make(scenes, rig, CameraType.PlayerGround, new Vector3(0f, 10f, -8f), new Vector3(0f, 0.5f, 1.2f), 0.2f, 48f),
            Make(scenes, rig, CameraType.PlayerVehicle, new Vector3(0f, 16f, -13f), new Vector3(0f, 0.5f, 3f), 0.35f, 55f),
            Make(scenes, rig, CameraType.VehicleShopView, new Vector3(4f, 4f, -6f), Vector3.Zero, 0f, 45f),
            Make(scenes, rig, CameraType.Focus, new Vector3(0f, 10f, -8f), Vector3.Zero, 0.3f, 50f),
            Make(scenes, rig, CameraType.FocusRide, new Vector3(0f, 12f, -12f), new Vector3(0f, 2f, 0f), 0.4f, 55f),
        ];
    }

    private static Fairground.Game.Core.VirtualCamera Make(SceneManager scenes, GameObject rig, CameraType type, Vector3 followOffset, Vector3 aimOffset, float damping, float fieldOfView)
    {
        var go = scenes.CreateObject(type + "Camera", rig.Transform);
        // A starting pose, looking down by about 38 degrees (15 down over 19 forward). The
        // position comes first because LookAt turns the object from where it stands.
        go.Transform.Position = new Vector3(0f, 15f, -15f);
        go.Transform.LookAt(new Vector3(0f, 0f, 4f));
        var camera = go.AddComponent<Fairground.Engine.Cameras.VirtualCamera>(c =>
        {
            // Equal priorities: nothing here favours one camera over another.
            c.Priority = 0;
            c.FollowOffset = followOffset;
            c.AimOffset = aimOffset;
            c.FollowDamping = damping;
            c.FieldOfView = fieldOfView;
        });
        return new Fairground.Game.Core.VirtualCamera(type, camera);
    }
}
