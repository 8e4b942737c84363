namespace Fairground.Engine.Physics;

/// <summary>
/// What the physics world's queries on some layers could see, as counts of changes (see
/// <see cref="PhysicsWorld.QueryVersion"/>): two equal versions mean the same query finds the same colliders.
/// </summary>
/// <param name="Colliders">Colliders come, gone or changed.</param>
/// <param name="StaticMoves">Moves of colliders without bodies.</param>
/// <param name="MoverMoves">Moves of colliders on bodies, or −1 when none is on the layers asked about.</param>
public readonly record struct PhysicsQueryVersion(long Colliders, long StaticMoves, long MoverMoves);
