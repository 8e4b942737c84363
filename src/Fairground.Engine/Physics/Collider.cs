using System.Numerics;
using Fairground.Engine.Physics.Collision;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.Physics;

/// <summary>
/// A solid shape (or, as a trigger, a volume that only reports overlaps) placed by its object's transform: turned
/// by the object's world rotation and scaled by its lossy scale. It belongs to the nearest enabled
/// <see cref="Rigidbody"/> on its object or above it, and is static without one. A collider that is switched
/// off, or whose object is inactive, takes no part in the simulation or in queries.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _center;
    private bool _isTrigger;
    private float _friction = 0.4f;
    private float _bounciness;

    // ---- world bookkeeping (owned by PhysicsWorld) ----
    internal PhysicsWorld? World;
    internal int Index = -1;
    internal int Id;
    internal Rigidbody? Body;
    internal WorldShape Shape;
    internal TransformStamp Stamp;
    internal bool ShapeDirty = true;

    /// <summary>The shape frame relative to the body's pose (position and rotation, no scale), and the scale it was built with.</summary>
    internal Vector3 BodyCenter;
    internal Quaternion BodyRotation = Quaternion.Identity;
    internal Vector3 AbsoluteScale = Vector3.One;

    // ---- step bookkeeping ----

    /// <summary>The bounds swept through in the coming step (the current bounds between steps), grown by the contact margin.</summary>
    internal Bounds SweptBounds;

    /// <summary>How near another shape has to be for a (speculative) contact this step.</summary>
    internal float Margin;

    /// <summary>This collider's item in the broad phase's grid of sleepers, or −1.</summary>
    internal int SleeperSlot = -1;

    /// <summary>The layer whose sleeper grid holds <see cref="SleeperSlot"/>.</summary>
    internal int SleeperLayer;

    /// <summary>This collider's item in the broad phase's grid of static colliders, or −1 (none, or kept aside as oversized).</summary>
    internal int StaticSlot = -1;

    /// <summary>This collider's item in its layer's grid of moving colliders, or −1.</summary>
    internal int MoverSlot = -1;

    /// <summary>The layer whose mover grid holds <see cref="MoverSlot"/>.</summary>
    internal int MoverLayer;

    /// <summary>Counted among the colliders without bodies (see <see cref="PhysicsWorld.StaticColliderSetVersion"/>).</summary>
    internal bool CountedStatic;

    /// <summary>The shape's centre in the object's local space (scaled with it).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            MarkShapeChanged();
        }
    }

    /// <summary>A trigger collides with nothing; it reports overlaps to <see cref="ITriggerReceiver"/>s and is seen by overlap queries.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            World?.MarkStructureChanged(CountedStatic, 1 << GameObject.Layer);
        }
    }

    /// <summary>Friction coefficient against other colliders (the two are averaged).</summary>
    public float Friction
    {
        get => _friction;
        set => _friction = MathF.Max(0f, value);
    }

    /// <summary>0 (no bounce, the default) to 1; the larger of the two colliders' values is used.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set => _bounciness = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The object's layer, for layer masks and the layer collision matrix.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (World is null) return PhysicsWorld.FindBodyFor(this);
            World.SyncTransforms();
            return Body;
        }
    }

    /// <summary>The world-space box around the collider, at its current pose.</summary>
    public Bounds Bounds
    {
        get
        {
            if (World is null) return ComputeWorldShape().Bounds;
            World.SyncTransforms();
            return Shape.Bounds;
        }
    }

    /// <summary>The point of the collider nearest to a world point (the point itself when it is inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        if (World is not null) World.SyncTransforms();
        var shape = World is null ? ComputeWorldShape() : Shape;
        if (shape.Kind == ShapeKind.Box) return shape.ToWorld(SegmentMath.ClampToBox(shape.ToLocal(point), shape.HalfExtents));
        var axis = SegmentMath.ClosestPoint(shape.P0, shape.P1, point);
        var offset = point - axis;
        var distance = offset.Length();
        return distance <= shape.Radius ? point : axis + offset * (shape.Radius / distance);
    }

    protected internal override void OnEnable() => Loop.Physics.Register(this);

    protected internal override void OnDisable() => Loop.Physics.Unregister(this);

    /// <summary>Size or placement changed: the world rebuilds the shape (and the body's mass) before it is next used.</summary>
    protected void MarkShapeChanged()
    {
        ShapeDirty = true;
        World?.MarkShapeChanged(CountedStatic, 1 << GameObject.Layer);
    }

    /// <summary>The shape at the transform's current world pose.</summary>
    internal WorldShape ComputeWorldShape()
    {
        var t = Transform;
        return BuildShape(t.TransformPoint(_center), t.Rotation, Vector3.Abs(t.LossyScale));
    }

    /// <summary>The shape whose frame (the scaled centre point and the object's rotation) is given.</summary>
    internal abstract WorldShape BuildShape(Vector3 center, Quaternion rotation, Vector3 absoluteScale);

    internal static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
}
