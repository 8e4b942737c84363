namespace Fairground.Engine.Physics;

/// <summary>
/// A component that hears about trigger overlaps. The physics world calls it on the trigger's own object and on
/// the object of the other collider's body (or of the other collider itself when it has no body), after the step.
/// </summary>
public interface ITriggerReceiver
{
    /// <summary>The first step in which the two colliders overlap.</summary>
    void OnTriggerEnter(Collider other);

    /// <summary>Every later step in which they still overlap.</summary>
    void OnTriggerStay(Collider other);

    /// <summary>
    /// The first step in which they no longer overlap, or in which one of them was switched off, deactivated or
    /// destroyed (then <paramref name="other"/> may be a collider that is gone).
    /// </summary>
    void OnTriggerExit(Collider other);
}
