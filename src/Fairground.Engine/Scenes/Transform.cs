using System.Numerics;

namespace Fairground.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, with the world pose derived from the
/// parent chain. Axes: +X right, +Y up, +Z forward; Euler angles in degrees, applied Z, then X, then Y.
/// The world pose of a child is kept once worked out, until it or an ancestor changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // World values worked out since the last change here or above (children only; a root's are its locals).
    private WorldCache _cached;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation;
    private Vector3 _lossyScale;
    private Matrix4x4 _worldMatrix;

    // True while this transform or one below it may hold world values: a change above then has something to
    // forget here, otherwise the walk down stops. Set on the way up whenever a world value is kept.
    private bool _treeCached;

    /// <summary>Colliders and bodies registered with the physics on this transform and below.</summary>
    internal int PhysicsItems { get; private set; }

    /// <summary>The round of physics moves this transform was last noted in (see <see cref="SceneManager.NotePhysicsMove"/>).</summary>
    internal int PhysicsMoveRound;

    internal Transform(GameObject gameObject)
    {
        GameObject = gameObject;
        _scenes = gameObject.Loop.Scenes;
    }

    // The object's scene manager, told of every change: an object never changes its game.
    private readonly SceneManager _scenes;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>Room for this many more children than it has, so parenting them later grows nothing.</summary>
    public void ReserveChildren(int more) => _children.EnsureCapacity(_children.Count + Math.Max(0, more));

    /// <summary>Bumped whenever this transform's local pose or parent changes; used by caches.</summary>
    public int Version { get; private set; }

    // Writing the pose a transform already has changes nothing, and tells no cache that it moved.

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (value == _localPosition) return;
            _localPosition = value;
            MarkChanged();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var rotation = NormalizeSafe(value);
            if (rotation == _localRotation) return;
            _localRotation = rotation;
            MarkChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (value == _localScale) return;
            _localScale = value;
            MarkChanged();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(_localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    public Vector3 Position
    {
        get
        {
            if (Parent is null) return _localPosition;
            if ((_cached & WorldCache.Position) == 0)
            {
                _worldPosition = Parent.TransformPoint(_localPosition);
                _cached |= WorldCache.Position;
                MarkTreeCached();
            }
            return _worldPosition;
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (Parent is null) return _localRotation;
            if ((_cached & WorldCache.Rotation) == 0)
            {
                _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
                _cached |= WorldCache.Rotation;
                MarkTreeCached();
            }
            return _worldRotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>The world scale, ignoring any skew that rotated parents with uneven scale produce.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (Parent is null) return _localScale;
            if ((_cached & WorldCache.Scale) == 0)
            {
                _lossyScale = Parent.LossyScale * _localScale;
                _cached |= WorldCache.Scale;
                MarkTreeCached();
            }
            return _lossyScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Places and turns the transform in the world as one change (the physics writing a body back).</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        var parent = Parent;
        var localPosition = parent is null ? position : parent.InverseTransformPoint(position);
        var localRotation = NormalizeSafe(parent is null ? rotation : Quaternion.Inverse(parent.Rotation) * rotation);
        if (localPosition == _localPosition && localRotation == _localRotation) return;
        _localPosition = localPosition;
        _localRotation = localRotation;
        MarkChanged();
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        LocalPosition = position;
        LocalRotation = rotation;
    }

    /// <summary>A point in this transform's space brought into world space.</summary>
    public Vector3 TransformPoint(Vector3 point)
    {
        // Up the chain to the root, each link bringing the point into its parent's space.
        var t = this;
        while (true)
        {
            point = t._localPosition + Vector3.Transform(t._localScale * point, t._localRotation);
            t = t.Parent;
            if (t is null) return point;
        }
    }

    /// <summary>A world point brought into this transform's space.</summary>
    public Vector3 InverseTransformPoint(Vector3 point)
    {
        var inParent = Parent is null ? point : Parent.InverseTransformPoint(point);
        var unrotated = Vector3.Transform(inParent - _localPosition, Quaternion.Inverse(_localRotation));
        // Most objects (every pawn) keep their unit scale: nothing to divide by.
        if (_localScale == Vector3.One) return unrotated;
        return new Vector3(SafeDivide(unrotated.X, _localScale.X), SafeDivide(unrotated.Y, _localScale.Y), SafeDivide(unrotated.Z, _localScale.Z));
    }

    /// <summary>A direction in this transform's space rotated into world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>A vector in this transform's space brought into world space (rotation and scale, no position).</summary>
    public Vector3 TransformVector(Vector3 vector) => TransformPoint(vector) - TransformPoint(Vector3.Zero);

    public Vector3 InverseTransformVector(Vector3 vector) => InverseTransformPoint(vector) - InverseTransformPoint(Vector3.Zero);

    /// <summary>The world matrix of this transform (row vectors, as System.Numerics uses them).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if ((_cached & WorldCache.Matrix) == 0)
            {
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _worldMatrix = Parent is null ? local : local * Parent.LocalToWorldMatrix;
                _cached |= WorldCache.Matrix;
                MarkTreeCached();
            }
            return _worldMatrix;
        }
    }

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * EulerMath.FromEuler(eulerDegrees);

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var direction = worldTarget - Position;
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = EulerMath.LookRotation(direction, up);
    }

    /// <summary>Makes this transform a child of another (or a root with null).</summary>
    /// <param name="worldPositionStays">true keeps the world pose; false keeps the local values.</param>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException("an object cannot be parented under itself or its descendants");
        }
        if (parent is not null && parent.GameObject.Loop != GameObject.Loop) throw new InvalidOperationException("objects of different games cannot be parented");
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var items = PhysicsItems;
        Parent?.AddPhysicsItemsAbove(-items);
        if (Parent is { } previous) ReferenceLists.Remove(previous._children, this);
        Parent = parent;
        parent?._children.Add(this);
        parent?.AddPhysicsItemsAbove(items);
        GameObject.Loop.Scenes.OnParentChanged(GameObject, parent is null);
        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
        }
        MarkChanged();
        // The new parent may be active or not, or going at the end of the frame: recompute (no-ops when nothing changes).
        GameObject.PropagateActive();
        GameObject.RefreshDestroyPending();
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.Parent)
        {
            if (p == other) return true;
        }
        return false;
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? GameObject.Loop.Scenes.RootIndex(GameObject);

    /// <summary>The first direct child with this name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in _children)
        {
            if (child.GameObject.Name == name) return child;
        }
        return null;
    }

    internal void RemoveChildForDestroy(Transform child) => ReferenceLists.Remove(_children, child);

    private void MarkChanged()
    {
        Version++;
        var scenes = _scenes;
        scenes.TransformChangeCount++;
        if (PhysicsItems > 0) scenes.NotePhysicsMove(this);
        if (_treeCached) ForgetWorld();
    }

    /// <summary>Counts a collider or body registered on this transform (+1) or gone from it (−1), here and above.</summary>
    internal void AddPhysicsItemsAbove(int count)
    {
        if (count == 0) return;
        for (var t = this; t is not null; t = t.Parent) t.PhysicsItems += count;
    }

    /// <summary>Drops the world values worked out here and below: they follow from what just changed.</summary>
    private void ForgetWorld()
    {
        _treeCached = false;
        _cached = WorldCache.None;
        var children = _children;
        for (var i = 0; i < children.Count; i++)
        {
            // Only children that keep something below them are gone into.
            var child = children[i];
            if (child._treeCached) child.ForgetWorld();
        }
    }

    private void MarkTreeCached()
    {
        for (var t = this; t is not null && !t._treeCached; t = t.Parent) t._treeCached = true;
    }

    private static float SafeDivide(float value, float divisor) => MathF.Abs(divisor) < 1e-12f ? 0f : value / divisor;

    private static Quaternion NormalizeSafe(Quaternion q)
    {
        var lengthSquared = q.LengthSquared();
        if (lengthSquared < 1e-12f || !float.IsFinite(lengthSquared)) return Quaternion.Identity;
        return MathF.Abs(lengthSquared - 1f) < 1e-6f ? q : Quaternion.Normalize(q);
    }
}
