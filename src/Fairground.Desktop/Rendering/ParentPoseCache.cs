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
        var local = Matrix4x4.CreateScale(transform.LocalScale) * Matrix4x4.CreateFromQuaternion(transform.LocalRotation) *
                    Matrix4x4.CreateTranslation(transform.LocalPosition);
        if (transform.Parent is not { } parent) return local;
        if (parent != _parent || parentStamp != _parentStamp)
        {
            _parent = parent;
            _parentStamp = parentStamp;
            _parentWorld = parent.LocalToWorldMatrix;
        }
        return local * _parentWorld;
    }

    /// <summary>Forgets the parent (a new frame: its pose may have changed without its stamp telling, after a scene load).</summary>
    public void Clear() => _parent = null;
}
