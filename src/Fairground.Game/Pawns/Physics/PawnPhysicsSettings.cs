using System.Numerics;
using Fairground.Engine.Tweening;

namespace Fairground.Game.Pawns.Physics;

/// <summary>
/// The tuning of a pawn's movement: walking speed and acceleration, turning, the float spring that holds the
/// capsule above the ground, and the kinematic variant of all of it. A pawn template authors one; a skin may
/// bring its own.
/// </summary>
public sealed class PawnPhysicsSettings
{
    /// <summary>The mode applied whenever these settings are applied.</summary>
    public PawnPhysicsType startPhysicsType = PawnPhysicsType.Default;

    /// <summary>Turning rate: each frame the pawn does frame time × this share of the turn that is left.</summary>
    public float rotateSmooth = 20f;

    /// <summary>Base walking speed, units per second, before upgrades and boosters.</summary>
    public float moveSpeed = 15f;

    /// <summary>How fast the aimed-for velocity follows the stick, units/s².</summary>
    public float acceleration = 500f;

    /// <summary>The most acceleration the walking force may ask for, units/s².</summary>
    public float maxAccelerationForce = 450f;

    /// <summary>Extra force along world up every step in <see cref="PawnPhysicsType.Default"/> mode (negative pulls down).</summary>
    public float gravityForce = -100f;

    /// <summary>Per-axis factor on the walking force; y = 0 keeps walking from pushing the pawn up or down.</summary>
    public Vector3 forceScale = new(1f, 0f, 1f);

    /// <summary>Layers the ground ray hits.</summary>
    public int floatWalkMask = ~0;

    /// <summary>The gap the spring keeps between the body's origin and the ground; also the ground ray's length.</summary>
    public float floatHeight = 1f;

    public float floatSpringForce = 700f;
    public float floatSpringDamping = 100f;
    public float kinematicSpringForce = 10f;
    public float kinematicSpringDamping = 5f;

    /// <summary>Units per second a kinematic pawn sinks while its ray finds no ground.</summary>
    public float kinematicGravityForce = 2f;

    /// <summary>Factor on <see cref="acceleration"/> by the dot product of the current and the wanted direction (−1..1).</summary>
    public Curve accelerationFactorFromDot = Curve.Constant(1f);

    /// <summary>Factor on <see cref="maxAccelerationForce"/> by the same dot product.</summary>
    public Curve maxAccelerationFactorFromDot = Curve.Constant(1f);

    public float GetTargetSpringForce(PawnPhysicsType type) => type == PawnPhysicsType.Kinematic ? kinematicSpringForce : floatSpringForce;

    public float GetTargetSpringDamping(PawnPhysicsType type) => type == PawnPhysicsType.Kinematic ? kinematicSpringDamping : floatSpringDamping;

    /// <summary>
    /// The player's movement, for a body of mass 1 that does not use the engine's gravity, stepped at 50 Hz.
    /// <list type="bullet">
    /// <item>8 units/s suits a park a few dozen units across.</item>
    /// <item>Starting from rest and stopping (the dot is 0 then) take about 0.15 s: the goal velocity glides, it does
    /// not jump. Along the motion it gains 80 units/s²; a reversal (dot −1) brakes three times as hard, so turning
    /// around takes about 0.12 s. The force cap leaves room for all of these and doubles for the reversal.</item>
    /// <item>The float spring is stiff and damped so that it settles within a few steps without overshooting far and
    /// then holds still. It rests 0.04 below its float height (extra gravity ÷ stiffness), and the extra gravity is
    /// strong enough for the pawn to follow a 20° slope downhill at full speed instead of hopping down it.</item>
    /// </list>
    /// </summary>
    public static PawnPhysicsSettings Player() => new()
    {
        startPhysicsType = PawnPhysicsType.Default,
        rotateSmooth = 20f,
        moveSpeed = 8f,
        acceleration = 80f,
        maxAccelerationForce = 160f,
        gravityForce = -80f,
        forceScale = new Vector3(1f, 0f, 1f),
        floatWalkMask = ~0,
        floatHeight = 1f,
        floatSpringForce = 2000f,
        floatSpringDamping = 40f,
        kinematicSpringForce = 10f,
        kinematicSpringDamping = 5f,
        kinematicGravityForce = 2f,
        accelerationFactorFromDot = DotCurve(reverse: 3f, across: 0.7f, along: 1f),
        maxAccelerationFactorFromDot = DotCurve(reverse: 2f, across: 1f, along: 1f),
    };

    /// <summary>The player's movement at a stroll: for visitors and workers on the same kind of body.</summary>
    public static PawnPhysicsSettings Npc()
    {
        var settings = Player();
        settings.moveSpeed = 4.5f;
        return settings;
    }

    /// <summary>
    /// A curve over the dot product −1..1 through three values: heading back against the motion, across it or from
    /// rest (0), and along it. Straight segments between them.
    /// </summary>
    public static Curve DotCurve(float reverse, float across, float along)
    {
        var back = across - reverse;
        var forward = along - across;
        return new Curve(
            new Keyframe(-1f, reverse, back, back),
            new Keyframe(0f, across, back, forward),
            new Keyframe(1f, along, forward, forward));
    }
}
