using System.Numerics;
using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Game.Misc;
using Fairground.Game.Pawns.Behaviours;

namespace Fairground.Game.Pawns.Queues;

/// <summary>
/// A line of pawns at authored slots. Index 0 is the head; every change of the list re-targets every member, so
/// those behind a pawn that left move up one slot. While locked, the first pawn is not let through to the head.
/// </summary>
public sealed class PawnQueue : Component
{
    public bool locked;
    public Optional<int> queueSize = new(0, false);
    public Optional<Transform?> lookAtPoint = new(null, false);
    public PawnQueuePositionType positionType = PawnQueuePositionType.Auto;
    public Transform? startPointTransform;
    public float nextPositionGap = 1.2f;
    public Transform?[] pointTransforms = [];

    public readonly List<Pawn> pawnsInQueue = new();
    public Pawn? firstPawnInQueue;

    public readonly Signal OnQueueRefreshed = new();
    public readonly Signal<Pawn> OnPawnReachedQueueEnd = new();

    public bool Locked => locked;
    public Pawn? FirstPawnInQueue => firstPawnInQueue;
    public int PawnsInQueueCount => pawnsInQueue.Count;
    public IReadOnlyList<Pawn> PawnsInQueue => pawnsInQueue;

    public Transform LookAtPoint => lookAtPoint is { Enabled: true, Value: { GameObject.IsDestroyed: false } point } ? point : Transform;

    /// <summary>Lists the pawn at the end of the line; true when it is listed (already or now), false when the line is full.</summary>
    public bool AddPawn(Pawn pawn)
    {
        ArgumentNullException.ThrowIfNull(pawn);
        if (pawnsInQueue.Contains(pawn)) return true;
        if (QueueLimitReached()) return false;
        pawnsInQueue.Add(pawn);
        RefreshQueue();
        return true;
    }

    public void RemovePawn(Pawn pawn)
    {
        if (pawn is null) return;
        // A member resting in its slot learns at once that it is no longer listed.
        if (pawnsInQueue.Remove(pawn)) pawn.WakeBehaviour();
        if (ReferenceEquals(firstPawnInQueue, pawn)) firstPawnInQueue = null;
        RefreshQueue();
    }

    public void ClearQueue()
    {
        for (var i = 0; i < pawnsInQueue.Count; i++) pawnsInQueue[i]?.WakeBehaviour();
        pawnsInQueue.Clear();
        firstPawnInQueue = null;
        RefreshQueue();
    }

    /// <summary>
    /// Gives every listed pawn that is not queueing yet a queue behaviour for this line, then tells the members the
    /// list changed. Destroyed pawns are dropped from the list first.
    /// </summary>
    public void RefreshQueue()
    {
        pawnsInQueue.RemoveAll(static p => p is null || p.IsDestroyed);
        if (pawnsInQueue.Count == 0) return;
        for (var i = 0; i < pawnsInQueue.Count; i++)
        {
            var pawn = pawnsInQueue[i];
            if (pawn.CurrentBehaviour is not PawnQueueBehaviour) pawn.SetBehaviour(new PawnQueueBehaviour(this, null));
        }
        OnQueueRefreshed.Invoke();
    }

    /// <summary>
    /// Makes room for the longest line this queue can hold with the level's crowd (its size limit, or the whole
    /// crowd without one), and for a refresh listener from every pawn of the crowd: pawns strolling about while the
    /// line is full listen too. The list and the listeners then grow nothing as the line lengthens.
    /// </summary>
    public void Reserve(int crowd)
    {
        if (crowd <= 0) return;
        var longest = queueSize.Enabled ? Math.Min(queueSize.Value, crowd) : crowd;
        if (longest > 0) pawnsInQueue.EnsureCapacity(longest);
        OnQueueRefreshed.Reserve(crowd - OnQueueRefreshed.ListenerCount);
    }

    public bool QueueLimitReached() => queueSize.Enabled && pawnsInQueue.Count >= queueSize.Value;

    public void Lock(bool toggle) => locked = toggle;

    /// <summary>The slot of an index; negative indices give the head, indices past the authored points the last point.</summary>
    public Vector3 GetPositionByIndex(int index)
    {
        if (index < 0) index = 0;
        if (positionType == PawnQueuePositionType.ManualTransforms)
        {
            if (pointTransforms.Length == 0) return Transform.Position;
            var point = pointTransforms[Math.Min(index, pointTransforms.Length - 1)];
            return point is { GameObject.IsDestroyed: false } ? point.Position : Transform.Position;
        }
        var start = startPointTransform is { GameObject.IsDestroyed: false } ? startPointTransform : Transform;
        return start.Position + start.Forward * (nextPositionGap * index);
    }

    public Vector3 GetPositionByPawn(Pawn pawn) => GetPositionByIndex(GetQueueIndexByPawn(pawn));

    public int GetQueueIndexByPawn(Pawn pawn) => pawnsInQueue.IndexOf(pawn);

    public bool IsPawnFirstInQueue(Pawn pawn) => pawnsInQueue.Count > 0 && ReferenceEquals(pawnsInQueue[0], pawn);

    /// <summary>Called by a member's behaviour when it stands at the head and the line is open.</summary>
    public void OnPawnReachedQueueEndCallback(Pawn pawn)
    {
        firstPawnInQueue = pawn;
        OnPawnReachedQueueEnd.Invoke(pawn);
    }
}
