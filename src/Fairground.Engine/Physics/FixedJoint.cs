using System.Numerics;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.Physics;

/// <summary>
/// Ties the <see cref="Rigidbody"/> on its own object to <see cref="ConnectedBody"/> (or to a fixed place in the
/// world when there is none), keeping the relative pose the two had when they were connected: when the joint is
/// enabled, and again whenever the connected body is changed. The two bodies do not collide with each other while
/// joined. Destroying or disabling the joint sets them free.
/// </summary>
public sealed class FixedJoint : Component
{
    private Rigidbody? _connectedBody;

    // ---- world bookkeeping (owned by PhysicsWorld) ----
    internal PhysicsWorld? World;
    internal bool Connected;
    internal Rigidbody? Body;
    internal Rigidbody? ConnectedTo;

    /// <summary>The joint's anchor (the body's centre of mass when connected) in the body's space.</summary>
    internal Vector3 LocalAnchor;

    /// <summary>The same point in the connected body's space, or in world space without one.</summary>
    internal Vector3 ConnectedAnchor;

    /// <summary>The body's rotation relative to the connected body's rotation (or its world rotation).</summary>
    internal Quaternion RelativeRotation = Quaternion.Identity;

    /// <summary>The impulses the joint ended the last step with, to start the next one from.</summary>
    internal Vector3 LinearImpulse;
    internal Vector3 AngularImpulse;
    internal int SolverSlot = -1;

    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (_connectedBody == value) return;
            _connectedBody = value;
            Connected = false;
            World?.TryConnect(this);
        }
    }

    /// <summary>The body this joint holds: the one on its own object.</summary>
    public Rigidbody? Rigidbody => Body ?? GetComponent<Rigidbody>();

    protected internal override void OnEnable() => Loop.Physics.Register(this);

    protected internal override void OnDisable() => Loop.Physics.Unregister(this);

    /// <summary>Records the current relative pose of the two bodies; false when either is missing or not simulated yet.</summary>
    internal bool Connect()
    {
        Connected = false;
        LinearImpulse = Vector3.Zero;
        AngularImpulse = Vector3.Zero;
        var body = GetComponent<Rigidbody>();
        if (body is null || body.World is null) return false;
        // A connected body that is switched off is waited for; one that was destroyed leaves the joint on the world.
        if (_connectedBody is { World: null, IsDestroyed: false }) return false;
        var connected = _connectedBody is { IsDestroyed: false } ? _connectedBody : null;
        if (connected == body) return false;
        Body = body;
        ConnectedTo = connected;
        var bodyPosition = body.Transform.Position;
        var bodyRotation = body.Transform.Rotation;
        var anchor = bodyPosition + Vector3.Transform(body.CenterOfMass, bodyRotation);
        LocalAnchor = Vector3.Transform(anchor - bodyPosition, Quaternion.Inverse(bodyRotation));
        if (connected is null)
        {
            ConnectedAnchor = anchor;
            RelativeRotation = bodyRotation;
        }
        else
        {
            var otherPosition = connected.Transform.Position;
            var otherRotation = connected.Transform.Rotation;
            var inverseOther = Quaternion.Inverse(otherRotation);
            ConnectedAnchor = Vector3.Transform(anchor - otherPosition, inverseOther);
            RelativeRotation = Quaternion.Normalize(inverseOther * bodyRotation);
        }
        Connected = true;
        return true;
    }
}
