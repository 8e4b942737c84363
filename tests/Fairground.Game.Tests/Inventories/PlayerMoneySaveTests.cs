/*
 * Plays the same save folder twice to check which of the player's holdings outlive a restart. The
 * first run changes the wallet and waits until the game has saved; only after it is disposed does
 * the second run load the folder. The expected amount is carried between the two runs in a local
 * variable, because the starting money is read from the game and not assumed.
 */
using Fairground.Game.Pawns;
using Fairground.Game.Saves;
using Fairground.Game.Tests.Support;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Tests.Inventories;

public class PlayerMoneySaveTests
{
    [Fact]
    public void The_players_money_survives_a_restart_and_only_money_is_kept()
    {
        var folder = Path.Combine(Path.GetTempPath(), "fairground-money-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var saved = 0;
        try
        {
            // The run must end before the folder is opened again below, so that the second wallet
            // can only come from the saved files.
            using (var run = new GameRun(folder))
            {
                run.RunUntilLevelRuns(1);
                var wallet = run.Loop.Scenes.FindFirst<Player>()!.ConsumeInventory!;
                var start = wallet.GetResourceCountByType(ResourceType.Money);
                wallet.AddResource(ResourceType.Money, 25);
                wallet.AddResource(ResourceType.FoodHotdog, 3);
                Assert.True(wallet.RemoveResource(ResourceType.Money, 5));
                run.RunUntilSaved();
                // 25 added and 5 removed leave a net gain of 20.
                saved = start + 20;
                Assert.Equal(saved, SaveManager.I!.Player!.ConsumeInventory.Get(ResourceType.Money).a);
                Assert.Contains("\"consumeInventory\"", run.ReadText("Player.json"));
            }

            using (var again = new GameRun(folder))
            {
                again.RunUntilLevelRuns(1);
                var wallet = again.Loop.Scenes.FindFirst<Player>()!.ConsumeInventory!;
                Assert.Equal(saved, wallet.GetResourceCountByType(ResourceType.Money));
                Assert.Equal(0, wallet.GetResourceCountByType(ResourceType.FoodHotdog));
                Assert.Empty(again.Host.LogCapture.Messages(Fairground.Engine.Loop.LogLevel.Error));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
