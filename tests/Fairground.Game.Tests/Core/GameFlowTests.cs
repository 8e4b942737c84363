/*
 * Runs the game from the loading scene into its levels and checks level changes, restarts and the
 * save files on disk. Loading takes many frames and saves are written in the background, so the
 * tests wait with RunUntilLevelRuns and RunUntilSaved before they read state or files. Managers
 * and events are reached through static members, and level objects are fetched again after a
 * restart because the level has been loaded anew. Saves are compared as exact JSON text, so a
 * changed field name, order or default value fails a test.
 */
using Fairground.Engine.Loop;
using Fairground.Game.Content;
using Fairground.Game.Core;
using Fairground.Game.Saves;
using Fairground.Game.Tests.Support;

namespace Fairground.Game.Tests.Core;

public class GameFlowTests
{
    private const string FreshGeneral = "{\"currentLevelScene\":1,\"previousLevelScene\":1}";

    [Fact]
    public void First_start_waits_three_seconds_then_runs_level_one_and_writes_its_saves()
    {
        using var run = new GameRun();
        Assert.Equal(GameManager.LoadingSceneName, run.SceneName);

        // Still loading just before the wait ends.
        run.Host.StepSeconds(LoadingManager.LoadWaitTime - 0.1f);
        Assert.Equal(GameManager.LoadingSceneName, run.SceneName);

        run.RunUntilLevelRuns(1, maxFrames: 120);
        run.Host.StepSeconds(1f);
        run.RunUntilSaved();

        Assert.Equal(FreshGeneral, run.ReadText("General.json"));
        var level = run.ReadText(Path.Combine("Levels", "Level_1.json"));
        // The whole file is compared as one string, so the order of the constructions counts as
        // well: entry 7 stands before entry 6, and 20 comes last.
        Assert.Equal(
            "{\"loadedOnce\":true,\"c\":{\"constructions\":[{\"i\":0,\"s\":0,\"cS\":1,\"r\":[{\"t\":1,\"a\":0}]},{\"i\":1,\"s\":0,\"cS\":0,\"r\":[{\"t\":1,\"a\":0}]},{\"i\":2,\"s\":0,\"cS\":0,\"r\":[{\"t\":1,\"a\":0}]},"
            + "{\"i\":3,\"s\":0,\"cS\":0,\"r\":[{\"t\":1,\"a\":0}]},{\"i\":4,\"s\":0,\"cS\":0,\"r\":[{\"t\":1,\"a\":0}]},{\"i\":5,\"s\":0,\"cS\":0,\"r\":[{\"t\":1,\"a\":0}]},"
            + "{\"i\":7,\"s\":0,\"cS\":0,\"r\":[{\"t\":1,\"a\":0}]},{\"i\":6,\"s\":0,\"cS\":1,\"r\":[{\"t\":1,\"a\":0}]},{\"i\":20,\"s\":0,\"cS\":0,\"r\":[{\"t\":1,\"a\":0}]}]},"
            + "\"objectives\":{\"objectives\":[{\"type\":1,\"state\":1,\"key\":\"build_cotton_candy_stall\"},"
            + "{\"type\":2,\"state\":1,\"key\":\"carry_hotdogs\"}]},\"workerUpgradeStation\":{\"i\":0,\"moveSpeedUpgradeIndex\":-1,\"capacityUpgradeIndex\":-1,\"pickupSpeedUpgradeIndex\":-1,\"craftSpeedUpgradeIndex\":-1},"
            + "\"playerUpgrades\":{\"moveSpeedUpgradeIndex\":-1,\"capacityUpgradeIndex\":-1,\"pickupSpeedUpgradeIndex\":-1,\"craftSpeedUpgradeIndex\":-1},"
            + "\"vehicles\":{\"vehicles\":[]},\"vehicleShops\":{\"shops\":[]}}",
            level);
        // One start asks for the offline income check exactly once.
        Assert.Equal(1, OfflineIncomeManager.I!.ChecksRequested);
        Assert.DoesNotContain(run.Host.LogCapture.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Change_level_waits_for_the_save_pass_then_goes_through_the_loading_scene()
    {
        using var run = new GameRun();
        run.RunUntilLevelRuns(1);
        run.RunUntilSaved();

        var level = GameManager.I!.CurrentLevel!;
        // Something else is marked as the level changes: the change must wait for it too.
        SaveManager.I!.Player!.Save();
        GameManager.I.ChangeLevel(level.data.nextLevelData.Value!);

        var sawLoadingWhileBusy = false;
        var frames = 0;
        // Gives up after 600 frames, so a change that never happens fails at the assertion below
        // instead of hanging the run.
        while (run.SceneName != GameManager.LoadingSceneName && frames++ < 600)
        {
            run.Host.Step();
            // Catches the loading scene being entered while a save is queued or being written. A
            // missing SaveManager counts as not busy.
            if (run.SceneName == GameManager.LoadingSceneName && SaveManager.I is { } s && (s.SaveQueued || s.Saving)) sawLoadingWhileBusy = true;
            // The change waits for the background writer, which takes real time.
            if (run.SceneName != GameManager.LoadingSceneName) Thread.Sleep(1);
        }
        Assert.Equal(GameManager.LoadingSceneName, run.SceneName);
        Assert.False(sawLoadingWhileBusy);
        // Read as soon as the loading scene is reached: the new level must already be on disk by
        // then.
        Assert.Equal("{\"currentLevelScene\":2,\"previousLevelScene\":1}", run.ReadText("General.json"));

        run.RunUntilLevelRuns(2);
        Assert.Equal(2, GameManager.I!.CurrentLevel!.data.index);
        run.RunUntilSaved();
        Assert.True(File.Exists(run.PathOf(Path.Combine("Levels", "Level_2.json"))));
    }

    [Fact]
    public void Restart_reloads_the_same_level_and_keeps_progress()
    {
        using var run = new GameRun();
        run.RunUntilLevelRuns(1);
        var first = GameManager.I!.CurrentLevel!.constructions!.GetConstructionByKey("HotdogStand")!;
        first.Complete();
        // Restarts right after the completion without waiting for a save, so the restart itself
        // has to see that the progress is kept.
        GameManager.I.RestartCurrentLevel();

        // The old level 1 is still running at this point. Without waiting for the loading scene
        // first, the next call could be satisfied by it.
        Assert.True(run.StepUntil(() => run.SceneName == GameManager.LoadingSceneName));
        run.RunUntilLevelRuns(1);

        var constructions = GameManager.I!.CurrentLevel!.constructions!;
        Assert.Equal(Fairground.Game.World.Constructions.ConstructionState.Completed, constructions.GetConstructionByKey("HotdogStand")!.State);
        // Completing the first stall unlocked the one connected to it, and that was saved as well.
        Assert.Equal(Fairground.Game.World.Constructions.ConstructionState.Unlocked, constructions.GetConstructionByKey("PopcornStall")!.State);
        // Progress is the share of completed constructions. The stall that was only unlocked adds
        // nothing, so one out of the whole list is expected.
        Assert.Equal(1f / constructions.CachedIConstructions.Count, constructions.ConstructionProgress, 3);
    }

    [Theory]
    [InlineData("{\"currentLevelScene\":7,\"previousLevelScene\":1}")]
    [InlineData("{\"currentLevelScene\":0,\"previousLevelScene\":1}")]
    [InlineData("{\"currentLevelScene\":-3,\"previousLevelScene\":1}")]
    public void A_save_naming_no_level_scene_opens_the_first_level_with_a_warning(string general)
    {
        var folder = Path.Combine(Path.GetTempPath(), "fairground-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The save has to be in place before GameRun is created, because the game reads it as it
        // starts.
        File.WriteAllText(Path.Combine(folder, "General.json"), general);
        try
        {
            // The run is disposed at the end of the try block, before the finally block deletes
            // its folder.
            using var run = new GameRun(folder);
            run.RunUntilLevelRuns(1);
            Assert.Contains(run.Host.LogCapture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("found no level scene with index"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Listeners_of_the_previous_level_hear_nothing_after_the_next_start()
    {
        using var run = new GameRun();
        run.RunUntilLevelRuns(1);
        var heard = 0;
        // Added once level 1 is already running, so only the second start could raise the count.
        // It must stay at zero because the listener belongs to the level that was left.
        Events.World.OnGameInitialized.Add(() => heard++);
        GameManager.I!.RestartCurrentLevel();
        Assert.True(run.StepUntil(() => run.SceneName == GameManager.LoadingSceneName));
        run.RunUntilLevelRuns(1);
        Assert.Equal(0, heard);
    }

    [Fact]
    public void Level_change_and_restart_during_one_another_start_only_one_sequence()
    {
        using var run = new GameRun();
        run.RunUntilLevelRuns(1);
        var manager = GameManager.I!;
        manager.ChangeLevel(manager.CurrentLevel!.data.nextLevelData.Value!);
        // Called while the level change is under way, so it must be ignored. If the restart won,
        // level 1 would come up and the wait for level 2 would fail.
        manager.RestartCurrentLevel();
        run.RunUntilLevelRuns(2);
    }

    [Fact]
    public void Report_fields_name_the_state_the_level_and_the_writes()
    {
        using var run = new GameRun();
        run.RunUntilLevelRuns(1);
        run.RunUntilSaved();
        using var stream = new MemoryStream();
        // The writer has its own block because disposing it flushes the JSON into the stream,
        // which is read just after.
        using (var writer = new System.Text.Json.Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            run.Game.WriteReportFields(writer);
            writer.WriteEndObject();
        }
        using var document = System.Text.Json.JsonDocument.Parse(stream.ToArray());
        Assert.Equal("Initialized", document.RootElement.GetProperty("state").GetString());
        Assert.Equal(1, document.RootElement.GetProperty("level").GetInt32());
        // A first start writes at least General.json and the level's own file.
        Assert.True(document.RootElement.GetProperty("saveWrites").GetInt32() >= 2);
    }

    [Fact]
    public void A_disk_that_refuses_every_write_does_not_keep_the_player_in_the_level()
    {
        var blocker = Path.Combine(Path.GetTempPath(), "fairground-blocker-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "a file where the save folder should be");
        try
        {
            // The parent of this save folder is a plain file, so the folder cannot be created and
            // every write fails.
            using var run = new GameRun(Path.Combine(blocker, "saves"));
            run.RunUntilLevelRuns(1);
            var manager = GameManager.I!;
            manager.ChangeLevel(manager.CurrentLevel!.data.nextLevelData.Value!);
            // A level change normally waits for the saves. Here they can never succeed, so it must
            // give up, log a warning and go on.
            Assert.True(run.StepUntil(() => run.SceneName == GameManager.LoadingSceneName));
            Assert.Contains(run.Host.LogCapture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("save passes failed"));
        }
        finally
        {
            File.Delete(blocker);
        }
    }
}
