/*
 * Follows the autopilot through a watch at the Ferris wheel, from sitting down to walking on. The
 * constructor builds the wheel at once and finds its watch point; the tests then start a watch,
 * through the filled zone or directly, and step the host to just before and just after the
 * autopilot's watchTime. Player state, camera, controls, money and the statistics counter show
 * whether the watch is on.
 */
using Fairground.Game.Controls;
using Fairground.Game.Core;
using Fairground.Game.Pawns;
using Fairground.Game.Tests.Support;
using Fairground.Game.World.Interactions;
using Fairground.Game.World.Resources;
using Fairground.Game.World.RideMotions;

namespace Fairground.Game.Tests.Controls;

/// <summary>The whole game in level 1 with the autopilot: it sits down at the Ferris wheel's watch point and gets up again.</summary>
public sealed class AutopilotWatchTests : IDisposable
{
    private readonly GameRun _run;

    public AutopilotWatchTests()
    {
        _run = new GameRun(autoplay: true);
        _run.RunUntilLevelRuns(1);
        var site = GameManager.I!.CurrentLevel!.constructions!.GetConstructionByKey("FerrisWheel")!;
        site.Unlock();
        site.Complete();
        _run.Host.StepSeconds(0.5f);
        Autopilot = _run.Loop.Scenes.FindFirst<Autopilot>()!;
        // Inactive children are searched too, so the lookup does not depend on the watch point
        // being active yet. Assert.Single also fails if the wheel has more than one.
        WatchPoint = Assert.Single(site.GetComponentsInChildren<AttractionFocusController>(includeInactive: true));
    }

    public void Dispose() => _run.Dispose();

    private Autopilot Autopilot { get; }

    private AttractionFocusController WatchPoint { get; }

    private static Player Player => PlayerManager.I!.PlayerInstance!;

    private int Watched => _run.Game.Statistics.AttractionsWatched;

    /// <summary>The player fills the watch point's zone, as standing on it does.</summary>
    private void SitDown()
    {
        WatchPoint.GetComponent<TimeInteractable>()!.Complete(true);
        _run.Host.Step();
        Assert.Same(WatchPoint, Player.AttractionFocusController);
    }

    [Fact]
    public void Watching_the_wheel_pays_and_the_autopilot_gets_up_after_its_watch_time_and_the_report_counts_each_watch()
    {
        Assert.Equal(0, Watched);
        var money = Player.ConsumeInventory!.GetResourceCountByType(ResourceType.Money);
        SitDown();
        Assert.Equal(1, Watched);
        // Half a second short of the limit the player must still sit; the full second stepped
        // later ends half a second past it. The margins keep frame rounding out of the result.
        _run.Host.StepSeconds(Autopilot.watchTime - 0.5f);
        Assert.True(Player.IsWatchingAttraction);
        Assert.True(WatchPoint.IsFocusing);
        // The bound grows with the watch time: at 10 seconds, the 9.5 seconds stepped so far must
        // have brought at least 9.
        Assert.True(Player.ConsumeInventory!.GetResourceCountByType(ResourceType.Money) >= money + (int)Autopilot.watchTime - 1, "watching paid nothing");
        Assert.Equal(1, Watched);

        _run.Host.StepSeconds(1f);
        Assert.False(Player.IsWatchingAttraction);
        Assert.False(WatchPoint.IsFocusing);
        Assert.Equal(CameraType.PlayerGround, CameraManager.I!.ActiveCameraType);
        Assert.True(ControlsManager.I!.Enabled);
        Assert.False(Player.Input!.Locked);

        // Got up, it walks on; the next watch counts once more, and lasts its full time again.
        var from = Player.Transform.Position;
        _run.Host.StepSeconds(2f);
        Assert.True(System.Numerics.Vector3.Distance(from, Player.Transform.Position) > 0.5f, "the autopilot stayed put after watching");
        // Starts the watch without filling the zone, since the player has walked away from it by
        // now.
        WatchPoint.StartIndefiniteFocus();
        _run.Host.StepSeconds(Autopilot.watchTime - 0.5f);
        Assert.True(Player.IsWatchingAttraction);
        Assert.Equal(2, Watched);
        _run.Host.StepSeconds(1f);
        Assert.False(Player.IsWatchingAttraction);
        Assert.Equal(2, Watched);
    }

    [Fact]
    public void A_watch_the_person_ended_while_the_autopilot_was_off_does_not_cut_the_next_one_short()
    {
        SitDown();
        _run.Host.StepSeconds(3f);
        Autopilot.Engaged = false;
        _run.Host.Step();
        Player.ExitCurrentAttractionFocusController(true);
        // With the autopilot off, a whole watch time passes after the person got up. Time carried
        // over from the first 3 seconds, or counted on meanwhile, would end the next watch early.
        _run.Host.StepSeconds(Autopilot.watchTime);

        WatchPoint.StartIndefiniteFocus();
        Autopilot.Engaged = true;
        _run.Host.StepSeconds(Autopilot.watchTime - 0.5f);
        Assert.True(Player.IsWatchingAttraction, "the autopilot got up at once");
        _run.Host.StepSeconds(1f);
        Assert.False(Player.IsWatchingAttraction);
        Assert.Equal(2, Watched);
    }
}
