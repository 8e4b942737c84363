using System.Numerics;
using Fairground.Engine.Scenes;
using EngineCamera = Fairground.Engine.Rendering.Camera;

namespace Fairground.Desktop.Rendering;

/// <summary>
/// The space a camera sees, in engine space: between its near and far planes and inside the four sides of its
/// vertical field of view widened by the screen's aspect. Spheres that touch it count as seen; spheres wholly
/// inside it are contained.
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Vector3 _position;
    private readonly Vector3 _forward;
    private readonly Vector3 _right;
    private readonly Vector3 _up;
    private readonly float _tanX;
    private readonly float _tanY;
    private readonly float _secX;
    private readonly float _secY;
    private readonly float _near;
    private readonly float _far;

    public ViewFrustum(Transform camera, float verticalFieldOfView, float aspect, float near, float far)
    {
        _position = camera.Position;
        var rotation = camera.Rotation;
        _forward = Vector3.Transform(Vector3.UnitZ, rotation);
        _right = Vector3.Transform(Vector3.UnitX, rotation);
        _up = Vector3.Transform(Vector3.UnitY, rotation);
        _tanY = MathF.Tan(verticalFieldOfView * MathF.PI / 360f);
        _tanX = _tanY * (aspect > 0f && float.IsFinite(aspect) ? aspect : 1f);
        _secY = MathF.Sqrt(1f + _tanY * _tanY);
        _secX = MathF.Sqrt(1f + _tanX * _tanX);
        _near = near;
        _far = far;
    }

    public static ViewFrustum Of(EngineCamera camera, float aspect) =>
        new(camera.Transform, camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);

    /// <summary>
    /// About how many pixels a length of <paramref name="worldLength"/> at <paramref name="center"/> spans on a
    /// screen this many pixels high (taken at the point's depth; anything nearer than the near plane as at it).
    /// </summary>
    public float Pixels(Vector3 center, float worldLength, float screenHeight)
    {
        var depth = MathF.Max(Vector3.Dot(center - _position, _forward), MathF.Max(_near, 1e-3f));
        return worldLength * screenHeight / (2f * _tanY * depth);
    }

    public bool Sees(Vector3 center, float radius)
    {
        var offset = center - _position;
        var depth = Vector3.Dot(offset, _forward);
        if (depth < _near - radius || depth > _far + radius) return false;
        // Distance outside a side plane, scaled by the plane normal's length so it compares with the radius.
        var across = Vector3.Dot(offset, _right);
        var limitX = radius * _secX;
        if (across - depth * _tanX > limitX || -across - depth * _tanX > limitX) return false;
        var height = Vector3.Dot(offset, _up);
        var limitY = radius * _secY;
        return height - depth * _tanY <= limitY && -height - depth * _tanY <= limitY;
    }

    /// <summary>The whole sphere is inside: nothing of it needs testing part by part.</summary>
    public bool Contains(Vector3 center, float radius)
    {
        var offset = center - _position;
        var depth = Vector3.Dot(offset, _forward);
        if (depth < _near + radius || depth > _far - radius) return false;
        var across = Vector3.Dot(offset, _right);
        var limitX = radius * _secX;
        if (across - depth * _tanX > -limitX || -across - depth * _tanX > -limitX) return false;
        var height = Vector3.Dot(offset, _up);
        var limitY = radius * _secY;
        return height - depth * _tanY <= -limitY && -height - depth * _tanY <= -limitY;
    }
}
