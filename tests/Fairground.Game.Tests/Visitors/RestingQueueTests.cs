using System.Numerics;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Behaviours;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.Pawns.Queues;

namespace Fairground.Game.Tests.Visitors;

/// <summary>
/// A pawn standing in its slot, facing the line, skips its behaviour's frames until the next check of the line: what
/// wakes it at once, and that waking it leads to the same moves as before.
/// </summary>
public sealed class RestingQueueTests : IDisposable
{
    private readonly WalkWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>Three pawns standing settled in a line of three slots, the last one resting.</summary>
    private (PawnQueue Queue, Npc[] Pawns, PawnQueueBehaviour[] Behaviours) SettledLine()
    {
        var queue = _world.AutoQueue(Vector3.Zero, 0f, 1.5f, size: 3);
        var pawns = new Npc[3];
        var behaviours = new PawnQueueBehaviour[3];
        for (var i = 0; i < 3; i++)
        {
            pawns[i] = _world.Walker(new Vector3(3f, 0f, 1.5f * i), name: "Walker" + i);
            behaviours[i] = new PawnQueueBehaviour(queue, null);
            pawns[i].SetBehaviour(behaviours[i]);
        }
        Assert.True(_world.StepUntil(() => pawns.All(p => p.BehaviourResting), 12f), "the line never settled into rest");
        return (queue, pawns, behaviours);
    }

    [Fact]
    public void A_settled_pawn_rests_between_checks_of_the_line_and_each_check_finds_it_resting_again()
    {
        var (_, pawns, behaviours) = SettledLine();
        var position = pawns[2].Transform.Position;
        var rotation = pawns[2].Transform.Rotation;

        // It wakes for each check of the line and, with nothing changed, rests again within the frame.
        var restingFrames = 0;
        var frames = (int)(1f / WalkWorld.FrameDelta);
        for (var i = 0; i < frames; i++)
        {
            _world.Step();
            if (pawns[2].BehaviourResting) restingFrames++;
        }

        Assert.Equal(frames, restingFrames);
        Assert.True(behaviours[2].JoinedQueue);
        Assert.False(behaviours[2].Moving);
        Assert.Equal(position, pawns[2].Transform.Position);
        Assert.Equal(rotation, pawns[2].Transform.Rotation);
    }

    public static TheoryData<string> Wakers => new()
    {
        "the pawn ahead leaves", "the line is cleared", "the pawn is pushed", "the pawn is turned", "what carries the pawn moves",
    };

    [Theory]
    [MemberData(nameof(Wakers))]
    public void A_resting_pawn_wakes_within_the_frame_when_its_line_or_its_pose_changes(string waker)
    {
        var (queue, pawns, behaviours) = SettledLine();
        var last = pawns[2];

        switch (waker)
        {
            case "the pawn ahead leaves":
                queue.RemovePawn(pawns[1]);
                // Its slot is now the second one: it walks up from the next frame on.
                Assert.False(last.BehaviourResting);
                _world.Step();
                Assert.True(behaviours[2].Moving);
                Assert.Equal(queue.GetPositionByIndex(1), behaviours[2].TargetQueuePosition);
                Assert.True(_world.StepUntil(() => WalkWorld.FlatDistance(last.Transform.Position, queue.GetPositionByIndex(1)) < 1f, 6f), "it never moved up");
                return;
            case "the line is cleared":
                queue.ClearQueue();
                Assert.False(last.BehaviourResting);
                _world.Step();
                // No longer listed: it stops following the line in that frame, as it did when it never rested.
                Assert.Contains("ended", behaviours[2].Describe());
                return;
            case "the pawn is pushed":
                WalkWorld.Teleport(last, WalkWorld.Flat(last.Transform.Position) + new Vector3(0.4f, 0f, 0f));
                break;
            case "what carries the pawn moves":
                // Its own transform stays as it was: only its world pose changes.
                var carrier = _world.Scenes.CreateObject("Carrier");
                last.Transform.SetParent(carrier.Transform, worldPositionStays: true);
                _world.Step();
                Assert.True(last.BehaviourResting);
                var local = last.Transform.LocalPosition;
                carrier.Transform.Position = new Vector3(0.4f, 0f, 0f);
                Assert.Equal(local, last.Transform.LocalPosition);
                break;
            default:
                last.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
                break;
        }
        var before = last.Transform.Rotation;
        _world.Step();

        // Woken in the first frame after the change, it turns back towards the line's look-at point.
        Assert.NotEqual(before, last.Transform.Rotation);
        Assert.True(_world.StepUntil(() => last.BehaviourResting, 6f), "it never settled again");
    }

    [Fact]
    public void A_pawn_waiting_for_room_rests_at_its_spot_and_joins_in_the_frame_a_slot_frees()
    {
        var (queue, pawns, _) = SettledLine();
        var waiting = _world.Walker(new Vector3(-4f, 0f, 8f), name: "Waiting");
        var behaviour = new PawnQueueBehaviour(queue, null);
        waiting.SetBehaviour(behaviour);
        Assert.False(behaviour.JoinedQueue);
        Assert.True(_world.StepUntil(() => waiting.BehaviourResting, 20f), "the waiting pawn never came to rest at a spot");

        queue.RemovePawn(pawns[0]);

        Assert.True(behaviour.JoinedQueue);
        Assert.False(waiting.BehaviourResting);
        _world.Step();
        Assert.True(behaviour.Moving || behaviour.WaitingForRoute);
    }

    [Fact]
    public void A_booster_wakes_a_resting_pawn_in_that_frame_and_keeps_it_awake_while_it_runs()
    {
        var (_, pawns, _) = SettledLine();
        var last = pawns[2];
        Assert.True(last.BehaviourResting);

        last.AddBoosterUpgrade(new BoosterUpgradeData { upgrade = new PlayerUpgradeStage { upgradeType = PlayerUpgradeType.MoveSpeed, value = 2f }, duration = 100 });

        Assert.False(last.BehaviourResting);
        // The booster ticks every frame, so the behaviour never skips one while it runs.
        for (var i = 0; i < 30; i++)
        {
            _world.Step();
            Assert.False(last.BehaviourResting);
        }
        Assert.Single(last.BoosterUpgrades);
    }
}
