using System.Numerics;

namespace Fairground.Engine.Cameras;

/// <summary>A half-line from a screen point into the world: an origin on the near clip plane and a unit direction.</summary>
public readonly record struct CameraRay(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
