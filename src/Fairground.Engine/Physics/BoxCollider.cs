using System.Numerics;
using Fairground.Engine.Physics.Collision;

namespace Fairground.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, scaled per axis by the object's lossy scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in the object's local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            var size = Vector3.Max(value, Vector3.Zero);
            if (_size == size) return;
            _size = size;
            MarkShapeChanged();
        }
    }

    internal override WorldShape BuildShape(Vector3 center, Quaternion rotation, Vector3 absoluteScale) =>
        WorldShape.Box(center, rotation, _size * absoluteScale * 0.5f);
}
