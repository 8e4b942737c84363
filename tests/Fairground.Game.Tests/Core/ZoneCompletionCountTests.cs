using System.Numerics;
using Fairground.Game.Core;
using Fairground.Game.Tests.Support;
using Fairground.Game.World.Interactions;

namespace Fairground.Game.Tests.Core;

/// <summary>
/// The run's count of zones the player completed, in level 1: the watch a gone zone leaves behind serves the next
/// new zone, and must bring nothing of its last zone along.
/// </summary>
public sealed class ZoneCompletionCountTests
{
    private static TimeInteractable NewZone(GameRun run, string name, Action? beforeStep = null)
    {
        var zone = run.Loop.Scenes.CreateObject(name, null).AddComponent<TimeInteractable>();
        zone.Transform.Position = new Vector3(200f, 0f, 200f);
        beforeStep?.Invoke();
        run.Host.Step(2); // it joins the level's zones, and the statistics start watching it
        zone.Ready();
        return zone;
    }

    [Theory]
    [InlineData(false, 0)] // completed by force, nobody served since the watch came to it: not the player's
    [InlineData(true, 1)]  // served to the player first: counts
    public void A_zone_watched_with_the_watch_of_a_destroyed_zone_counts_only_what_it_served_itself(bool servePlayer, int counted)
    {
        using var run = new GameRun();
        run.RunUntilLevelRuns(1);
        var player = PlayerManager.I!.PlayerInstance!;

        // The first zone starts serving the player and is destroyed before it completes.
        var first = NewZone(run, "FirstZone");
        first.Activate(player);
        Assert.Equal(TimeInteractState.Active, first.State);
        DestroyAndStep(run, first);

        var second = NewZone(run, "SecondZone");
        if (servePlayer) second.Activate(player);
        var before = run.Game.Statistics.InteractionsCompleted;
        second.Complete(true);

        Assert.Equal(before + counted, run.Game.Statistics.InteractionsCompleted);
    }

    public enum ZoneChange { AnotherJoins, LeavesAndComesBackInAFrame, LeavesAndComesBackLater, AnotherLeavesAsOneJoins, Leaves }

    [Theory]
    [InlineData(ZoneChange.AnotherJoins, 2)]
    [InlineData(ZoneChange.LeavesAndComesBackInAFrame, 1)]
    [InlineData(ZoneChange.LeavesAndComesBackLater, 1)]
    [InlineData(ZoneChange.AnotherLeavesAsOneJoins, 2)]
    [InlineData(ZoneChange.Leaves, 0)] // out of the level's zones: what it does is no longer the run's
    public void Each_zone_in_the_level_counts_a_completion_for_the_player_once_however_the_zones_come_and_go(ZoneChange change, int counted)
    {
        using var run = new GameRun();
        run.RunUntilLevelRuns(1);
        var player = PlayerManager.I!.PlayerInstance!;
        var zones = GameManager.I!.CurrentLevel!.Interactables!;
        var zone = NewZone(run, "Zone");
        var other = NewZone(run, "Other");
        var joined = change switch
        {
            ZoneChange.AnotherJoins => NewZone(run, "Joined"),
            ZoneChange.AnotherLeavesAsOneJoins => NewZone(run, "Joined", beforeStep: () => zones.Remove(other)),
            _ => null,
        };
        if (change == ZoneChange.LeavesAndComesBackInAFrame)
        {
            zones.Remove(zone);
            zones.Add(zone);
            run.Host.Step(2);
        }
        if (change == ZoneChange.Leaves)
        {
            zones.Remove(zone);
            run.Host.Step(2);
        }
        if (change == ZoneChange.LeavesAndComesBackLater)
        {
            zones.Remove(zone);
            run.Host.Step(2);
            zones.Add(zone);
            run.Host.Step(2);
        }

        var before = run.Game.Statistics.InteractionsCompleted;
        foreach (var served in new[] { zone, joined })
        {
            if (served is null) continue;
            served.Activate(player);
            served.Complete(true);
        }
        Assert.Equal(before + counted, run.Game.Statistics.InteractionsCompleted);
    }

    private static void DestroyAndStep(GameRun run, TimeInteractable zone)
    {
        run.Loop.Scenes.Destroy(zone.GameObject);
        run.Host.Step(2);
        Assert.True(zone.IsDestroyed);
    }
}
