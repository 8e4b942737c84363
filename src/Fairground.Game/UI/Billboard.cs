using System.Numerics;
using Fairground.Engine.Cameras;
using Fairground.Engine.Scenes;
using Fairground.Game.Core;

namespace Fairground.Game.UI;

/// <summary>Turns a world label or icon to face the screen: after the camera has moved each frame, the object
/// takes the world camera's rotation.</summary>
public sealed class Billboard : Component
{
    // What the last turn was worked out from; while the camera's and the parent's rotations stay and nothing else
    // turned the object, it already faces the screen.
    private Quaternion _cameraRotation;
    private Quaternion _parentRotation;
    private int _turnedVersion = -1;

    public override int ExecutionOrder => CameraBrain.LateOrder + 1;

    protected override void LateUpdate() => Face();

    /// <summary>
    /// Stops turning while nothing of the object shows (a label scaled away); <see cref="Wake"/> turns it again.
    /// </summary>
    public void Rest()
    {
        Resting = true;
        PauseLateUpdate();
    }

    /// <summary>Faces the screen at once and from now on after every camera move.</summary>
    public void Wake()
    {
        Resting = false;
        ResumeLateUpdate();
        Face();
    }

    /// <summary>Between <see cref="Rest"/> and <see cref="Wake"/>.</summary>
    public bool Resting { get; private set; }

    /// <summary>Takes the world camera's rotation now.</summary>
    public void Face()
    {
        var camera = CameraManager.I?.WorldCamera;
        if (camera is null || camera.IsDestroyed) return;
        var rotation = camera.Transform.Rotation;
        var transform = Transform;
        var parentRotation = transform.Parent is { } parent ? parent.Rotation : Quaternion.Identity;
        if (transform.Version == _turnedVersion && rotation == _cameraRotation && parentRotation == _parentRotation) return;
        transform.Rotation = rotation;
        _cameraRotation = rotation;
        _parentRotation = parentRotation;
        _turnedVersion = transform.Version;
    }
}
