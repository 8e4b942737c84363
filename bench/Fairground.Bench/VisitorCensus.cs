/*
 * Counts what a level's active pawns are doing in a single pass and keeps the totals as an
 * immutable value. Take puts each pawn into one behaviour group, asking IsFar and IsJammed where
 * the behaviour alone does not settle it, and ToString turns the totals into one line of text for
 * the benchmark's messages.
 */
using System.Numerics;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Behaviours;
using Fairground.Game.Pawns.Clients;
using Fairground.Game.World;

namespace Fairground.Bench;

/// <summary>What the visitors of a level are doing at one moment, counted by their current behaviour.</summary>
public readonly record struct VisitorCensus(
    int Active,
    int WaitingToJoin,
    int WaitingForRoute,
    int WalkingToQueue,
    int Queued,
    int WalkingPath,
    int Jammed,
    int Eating,
    int Stuck,
    int Other,
    int Spawned,
    int Served,
    int Resting)
{
    public static VisitorCensus Take(LevelClients clients)
    {
        int waiting = 0, route = 0, toQueue = 0, queued = 0, path = 0, jammed = 0, eating = 0, stuck = 0, other = 0, resting = 0;
        foreach (var pawn in clients.Active)
        {
            // Resting and stuck are tallied apart from the switch, so one pawn can add to both and
            // still land in its behaviour group.
            if (pawn.BehaviourResting) resting++;
            if (pawn is Client { IsStuck: true }) stuck++;
            // The first matching case wins, so the order matters: a pawn that has not joined its
            // queue counts as waiting even if it also waits for a route, and the bare queue case
            // takes only what the three above it let through.
            switch (pawn.CurrentBehaviour)
            {
                case PawnQueueBehaviour { JoinedQueue: false }:
                    waiting++;
                    break;
                case PawnQueueBehaviour { WaitingForRoute: true }:
                    route++;
                    break;
                case PawnQueueBehaviour { Moving: true } queueing when IsFar(pawn, queueing):
                    toQueue++;
                    break;
                case PawnQueueBehaviour:
                    queued++;
                    break;
                case PawnPathBehaviour walk:
                    path++;
                    // Jammed pawns stay in the path count, so jammed is a part of it and must not
                    // be added to a sum of the groups.
                    if (IsJammed(pawn, walk)) jammed++;
                    break;
                case ClientFoodTableBehaviour:
                    eating++;
                    break;
                default:
                    other++;
                    break;
            }
        }
        return new VisitorCensus(clients.ActiveCount, waiting, route, toQueue, queued, path, jammed, eating, stuck, other, clients.Spawned, clients.Served, resting);
    }

    // Farther than two places of the line from the slot it walks to: still on its way in.
    private static bool IsFar(Pawn pawn, PawnQueueBehaviour queueing)
    {
        var offset = queueing.TargetQueuePosition - pawn.Transform.Position;
        // Height is dropped, so only ground distance counts: an offset of (2, 5, 1) gives 4 + 1 =
        // 5, below 2.4 squared (5.76), and is not far.
        offset.Y = 0f;
        return offset.LengthSquared() > 2.4f * 2.4f;
    }

    // On its way along a path, yet hardly moving: walked into another visitor head-on, or pushed off its way.
    private static bool IsJammed(Pawn pawn, PawnPathBehaviour walk)
    {
        // An index past the last point means no path is left to walk, so standing still there is
        // no jam.
        if (walk.CurrentPathPointIndex >= walk.Points.Count) return false;
        // A pawn without a physics body reads as zero speed and therefore counts as jammed while
        // it has points left.
        var velocity = pawn.Physics?.rigidbody?.Velocity ?? Vector3.Zero;
        velocity.Y = 0f;
        return velocity.LengthSquared() < 0.3f * 0.3f;
    }

    public override string ToString() =>
        Active + " in the park: " + WaitingToJoin + " waiting for room in a line, " + WaitingForRoute + " waiting for a route, "
        + WalkingToQueue + " walking to a line, " + Queued + " in a line, " + WalkingPath + " walking to or from a seat (" + Jammed + " of them jammed), "
        + Eating + " eating, " + Other + " other (" + Stuck + " stuck); " + Spawned + " came, " + Served + " served; "
        + Resting + " resting between checks of their line";
}
