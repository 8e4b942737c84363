using System.Numerics;
using Fairground.Engine.Scenes;

namespace Fairground.Desktop.Rendering;

/// <summary>
/// The engine's world is left-handed (+X right, +Y up, +Z forward, cameras look along +Z); OpenGL's is
/// right-handed. Mirroring the Z axis (S = diag(1, 1, -1)) on every position, direction and world matrix
/// turns one into the other without mirroring the picture: the mirror is applied twice, once to the world and
/// once to the camera, so what is on the camera's right stays on the right.
/// </summary>
internal static class RenderSpace
{
    public static Vector3 Point(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    public static Vector3 Direction(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>S·M·S of a System.Numerics (row-vector) world matrix.</summary>
    public static Matrix4x4 Matrix(in Matrix4x4 m) => new(
        m.M11, m.M12, -m.M13, m.M14,
        m.M21, m.M22, -m.M23, m.M24,
        -m.M31, -m.M32, m.M33, -m.M34,
        m.M41, m.M42, -m.M43, m.M44);

    /// <summary>Where a camera with this transform sits, the point it looks at and its up, in render space.</summary>
    public static (Vector3 Position, Vector3 Target, Vector3 Up) CameraPose(Transform transform)
    {
        var position = Point(transform.Position);
        return (position, position + Direction(transform.Forward), Direction(transform.Up));
    }
}
