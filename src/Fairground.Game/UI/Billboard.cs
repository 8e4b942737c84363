using Fairground.Engine.Cameras;
using Fairground.Engine.Scenes;
using Fairground.Game.Core;

namespace Fairground.Game.UI;

/// <summary>Turns a world label or icon to face the screen: after the camera has moved each frame, the object
/// takes the world camera's rotation.</summary>
public sealed class Billboard : Component
{
    public override int ExecutionOrder => CameraBrain.LateOrder + 1;

    protected override void LateUpdate()
    {
        var camera = CameraManager.I?.WorldCamera;
        if (camera is null || camera.IsDestroyed) return;
        Transform.Rotation = camera.Transform.Rotation;
    }
}
