using System.Numerics;
using Fairground.Engine.Scenes;

namespace Fairground.Desktop.Rendering;

/// <summary>
/// World matrices of renderers, reusing the last parent's: the parts of one character or stall are enabled
/// together and sit side by side in the draw list, so they usually share the parent just worked out.
/// </summary>
internal sealed class ParentPoseCache
{
    private Transform? _parent;
    private long _parentStamp;
    private Matrix4x4 _parentWorld;

    /// <summary>The world matrix of a transform whose parent chain adds up to this stamp (the transform's own version left out).</summary>
    public Matrix4x4 WorldOf(Transform transform, long parentStamp)
    {
        var local = Local(transform);
        if (transform.Parent is not { } parent) return local;
        if (parent != _parent || parentStamp != _parentStamp)
        {
            _parent = parent;
            _parentStamp = parentStamp;
            _parentWorld = parent.LocalToWorldMatrix;
        }
        return local * _parentWorld;
    }

    /// <summary>
    /// Scale, then rotation, then translation, without the two matrix products: scaling first scales the rotation's
    /// rows, and translating last only fills the bottom row.
    /// </summary>
    public static Matrix4x4 Local(Transform transform)
    {
        var m = Matrix4x4.CreateFromQuaternion(transform.LocalRotation);
        var scale = transform.LocalScale;
        var position = transform.LocalPosition;
        m.M11 *= scale.X;
        m.M12 *= scale.X;
        m.M13 *= scale.X;
        m.M21 *= scale.Y;
        m.M22 *= scale.Y;
        m.M23 *= scale.Y;
        m.M31 *= scale.Z;
        m.M32 *= scale.Z;
        m.M33 *= scale.Z;
        m.M41 = position.X;
        m.M42 = position.Y;
        m.M43 = position.Z;
        return m;
    }

    /// <summary>Forgets the parent (a new frame: its pose may have changed without its stamp telling, after a scene load).</summary>
    public void Clear() => _parent = null;
}
