using System.Numerics;

namespace Fairground.Engine.Physics.Solver;

/// <summary>
/// What a velocity pass reads and writes for one contact point, kept small so that the passes stay in cache.
/// The rest of the contact lives in <see cref="ContactPoint"/> and, when a body can turn, <see cref="ContactTurning"/>.
/// </summary>
internal struct ContactConstraint
{
    public int BodyA;
    public int BodyB;

    /// <summary>Index of the contact's turning data, or −1 when neither body can turn.</summary>
    public int Turning;

    /// <summary>From A to B.</summary>
    public Vector3 Normal;
    public Vector3 Tangent1;
    public Vector3 Tangent2;
    public float Friction;
    public float NormalMass;
    public float TangentMass1;
    public float TangentMass2;

    /// <summary>The normal speed the solver aims at: closing no faster than the gap allows, or bouncing.</summary>
    public float TargetSpeed;

    public float NormalImpulse;
    public float TangentImpulse1;
    public float TangentImpulse2;
}
