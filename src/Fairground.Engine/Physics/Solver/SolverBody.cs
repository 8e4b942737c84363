using System.Numerics;

namespace Fairground.Engine.Physics.Solver;

/// <summary>
/// A body's state while a step runs. Slot 0 stands for the static world: no velocity, no inverse mass, so
/// constraints against static colliders need no special case.
/// </summary>
internal struct SolverBody
{
    /// <summary>The transform origin and rotation at the start of the step.</summary>
    public Vector3 Position;
    public Quaternion StartRotation;

    /// <summary>The rotation, turned by the step.</summary>
    public Quaternion Rotation;
    public Vector3 LocalCenterOfMass;
    public Vector3 CenterOfMass;

    /// <summary>The centre of mass when the contacts were found, to measure how far the bodies moved since.</summary>
    public Vector3 ContactCenterOfMass;
    public Vector3 Velocity;
    public Vector3 AngularVelocity;

    /// <summary>1/mass along each world axis; 0 along frozen axes and for kinematic bodies and the world.</summary>
    public Vector3 InverseMass;
    public Mat3 InverseInertia;
    public bool IsDynamic;

    /// <summary>A sleeping body: held like the static world this step.</summary>
    public bool IsResting;

    /// <summary>Whether impulses can turn the body (dynamic, with some rotation axis free).</summary>
    public bool CanTurn;

    public void ApplyImpulse(Vector3 impulse, Vector3 arm)
    {
        Velocity += InverseMass * impulse;
        AngularVelocity += InverseInertia.Transform(Vector3.Cross(arm, impulse));
    }

    public readonly Vector3 PointVelocity(Vector3 arm) => Velocity + Vector3.Cross(AngularVelocity, arm);
}
