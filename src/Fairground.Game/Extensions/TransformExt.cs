using System.Numerics;
using Fairground.Engine.Scenes;

namespace Fairground.Game.Extensions;

/// <summary>Helpers for transforms: their positions, a flat closeness test, clearing children.</summary>
public static class TransformExt
{
    /// <summary>The world positions of the transforms, in order.</summary>
    public static Vector3[] ConvertTransformToVector(this IReadOnlyList<Transform> transforms)
    {
        var positions = new Vector3[transforms.Count];
        for (var i = 0; i < positions.Length; i++) positions[i] = transforms[i].Position;
        return positions;
    }

    /// <summary>
    /// Whether a world position lies on the transform's spot, ignoring height: the point is brought into the
    /// transform's own (scaled) space and its x² + z² is compared with the threshold.
    /// </summary>
    public static bool TransformSamePositions(this Transform transform, Vector3 position, float sqrThreshold)
    {
        var local = transform.InverseTransformPoint(position);
        return local.X * local.X + local.Z * local.Z <= sqrThreshold;
    }

    /// <summary>The same test against the other transform's world position.</summary>
    public static bool TransformSamePositions(this Transform transform, Transform other, float sqrThreshold) =>
        transform.TransformSamePositions(other.Position, sqrThreshold);

    /// <summary>Destroys every child, last first, either at once or at the end of the frame.</summary>
    public static void DestroyChildren(this Transform transform, bool immediate)
    {
        var scenes = transform.GameObject.Loop.Scenes;
        for (var i = transform.ChildCount - 1; i >= 0; i--)
        {
            var child = transform.GetChild(i).GameObject;
            if (immediate) scenes.DestroyImmediate(child);
            else scenes.Destroy(child);
        }
    }
}
