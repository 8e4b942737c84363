using Fairground.Game.Core;
using Fairground.Game.Tests.Support;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Tests.Core;

/// <summary>Level 1's resource loop, played by the autopilot through the joystick path.</summary>
public class ResourceLoopTests
{
    [Fact]
    public void The_autopilot_fills_its_stack_deposits_it_and_earns_money_that_survives_a_restart()
    {
        using var run = new GameRun(autoplay: true);
        run.RunUntilLevelRuns(1);
        run.Host.StepSeconds(90f);

        // Stop playing and let every flight land, so nothing moves money while the level restarts.
        run.Loop.Scenes.FindFirst<Fairground.Game.Controls.Autopilot>()!.Engaged = false;
        PlayerManager.I!.PlayerInstance!.Actions!.Lock(true); // the zone it may stand in pays no more
        run.Host.StepSeconds(2f);
        var statistics = run.Game.Statistics;
        Assert.True(statistics.PickupsCollected > 0, "nothing was collected");
        Assert.True(statistics.Deposits > 0, "nothing was deposited");
        var money = PlayerManager.I!.PlayerInstance!.ConsumeInventory!.GetResourceCountByType(ResourceType.Money);
        Assert.True(money > 0, "the wallet holds no money");
        Assert.Equal(0, run.Host.LogCapture.Entries.Count(e => e.Level == Fairground.Engine.Loop.LogLevel.Error));

        GameManager.I!.RestartCurrentLevel();
        Assert.True(run.StepUntil(() => run.SceneName == GameManager.LoadingSceneName));
        run.RunUntilLevelRuns(1);
        var restored = PlayerManager.I!.PlayerInstance!.ConsumeInventory!.GetResourceCountByType(ResourceType.Money);
        Assert.Equal(money, restored);
    }
}
