using System.Numerics;

namespace Fairground.Engine.Physics.Solver;

/// <summary>
/// For a contact where a body can turn, per direction (normal, tangents) and body: arm × direction, which reads
/// the spin's share of the point's speed, and the inverse inertia times it, the spin a unit impulse gives.
/// </summary>
internal struct ContactTurning
{
    public Vector3 ArmNormalA, ArmNormalB, ArmTangent1A, ArmTangent1B, ArmTangent2A, ArmTangent2B;
    public Vector3 SpinNormalA, SpinNormalB, SpinTangent1A, SpinTangent1B, SpinTangent2A, SpinTangent2B;
}
