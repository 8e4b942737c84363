/*
 * Checks that the trash bin leaves money alone, first in a running game and then on a lone bin.
 * The first test starts the game from a temporary data folder, uses Carry and StandIn to bring a
 * loaded player to the bin, and compares the money in the wallet and in the save with the amount
 * noted earlier. The second asks the bin through both of its query methods and then tries a real
 * insert.
 */
using System.Numerics;
using Fairground.Game.Core;
using Fairground.Game.Pawns;
using Fairground.Game.Saves;
using Fairground.Game.Tests.Support;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Game.Tests.Storages;

/// <summary>The trash bin takes what the player carries and never the money in the player's wallet.</summary>
public sealed class TrashBinMoneyTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_player_standing_at_the_bin_of_either_level_keeps_its_money_and_still_throws_its_stack_away(int levelScene)
    {
        var folder = Path.Combine(Path.GetTempPath(), "fairground-bin-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Must exist before GameRun starts, because it decides which level the game opens in.
            File.WriteAllText(Path.Combine(folder, "General.json"), "{\"currentLevelScene\":" + levelScene + ",\"previousLevelScene\":1}");
            // Declared inside the try block, so the game is disposed before the finally block
            // deletes its data folder.
            using var run = new GameRun(folder);
            run.RunUntilLevelRuns(levelScene);
            var player = PlayerManager.I!.PlayerInstance!;
            var wallet = player.ConsumeInventory!;
            var bin = run.Loop.Scenes.FindFirst<ResourceTrashBin>()!;
            wallet.AddResource(ResourceType.Money, 50);
            // Read after the 50 are added, so the later checks do not depend on the starting
            // balance.
            var money = wallet.GetResourceCountByType(ResourceType.Money);
            var carried = Carry(run, player, ResourceType.Suply);

            StandIn(player, bin.StorageInteractables[0]);
            // Watched frame by frame: once spent, the object may be handed out again by the shelf's spawner.
            Assert.True(run.Host.StepUntil(() => SpentResources.IsGone(carried), 600), "the carried object did not go into the bin");
            SpentResources.AssertSpent(carried);
            // The player stays in the zone for three more seconds with an empty stack, which gives
            // the bin time to reach for the wallet if it ever would.
            run.Host.StepSeconds(3f);
            Assert.Empty(player.StackInventory!.Resources);
            Assert.Equal(money, wallet.GetResourceCountByType(ResourceType.Money));
            run.RunUntilSaved();
            Assert.Equal(money, SaveManager.I!.Player!.ConsumeInventory.Get(ResourceType.Money).a);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bin_refuses_money_whether_its_allowed_list_is_empty_or_names_money(bool listsMoney)
    {
        using var w = new StorageTestWorld();
        // Neither an empty list nor one that names money may open the bin to it. FoodTrash must
        // pass in both cases, which shows that the bin does not simply refuse everything.
        var bin = w.Storage<ResourceTrashBin>("Bin", configure: b => b.data.allowedResourceTypes = listsMoney ? [ResourceType.Money, ResourceType.FoodTrash] : []);
        var money = w.Object(w.Money, new Vector3(2f, 0f, 0f));

        Assert.False(bin.CanInsertResource(ResourceType.Money));
        Assert.False(bin.CanInteractResourceByPawnInteractionType(PawnType.Player, ResourceType.Money, ResourceStorageInteractType.Insert));
        Assert.False(bin.InsertResource(money));
        Assert.True(bin.IsEmpty);
        Assert.True(bin.CanInsertResource(ResourceType.FoodTrash));
    }

    // Puts an object of that kind on the player's stack, the way a pickup does.
    private static ResourcePickup Carry(GameRun run, Player player, ResourceType type)
    {
        var data = AssetManager.I!.Config.GetResourceDataByType(type)!;
        var created = run.Loop.Scenes.Instantiate(data.template!, player.Transform.Position + new Vector3(0.5f, 0f, 0f), Quaternion.Identity);
        var pickup = created.GetComponent<ResourcePickup>()!;
        Assert.True(pickup.OnTryPickup(player));
        // The object needs time to travel to the player, so the stack is checked only after a
        // second.
        run.Host.StepSeconds(1f);
        Assert.Contains(pickup, player.StackInventory!.Resources);
        return pickup;
    }

    /// <summary>
    /// Takes X and Z from the zone but keeps the player's own height, so the move does not lift or
    /// sink the player.
    /// </summary>
    private static void StandIn(Player player, ResourceStorageInteractable zone)
    {
        var spot = zone.Transform.Position;
        player.Transform.Position = new Vector3(spot.X, player.Transform.Position.Y, spot.Z);
    }
}
