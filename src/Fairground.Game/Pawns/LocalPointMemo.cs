using System.Numerics;
using Fairground.Engine.Scenes;

namespace Fairground.Game.Pawns;

/// <summary>
/// The last world point brought into a root transform's space, kept while that transform stays as it was. A walker
/// asks for the same point more than once a frame (is it there yet, which way to it), and again in the frames
/// between two physics steps, when it has not moved.
/// </summary>
public struct LocalPointMemo
{
    private Transform? _transform;
    private int _version;
    private Vector3 _point;
    private Vector3 _local;

    /// <summary>What <see cref="Transform.InverseTransformPoint"/> gives for the point now.</summary>
    public Vector3 InverseTransformPoint(Transform transform, Vector3 point)
    {
        // A child's space also follows its parents, whose moves its own version does not show.
        if (transform.Parent is not null) return transform.InverseTransformPoint(point);
        var version = transform.Version;
        if (ReferenceEquals(transform, _transform) && version == _version && SameBits.Of(point, _point)) return _local;
        var local = transform.InverseTransformPoint(point);
        _transform = transform;
        _version = version;
        _point = point;
        _local = local;
        return local;
    }
}
