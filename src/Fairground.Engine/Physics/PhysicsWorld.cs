using System.Numerics;
using System.Runtime.CompilerServices;
using Fairground.Engine.Loop;
using Fairground.Engine.Physics.Broadphase;
using Fairground.Engine.Physics.Collections;
using Fairground.Engine.Physics.Collision;
using Fairground.Engine.Physics.Solver;
using Fairground.Engine.Physics.Triggers;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.Physics;

/// <summary>
/// The rigid bodies, colliders and joints of one game, stepped once per physics step, and the queries against
/// them (ray casts, overlap tests).
/// <para>
/// A step: colliders and bodies moved by their transforms are picked up; dynamic bodies take gravity, forces and
/// drag (semi-implicit Euler: velocities first, then positions with the new velocities); kinematic bodies get the
/// velocity that takes them to their requested pose; a spatial hash finds the pairs that may touch and the
/// contact routines give their contact points; sequential impulses resolve contacts (no bounce unless asked,
/// modest friction) and joints over a few passes; the bodies move; a few position passes push remaining overlaps
/// apart; poses go back to the transforms; then the trigger overlaps are compared with the last step's and the
/// enter, stay and exit messages are sent.
/// </para>
/// <para>
/// Fast bodies do not pass through thin walls: contacts are made speculatively, as soon as two shapes are closer
/// than the distance they can cover in the step, and such a contact lets them close only the gap between them.
/// A capsule walking at 30 units/s (0.6 units per 50 Hz step) into a 0.2 thick wall stops at its face.
/// </para>
/// <para>
/// Queries see colliders where their transforms are now, also between steps: any transform change since the
/// last look makes the world bring its colliders up to date first (a cheap check per collider, only when
/// something moved).
/// </para>
/// </summary>
public sealed class PhysicsWorld : IFixedStepSystem
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>Shapes nearer than this get contacts even at rest, so a resting contact does not come and go.</summary>
    private const float ContactOffset = 0.02f;

    private readonly SceneManager _scenes;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Rigidbody> _writeOrder = new();
    private readonly List<Rigidbody> _written = new();

    /// <summary>The bodies given joint partners in the last step.</summary>
    private readonly List<Rigidbody> _partnered = new();
    private readonly List<FixedJoint> _joints = new();
    private readonly int[] _layerMasks = new int[32];

    /// <summary>For each layer, the <see cref="ColliderSetVersion"/> of the last change that concerned a collider on it.</summary>
    private readonly long[] _layerSetVersions = new long[32];
    private readonly BroadPhase _broadPhase = new(4f, ContactOffset);
    private readonly PairBuffer _pairs = new();
    private readonly PairBuffer _triggerCandidates = new();
    private readonly Manifold _manifold = new();
    private readonly ContactSolver _solver = new();
    private readonly TriggerTracker _triggers;
    private readonly ColliderList _queryResults = new();
    private readonly List<Transform> _moveWalk = new();

    /// <summary>Colliders registered since the last look while the structure was otherwise sorted.</summary>
    private readonly List<Collider> _addedColliders = new();

    // Bodies that came or went, alone in their branch (no body above or below them), since the last look: they join
    // or leave without sorting the whole world again (see SyncAddedBodies).
    private readonly List<Rigidbody> _addedBodies = new();
    private readonly List<Rigidbody> _removedBodies = new();
    private SolverBody[] _states = new SolverBody[64];

    /// <summary>The body each state slot was last loaded for (see <see cref="Simulate"/>).</summary>
    private Rigidbody?[] _stateOwners = new Rigidbody?[64];
    private int _ownedSlots;
    private long _syncedTransformChanges = -1;

    // Times colliders without and with bodies were seen to move (see QueryVersion).
    private long _staticMoves;
    private readonly StaticMoveLog _staticMoveLog = new(StaticMoveLogSize);

    /// <summary>Static moves remembered with where they happened (a few frames of a busy park's moving zones).</summary>
    private const int StaticMoveLogSize = 512;
    private long _moverMoves;
    private bool _structureDirty = true;
    private bool _shapesDirty = true;
    private bool _hasNestedBodies;
    private int _nextColliderId;
    private int _queryStamp;
    private bool _stepping;
    private float _stepDelta;

    public PhysicsWorld(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        _scenes = loop.Scenes;
        _triggers = new TriggerTracker(loop.Log);
        for (var i = 0; i < _layerMasks.Length; i++) _layerMasks[i] = AllLayers;
    }

    /// <summary>Acceleration of every body that uses gravity.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Velocity passes over the contacts and joints per step.</summary>
    public int VelocityIterations { get; set; } = 8;

    /// <summary>Passes pushing remaining overlaps apart per step.</summary>
    public int PositionIterations { get; set; } = 3;

    /// <summary>Edge of the spatial hash's square columns; a few times the size of a typical moving collider.</summary>
    public float CellSize
    {
        get => _broadPhase.CellSize;
        set => _broadPhase.CellSize = value;
    }

    public int ColliderCount => _colliders.Count;

    /// <summary>
    /// Adds every collider taking part in the simulation (enabled, on an active object) to <paramref name="into"/>,
    /// in no promised order; the list is not cleared first. Baking the navigation grid reads the level through it.
    /// </summary>
    public void GetColliders(List<Collider> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        for (var i = 0; i < _colliders.Count; i++) into.Add(_colliders[i]);
    }

    public int BodyCount => _bodies.Count;

    /// <summary>Contact points of the last step.</summary>
    public int ContactCount => _solver.ContactCount;

    // ---- layers ----

    /// <summary>Stops (or, with false, restores) contacts and trigger messages between colliders on two layers.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            _layerMasks[layer1] &= ~(1 << layer2);
            _layerMasks[layer2] &= ~(1 << layer1);
        }
        else
        {
            _layerMasks[layer1] |= 1 << layer2;
            _layerMasks[layer2] |= 1 << layer1;
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (_layerMasks[layer1] & (1 << layer2)) == 0;
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), "layers are 0..31");
    }

    private bool LayersCollide(int a, int b) => (_layerMasks[a] & (1 << b)) != 0;

    // ---- queries ----

    /// <summary>
    /// The nearest solid collider on <paramref name="layerMask"/> along the ray within <paramref name="maxDistance"/>.
    /// Triggers are ignored, and so is a collider the ray starts inside.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !IsFinite(origin) || !(maxDistance >= 0f)) return false;
        var unit = direction / length;
        var movers = PrepareQuery(layerMask);
        if (!_broadPhase.Raycast(origin, unit, maxDistance, layerMask, NextQueryStamp(), out var best, movers)) return false;
        var collider = best.Collider!;
        hit = new RaycastHit
        {
            Distance = best.Distance,
            Point = origin + unit * best.Distance,
            Normal = best.Normal,
            Collider = collider,
            Rigidbody = collider.Body,
        };
        return true;
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the colliders on <paramref name="layerMask"/> that overlap the capsule
    /// whose core runs from <paramref name="point0"/> to <paramref name="point1"/>, triggers included, oldest
    /// collider first, and stops when the buffer is full. Returns how many it wrote.
    /// </summary>
    public int OverlapCapsuleNonAlloc(Vector3 point0, Vector3 point1, float radius, Collider[] results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !IsFinite(point0) || !IsFinite(point1) || !float.IsFinite(radius)) return 0;
        radius = MathF.Max(0f, radius);
        var movers = PrepareQuery(layerMask);
        var bounds = new Bounds(Vector3.Min(point0, point1) - new Vector3(radius), Vector3.Max(point0, point1) + new Vector3(radius));
        _queryResults.Clear();
        _broadPhase.Query(bounds, NextQueryStamp(), _queryResults, movers, layerMask);
        var count = 0;
        for (var i = 0; i < _queryResults.Count; i++)
        {
            var collider = _queryResults[i];
            if ((layerMask & (1 << collider.GameObject.Layer)) == 0) continue;
            if (!ShapeOverlap.CapsuleOverlaps(point0, point1, radius, collider.Shape)) continue;
            _queryResults[count++] = collider;
        }
        _queryResults.SortByCreation(count);
        var written = Math.Min(count, results.Length);
        for (var i = 0; i < written; i++) results[i] = _queryResults[i];
        _queryResults.Clear();
        return written;
    }

    /// <summary>As <see cref="OverlapCapsuleNonAlloc"/>, for a sphere.</summary>
    public int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers) =>
        OverlapCapsuleNonAlloc(position, position, radius, results, layerMask);

    /// <summary>Brings the colliders up to date for a query on these layers; true when movers can be among its finds.</summary>
    private bool PrepareQuery(int layerMask)
    {
        SyncTransforms();
        var movers = _broadPhase.MoversMatter(layerMask);
        _broadPhase.EnsureForQueries(movers);
        return movers;
    }

    /// <summary>
    /// Stays the same while a query on <paramref name="layerMask"/> can find nothing new: it moves when a collider comes,
    /// goes or changes, when a collider without a body moves, and, if colliders on bodies are on those layers,
    /// whenever bodies move. A caller that remembers what its query found may keep it while this stays the same and
    /// its own query shape did not move.
    /// </summary>
    public PhysicsQueryVersion QueryVersion(int layerMask)
    {
        SyncTransforms();
        return new PhysicsQueryVersion(ColliderSetVersionOn(layerMask), _staticMoves, _broadPhase.MoversMatter(layerMask) ? _moverMoves : -1);
    }

    /// <summary>
    /// True when a query on <paramref name="layerMask"/> that stays within <paramref name="bounds"/> finds now, at
    /// <paramref name="now"/>, what it found at <paramref name="since"/>: the versions are the same, or they differ only
    /// by colliders without bodies that moved nowhere near it (or on other layers).
    /// </summary>
    public bool QueryUnchanged(PhysicsQueryVersion since, PhysicsQueryVersion now, in Bounds bounds, int layerMask)
    {
        if (since == now) return true;
        if (since.Colliders != now.Colliders || since.MoverMoves != now.MoverMoves) return false;
        return !_staticMoveLog.MovedNear(since.StaticMoves, bounds, layerMask);
    }

    /// <param name="logged">Whether each of these moves was written in the static move log.</param>
    private void MarkStaticsMoved(bool logged = false)
    {
        _staticMoves++;
        if (!logged) _staticMoveLog.Unknown(_staticMoves);
        _broadPhase.MarkStaticsMoved();
    }

    private void MarkMoversMoved()
    {
        _moverMoves++;
        _broadPhase.MarkMoversMoved();
    }

    private int NextQueryStamp()
    {
        if (++_queryStamp == 0) _queryStamp = 1;
        return _queryStamp;
    }

    // ---- registration (components call these from OnEnable and OnDisable) ----

    internal void Register(Collider collider)
    {
        if (collider.World == this) return;
        collider.World = this;
        collider.Index = _colliders.Count;
        _colliders.Add(collider);
        (collider.GameObject.WorldColliders ??= new List<Collider>()).Add(collider);
        if (collider.Id == 0) collider.Id = ++_nextColliderId;
        collider.Stamp.Reset();
        collider.ShapeDirty = true;
        collider.Transform.AddPhysicsItemsAbove(1);
        // While the rest stands as sorted, a collider coming is sorted in by itself (see SyncTransforms).
        if (!_structureDirty) _addedColliders.Add(collider);
        ColliderSetChanged(1 << collider.GameObject.Layer);
    }

    internal void Unregister(Collider collider)
    {
        if (collider.World != this) return;
        RemoveSwap(_colliders, collider.Index);
        collider.GameObject.WorldColliders?.Remove(collider);
        collider.Transform.AddPhysicsItemsAbove(-1);
        collider.World = null;
        collider.Index = -1;
        if (collider.Body is not null) collider.Body.MassDirty = true;
        if (collider.CountedStatic)
        {
            collider.CountedStatic = false;
            _staticSetVersion++;
        }
        // While the rest stands as sorted, a collider going is taken out by itself: from its body and the broad
        // phase, unless it came since the last look and was never sorted in.
        if (!_structureDirty && !_addedColliders.Remove(collider))
        {
            collider.Body?.Colliders.Remove(collider);
            _broadPhase.RemoveCollider(collider);
        }
        ColliderSetChanged(1 << collider.GameObject.Layer);
    }

    internal void Register(Rigidbody body)
    {
        if (body.World == this) return;
        body.World = this;
        body.Index = _bodies.Count;
        _bodies.Add(body);
        (body.GameObject.WorldBodies ??= new List<Rigidbody>()).Add(body);
        body.Stamp.Reset();
        body.MassDirty = true;
        // Nothing of the world below it yet and no body above it (a visitor coming in from its pool, its collider
        // registering next): it goes in by itself.
        var alone = !_structureDirty && body.Transform.PhysicsItems == 0 && !HasBodyAbove(body.Transform);
        body.Transform.AddPhysicsItemsAbove(1);
        if (alone) _addedBodies.Add(body);
        else _structureDirty = true;
    }

    internal void Unregister(Rigidbody body)
    {
        if (body.World != this) return;
        RemoveSwap(_bodies, body.Index);
        body.GameObject.WorldBodies?.Remove(body);
        body.Transform.AddPhysicsItemsAbove(-1);
        body.World = null;
        body.Index = -1;
        body.JointPartners.Clear();
        body.MassDirty = true;
        if (!_structureDirty && _addedBodies.Remove(body))
        {
            // Came and went between two looks: its colliders, if still here, are sorted in afresh.
            if (body.Colliders.Count > 0 || body.Transform.PhysicsItems > 0) _structureDirty = true;
            body.Colliders.Clear();
            return;
        }
        // Alone in its branch, with no colliders but its own below it (they leave next, as its object goes): it
        // leaves by itself once they are gone (see SyncAddedBodies).
        if (!_structureDirty && body.Transform.PhysicsItems == body.Colliders.Count && !HasBodyAbove(body.Transform))
        {
            _writeOrder.Remove(body);
            _removedBodies.Add(body);
            return;
        }
        body.Colliders.Clear();
        _structureDirty = true;
    }

    private static bool HasBodyAbove(Transform transform)
    {
        for (var t = transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.WorldBodies is { Count: > 0 }) return true;
        }
        return false;
    }

    /// <summary>
    /// Bodies that came alone in their branch take their place in the write order and their first stamp; bodies that
    /// went are done with once their colliders left too (else the world is sorted again, as before).
    /// </summary>
    private void SyncAddedBodies()
    {
        for (var i = 0; i < _removedBodies.Count; i++)
        {
            var body = _removedBodies[i];
            if (body.Colliders.Count > 0) _structureDirty = true;
            body.Colliders.Clear();
        }
        _removedBodies.Clear();
        if (_structureDirty)
        {
            _addedBodies.Clear();
            return;
        }
        for (var i = 0; i < _addedBodies.Count; i++)
        {
            var body = _addedBodies[i];
            if (body.World != this) continue;
            // Its first look at where it is: seen, not moved.
            _writeOrder.Add(body);
            body.Stamp.Record(body.Transform);
        }
        _addedBodies.Clear();
    }

    internal void Register(FixedJoint joint)
    {
        if (joint.World == this) return;
        joint.World = this;
        _joints.Add(joint);
        TryConnect(joint);
    }

    internal void Unregister(FixedJoint joint)
    {
        if (joint.World != this) return;
        _joints.Remove(joint);
        joint.World = null;
        joint.Connected = false;
    }

    internal void TryConnect(FixedJoint joint)
    {
        SyncTransforms();
        joint.Connect();
    }

    /// <param name="staticWorld">Whether the change can concern a collider without a body.</param>
    /// <param name="layers">The layers of the colliders the change concerns.</param>
    internal void MarkStructureChanged(bool staticWorld = true, int layers = AllLayers)
    {
        _structureDirty = true;
        ColliderSetChanged(layers);
        if (staticWorld) _staticSetVersion++;
    }

    /// <summary>A body turned kinematic or dynamic: what it is counts as changed for the queries on its colliders' layers.</summary>
    internal void MarkBodyModeChanged(int layers) => ColliderSetChanged(layers);

    internal void MarkShapeChanged(bool staticWorld = true, int layers = AllLayers)
    {
        _shapesDirty = true;
        ColliderSetChanged(layers);
        if (staticWorld) _staticSetVersion++;
    }

    /// <summary>Counts a change of the collider set, and stamps the layers it concerns with it.</summary>
    private void ColliderSetChanged(int layers)
    {
        var version = ++ColliderSetVersion;
        for (var remaining = layers; remaining != 0; remaining &= remaining - 1) _layerSetVersions[BitOperations.TrailingZeroCount(remaining)] = version;
    }

    /// <summary>
    /// As <see cref="ColliderSetVersion"/>, for the colliders on the layers of <paramref name="layerMask"/>: it stays
    /// the same while none on those layers came, went or changed, however much the rest of the set changed.
    /// </summary>
    public long ColliderSetVersionOn(int layerMask)
    {
        if (layerMask == AllLayers) return ColliderSetVersion;
        var latest = 0L;
        for (var remaining = layerMask; remaining != 0; remaining &= remaining - 1) latest = Math.Max(latest, _layerSetVersions[BitOperations.TrailingZeroCount(remaining)]);
        return latest;
    }

    /// <summary>
    /// Bumped whenever a collider comes or goes or changes its layer, trigger flag, body or shape. A caller that
    /// remembers what a query found among colliders without bodies may keep it while this stays the same and its
    /// query did not move (static colliders that are moved by hand are not counted).
    /// </summary>
    public long ColliderSetVersion { get; private set; }

    private long _staticSetVersion;

    /// <summary>
    /// As <see cref="ColliderSetVersion"/>, for the colliders without bodies only: bumped when one comes or goes,
    /// changes its layer, trigger flag or shape, or gains or loses a body. Something resting on the static world may
    /// stay at rest while this stays the same (bodies coming near it meet it in the step).
    /// </summary>
    public long StaticColliderSetVersion
    {
        get
        {
            // Colliders that came since the last look are sorted first, so that a new static one counts at once.
            if (_structureDirty || _addedColliders.Count > 0 || _removedBodies.Count > 0) SyncTransforms();
            return _staticSetVersion;
        }
    }

    private static void RemoveSwap(List<Collider> list, int index)
    {
        var last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            list[index].Index = index;
        }
        list.RemoveAt(last);
    }

    private static void RemoveSwap(List<Rigidbody> list, int index)
    {
        var last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            list[index].Index = index;
        }
        list.RemoveAt(last);
    }

    /// <summary>The nearest simulated body on the collider's object or above it (any body when the collider is not simulated).</summary>
    internal static Rigidbody? FindBodyFor(Collider collider)
    {
        var registered = collider.World is not null;
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            if (registered)
            {
                // Only bodies in the world count: an object's own list of them says at once (one body is the rule;
                // with more, component order decides, as below).
                var bodies = t.GameObject.WorldBodies;
                if (bodies is null || bodies.Count == 0) continue;
                if (bodies.Count == 1)
                {
                    if (!bodies[0].IsDestroyed) return bodies[0];
                    continue;
                }
            }
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody body && !body.IsDestroyed && (body.World is not null || !registered)) return body;
            }
        }
        return null;
    }

    // ---- keeping up with the transforms ----

    /// <summary>
    /// Brings colliders and bodies up to date with their transforms (queries and the step do this themselves).
    /// Costs one comparison when no transform changed since the last time, and otherwise looks only at the
    /// colliders and bodies under the transforms that changed.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void SyncTransforms()
    {
        // Asked many times a step (every query, every body's mass): the answer is most often that nothing waits.
        if (CaughtUp) return;
        CatchUp();
    }

    /// <summary>Nothing came, went, moved or changed since the last look: catching up would do nothing.</summary>
    private bool CaughtUp =>
        _scenes.TransformChangeCount == _syncedTransformChanges && !_structureDirty && !_shapesDirty &&
        _addedColliders.Count == 0 && _addedBodies.Count == 0 && _removedBodies.Count == 0;

    private void CatchUp()
    {
        var changes = _scenes.TransformChangeCount;
        if (_addedBodies.Count > 0 || _removedBodies.Count > 0) SyncAddedBodies();
        if (!_structureDirty && _addedColliders.Count > 0) SortInAdded();
        if (!_structureDirty && !_shapesDirty && changes == _syncedTransformChanges) return;
        if (!_structureDirty && !_shapesDirty)
        {
            SyncMoved();
            if (!_structureDirty)
            {
                _scenes.ClearPhysicsMoves();
                _syncedTransformChanges = changes;
                return;
            }
        }
        for (var round = 0; round < 4; round++)
        {
            if (_structureDirty) RebuildStructure();
            SyncBodies();
            SyncColliders();
            if (!_structureDirty) break;
        }
        _shapesDirty = false;
        _scenes.ClearPhysicsMoves();
        _syncedTransformChanges = changes;
    }

    /// <summary>
    /// Brings up to date the bodies and colliders on and below the transforms that changed. The walk goes down only
    /// into children that hold some: a pawn's skin parts below its body are not visited.
    /// </summary>
    private void SyncMoved()
    {
        var moves = _scenes.PhysicsMoves;
        var staticsMoved = false;
        var moversMoved = false;
        for (var i = 0; i < moves.Count; i++)
        {
            _moveWalk.Add(moves[i]);
            while (_moveWalk.Count > 0)
            {
                var t = _moveWalk[^1];
                _moveWalk.RemoveAt(_moveWalk.Count - 1);
                var items = t.PhysicsItems;
                if (items <= 0) continue;
                var go = t.GameObject;
                var bodies = go.WorldBodies;
                var colliders = go.WorldColliders;
                var own = 0;
                if (bodies is not null)
                {
                    own += bodies.Count;
                    for (var c = 0; c < bodies.Count; c++)
                    {
                        if (bodies[c].World == this) SyncBody(bodies[c]);
                    }
                }
                if (colliders is not null)
                {
                    own += colliders.Count;
                    for (var c = 0; c < colliders.Count; c++)
                    {
                        var collider = colliders[c];
                        if (collider.World != this) continue;
                        if (collider.Body is not null)
                        {
                            if (SyncCollider(collider)) moversMoved = true;
                            continue;
                        }
                        var before = collider.Shape.Bounds;
                        if (!SyncCollider(collider)) continue;
                        staticsMoved = true;
                        _staticMoveLog.Record(_staticMoves + 1, before.Union(collider.Shape.Bounds), collider.GameObject.Layer);
                        _broadPhase.StaticMoved(collider);
                    }
                }
                if (items <= own) continue;
                for (var c = 0; c < t.ChildCount; c++)
                {
                    var child = t.GetChild(c);
                    if (child.PhysicsItems > 0) _moveWalk.Add(child);
                }
            }
        }
        // The static grid followed each moved one already.
        if (staticsMoved) _staticMoves++;
        if (moversMoved) MarkMoversMoved();
    }

    /// <summary>
    /// Gives each collider registered since the last look its body and its place in the broad phase, as a rebuild
    /// would, without sorting all the others again. One whose parents no longer fit the sorting asks for the rebuild.
    /// </summary>
    private void SortInAdded()
    {
        var staticsMoved = false;
        var moversMoved = false;
        for (var i = 0; i < _addedColliders.Count && !_structureDirty; i++)
        {
            var collider = _addedColliders[i];
            var body = FindBodyFor(collider);
            if (!ReferenceEquals(body, collider.Body)) collider.ShapeDirty = true;
            collider.Body = body;
            if (body is not null)
            {
                body.Colliders.Add(collider);
                body.MassDirty = true;
            }
            var isStatic = body is null;
            if (isStatic != collider.CountedStatic)
            {
                collider.CountedStatic = isStatic;
                _staticSetVersion++;
            }
            _broadPhase.AddCollider(collider);
            SyncCollider(collider);
            if (isStatic)
            {
                staticsMoved = true;
                _staticMoveLog.Record(_staticMoves + 1, collider.Shape.Bounds, collider.GameObject.Layer);
            }
            else moversMoved = true;
        }
        _addedColliders.Clear();
        if (staticsMoved) MarkStaticsMoved(logged: true);
        if (moversMoved) MarkMoversMoved();
    }

    private void RebuildStructure()
    {
        _structureDirty = false;
        _addedColliders.Clear();
        _addedBodies.Clear();
        for (var i = 0; i < _removedBodies.Count; i++) _removedBodies[i].Colliders.Clear();
        _removedBodies.Clear();
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].Colliders.Clear();
            _bodies[i].MassDirty = true;
        }
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            var body = FindBodyFor(collider);
            // Only a collider that changed bodies needs its shape and its place in the body worked out again; what
            // queries find may change with it.
            if (!ReferenceEquals(body, collider.Body))
            {
                collider.ShapeDirty = true;
                ColliderSetChanged(1 << collider.GameObject.Layer);
            }
            collider.Body = body;
            body?.Colliders.Add(collider);
            var isStatic = collider.Body is null;
            if (isStatic != collider.CountedStatic)
            {
                collider.CountedStatic = isStatic;
                _staticSetVersion++;
            }
        }
        _broadPhase.SetColliders(_colliders);

        // Bodies are written back parents first, so that a body under another lands where the step put it.
        _writeOrder.Clear();
        _writeOrder.AddRange(_bodies);
        _hasNestedBodies = false;
        for (var i = 0; i < _writeOrder.Count; i++)
        {
            var depth = Depth(_writeOrder[i].Transform);
            var j = i - 1;
            var body = _writeOrder[i];
            while (j >= 0 && Depth(_writeOrder[j].Transform) > depth)
            {
                _writeOrder[j + 1] = _writeOrder[j];
                j--;
            }
            _writeOrder[j + 1] = body;
            for (var t = body.Transform.Parent; t is not null && !_hasNestedBodies; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Rigidbody>() is { World: not null }) _hasNestedBodies = true;
            }
        }
    }

    private static int Depth(Transform transform)
    {
        var depth = 0;
        for (var t = transform.Parent; t is not null; t = t.Parent) depth++;
        return depth;
    }

    private void SyncBodies()
    {
        for (var i = 0; i < _bodies.Count; i++) SyncBody(_bodies[i]);
    }

    private void SyncBody(Rigidbody body)
    {
        // A moved body's stamp is brought up to date as it is compared; a new chain is recorded below.
        var change = body.Stamp.CompareAndRefresh(body.Transform);
        if (change == TransformChange.None) return;
        // Put somewhere else from outside (not merely seen for the first time): a sleeping body has to look
        // again at where it is.
        if (body.Stamp.IsRecorded) body.WakeUp();
        if (change == TransformChange.Pose) return;
        // A new parent may change the write order.
        _structureDirty = true;
        body.Stamp.Record(body.Transform);
    }

    private void SyncColliders()
    {
        var staticsMoved = false;
        var moversMoved = false;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (!SyncCollider(collider)) continue;
            if (collider.Body is null) staticsMoved = true;
            else moversMoved = true;
        }
        if (staticsMoved) MarkStaticsMoved();
        if (moversMoved) MarkMoversMoved();
    }

    /// <summary>Rebuilds the collider's shape when its transform changed; true when it did.</summary>
    private bool SyncCollider(Collider collider)
    {
        // The stamp is brought up to date as it is compared; a new chain is recorded with the shape.
        var change = collider.Stamp.CompareAndRefresh(collider.Transform);
        if (change == TransformChange.None && !collider.ShapeDirty) return false;
        if (change == TransformChange.Chain && FindBodyFor(collider) != collider.Body) _structureDirty = true;
        UpdateFromTransform(collider, recordStamp: change == TransformChange.Chain);
        return true;
    }

    private static void UpdateFromTransform(Collider collider, bool recordStamp)
    {
        var t = collider.Transform;
        var center = t.TransformPoint(collider.Center);
        var rotation = t.Rotation;
        var scale = Vector3.Abs(t.LossyScale);
        var resized = collider.ShapeDirty;
        collider.Shape = collider.BuildShape(center, rotation, scale);
        if (recordStamp) collider.Stamp.Record(t);
        collider.ShapeDirty = false;
        var body = collider.Body;
        if (body is null) return;
        var bodyTransform = body.Transform;
        var inverse = Quaternion.Inverse(bodyTransform.Rotation);
        var bodyCenter = Vector3.Transform(center - bodyTransform.Position, inverse);
        var bodyRotation = Quaternion.Normalize(inverse * rotation);
        // Moving the body itself keeps these; only a collider moved or resized within its body changes its mass.
        if (resized || Vector3.DistanceSquared(bodyCenter, collider.BodyCenter) > 1e-10f ||
            MathF.Abs(Quaternion.Dot(bodyRotation, collider.BodyRotation)) < 1f - 1e-6f || scale != collider.AbsoluteScale)
        {
            body.MassDirty = true;
        }
        collider.BodyCenter = bodyCenter;
        collider.BodyRotation = bodyRotation;
        collider.AbsoluteScale = scale;
    }

    // ---- the step ----

    /// <summary>Advances the simulation by <paramref name="deltaTime"/> seconds, then sends the trigger messages.</summary>
    public void Step(float deltaTime)
    {
        // A receiver asking for another step while the messages go out is ignored: the events are being read.
        if (!(deltaTime > 0f) || !float.IsFinite(deltaTime) || _stepping) return;
        _stepping = true;
        try
        {
            Simulate(deltaTime);
            _triggers.Dispatch();
        }
        finally
        {
            _stepping = false;
        }
    }

    /// <summary>
    /// Readies the world for this many bodies and colliders on bodies at once (a level's whole crowd, built while it
    /// loads), so the step's arrays and the mover grids do not grow while the crowd comes in.
    /// </summary>
    public void Reserve(int bodies, int bodyColliders)
    {
        if (_states.Length < bodies + 1)
        {
            Array.Resize(ref _states, bodies + 1);
            Array.Resize(ref _stateOwners, bodies + 1);
        }
        _bodies.EnsureCapacity(bodies);
        _writeOrder.EnsureCapacity(bodies);
        _written.EnsureCapacity(bodies);
        _partnered.EnsureCapacity(bodies);
        _colliders.EnsureCapacity(_colliders.Count + bodyColliders);
        _broadPhase.ReserveMovers(bodyColliders);
    }

    /// <summary>
    /// Readies a body built ahead of its use (a visitor or a pickup waiting in a pool) for this many colliders, so
    /// joining the world the first time records its transform and lists them without growing anything. The colliders
    /// themselves are readied with the level's others (<see cref="Prepare(IReadOnlyList{Collider})"/>).
    /// </summary>
    public void Prepare(Rigidbody body, int colliderCount)
    {
        ArgumentNullException.ThrowIfNull(body);
        body.Stamp.Reserve(body.Transform);
        body.Colliders.EnsureCapacity(colliderCount);
    }

    /// <summary>
    /// Readies every collider a level holds, on bodies or not, those switched off included: joining the world and the
    /// first record of their transforms grow nothing during play.
    /// </summary>
    public void Prepare(IReadOnlyList<Collider> colliders)
    {
        ArgumentNullException.ThrowIfNull(colliders);
        var statics = 0;
        var bodyLayers = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            collider.Stamp.Reserve(collider.Transform);
            collider.GameObject.WorldColliders ??= new List<Collider>(1);
            if (FindBodyFor(collider) is null) statics++;
            else bodyLayers |= 1 << collider.GameObject.Layer;
        }
        _broadPhase.Prepare(statics, bodyLayers);
        _colliders.EnsureCapacity(colliders.Count);
        _addedColliders.EnsureCapacity(colliders.Count);
        // A query finds each collider once at most: a crowd packed round one spot grows no result list.
        _queryResults.EnsureCapacity(colliders.Count);
    }

    private void Simulate(float dt)
    {
        _stepDelta = dt;
        SyncTransforms();
        var bodyCount = _bodies.Count;
        if (_states.Length < bodyCount + 1)
        {
            var size = Math.Max(bodyCount + 1, _states.Length * 2);
            Array.Resize(ref _states, size);
            Array.Resize(ref _stateOwners, size);
        }
        // Slots of bodies that are gone let go of them.
        if (_ownedSlots > bodyCount + 1) Array.Clear(_stateOwners, bodyCount + 1, _ownedSlots - bodyCount - 1);
        _ownedSlots = bodyCount + 1;
        // Slot 0 is the static world: no motion, an unturned frame at the origin.
        _states[0] = default;
        _states[0].Rotation = Quaternion.Identity;
        _states[0].StartRotation = Quaternion.Identity;
        for (var i = 0; i < bodyCount; i++)
        {
            var body = _bodies[i];
            body.SolverIndex = i + 1;
            // Asleep since the last step in the same slot: the resting state loaded then still holds (a sleeper that
            // was moved, woken or changed its mass since would have been loaded awake, or is reloaded here).
            if (body.IsSleeping && ReferenceEquals(_stateOwners[i + 1], body) && _states[i + 1].IsResting && !body.MassDirty) continue;
            _stateOwners[i + 1] = body;
            LoadState(body, ref _states[i + 1], dt);
        }

        _solver.Clear();
        PrepareJoints(dt);
        _broadPhase.BuildForStep(_states, dt);
        _broadPhase.FindPairs(_pairs, _layerMasks);
        _triggerCandidates.Clear();
        for (var i = 0; i < _pairs.Count; i++) Narrow(ref _pairs[i]);

        _solver.Prepare(_states, dt);
        for (var i = 0; i < VelocityIterations; i++) _solver.SolveVelocities(_states);
        _solver.Remember();
        RememberJointImpulses();
        IntegratePositions(dt);
        for (var i = 0; i < PositionIterations; i++)
        {
            _solver.SolveJointPositions(_states);
            _solver.SolvePositions(_states);
        }
        StoreStates();
        MarkMoversMoved();
        // Everything written was stamped again; nested bodies may have been carried by their parents, so let
        // the next look check them.
        if (!_hasNestedBodies && !_structureDirty && !_shapesDirty)
        {
            _syncedTransformChanges = _scenes.TransformChangeCount;
            _scenes.ClearPhysicsMoves();
        }

        _triggers.BeginStep();
        for (var i = 0; i < _triggerCandidates.Count; i++)
        {
            ref var pair = ref _triggerCandidates[i];
            if (pair.A.World != this || pair.B.World != this) continue;
            if (ContactGenerator.Overlaps(pair.A.Shape, pair.B.Shape, _manifold)) _triggers.AddOverlap(pair.A, pair.B);
        }
        _triggers.EndStep();
        _pairs.Clear();
        _triggerCandidates.Clear();
    }

    private void LoadState(Rigidbody body, ref SolverBody state, float dt)
    {
        if (body.IsSleeping)
        {
            // At rest: held where it is, as the static world is, until something wakes it.
            LoadResting(body, ref state);
            return;
        }
        body.EnsureMassProperties();
        LoadPose(body, ref state);
        var position = state.Position;
        var rotation = state.Rotation;
        var localCenter = state.LocalCenterOfMass;

        if (body.IsKinematic)
        {
            // The velocity that takes the body to its requested pose within the step; none when it was not asked to move.
            var targetPosition = body.HasTargetPosition ? body.TargetPosition : position;
            var targetRotation = body.HasTargetRotation ? body.TargetRotation : rotation;
            var targetCenter = targetPosition + Vector3.Transform(localCenter, targetRotation);
            state.Velocity = (targetCenter - state.CenterOfMass) / dt;
            state.AngularVelocity = AngularVelocityBetween(rotation, targetRotation, dt);
            body.Velocity = state.Velocity;
            body.AngularVelocity = state.AngularVelocity;
            body.ClearPending();
            return;
        }

        state.IsDynamic = true;
        var linearMask = body.LinearMask;
        var angularMask = body.AngularMask;
        state.InverseMass = linearMask / body.Mass;
        var inertia = body.InertiaTensor;
        state.InverseInertia = Mat3.RotateDiagonal(Mat3.FromRotation(rotation), new Vector3(1f / inertia.X, 1f / inertia.Y, 1f / inertia.Z)).Masked(angularMask);
        state.CanTurn = angularMask != Vector3.Zero;

        var acceleration = body.PendingAcceleration + body.PendingForce / body.Mass;
        if (body.UseGravity) acceleration += Gravity;
        var velocity = body.Velocity + acceleration * dt;
        velocity /= 1f + body.Drag * dt;
        state.Velocity = velocity * linearMask;

        var spin = body.AngularVelocity + (state.InverseInertia.Transform(body.PendingTorque) + body.PendingAngularAcceleration * angularMask) * dt;
        spin /= 1f + body.AngularDrag * dt;
        spin *= angularMask;
        var speed = spin.Length();
        if (speed > body.MaxAngularVelocity) spin *= body.MaxAngularVelocity / speed;
        state.AngularVelocity = spin;
        body.ClearPending();
    }

    private static void LoadResting(Rigidbody body, ref SolverBody state)
    {
        LoadPose(body, ref state);
        state.IsResting = true;
    }

    /// <summary>A fresh state at the body's pose: where it stands, how it is turned, its centre of mass in the world.</summary>
    private static void LoadPose(Rigidbody body, ref SolverBody state)
    {
        var t = body.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var localCenter = body.CenterOfMass;
        state = default;
        state.Position = position;
        state.StartRotation = rotation;
        state.Rotation = rotation;
        state.LocalCenterOfMass = localCenter;
        state.CenterOfMass = position + Vector3.Transform(localCenter, rotation);
        state.ContactCenterOfMass = state.CenterOfMass;
    }

    /// <summary>Wakes a resting body met by something that moves, and gives it its dynamic state for this step.</summary>
    private void Wake(Rigidbody body, float dt)
    {
        body.WakeUp();
        LoadState(body, ref _states[body.SolverIndex], dt);
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = -delta;
        var sine = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sine < 1e-7f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sine, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sine * (angle / dt);
    }

    private void PrepareJoints(float dt)
    {
        // Only bodies given partners last step have any to forget.
        for (var i = 0; i < _partnered.Count; i++) _partnered[i].JointPartners.Clear();
        _partnered.Clear();
        for (var i = 0; i < _joints.Count; i++)
        {
            var joint = _joints[i];
            joint.SolverSlot = -1;
            var stale = !joint.Connected || joint.Body is not { World: not null } || (joint.ConnectedTo is not null && joint.ConnectedTo.World is null);
            if (stale && !joint.Connect()) continue;
            var body = joint.Body!;
            var other = joint.ConnectedTo;
            ref readonly var a = ref _states[body.SolverIndex];
            var localArmA = joint.LocalAnchor - a.LocalCenterOfMass;
            var localArmB = joint.ConnectedAnchor;
            var indexB = 0;
            if (other is not null)
            {
                indexB = other.SolverIndex;
                localArmB -= _states[indexB].LocalCenterOfMass;
                AddPartner(body, other);
                AddPartner(other, body);
            }
            joint.SolverSlot = _solver.AddJoint(_states, body.SolverIndex, indexB, localArmA, localArmB, joint.RelativeRotation, joint.LinearImpulse, joint.AngularImpulse, dt);
        }
    }

    private void AddPartner(Rigidbody body, Rigidbody partner)
    {
        if (body.JointPartners.Count == 0) _partnered.Add(body);
        body.JointPartners.Add(partner);
    }

    private void RememberJointImpulses()
    {
        for (var i = 0; i < _joints.Count; i++)
        {
            var joint = _joints[i];
            if (joint.SolverSlot < 0) continue;
            _solver.GetJointImpulses(joint.SolverSlot, out joint.LinearImpulse, out joint.AngularImpulse);
        }
    }

    private void Narrow(ref ColliderPair pair)
    {
        var a = pair.A;
        var b = pair.B;
        var bodyA = a.Body!;
        var bodyB = b.Body;
        if (bodyA == bodyB) return;
        if (!LayersCollide(a.GameObject.Layer, b.GameObject.Layer)) return;
        if (a.IsTrigger || b.IsTrigger)
        {
            _triggerCandidates.Add(a, b);
            return;
        }
        var indexA = bodyA.SolverIndex;
        var indexB = bodyB?.SolverIndex ?? 0;
        ref readonly var stateA = ref _states[indexA];
        ref readonly var stateB = ref _states[indexB];
        if (!stateA.IsDynamic && !stateB.IsDynamic)
        {
            // A resting body stays asleep beside the static world and other sleepers; something that moves into it wakes it.
            if (stateA.IsResting == stateB.IsResting || (!stateA.IsResting && !IsMoving(stateA)) || (!stateB.IsResting && !IsMoving(stateB))) return;
        }
        if (bodyB is not null && bodyA.JointPartners.Count > 0 && bodyA.JointPartners.Contains(bodyB)) return;
        var margin = a.Margin + (bodyB is null ? 0f : b.Margin - ContactOffset);
        if (!ContactGenerator.Collide(a.Shape, b.Shape, margin, _manifold)) return;
        if (stateA.IsResting) Wake(bodyA, _stepDelta);
        if (bodyB is not null && stateB.IsResting) Wake(bodyB, _stepDelta);
        _solver.AddContacts(_manifold, indexA, indexB, PairKey.Of(a, b), (a.Friction + b.Friction) * 0.5f, MathF.Max(a.Bounciness, b.Bounciness));
    }

    private static bool IsMoving(in SolverBody state) => state.Velocity != Vector3.Zero || state.AngularVelocity != Vector3.Zero;

    private void IntegratePositions(float dt)
    {
        for (var i = 1; i <= _bodies.Count; i++)
        {
            ref var state = ref _states[i];
            state.CenterOfMass += state.Velocity * dt;
            var w = state.AngularVelocity;
            if (w.LengthSquared() > 0f)
            {
                var q = state.Rotation;
                var spin = new Quaternion(w.X, w.Y, w.Z, 0f) * q;
                state.Rotation = Quaternion.Normalize(new Quaternion(
                    q.X + spin.X * 0.5f * dt,
                    q.Y + spin.Y * 0.5f * dt,
                    q.Z + spin.Z * 0.5f * dt,
                    q.W + spin.W * 0.5f * dt));
            }
        }
    }

    private void StoreStates()
    {
        _written.Clear();
        for (var i = 0; i < _writeOrder.Count; i++)
        {
            var body = _writeOrder[i];
            ref readonly var state = ref _states[body.SolverIndex];
            Vector3 position;
            Quaternion rotation;
            if (body.IsKinematic)
            {
                if (!body.HasTargetPosition && !body.HasTargetRotation) continue;
                position = body.HasTargetPosition ? body.TargetPosition : state.Position;
                rotation = body.HasTargetRotation ? body.TargetRotation : state.StartRotation;
                body.HasTargetPosition = false;
                body.HasTargetRotation = false;
            }
            else if (state.IsResting)
            {
                continue;
            }
            else
            {
                body.Velocity = state.Velocity;
                body.AngularVelocity = state.AngularVelocity;
                rotation = state.Rotation;
                position = state.CenterOfMass - Vector3.Transform(state.LocalCenterOfMass, rotation);
                if (position == state.Position && rotation == state.StartRotation) continue;
            }
            body.Transform.SetPositionAndRotation(position, rotation);
            var colliders = body.Colliders;
            for (var c = 0; c < colliders.Count; c++)
            {
                var collider = colliders[c];
                collider.Shape = collider.BuildShape(position + Vector3.Transform(collider.BodyCenter, rotation), Quaternion.Normalize(rotation * collider.BodyRotation), collider.AbsoluteScale);
            }
            _written.Add(body);
        }
        for (var i = 0; i < _written.Count; i++)
        {
            var body = _written[i];
            body.Stamp.Refresh(body.Transform);
            var colliders = body.Colliders;
            for (var c = 0; c < colliders.Count; c++) colliders[c].Stamp.Refresh(colliders[c].Transform);
        }
        _written.Clear();
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
