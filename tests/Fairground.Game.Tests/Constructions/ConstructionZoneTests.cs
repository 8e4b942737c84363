/*
 * Plays the first purchase of the running game from end to end. The player gets the price of the
 * site, is placed on its zone and is left there while the game steps, so the zone and the wallet
 * have to do the paying without a direct call from the test.
 */
using Fairground.Game.Core;
using Fairground.Game.Pawns.Inventories;
using Fairground.Game.Tests.Support;
using Fairground.Game.World.Constructions;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Tests.Constructions;

/// <summary>The whole game: the player standing on a site's zone pays it from the wallet until it is built.</summary>
public class ConstructionZoneTests
{
    [Fact]
    public void Standing_on_the_first_site_builds_it_and_unlocks_the_next()
    {
        using var run = new GameRun();
        run.RunUntilLevelRuns(1);
        var constructions = GameManager.I!.CurrentLevel!.constructions!;
        var site = constructions.GetConstructionByKey("HotdogStand")!;
        var wallet = run.Loop.Scenes.FindAll<PawnConsumeInventory>().First(w => w.Pawn.IsPlayer);
        var price = site.requirementProgress[ResourceType.Money].RequiredAmount;
        wallet.AddResource(ResourceType.Money, price);
        // Includes money the player already had, so the check below measures what the site took.
        var start = wallet.GetResourceCountByType(ResourceType.Money);

        var player = wallet.Pawn;
        player.Transform.Position = site.interactable!.Transform.Position;
        // The physics body is moved along with the transform, so that the two agree on where the
        // player stands.
        if (player.Physics?.rigidbody is { } body) body.Position = player.Transform.Position;
        // The message shows how far the payment got if the step limit is reached first.
        Assert.True(run.Host.StepUntil(() => site.State == ConstructionState.Completed, 60 * 120),
            "paid " + site.requirementProgress[ResourceType.Money]);
        Assert.Equal(start - price, wallet.GetResourceCountByType(ResourceType.Money));
        Assert.Equal(ConstructionState.Unlocked, constructions.GetConstructionByKey("PopcornStall")!.State);
        Assert.Empty(run.Host.LogCapture.Messages(Fairground.Engine.Loop.LogLevel.Error));
    }
}
