using System.Numerics;
using Fairground.Engine.Physics;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.Navigation;

/// <summary>
/// Blocks the navigation cells under its collider's world bounds, grown by the graph's agent radius, while it is
/// enabled on an active object: a stall being built, a queue barrier, a parked cart. Disabling or destroying it
/// frees the cells again, and moving it moves the blocked cells (checked every frame). It follows the level's
/// <see cref="NavigationSystem.Graph"/>: set before or after it was enabled, replaced, or baked again.
/// The level's bake leaves colliders on objects with an obstacle to it.
/// </summary>
public sealed class NavObstacle : Component
{
    /// <summary>The collider whose bounds block; null uses the first collider on this object.</summary>
    public Collider? collider;

    // ---- owned by NavigationSystem ----
    internal int Index = -1;
    internal NavGraph? AppliedGraph;
    internal Bounds AppliedFootprint;
    internal CellRange AppliedRange = CellRange.Empty;
    internal TransformStamp AppliedStamp;
    internal float AppliedRadius = -1f;
    internal bool AppliedPoseKept;
    private Vector3 _appliedPosition;
    private Quaternion _appliedRotation;
    private Vector3 _appliedScale;

    /// <summary>Notes the chain of transforms and the world pose its footprint was last worked out at.</summary>
    internal void RecordPose()
    {
        var t = Transform;
        AppliedStamp.Record(t);
        _appliedPosition = t.Position;
        _appliedRotation = t.Rotation;
        _appliedScale = t.LossyScale;
        AppliedPoseKept = true;
    }

    /// <summary>Whether it stands in the world exactly as when its footprint was last worked out.</summary>
    internal bool StandsAsApplied()
    {
        if (!AppliedPoseKept) return false;
        var t = Transform;
        return t.Position == _appliedPosition && t.Rotation == _appliedRotation && t.LossyScale == _appliedScale;
    }

    /// <summary>True while its footprint is blocking cells of a graph.</summary>
    public bool IsBlocking => AppliedGraph is not null;

    /// <summary>The bounds it would block now, grown by <paramref name="agentRadius"/>; false without a collider.</summary>
    public bool TryGetFootprint(float agentRadius, out Bounds footprint)
    {
        var shape = collider ?? GetComponent<Collider>();
        if (shape is null || shape.IsDestroyed)
        {
            footprint = default;
            return false;
        }
        footprint = shape.Bounds.Expanded(agentRadius);
        return true;
    }

    protected internal override void OnEnable() => Loop.Navigation.Register(this);

    protected internal override void OnDisable() => Loop.Navigation.Unregister(this);
}
