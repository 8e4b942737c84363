namespace Fairground.Engine.Physics.Triggers;

/// <summary>A pair of overlapping colliders (at least one a trigger) in one step, or leaving each other.</summary>
internal struct TriggerEvent
{
    public Collider A;
    public Collider B;
    public TriggerPhase Phase;
}
