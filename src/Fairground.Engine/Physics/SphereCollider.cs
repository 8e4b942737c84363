using System.Numerics;
using Fairground.Engine.Physics.Collision;

namespace Fairground.Engine.Physics;

/// <summary>
/// A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>. A sphere stays round under uneven scale:
/// its radius is scaled by the largest of the three scale factors.
/// </summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            var radius = MathF.Max(0f, value);
            if (_radius == radius) return;
            _radius = radius;
            MarkShapeChanged();
        }
    }

    internal override WorldShape BuildShape(Vector3 center, Quaternion rotation, Vector3 absoluteScale) =>
        WorldShape.Sphere(center, _radius * MaxComponent(absoluteScale));
}
