namespace Fairground.Engine.Physics.Collections;

/// <summary>
/// A collider reference in a struct, so arrays of them store without the type check that arrays of a non-sealed
/// class need on every write.
/// </summary>
internal struct ColliderSlot
{
    public Collider Value;
}
