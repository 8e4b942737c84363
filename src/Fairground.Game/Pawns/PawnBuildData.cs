/*
 * Carries the settings for building one pawn. Only the data is required; each setter overwrites
 * its value on this same instance, so call order is free, the last call wins, and a reused request
 * keeps earlier values.
 */
using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Game.Data.Pawns;
using Fairground.Game.Pawns.Spawners;

namespace Fairground.Game.Pawns;

/// <summary>A request to build a pawn; the setters return the request, so calls chain.</summary>
public sealed class PawnBuildData
{
    public PawnBuildData(PawnData data)
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
    }

    public PawnData Data { get; }

    public Transform? ParentTransform { get; private set; }

    public Vector3 SpawnPosition { get; private set; }

    /// <summary>
    /// A default quaternion is all zeros, which is no valid rotation, so identity covers requests
    /// that never call SetRotation.
    /// </summary>
    public Quaternion SpawnRotation { get; private set; } = Quaternion.Identity;

    public Action<Pawn>? OnCreated { get; private set; }

    /// <summary>
    /// May be null: a pawn without a live spawner is destroyed on going home instead of being
    /// pooled.
    /// </summary>
    public PawnSpawner? Spawner { get; private set; }

    /// <summary>Built ahead of its first visit: set up, then put inactive into the spawner's pool.</summary>
    public bool IntoPool { get; private set; }

    public PawnBuildData SetParent(Transform? parent)
    {
        ParentTransform = parent;
        return this;
    }

    public PawnBuildData SetPosition(Vector3 position)
    {
        SpawnPosition = position;
        return this;
    }

    public PawnBuildData SetRotation(Quaternion rotation)
    {
        SpawnRotation = rotation;
        return this;
    }

    public PawnBuildData SetCallback(Action<Pawn>? onCreated)
    {
        OnCreated = onCreated;
        return this;
    }

    public PawnBuildData SetSpawner(PawnSpawner? spawner)
    {
        Spawner = spawner;
        return this;
    }

    /// <summary>
    /// A pooled pawn's position and rotation are overwritten by Pawn.Reuse when its visit starts.
    /// </summary>
    public PawnBuildData SetIntoPool(bool intoPool)
    {
        IntoPool = intoPool;
        return this;
    }
}
