using System.Numerics;
using Fairground.Engine.Physics.Solver;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.Physics;

/// <summary>
/// A rigid body: the colliders on its object and below it move with it. A dynamic body is moved by the physics
/// step (gravity, forces, contacts, joints) and its pose written back to the transform; a kinematic body is moved
/// only by its transform or by <see cref="MovePosition"/> / <see cref="MoveRotation"/>, pushes dynamic bodies
/// and is not pushed back.
/// Vectors are in world space unless named "body space": the frame of the object's position and rotation
/// (without scale).
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private Vector3 _centerOfMass;
    private Vector3 _inertiaTensor = new(1f / 6f);
    private bool _automaticCenterOfMass = true;
    private bool _automaticInertia = true;
    private bool _isKinematic;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _maxAngularVelocity = 50f;
    private RigidbodyConstraints _constraints;
    private bool _sleeping;
    private Vector3 _velocity;

    // ---- world bookkeeping (owned by PhysicsWorld) ----
    internal PhysicsWorld? World;
    internal int Index = -1;
    internal readonly List<Collider> Colliders = new();
    internal readonly List<Rigidbody> JointPartners = new();
    internal bool MassDirty = true;
    internal TransformStamp Stamp;
    internal int SolverIndex;

    /// <summary>Continuous forces and accelerations gathered until the next step, then cleared.</summary>
    internal Vector3 PendingForce;
    internal Vector3 PendingAcceleration;
    internal Vector3 PendingTorque;
    internal Vector3 PendingAngularAcceleration;

    internal bool HasTargetPosition;
    internal Vector3 TargetPosition;
    internal bool HasTargetRotation;
    internal Quaternion TargetRotation = Quaternion.Identity;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "mass must be a positive number");
            if (_mass == value) return;
            if (!_automaticInertia) _inertiaTensor *= value / _mass;
            _mass = value;
            MassDirty = true;
        }
    }

    /// <summary>Body space. Computed from the colliders until it is set; setting it switches that off.</summary>
    public Vector3 CenterOfMass
    {
        get
        {
            EnsureMassProperties();
            return _centerOfMass;
        }
        set
        {
            _automaticCenterOfMass = false;
            _centerOfMass = value;
            MassDirty = true;
        }
    }

    /// <summary>Whether <see cref="CenterOfMass"/> follows the colliders.</summary>
    public bool AutomaticCenterOfMass
    {
        get => _automaticCenterOfMass;
        set
        {
            if (_automaticCenterOfMass == value) return;
            if (!value) EnsureMassProperties();
            _automaticCenterOfMass = value;
            MassDirty = true;
        }
    }

    /// <summary>
    /// The principal moments of inertia about the centre of mass, body space axes. Computed from the colliders
    /// (solid shapes sharing the mass by volume; the products of inertia are dropped) until it is set.
    /// </summary>
    public Vector3 InertiaTensor
    {
        get
        {
            EnsureMassProperties();
            return _inertiaTensor;
        }
        set
        {
            _automaticInertia = false;
            _inertiaTensor = Vector3.Max(value, new Vector3(1e-6f));
            MassDirty = true;
        }
    }

    /// <summary>
    /// Whether <see cref="InertiaTensor"/> follows the colliders and the mass. Switching it off keeps the current
    /// value; from then on it only scales with <see cref="Mass"/>.
    /// </summary>
    public bool AutomaticInertia
    {
        get => _automaticInertia;
        set
        {
            if (_automaticInertia == value) return;
            if (!value) EnsureMassProperties();
            _automaticInertia = value;
            MassDirty = true;
        }
    }

    /// <summary>World velocity of the centre of mass, units per second.</summary>
    /// <summary>The body's velocity; giving a sleeping body one wakes it.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            if (value != Vector3.Zero) _sleeping = false;
        }
    }

    /// <summary>World angular velocity, radians per second about the axis it points along.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>
    /// A kinematic body ignores forces and gravity and follows its transform (and its parent, when it has one);
    /// <see cref="MovePosition"/> and <see cref="MoveRotation"/> move it during the next step with the implied
    /// velocity, so it pushes dynamic bodies out of its way.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            _sleeping = false;
            Velocity = Vector3.Zero;
            AngularVelocity = Vector3.Zero;
            HasTargetPosition = false;
            HasTargetRotation = false;
            ClearPending();
            // Which colliders the body has and where it is written back stay as they are: the step reads the flag itself.
            World?.MarkBodyModeChanged(ColliderLayers());
        }
    }

    /// <summary>The layers of the colliders sorted onto this body.</summary>
    private int ColliderLayers()
    {
        var layers = 0;
        for (var i = 0; i < Colliders.Count; i++) layers |= 1 << Colliders[i].GameObject.Layer;
        return layers;
    }

    /// <summary>
    /// A sleeping body rests where it is: the step takes no forces from it, moves it not and makes no contacts
    /// between it and the static world. A moving body that touches it, a kinematic body moving into it, or its
    /// transform being moved from outside wakes it.
    /// </summary>
    public bool IsSleeping => _sleeping;

    /// <summary>Puts a dynamic body to sleep: it stops, and what was asked of it for this step is dropped.</summary>
    public void Sleep()
    {
        if (_isKinematic || _sleeping) return;
        _sleeping = true;
        Velocity = Vector3.Zero;
        AngularVelocity = Vector3.Zero;
        ClearPending();
    }

    /// <summary>Wakes a sleeping body; it takes part in the next step as any dynamic body.</summary>
    public void WakeUp() => _sleeping = false;

    public bool UseGravity { get; set; } = true;

    /// <summary>Linear damping per second: each step the velocity is divided by (1 + drag × step).</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = MathF.Max(0f, value);
    }

    /// <summary>Angular damping per second, like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = MathF.Max(0f, value);
    }

    /// <summary>Spin is capped at this many radians per second, which keeps the step stable.</summary>
    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity;
        set => _maxAngularVelocity = MathF.Max(0f, value);
    }

    /// <summary>World axes along which the body does not move, and about which it does not turn.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            Velocity = Mask(Velocity, LinearMask);
            AngularVelocity = Mask(AngularVelocity, AngularMask);
        }
    }

    /// <summary>The transform's world position. Setting it moves the body at once (a teleport).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>The transform's world rotation. Setting it turns the body at once (a teleport).</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    public Vector3 WorldCenterOfMass
    {
        get
        {
            var t = Transform;
            return t.Position + Vector3.Transform(CenterOfMass, t.Rotation);
        }
    }

    /// <summary>The world velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force)) return;
        _sleeping = false;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: Velocity += Mask(force / _mass, LinearMask); break;
            case ForceMode.VelocityChange: Velocity += Mask(force, LinearMask); break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(torque)) return;
        _sleeping = false;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: AngularVelocity += Mask(WorldInverseInertia().Transform(torque), AngularMask); break;
            case ForceMode.VelocityChange: AngularVelocity += Mask(torque, AngularMask); break;
        }
    }

    /// <summary>
    /// A force acting at a world point: it pushes the body as <see cref="AddForce"/> does and turns it about its
    /// world centre of mass. An acceleration at a point turns the body as the force mass × acceleration would.
    /// </summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force) || !IsFinite(worldPoint)) return;
        AddForce(force, mode);
        var arm = worldPoint - WorldCenterOfMass;
        switch (mode)
        {
            case ForceMode.Force:
                AddTorque(Vector3.Cross(arm, force), ForceMode.Force);
                break;
            case ForceMode.Acceleration:
                AddTorque(Vector3.Cross(arm, force * _mass), ForceMode.Force);
                break;
            case ForceMode.Impulse:
                AddTorque(Vector3.Cross(arm, force), ForceMode.Impulse);
                break;
            case ForceMode.VelocityChange:
                AddTorque(Vector3.Cross(arm, force * _mass), ForceMode.Impulse);
                break;
        }
    }

    /// <summary>
    /// Kinematic: moves the body to the position during the next step, with the velocity that takes it there.
    /// Dynamic: places it there at once.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!IsFinite(position)) return;
        if (_isKinematic)
        {
            HasTargetPosition = true;
            TargetPosition = position;
        }
        else
        {
            Position = position;
        }
    }

    /// <summary>Kinematic: turns the body to the rotation during the next step. Dynamic: turns it at once.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!float.IsFinite(rotation.LengthSquared()) || rotation.LengthSquared() < 1e-12f) return;
        rotation = Quaternion.Normalize(rotation);
        if (_isKinematic)
        {
            HasTargetRotation = true;
            TargetRotation = rotation;
        }
        else
        {
            Rotation = rotation;
        }
    }

    protected internal override void OnEnable() => Loop.Physics.Register(this);

    protected internal override void OnDisable()
    {
        _sleeping = false;
        Loop.Physics.Unregister(this);
    }

    /// <summary>1 along free world axes, 0 along frozen ones.</summary>
    internal Vector3 LinearMask => new(
        (_constraints & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : 1f,
        (_constraints & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : 1f,
        (_constraints & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : 1f);

    internal Vector3 AngularMask => new(
        (_constraints & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : 1f,
        (_constraints & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : 1f,
        (_constraints & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : 1f);

    /// <summary>The world inverse inertia at the current rotation, frozen axes removed.</summary>
    internal Mat3 WorldInverseInertia()
    {
        var inertia = InertiaTensor;
        var inverse = new Vector3(1f / inertia.X, 1f / inertia.Y, 1f / inertia.Z);
        return Mat3.RotateDiagonal(Mat3.FromRotation(Transform.Rotation), inverse).Masked(AngularMask);
    }

    internal void ClearPending()
    {
        PendingForce = Vector3.Zero;
        PendingAcceleration = Vector3.Zero;
        PendingTorque = Vector3.Zero;
        PendingAngularAcceleration = Vector3.Zero;
    }

    /// <summary>Brings the centre of mass and inertia up to date with the colliders when they follow them.</summary>
    internal void EnsureMassProperties()
    {
        World?.SyncTransforms();
        if (!MassDirty) return;
        MassDirty = false;
        if (!_automaticCenterOfMass && !_automaticInertia) return;
        var center = MassProperties.CenterOfMass(this, Colliders);
        if (_automaticCenterOfMass) _centerOfMass = center;
        if (_automaticInertia) _inertiaTensor = MassProperties.Inertia(this, Colliders, _centerOfMass, _mass);
    }

    internal static Vector3 Mask(Vector3 v, Vector3 mask) => v * mask;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
