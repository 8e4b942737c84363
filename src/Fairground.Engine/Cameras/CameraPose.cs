using System.Numerics;

namespace Fairground.Engine.Cameras;

/// <summary>Where a camera is, where it looks and how wide: what a virtual camera computes and a brain writes.</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The pose a fraction t of the way from a to b: positions and fields of view lerped, rotations slerped.</summary>
    public static CameraPose Blend(in CameraPose a, in CameraPose b, float t) => new(
        Vector3.Lerp(a.Position, b.Position, t),
        Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, t)),
        a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t);
}
