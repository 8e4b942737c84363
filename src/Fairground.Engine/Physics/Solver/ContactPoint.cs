using System.Numerics;

namespace Fairground.Engine.Physics.Solver;

/// <summary>Where a contact is and which pair it belongs to: read when the step prepares and ends, not in the passes.</summary>
internal struct ContactPoint
{
    /// <summary>The collider pair, to find this contact again in the next step.</summary>
    public long PairKey;
    public Vector3 Point;

    /// <summary>Distance along the normal when found; negative when overlapping.</summary>
    public float Separation;
    public float Restitution;
}
