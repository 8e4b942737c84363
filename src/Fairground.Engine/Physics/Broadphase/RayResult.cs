using System.Numerics;

namespace Fairground.Engine.Physics.Broadphase;

/// <summary>The best ray hit found so far.</summary>
internal struct RayResult
{
    public float Distance;
    public Vector3 Normal;
    public Collider? Collider;
}
