/*
 * Solves one step's contacts and joints by changing, in place, the SolverBody array that the
 * caller passes to the methods. A step runs in order: Clear, then AddContacts and AddJoint to fill
 * the slots, Prepare once, SolveVelocities as often as wanted, the two position passes after the
 * bodies moved, and Remember before the next Clear. Body numbers given when adding are indices
 * into that array, so its order must hold until the step ends. Impulses pile up in the contact and
 * joint slots during the velocity passes. Remember copies those of the contacts into a cache that
 * Clear leaves alone, while joint impulses go out through GetJointImpulses and come back in as
 * arguments of AddJoint.
 */
using System.Numerics;
using Fairground.Engine.Physics.Collections;
using Fairground.Engine.Physics.Collision;

namespace Fairground.Engine.Physics.Solver;

/// <summary>
/// Sequential impulses over the step's contacts and joints: each velocity pass pushes every contact apart just
/// enough to stop it closing faster than its gap allows (impulses gathered per contact and kept non-negative),
/// with friction bounded by the normal impulse; then, after the bodies moved, a few position passes push
/// remaining overlaps apart directly, which adds no energy.
/// A contact found again in the next step (same collider pair, a point near one of the last step's) starts from
/// the impulses it ended the last step with ("warm starting"): resting stacks then hold without creeping.
/// </summary>
internal sealed class ContactSolver
{
    /// <summary>Overlap allowed to remain, so resting contacts stay found and do not flicker.</summary>
    private const float Slop = 0.005f;

    /// <summary>Share of the remaining overlap removed per position pass.</summary>
    private const float PositionFactor = 0.5f;

    /// <summary>Most a single position pass moves a contact apart.</summary>
    private const float MaxPositionCorrection = 0.2f;

    /// <summary>Contacts closing slower than this do not bounce.</summary>
    private const float BounceThreshold = 1f;

    /// <summary>Share of a joint's drift closed per step.</summary>
    private const float JointFactor = 0.3f;

    /// <summary>A last-step contact farther than this from a new one is a different contact.</summary>
    private const float MatchDistance = 0.05f;

    /// <summary>
    /// Runs parallel to _points: index i is the same contact in both, and only the first
    /// ContactCount entries belong to this step.
    /// </summary>
    private ContactConstraint[] _contacts = new ContactConstraint[256];
    private ContactPoint[] _points = new ContactPoint[256];
    /// <summary>
    /// Filled by Prepare and reached through ContactConstraint.Turning, so its indices do not line
    /// up with those of _contacts.
    /// </summary>
    private ContactTurning[] _turning = new ContactTurning[64];
    private int _turningCount;
    private JointConstraint[] _joints = new JointConstraint[8];
    /// <summary>
    /// The last remembered step, with a pair's contacts side by side. Entries from _previousCount
    /// on are leftovers and must not be read.
    /// </summary>
    private CachedContact[] _previous = new CachedContact[256];
    private int _previousCount;
    /// <summary>
    /// Leads from a pair key to the index in _previous where that pair's run of contacts begins.
    /// </summary>
    private PairSet _previousByPair = new();

    public int ContactCount { get; private set; }

    public int JointCount { get; private set; }

    /// <summary>
    /// Resets the counts only: the arrays keep their size for reuse, and old entries are
    /// overwritten as slots are taken again. The _previous cache stays, since the coming Prepare
    /// warm starts from it.
    /// </summary>
    public void Clear()
    {
        ContactCount = 0;
        JointCount = 0;
        _turningCount = 0;
    }

    /// <summary>
    /// Gives each manifold point a slot of its own under the same pair key. The slots of one call
    /// are consecutive, which the search in WarmStart relies on. An empty manifold adds nothing.
    /// </summary>
    public void AddContacts(Manifold manifold, int bodyA, int bodyB, long pairKey, float friction, float restitution)
    {
        for (var i = 0; i < manifold.Count; i++)
        {
            if (ContactCount == _contacts.Length)
            {
                Array.Resize(ref _contacts, _contacts.Length * 2);
                // _contacts.Length has already doubled here, so both arrays end at the same
                // length, for example 256 to 512.
                Array.Resize(ref _points, _contacts.Length);
            }
            // Tangents, masses and target speed stay zero until Prepare derives them from the
            // bodies.
            _contacts[ContactCount] = new ContactConstraint
            {
                BodyA = bodyA,
                BodyB = bodyB,
                Turning = -1,
                Normal = manifold.Normal,
                Friction = friction,
            };
            _points[ContactCount] = new ContactPoint
            {
                PairKey = pairKey,
                Point = manifold.Points[i],
                Separation = manifold.Separations[i],
                Restitution = restitution,
            };
            ContactCount++;
        }
    }

    /// <summary>
    /// A fixed joint between two slots: the anchor (given from each centre of mass in its body's frame) should be
    /// one point, and body A's rotation should be body B's rotation times <paramref name="relativeRotation"/>.
    /// Starts from the given impulses and applies them. Returns the joint's slot, or −1 when neither body moves.
    /// </summary>
    public int AddJoint(SolverBody[] bodies, int bodyA, int bodyB, Vector3 localArmA, Vector3 localArmB, Quaternion relativeRotation, Vector3 linearImpulse, Vector3 angularImpulse, float dt)
    {
        ref var a = ref bodies[bodyA];
        ref var b = ref bodies[bodyB];
        // Leaves before a slot is taken or a velocity touched, so the −1 must not be passed on to
        // GetJointImpulses.
        if (!a.IsDynamic && !b.IsDynamic) return -1;
        if (JointCount == _joints.Length) Array.Resize(ref _joints, _joints.Length * 2);
        // Turns the arms from body frames into world space. The velocity passes keep using these;
        // SolveJointPositions works them out again because the rotations change there.
        var armA = Vector3.Transform(localArmA, a.Rotation);
        var armB = Vector3.Transform(localArmB, b.Rotation);
        var linearMass = LinearMass(a, b, armA, armB);
        var rotationError = RotationError(a, b, relativeRotation);

        // Joint impulses are positive on A and negative on B, the reverse of contacts. They act at
        // once, so a joint added before Prepare already shows in the speeds Prepare reads.
        a.ApplyImpulse(linearImpulse, armA);
        b.ApplyImpulse(-linearImpulse, armB);
        a.AngularVelocity += a.InverseInertia.Transform(angularImpulse);
        b.AngularVelocity -= b.InverseInertia.Transform(angularImpulse);

        // The biases are the velocities that close part of the error within the step. Anchors 0.1
        // apart with dt 0.02 give 0.1 × 0.3 / 0.02 = 1.5 units per second, which covers 0.03, or
        // 30 %, in that time. dt must not be zero.
        _joints[JointCount] = new JointConstraint
        {
            BodyA = bodyA,
            BodyB = bodyB,
            LocalArmA = localArmA,
            LocalArmB = localArmB,
            RelativeRotation = relativeRotation,
            ArmA = armA,
            ArmB = armB,
            LinearMass = linearMass,
            AngularMass = (a.InverseInertia + b.InverseInertia).InverseOrPseudo(),
            LinearBias = (b.CenterOfMass + armB - a.CenterOfMass - armA) * (JointFactor / dt),
            AngularBias = rotationError * (JointFactor / dt),
            LinearImpulse = linearImpulse,
            AngularImpulse = angularImpulse,
        };
        return JointCount++;
    }

    /// <summary>
    /// Reads the totals gathered so far, the starting impulses included, so call it after the last
    /// velocity pass and before the slot is used again. The values fit AddJoint's impulse
    /// parameters.
    /// </summary>
    public void GetJointImpulses(int slot, out Vector3 linear, out Vector3 angular)
    {
        linear = _joints[slot].LinearImpulse;
        angular = _joints[slot].AngularImpulse;
    }

    /// <summary>
    /// Works out what stays fixed during the velocity passes, then warm starts. It must follow the
    /// last AddContacts, because a contact added later would keep zero masses and receive no
    /// impulse.
    /// </summary>
    public void Prepare(SolverBody[] bodies, float dt)
    {
        for (var i = 0; i < ContactCount; i++)
        {
            ref var c = ref _contacts[i];
            ref readonly var p = ref _points[i];
            ref readonly var a = ref bodies[c.BodyA];
            ref readonly var b = ref bodies[c.BodyB];
            SegmentMath.Tangents(c.Normal, out c.Tangent1, out c.Tangent2);
            // How much the speed along the normal changes for a unit impulse. Inverse masses of
            // 0.5 and 0 give 0.5, hence a NormalMass of 2 when neither body turns.
            var kn = Vector3.Dot(c.Normal, (a.InverseMass + b.InverseMass) * c.Normal);
            var kt1 = Vector3.Dot(c.Tangent1, (a.InverseMass + b.InverseMass) * c.Tangent1);
            var kt2 = Vector3.Dot(c.Tangent2, (a.InverseMass + b.InverseMass) * c.Tangent2);
            var normalSpeed = Vector3.Dot(b.Velocity - a.Velocity, c.Normal);
            c.Turning = -1;
            // One body able to turn is enough to need the data; the terms are then filled for
            // both, so SolveTurning needs no cases.
            if (a.CanTurn || b.CanTurn)
            {
                if (_turningCount == _turning.Length) Array.Resize(ref _turning, _turning.Length * 2);
                c.Turning = _turningCount++;
                ref var t = ref _turning[c.Turning];
                var armA = p.Point - a.CenterOfMass;
                var armB = p.Point - b.CenterOfMass;
                // Arm × direction, dotted with the angular velocity, is the speed that spin gives
                // the contact point along that direction, since (ω × r) · n = ω · (r × n).
                t.ArmNormalA = Vector3.Cross(armA, c.Normal);
                t.ArmNormalB = Vector3.Cross(armB, c.Normal);
                t.ArmTangent1A = Vector3.Cross(armA, c.Tangent1);
                t.ArmTangent1B = Vector3.Cross(armB, c.Tangent1);
                t.ArmTangent2A = Vector3.Cross(armA, c.Tangent2);
                t.ArmTangent2B = Vector3.Cross(armB, c.Tangent2);
                // The change of angular velocity for a unit impulse along each direction, stored
                // so the passes need no matrix product.
                t.SpinNormalA = a.InverseInertia.Transform(t.ArmNormalA);
                t.SpinNormalB = b.InverseInertia.Transform(t.ArmNormalB);
                t.SpinTangent1A = a.InverseInertia.Transform(t.ArmTangent1A);
                t.SpinTangent1B = b.InverseInertia.Transform(t.ArmTangent1B);
                t.SpinTangent2A = a.InverseInertia.Transform(t.ArmTangent2A);
                t.SpinTangent2B = b.InverseInertia.Transform(t.ArmTangent2B);
                // Turning makes the contact point give way more easily, so it adds to the response
                // and lowers the effective mass.
                kn += Vector3.Dot(t.ArmNormalA, t.SpinNormalA) + Vector3.Dot(t.ArmNormalB, t.SpinNormalB);
                kt1 += Vector3.Dot(t.ArmTangent1A, t.SpinTangent1A) + Vector3.Dot(t.ArmTangent1B, t.SpinTangent1B);
                kt2 += Vector3.Dot(t.ArmTangent2A, t.SpinTangent2A) + Vector3.Dot(t.ArmTangent2B, t.SpinTangent2B);
                normalSpeed += Vector3.Dot(t.ArmNormalB, b.AngularVelocity) - Vector3.Dot(t.ArmNormalA, a.AngularVelocity);
            }
            c.NormalMass = Inverse(kn);
            c.TangentMass1 = Inverse(kt1);
            c.TangentMass2 = Inverse(kt2);
            // A gap of 0.01 with dt 0.02 gives −0.5: the bodies may close at 0.5 units per second
            // and just touch at the end of the step. Touching or overlapping contacts aim at 0,
            // and SolvePositions handles the overlap itself.
            c.TargetSpeed = p.Separation > 0f ? -p.Separation / dt : 0f;
            // With restitution 0.5, closing at 4 units per second gives a target of +2, while
            // closing at 0.5 is under the threshold and leaves the target as it was.
            if (p.Restitution > 0f && normalSpeed < -BounceThreshold) c.TargetSpeed = MathF.Max(c.TargetSpeed, -p.Restitution * normalSpeed);
            // WarmStart writes only contacts it can match, so the others have to begin from zero.
            c.NormalImpulse = 0f;
            c.TangentImpulse1 = 0f;
            c.TangentImpulse2 = 0f;
        }
        // After every bounce speed was read from the velocities the step started with.
        for (var i = 0; i < ContactCount; i++) WarmStart(i, bodies);
    }

    /// <summary>
    /// One pass. Each constraint sees the velocities left by the ones before it, so solving one
    /// disturbs others and repeated passes bring them closer together. Contacts come after joints
    /// and so have the last word on overlap.
    /// </summary>
    public void SolveVelocities(SolverBody[] bodies)
    {
        for (var i = 0; i < JointCount; i++) SolveJoint(bodies, ref _joints[i]);
        for (var i = 0; i < ContactCount; i++)
        {
            ref var c = ref _contacts[i];
            ref var a = ref bodies[c.BodyA];
            ref var b = ref bodies[c.BodyB];
            if (c.Turning >= 0) SolveTurning(ref c, ref _turning[c.Turning], ref a, ref b);
            else SolveSliding(ref c, ref a, ref b);
        }
    }

    /// <summary>A contact between bodies that cannot turn (pawns with frozen rotation, the ground): velocities only.</summary>
    private static void SolveSliding(ref ContactConstraint c, ref SolverBody a, ref SolverBody b)
    {
        // Speed of B relative to A along the normal: negative while the bodies close.
        var normalSpeed = Vector3.Dot(b.Velocity - a.Velocity, c.Normal);
        var lambda = c.NormalMass * (c.TargetSpeed - normalSpeed);
        // The running total is clamped, not the single change, so a later pass can take back what
        // an earlier one gave too much. With 3 gathered and a change of −5, the total becomes 0
        // and −3 is applied.
        var total = MathF.Max(c.NormalImpulse + lambda, 0f);
        lambda = total - c.NormalImpulse;
        c.NormalImpulse = total;
        var impulse = c.Normal * lambda;

        // Uses the total just updated. Friction 0.5 and a normal impulse of 4 bound each tangent
        // impulse to between −2 and 2.
        var limit = c.Friction * total;
        if (limit > 0f)
        {
            var relative = b.Velocity - a.Velocity;
            var lambda1 = -c.TangentMass1 * Vector3.Dot(relative, c.Tangent1);
            var total1 = Math.Clamp(c.TangentImpulse1 + lambda1, -limit, limit);
            lambda1 = total1 - c.TangentImpulse1;
            c.TangentImpulse1 = total1;
            var lambda2 = -c.TangentMass2 * Vector3.Dot(relative, c.Tangent2);
            var total2 = Math.Clamp(c.TangentImpulse2 + lambda2, -limit, limit);
            lambda2 = total2 - c.TangentImpulse2;
            c.TangentImpulse2 = total2;
            impulse += c.Tangent1 * lambda1 + c.Tangent2 * lambda2;
        }
        a.Velocity -= a.InverseMass * impulse;
        b.Velocity += b.InverseMass * impulse;
    }

    /// <summary>
    /// The same scheme as SolveSliding, with spin included in the speeds at the contact point and
    /// in the response.
    /// </summary>
    private static void SolveTurning(ref ContactConstraint c, ref ContactTurning t, ref SolverBody a, ref SolverBody b)
    {
        var normalSpeed = Vector3.Dot(b.Velocity - a.Velocity, c.Normal)
                          + Vector3.Dot(t.ArmNormalB, b.AngularVelocity) - Vector3.Dot(t.ArmNormalA, a.AngularVelocity);
        var lambda = c.NormalMass * (c.TargetSpeed - normalSpeed);
        var total = MathF.Max(c.NormalImpulse + lambda, 0f);
        lambda = total - c.NormalImpulse;
        c.NormalImpulse = total;
        // Applied before friction is worked out, because the normal impulse can spin the bodies
        // and so change the sliding speed read below.
        a.Velocity -= a.InverseMass * (c.Normal * lambda);
        a.AngularVelocity -= t.SpinNormalA * lambda;
        b.Velocity += b.InverseMass * (c.Normal * lambda);
        b.AngularVelocity += t.SpinNormalB * lambda;

        var limit = c.Friction * total;
        if (limit <= 0f) return;
        var relative = b.Velocity - a.Velocity;
        // Both sliding speeds are read before either friction impulse is applied; the next pass
        // corrects what one does to the other.
        var speed1 = Vector3.Dot(relative, c.Tangent1) + Vector3.Dot(t.ArmTangent1B, b.AngularVelocity) - Vector3.Dot(t.ArmTangent1A, a.AngularVelocity);
        var speed2 = Vector3.Dot(relative, c.Tangent2) + Vector3.Dot(t.ArmTangent2B, b.AngularVelocity) - Vector3.Dot(t.ArmTangent2A, a.AngularVelocity);
        var lambda1 = -c.TangentMass1 * speed1;
        var total1 = Math.Clamp(c.TangentImpulse1 + lambda1, -limit, limit);
        lambda1 = total1 - c.TangentImpulse1;
        c.TangentImpulse1 = total1;
        var lambda2 = -c.TangentMass2 * speed2;
        var total2 = Math.Clamp(c.TangentImpulse2 + lambda2, -limit, limit);
        lambda2 = total2 - c.TangentImpulse2;
        c.TangentImpulse2 = total2;
        var friction = c.Tangent1 * lambda1 + c.Tangent2 * lambda2;
        a.Velocity -= a.InverseMass * friction;
        a.AngularVelocity -= t.SpinTangent1A * lambda1 + t.SpinTangent2A * lambda2;
        b.Velocity += b.InverseMass * friction;
        b.AngularVelocity += t.SpinTangent1B * lambda1 + t.SpinTangent2B * lambda2;
    }

    /// <summary>Keeps this step's contacts and impulses, to start the next step's matching contacts from them.</summary>
    public void Remember()
    {
        // Grows to at least double: 300 contacts take a length of 256 to 512, 600 take it to 600.
        if (_previous.Length < ContactCount) Array.Resize(ref _previous, Math.Max(ContactCount, _previous.Length * 2));
        _previousByPair.Clear();
        for (var i = 0; i < ContactCount; i++)
        {
            ref readonly var c = ref _contacts[i];
            ref readonly var p = ref _points[i];
            // Friction is kept as a world vector, because Prepare builds new tangents from the new
            // normal and impulses along the old ones would not fit them.
            _previous[i] = new CachedContact
            {
                PairKey = p.PairKey,
                Point = p.Point,
                NormalImpulse = c.NormalImpulse,
                FrictionImpulse = c.Tangent1 * c.TangentImpulse1 + c.Tangent2 * c.TangentImpulse2,
            };
            // Contacts of a pair are added together, so the first index finds them all.
            _previousByPair.Add(p.PairKey, i);
        }
        _previousCount = ContactCount;
    }

    /// <summary>
    /// Without a match the contact keeps its zero impulses and the passes build them up from
    /// nothing.
    /// </summary>
    private void WarmStart(int index, SolverBody[] bodies)
    {
        ref var c = ref _contacts[index];
        ref readonly var p = ref _points[index];
        if (!_previousByPair.TryGetValue(p.PairKey, out var first)) return;
        var best = -1;
        // Compared as squares: the limit is 0.0025, so a point 0.03 away (0.0009) matches.
        // Lowering the limit with each hit leaves the nearest one.
        var bestDistance = MatchDistance * MatchDistance;
        for (var j = first; j < _previousCount && _previous[j].PairKey == p.PairKey; j++)
        {
            var distance = Vector3.DistanceSquared(_previous[j].Point, p.Point);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = j;
            }
        }
        if (best < 0) return;
        ref readonly var old = ref _previous[best];
        c.NormalImpulse = old.NormalImpulse;
        // The old friction is cut to this step's coefficient, so the totals start within the
        // bounds the passes enforce.
        var limit = c.Friction * c.NormalImpulse;
        c.TangentImpulse1 = Math.Clamp(Vector3.Dot(old.FrictionImpulse, c.Tangent1), -limit, limit);
        c.TangentImpulse2 = Math.Clamp(Vector3.Dot(old.FrictionImpulse, c.Tangent2), -limit, limit);
        ref var a = ref bodies[c.BodyA];
        ref var b = ref bodies[c.BodyB];
        var impulse = c.Normal * c.NormalImpulse + c.Tangent1 * c.TangentImpulse1 + c.Tangent2 * c.TangentImpulse2;
        // The stored totals must also act on the velocities: the passes apply only changes to a
        // total, and would otherwise take back impulses the bodies never received.
        a.Velocity -= a.InverseMass * impulse;
        b.Velocity += b.InverseMass * impulse;
        if (c.Turning < 0) return;
        ref readonly var t = ref _turning[c.Turning];
        a.AngularVelocity -= t.SpinNormalA * c.NormalImpulse + t.SpinTangent1A * c.TangentImpulse1 + t.SpinTangent2A * c.TangentImpulse2;
        b.AngularVelocity += t.SpinNormalB * c.NormalImpulse + t.SpinTangent1B * c.TangentImpulse1 + t.SpinTangent2B * c.TangentImpulse2;
    }

    /// <summary>One pass pushing overlaps apart by moving the bodies' centres of mass (no rotation).</summary>
    public void SolvePositions(SolverBody[] bodies)
    {
        for (var i = 0; i < ContactCount; i++)
        {
            ref var c = ref _contacts[i];
            ref var a = ref bodies[c.BodyA];
            ref var b = ref bodies[c.BodyB];
            if (!a.IsDynamic && !b.IsDynamic) continue;
            // How far B moved relative to A since the contact was found. Added along the normal to
            // the old separation, it estimates the present one without running collision again.
            var moved = (b.CenterOfMass - b.ContactCenterOfMass) - (a.CenterOfMass - a.ContactCenterOfMass);
            // Negative only when the overlap exceeds the slop. A separation of −0.045 with no
            // movement gives −0.04, and the pass then closes 0.02 of it.
            var overlap = _points[i].Separation + Vector3.Dot(moved, c.Normal) + Slop;
            if (overlap >= 0f) continue;
            var weightA = Vector3.Dot(c.Normal, a.InverseMass * c.Normal);
            var weightB = Vector3.Dot(c.Normal, b.InverseMass * c.Normal);
            var weight = weightA + weightB;
            // Neither body can move along this normal, and the division below would be by zero.
            if (weight <= 0f) continue;
            // Dividing by the weight shares the distance by inverse mass: for 0.02 and inverse
            // masses 0.75 and 0.25, A moves 0.015 and B 0.005.
            var push = c.Normal * (MathF.Min(-overlap * PositionFactor, MaxPositionCorrection) / weight);
            a.CenterOfMass -= a.InverseMass * push;
            b.CenterOfMass += b.InverseMass * push;
        }
    }

    /// <summary>
    /// Handles rotation before the anchors, because the angular impulse changes the anchors'
    /// velocities. Nothing is clamped, as a joint pulls as well as pushes.
    /// </summary>
    private static void SolveJoint(SolverBody[] bodies, ref JointConstraint j)
    {
        ref var a = ref bodies[j.BodyA];
        ref var b = ref bodies[j.BodyB];

        var spin = a.AngularVelocity - b.AngularVelocity;
        var angular = j.AngularMass.Transform(j.AngularBias - spin);
        a.AngularVelocity += a.InverseInertia.Transform(angular);
        b.AngularVelocity -= b.InverseInertia.Transform(angular);
        j.AngularImpulse += angular;

        // Relative velocity of the anchors, read after the spin changed. The impulse makes it
        // equal the bias, which points from A's anchor to B's.
        var drift = a.PointVelocity(j.ArmA) - b.PointVelocity(j.ArmB);
        var linear = j.LinearMass.Transform(j.LinearBias - drift);
        a.ApplyImpulse(linear, j.ArmA);
        b.ApplyImpulse(-linear, j.ArmB);
        j.LinearImpulse += linear;
    }

    /// <summary>
    /// One pass closing what the joints drifted while the bodies moved (a spinning pair flies apart a little each
    /// step): turn the bodies into line, then move and turn them to bring the anchors together.
    /// </summary>
    public void SolveJointPositions(SolverBody[] bodies)
    {
        for (var i = 0; i < JointCount; i++)
        {
            ref var j = ref _joints[i];
            ref var a = ref bodies[j.BodyA];
            ref var b = ref bodies[j.BodyB];

            // The error is measured afresh from the present rotations and taken in full, without
            // JointFactor.
            var turn = j.AngularMass.Transform(RotationError(a, b, j.RelativeRotation));
            Rotate(ref a, a.InverseInertia.Transform(turn));
            Rotate(ref b, -b.InverseInertia.Transform(turn));

            // The turns above moved the anchors, so the arms, the gap and the linear mass are
            // taken from the new rotations.
            var armA = Vector3.Transform(j.LocalArmA, a.Rotation);
            var armB = Vector3.Transform(j.LocalArmB, b.Rotation);
            var gap = (b.CenterOfMass + armB) - (a.CenterOfMass + armA);
            var push = LinearMass(a, b, armA, armB).Transform(gap);
            a.CenterOfMass += a.InverseMass * push;
            Rotate(ref a, a.InverseInertia.Transform(Vector3.Cross(armA, push)));
            b.CenterOfMass -= b.InverseMass * push;
            Rotate(ref b, -b.InverseInertia.Transform(Vector3.Cross(armB, push)));
        }
    }

    /// <summary>Turns a body by a small rotation vector (axis × angle).</summary>
    private static void Rotate(ref SolverBody body, Vector3 rotation)
    {
        // The limit is on the squared length, so turns below 1e-8 radians are skipped.
        if (!body.IsDynamic || rotation.LengthSquared() < 1e-16f) return;
        var q = body.Rotation;
        // A first-order step, q + ½ · (rotation, 0) · q, with the rotation in world axes. It
        // stretches the quaternion slightly, hence the normalizing; a turn of 0.1 comes out as
        // about 0.0999.
        var change = new Quaternion(rotation.X, rotation.Y, rotation.Z, 0f) * q;
        body.Rotation = Quaternion.Normalize(new Quaternion(q.X + change.X * 0.5f, q.Y + change.Y * 0.5f, q.Z + change.Z * 0.5f, q.W + change.W * 0.5f));
    }

    /// <summary>The rotation (axis × angle) that would turn body A to where the joint wants it.</summary>
    private static Vector3 RotationError(in SolverBody a, in SolverBody b, Quaternion relativeRotation)
    {
        var target = b.Rotation * relativeRotation;
        var error = Quaternion.Normalize(target * Quaternion.Inverse(a.Rotation));
        // A quaternion and its negative are the same rotation; a non-negative W selects the
        // shorter way round.
        if (error.W < 0f) error = -error;
        // Twice the vector part is 2 · sin(angle / 2), close to the angle when it is small. At 90
        // degrees it gives 1.41 instead of 1.57, so large errors are understated and take more
        // passes.
        return new Vector3(error.X, error.Y, error.Z) * 2f;
    }

    /// <summary>
    /// Builds the matrix that maps an impulse to the change in the anchors' relative velocity, one
    /// column per world axis, and inverts it to get the impulse for a wanted change.
    /// </summary>
    private static Mat3 LinearMass(in SolverBody a, in SolverBody b, Vector3 armA, Vector3 armB)
    {
        var k = new Mat3();
        SetColumn(ref k, 0, LinearResponse(a, b, armA, armB, Vector3.UnitX));
        SetColumn(ref k, 1, LinearResponse(a, b, armA, armB, Vector3.UnitY));
        SetColumn(ref k, 2, LinearResponse(a, b, armA, armB, Vector3.UnitZ));
        return k.InverseOrPseudo();
    }

    /// <summary>Change of the anchors' relative velocity for a unit impulse along <paramref name="direction"/>.</summary>
    private static Vector3 LinearResponse(in SolverBody a, in SolverBody b, Vector3 armA, Vector3 armB, Vector3 direction) =>
        (a.InverseMass + b.InverseMass) * direction
        - Vector3.Cross(armA, a.InverseInertia.Transform(Vector3.Cross(armA, direction)))
        - Vector3.Cross(armB, b.InverseInertia.Transform(Vector3.Cross(armB, direction)));

    private static void SetColumn(ref Mat3 m, int column, Vector3 v)
    {
        // In the field names the row comes first and the column second, so M21 belongs to the
        // first column.
        switch (column)
        {
            case 0: m.M11 = v.X; m.M21 = v.Y; m.M31 = v.Z; break;
            case 1: m.M12 = v.X; m.M22 = v.Y; m.M32 = v.Z; break;
            default: m.M13 = v.X; m.M23 = v.Y; m.M33 = v.Z; break;
        }
    }

    /// <summary>
    /// Zero stands for no response: such a contact has an effective mass of 0 and receives no
    /// impulse, where a plain division would give infinity.
    /// </summary>
    private static float Inverse(float value) => value > 1e-12f ? 1f / value : 0f;
}
