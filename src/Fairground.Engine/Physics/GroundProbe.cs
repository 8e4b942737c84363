using System.Numerics;
using Fairground.Engine.Physics.Collision;

namespace Fairground.Engine.Physics;

/// <summary>
/// A ray cast down onto the ground, answered without casting while the ground stays as it was. After a cast that
/// hit the upper face of a box without a body, the probe keeps the face's plane and a square patch around the hit
/// point that lies on the face and that no other collider on the cast's layers comes into. A later ray from over
/// the patch, reaching the plane within its length, meets that plane, as long as no collider on those layers came,
/// went, changed or moved near the patch, and no body on them moved. Walking off the patch (past the face's edge,
/// or up to a step, a ramp or anything else standing there) casts again and keeps a new patch.
/// </summary>
public sealed class GroundProbe
{
    /// <summary>Half the side of the largest patch kept around a hit.</summary>
    public const float DefaultReach = 0.75f;

    /// <summary>Colliders found near a hit beyond this many: no patch is kept.</summary>
    private const int CandidateCapacity = 16;

    /// <summary>Room left between the patch and other colliders, and below the face.</summary>
    private const float Slack = 1e-3f;

    /// <summary>Patches narrower than this are not worth keeping.</summary>
    private const float MinReach = 0.02f;

    /// <summary>Faces steeper than this (the normal's up part) are not kept.</summary>
    private const float MinFaceUp = 0.2f;

    /// <summary>Rays this close to straight down (their down part) may be answered from the patch.</summary>
    private const float MinRayDown = 0.99f;

    /// <summary>How far a patch corner may lie outside the face (rounding on the face's plane).</summary>
    private const float FaceTolerance = 1e-4f;

    private readonly Collider[] _near = new Collider[CandidateCapacity];
    private Collider? _ground;
    private Vector3 _point;
    private Vector3 _normal;
    private float _minX;
    private float _maxX;
    private float _minZ;
    private float _maxZ;
    private Bounds _column;
    private int _mask;
    private float _maxDistance;
    private PhysicsQueryVersion _version;

    /// <summary>Half the side of the largest patch kept around a hit (smaller patches are cast again more often).</summary>
    public float Reach { get; set; } = DefaultReach;

    /// <summary>A patch is kept: the next ray over it may be answered without a cast.</summary>
    public bool HasPatch => _ground is not null;

    /// <summary>Forgets the patch; the next ray is cast.</summary>
    public void Forget() => _ground = null;

    /// <summary>
    /// As <see cref="PhysicsWorld.Raycast"/>, answered from the kept patch when it still holds, and keeping a new
    /// patch after a cast when the hit allows one.
    /// </summary>
    public bool Cast(PhysicsWorld world, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (_ground is not null)
        {
            if (FromPatch(world, origin, direction, maxDistance, layerMask, out hit)) return true;
            _ground = null;
        }
        if (!world.Raycast(origin, direction, maxDistance, layerMask, out hit)) return false;
        KeepPatch(world, hit, maxDistance, layerMask);
        return true;
    }

    private bool FromPatch(PhysicsWorld world, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (layerMask != _mask || maxDistance != _maxDistance || _ground!.World != world) return false;
        var length = direction.Length();
        if (!(length > 1e-12f)) return false;
        var unit = direction / length;
        if (!(unit.Y <= -MinRayDown)) return false;
        var along = Vector3.Dot(unit, _normal);
        var distance = Vector3.Dot(_point - origin, _normal) / along;
        // A ray starting on or under the face is inside the box, which a cast does not see.
        if (!(distance > 0f && distance <= maxDistance)) return false;
        var point = origin + unit * distance;
        if (!InPatch(origin) || !InPatch(point)) return false;
        var now = world.QueryVersion(layerMask);
        if (!world.QueryUnchanged(_version, now, _column, layerMask)) return false;
        // Nothing came near up to now: later checks look only at what moves after this.
        _version = now;
        hit = new RaycastHit
        {
            Distance = distance,
            Point = point,
            Normal = _normal,
            Collider = _ground,
            Rigidbody = null,
        };
        return true;
    }

    private bool InPatch(Vector3 p) => p.X >= _minX && p.X <= _maxX && p.Z >= _minZ && p.Z <= _maxZ;

    private void KeepPatch(PhysicsWorld world, in RaycastHit hit, float maxDistance, int layerMask)
    {
        var ground = hit.Collider;
        if (ground is null || hit.Rigidbody is not null || ground.IsTrigger || ground.Shape.Kind != ShapeKind.Box) return;
        var normal = hit.Normal;
        if (!(normal.Y >= MinFaceUp)) return;
        var point = hit.Point;
        var reach = Reach;
        var halvings = 0;
        while (!SquareOnFace(ground.Shape, point, normal, reach))
        {
            reach *= 0.5f;
            if (++halvings > 5 || reach < MinReach) return;
        }

        var column = Column(point, normal, Reach, maxDistance);
        var found = world.CollidersNear(column, layerMask, _near);
        if (found > _near.Length)
        {
            Array.Clear(_near);
            return;
        }
        for (var i = 0; i < found; i++)
        {
            var other = _near[i];
            _near[i] = null!;
            if (ReferenceEquals(other, ground) || other.IsTrigger) continue;
            var bounds = other.Shape.Bounds;
            var gapX = MathF.Max(bounds.Min.X - point.X, point.X - bounds.Max.X);
            var gapZ = MathF.Max(bounds.Min.Z - point.Z, point.Z - bounds.Max.Z);
            reach = MathF.Min(reach, MathF.Max(gapX, gapZ) - Slack);
        }
        if (reach < MinReach) return;

        _ground = ground;
        _point = point;
        _normal = normal;
        _minX = point.X - reach;
        _maxX = point.X + reach;
        _minZ = point.Z - reach;
        _maxZ = point.Z + reach;
        _column = Column(point, normal, reach, maxDistance);
        _mask = layerMask;
        _maxDistance = maxDistance;
        _version = world.QueryVersion(layerMask);
    }

    /// <summary>The room a ray over the square patch passes through down to the face: the patch, from the face's lowest point to the ray's length above its highest.</summary>
    private static Bounds Column(Vector3 point, Vector3 normal, float reach, float maxDistance)
    {
        var rise = (MathF.Abs(normal.X) + MathF.Abs(normal.Z)) / normal.Y * reach;
        return new Bounds(
            new Vector3(point.X - reach, point.Y - rise - Slack, point.Z - reach),
            new Vector3(point.X + reach, point.Y + rise + maxDistance + Slack, point.Z + reach));
    }

    /// <summary>The square patch, laid on the face's plane, lies within the box's face (the face is convex: its corners are enough).</summary>
    private static bool SquareOnFace(in WorldShape box, Vector3 point, Vector3 normal, float reach)
    {
        for (var corner = 0; corner < 4; corner++)
        {
            var dx = (corner & 1) == 0 ? -reach : reach;
            var dz = (corner & 2) == 0 ? -reach : reach;
            var onPlane = new Vector3(point.X + dx, point.Y - (normal.X * dx + normal.Z * dz) / normal.Y, point.Z + dz);
            var local = box.ToLocal(onPlane);
            var half = box.HalfExtents + new Vector3(FaceTolerance);
            if (MathF.Abs(local.X) > half.X || MathF.Abs(local.Y) > half.Y || MathF.Abs(local.Z) > half.Z) return false;
        }
        return true;
    }
}
