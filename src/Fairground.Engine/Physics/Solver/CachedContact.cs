using System.Numerics;

namespace Fairground.Engine.Physics.Solver;

/// <summary>A contact of the last step and the impulses it ended with.</summary>
internal struct CachedContact
{
    public long PairKey;
    public Vector3 Point;
    public float NormalImpulse;
    public Vector3 FrictionImpulse;
}
