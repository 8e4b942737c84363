using System.Numerics;

namespace Fairground.Engine.Cameras;

/// <summary>
/// Perspective projection between the world and the screen for a camera pose. The camera looks along its +Z
/// with +X to the right and +Y up; the field of view is vertical, in degrees, and the aspect is the screen's
/// width over its height. Screen points are pixels from the bottom left corner, y up, and their z is the depth
/// in front of the camera along its forward axis (negative behind it).
/// </summary>
public static class CameraProjection
{
    private const float MinDepth = 1e-6f;

    public static Vector3 WorldToScreenPoint(in CameraPose pose, Vector2 screenSize, Vector3 world) =>
        WorldToScreenPoint(pose, new CameraLens(pose.FieldOfView, screenSize), world);

    /// <summary>As above, with the lens of the pose's field of view and the screen worked out already.</summary>
    public static Vector3 WorldToScreenPoint(in CameraPose pose, in CameraLens lens, Vector3 world)
    {
        var local = Vector3.Transform(world - pose.Position, Quaternion.Conjugate(pose.Rotation));
        var tanHalf = lens.TanHalf;
        var aspect = lens.Aspect;
        var size = lens.Size;
        var depth = local.Z;
        // A point in the camera plane has no projection; nudging it keeps the sides and stays finite.
        var divisor = MathF.Abs(depth) < MinDepth ? (depth < 0f ? -MinDepth : MinDepth) : depth;
        var ndcX = local.X / (divisor * tanHalf * aspect);
        var ndcY = local.Y / (divisor * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * size.X, (ndcY + 1f) * 0.5f * size.Y, depth);
    }

    /// <summary>The ray through a screen point, starting on the near clip plane.</summary>
    public static CameraRay ScreenPointToRay(in CameraPose pose, Vector2 screenSize, Vector2 screen, float nearClip)
    {
        var local = ViewDirection(pose, screenSize, screen);
        var world = Vector3.Transform(local, pose.Rotation);
        var near = float.IsFinite(nearClip) ? MathF.Max(0f, nearClip) : 0f;
        return new CameraRay(pose.Position + world * near, Vector3.Normalize(world));
    }

    /// <summary>The world point under a screen point at the depth given by its z.</summary>
    public static Vector3 ScreenToWorldPoint(in CameraPose pose, Vector2 screenSize, Vector3 screen)
    {
        var local = ViewDirection(pose, screenSize, new Vector2(screen.X, screen.Y)) * screen.Z;
        return pose.Position + Vector3.Transform(local, pose.Rotation);
    }

    // The camera-space direction through a screen point, scaled so that its z is 1.
    private static Vector3 ViewDirection(in CameraPose pose, Vector2 screenSize, Vector2 screen)
    {
        var (tanHalf, aspect, size) = Lens(pose, screenSize);
        var ndcX = screen.X / size.X * 2f - 1f;
        var ndcY = screen.Y / size.Y * 2f - 1f;
        return new Vector3(ndcX * tanHalf * aspect, ndcY * tanHalf, 1f);
    }

    private static (float TanHalf, float Aspect, Vector2 Size) Lens(in CameraPose pose, Vector2 screenSize)
    {
        var lens = new CameraLens(pose.FieldOfView, screenSize);
        return (lens.TanHalf, lens.Aspect, lens.Size);
    }
}
