using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Game.Core;

namespace Fairground.Game.Controls;

/// <summary>
/// One way of turning touches into game input. The controls manager hands it each touch through its life:
/// pressed, holding, released, and on a quick release a tap or a swipe.
/// </summary>
public abstract class ControlsBase
{
    protected ControlsManager? _controlsManager;
    protected Camera? _worldCamera;

    public ControlsManager? Manager => _controlsManager;

    public virtual void Setup(ControlsManager controlsManager)
    {
        _controlsManager = controlsManager;
        _worldCamera = CameraManager.I?.WorldCamera;
    }

    /// <summary>Where the touch points on the plane through <paramref name="planePoint"/> that faces the camera;
    /// the zero vector when the camera is missing or the ray misses the plane.</summary>
    public Vector3 GetWorldPosition(TouchData touchData, Vector3 planePoint)
    {
        if (_worldCamera is null || _worldCamera.IsDestroyed) return Vector3.Zero;
        return GetWorldPosition(touchData, planePoint, _worldCamera.Transform.Position - planePoint);
    }

    /// <summary>Where the ray from the world camera through the touch hits the plane through
    /// <paramref name="planePoint"/> with the given normal; the zero vector when it runs parallel to the plane,
    /// meets it behind the camera, or there is no camera.</summary>
    public Vector3 GetWorldPosition(TouchData touchData, Vector3 planePoint, Vector3 planeNormal)
    {
        var camera = _worldCamera;
        if (camera is null || camera.IsDestroyed || planeNormal.LengthSquared() < 1e-12f) return Vector3.Zero;
        var normal = Vector3.Normalize(planeNormal);
        var ray = camera.ScreenPointToRay(touchData.ViewportPosition * camera.Loop.Input.ScreenSize);
        var facing = Vector3.Dot(normal, ray.Direction);
        if (MathF.Abs(facing) < 1e-6f) return Vector3.Zero;
        var distance = Vector3.Dot(planePoint - ray.Origin, normal) / facing;
        return distance > 0f ? ray.GetPoint(distance) : Vector3.Zero;
    }

    /// <summary>Called once per frame before the touches are handled.</summary>
    public virtual void OnUpdate()
    {
    }

    public abstract void Released();

    public abstract void Holding(TouchData touchData);

    public abstract void OnReleased(TouchData touchData);

    public abstract void OnPressed(TouchData touchData);

    public abstract void OnTapped(TouchData touchData);

    public abstract void OnSwiped(TouchData touchData, Direction4 direction);

    public abstract void OnDestroy();
}
