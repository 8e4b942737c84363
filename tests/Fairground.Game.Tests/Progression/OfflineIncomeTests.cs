/*
 * Checks what a player is paid for time away from the game. Each test writes a Player.json with a
 * chosen last-play stamp, starts the whole game on that folder, and reads the wallet, the
 * statistics and the saved file. One manual clock serves both the stamp and the runs, so the time
 * away is exact. Tests that need a restart dispose the first run and start another on the same
 * folder.
 */
using Fairground.Engine.Platform;
using Fairground.Game.Core;
using Fairground.Game.Saves;
using Fairground.Game.Tests.Support;
using Fairground.Game.UI;

namespace Fairground.Game.Tests.Progression;

public sealed class OfflineIncomeTests : IDisposable
{
    private const int StartMoney = 10;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fairground-offline-" + Guid.NewGuid().ToString("N"));
    private readonly ManualClock _clock = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case has its own folder and clock,
    /// and Dispose removes the folder.
    /// </summary>
    public OfflineIncomeTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Any negative value writes a stamp of -1, which stands for no earlier play; other values put
    /// the stamp that many seconds before the clock.
    /// </summary>
    private void SaveAway(long secondsAway) => File.WriteAllText(Path.Combine(_folder, "Player.json"),
        "{\"consumeInventory\":{\"resources\":[{\"t\":1,\"a\":" + StartMoney + "}]},\"lastPlayTimeStamp\":"
        + (secondsAway < 0 ? -1 : _clock.UtcNowUnixSeconds - secondsAway) + "}");

    /// <summary>
    /// Looked up through the live UI, so it can be used only while a run has its gameplay screen.
    /// </summary>
    private static OfflineIncomePanel Panel => GameUI.I!.GameplayScreen!.OfflineIncomePanel!;

    /// <summary>
    /// Parses the file on disk with the game's own reader, so the checks see what was written and
    /// not what is still in memory.
    /// </summary>
    private PlayerSaveData SavedPlayer()
    {
        var player = new PlayerSaveData();
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "Player.json")));
        Assert.True(player.ReadJson(json.RootElement, new SaveReadReport()));
        return player;
    }

    /// <summary>
    /// The rows fit 125 per hour with fractions dropped: 600 s gives 20.8, so 20, and a whole day
    /// would give 3000 but stops at 300.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)] // a new save
    [InlineData(600, 0)] // 20 is below the threshold of 30
    [InlineData(3600, 125)]
    [InlineData(24 * 3600, 300)] // capped
    [InlineData(-5000, 0)] // a clock set back: a stamp in the future
    public void The_reward_for_the_time_away_goes_into_the_live_wallet_and_the_save(long secondsAway, int expected)
    {
        // SaveAway would turn -5000 into a stamp of -1, so the future stamp is written by hand.
        if (secondsAway == -5000) File.WriteAllText(Path.Combine(_folder, "Player.json"), "{\"consumeInventory\":{\"resources\":[{\"t\":1,\"a\":10}]},\"lastPlayTimeStamp\":" + (_clock.UtcNowUnixSeconds + 5000) + "}");
        else SaveAway(secondsAway);
        using (var p = new ProgressionRun(folder: _folder, clock: _clock))
        {
            Assert.Equal(expected > 0, Panel.Visible);
            // Hide runs in every row, so closing a panel that never opened must pay nothing.
            Panel.Hide(false);
            Assert.Equal(StartMoney + expected, p.Money);
            Assert.Equal(expected, p.Run.Game.Statistics.OfflineIncomePaid);
            Assert.Equal(0, SaveManager.I!.Player!.OfflineIncomeClaim);
            // The save has to reach the disk before the run ends, because SavedPlayer reads the
            // file afterwards.
            p.Run.RunUntilSaved();
        }
        var saved = SavedPlayer();
        Assert.Equal(StartMoney + expected, saved.ConsumeInventory.Get(Fairground.Game.World.Resources.ResourceType.Money).a);
        Assert.Equal(_clock.UtcNowUnixSeconds, saved.LastPlayTimeStamp);
    }

    [Fact]
    public void An_offer_left_open_at_a_quit_is_kept_and_paid_at_the_next_start()
    {
        SaveAway(3600);
        using (var run = new GameRun(_folder, clock: _clock))
        {
            run.RunUntilLevelRuns(1);
            var panel = Panel;
            Assert.Equal(125, panel.RewardAmount);
            Assert.True(panel.Visible);
            // While the offer is open the wallet is untouched; the amount lives only in the save's
            // offlineIncomeClaim.
            Assert.Equal(StartMoney, PlayerManager.I!.PlayerInstance!.ConsumeInventory!.GetResourceCountByType(Fairground.Game.World.Resources.ResourceType.Money));
            run.RunUntilSaved();
            Assert.Contains("\"offlineIncomeClaim\":125", run.ReadText("Player.json"));
        }
        // One more minute is worth about 2, below the threshold, so the 125 offered next is the
        // stored claim alone.
        _clock.Advance(60);
        using (var again = new ProgressionRun(folder: _folder, clock: _clock))
        {
            Assert.Equal(125, Panel.RewardAmount);
            Panel.Hide(false);
            Assert.Equal(StartMoney + 125, again.Money);
            Assert.Equal(0, SaveManager.I!.Player!.OfflineIncomeClaim);
        }
    }

    [Fact]
    public void Closing_the_panel_pays_once_and_a_level_change_offers_nothing_more()
    {
        SaveAway(3600);
        using var run = new GameRun(_folder, clock: _clock);
        run.RunUntilLevelRuns(1);
        var panel = Panel;
        panel.Hide(false);
        panel.Hide(true);
        // After a normal and a forced close, a direct claim also finds nothing left.
        Assert.Equal(0, OfflineIncomeManager.I!.ClaimIncome());
        Assert.Equal(StartMoney + 125, PlayerManager.I!.PlayerInstance!.ConsumeInventory!.GetResourceCountByType(Fairground.Game.World.Resources.ResourceType.Money));

        // Counted as time away, three hours would earn the capped 300; a level change within a run
        // must not offer it.
        _clock.Advance(3 * 3600);
        GameManager.I!.ChangeLevel(Fairground.Game.Content.LevelCatalog.Get(2));
        run.RunUntilLevelRuns(2);
        Assert.Equal(StartMoney + 125, PlayerManager.I!.PlayerInstance!.ConsumeInventory!.GetResourceCountByType(Fairground.Game.World.Resources.ResourceType.Money));
        Assert.Equal(125, run.Game.Statistics.OfflineIncomePaid);
    }

    [Fact]
    public void The_panel_shows_the_amount_and_its_claim_button_pays_it_once_and_forgets_it()
    {
        SaveAway(3600);
        using var p = new ProgressionRun(folder: _folder, clock: _clock);
        var panel = Panel;
        Assert.True(panel.Visible);
        Assert.Equal("<sprite name=\"Money\"> 125", panel.amountText!.Text);
        Assert.Equal(StartMoney, p.Money);
        p.StepSeconds(0.3f);

        // Claims through the button and not through Hide, so the button's wiring is tested too.
        UIClick.On(p.Run.Host, panel.claimButton!);
        Assert.Equal(StartMoney + 125, p.Money);
        Assert.Equal(0, panel.RewardAmount);

        // A forced close of the closed panel pays nothing more.
        panel.Hide(true);
        p.StepSeconds(0.3f);
        Assert.Equal(StartMoney + 125, p.Money);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(125, p.Run.Game.Statistics.OfflineIncomePaid);
    }

    [Fact]
    public void Time_played_is_not_paid_as_time_away()
    {
        SaveAway(-1);
        using (var p = new ProgressionRun(folder: _folder, clock: _clock))
        {
            // Three hours of play; the wallet changes now and then, and every player save stamps the time.
            _clock.Advance(3 * 3600);
            p.GiveMoney(5);
            p.Run.RunUntilSaved();
        }
        // The stamp must be from the end of play; one left at the start would make three hours of
        // play count as time away.
        Assert.Equal(_clock.UtcNowUnixSeconds, SavedPlayer().LastPlayTimeStamp);
        _clock.Advance(60);
        using (var again = new ProgressionRun(folder: _folder, clock: _clock))
        {
            Assert.Equal(StartMoney + 5, again.Money);
        }
    }
}
