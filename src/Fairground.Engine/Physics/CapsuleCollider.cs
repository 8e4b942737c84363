using System.Numerics;
using Fairground.Engine.Physics.Collision;

namespace Fairground.Engine.Physics;

/// <summary>
/// A capsule around <see cref="Collider.Center"/>: a cylinder with half-sphere ends, <see cref="Height"/> long in
/// all (ends included) along the local axis <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z). Under uneven scale
/// it stays round: the height is scaled by the factor of its own axis and the radius by the larger of the other
/// two. A height below twice the radius makes it a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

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

    /// <summary>Full length, end caps included.</summary>
    public float Height
    {
        get => _height;
        set
        {
            var height = MathF.Max(0f, value);
            if (_height == height) return;
            _height = height;
            MarkShapeChanged();
        }
    }

    /// <summary>The local axis the capsule runs along: 0 = X, 1 = Y (the default), 2 = Z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), "a capsule runs along axis 0, 1 or 2");
            if (_direction == value) return;
            _direction = value;
            MarkShapeChanged();
        }
    }

    internal override WorldShape BuildShape(Vector3 center, Quaternion rotation, Vector3 absoluteScale)
    {
        float along, across;
        switch (_direction)
        {
            case 0:
                along = absoluteScale.X;
                across = MathF.Max(absoluteScale.Y, absoluteScale.Z);
                break;
            case 2:
                along = absoluteScale.Z;
                across = MathF.Max(absoluteScale.X, absoluteScale.Y);
                break;
            default:
                along = absoluteScale.Y;
                across = MathF.Max(absoluteScale.X, absoluteScale.Z);
                break;
        }
        var radius = _radius * across;
        var halfSegment = MathF.Max(0f, _height * along * 0.5f - radius);
        return WorldShape.Capsule(center, rotation, _direction, halfSegment, radius);
    }
}
