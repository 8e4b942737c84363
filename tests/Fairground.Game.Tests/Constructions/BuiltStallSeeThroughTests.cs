using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Game.Core;
using Fairground.Game.Tests.Support;
using Fairground.Game.Tests.Visitors;

namespace Fairground.Game.Tests.Constructions;

/// <summary>The whole game: a built stall fades while the player stands behind it, out of the camera's sight.</summary>
public class BuiltStallSeeThroughTests
{
    [Fact]
    public void A_built_stall_fades_while_the_player_is_behind_it_and_comes_back_when_the_player_leaves()
    {
        using var run = new GameRun();
        run.RunUntilLevelRuns(1);
        var site = GameManager.I!.CurrentLevel!.constructions!.GetConstructionByKey("HotdogStand")!;
        site.Complete();
        run.Host.StepSeconds(1f);
        var stall = site.content!.GetComponent<MeshRenderer>()!;
        var player = PlayerManager.I!.PlayerInstance!;
        Assert.Equal(1f, stall.Material.Color.A);

        // The camera looks along +Z: behind the stall is its +Z side.
        WalkWorld.Teleport(player, site.Transform.Position + new Vector3(0f, 0f, 2.2f));
        run.Host.StepSeconds(1.5f);
        Assert.Equal(0.5f, stall.Material.Color.A, 3);

        WalkWorld.Teleport(player, site.Transform.Position + new Vector3(0f, 0f, -6f));
        run.Host.StepSeconds(1.5f);
        Assert.Equal(1f, stall.Material.Color.A, 3);
    }
}
