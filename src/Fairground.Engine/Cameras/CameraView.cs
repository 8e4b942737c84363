using System.Numerics;

namespace Fairground.Engine.Cameras;

/// <summary>
/// The pose and lens a camera projects through, with the version of the camera's view they belong to: many points
/// placed through one view do the work of the pose and the lens once.
/// </summary>
public readonly struct CameraView
{
    public CameraView(in CameraPose pose, in CameraLens lens, int version)
    {
        Pose = pose;
        Lens = lens;
        Version = version;
    }

    public CameraPose Pose { get; }

    public CameraLens Lens { get; }

    /// <summary>Changes whenever the camera's pose, field of view or screen changes.</summary>
    public int Version { get; }

    /// <summary>The pixel under a world point (origin bottom left, y up); z is the depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => CameraProjection.WorldToScreenPoint(Pose, Lens, world);
}
