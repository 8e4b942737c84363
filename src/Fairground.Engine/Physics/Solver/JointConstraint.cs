using System.Numerics;

namespace Fairground.Engine.Physics.Solver;

/// <summary>A fixed joint prepared for one step: a point held together and rotations held in line.</summary>
internal struct JointConstraint
{
    public int BodyA;
    public int BodyB;

    /// <summary>The anchor seen from each body's centre of mass, in that body's frame (the world's frame for slot 0).</summary>
    public Vector3 LocalArmA;
    public Vector3 LocalArmB;

    /// <summary>Body A's rotation relative to body B's (its world rotation when B is the world).</summary>
    public Quaternion RelativeRotation;

    public Vector3 ArmA;
    public Vector3 ArmB;
    public Mat3 LinearMass;
    public Mat3 AngularMass;

    /// <summary>The velocities that close the joint's drift over a few steps.</summary>
    public Vector3 LinearBias;
    public Vector3 AngularBias;

    /// <summary>Impulses gathered this step (started from the last step's).</summary>
    public Vector3 LinearImpulse;
    public Vector3 AngularImpulse;
}
