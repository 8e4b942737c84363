/*
 * Plays save scenarios against a SaveWorld: a test marks records with Save, steps headless frames,
 * then reads the manager's flags and counters and the files on disk. SaveQueued tells that a mark
 * is waiting, Saving that a pass has begun and not ended, and SaveWrites counts written records.
 * Tests that pass background: false can check the files straight after a step. The others must
 * step until the writer is done, or hold it at the replace with a gated FaultyFileStore and open
 * the gate later.
 */
using Fairground.Engine.Loop;
using Fairground.Game.Core;
using Fairground.Game.Saves;

namespace Fairground.Game.Tests.Saves;

/// <summary>When and how the save manager writes: batching, the half-second step, the flags a level change waits on.</summary>
public sealed class SavePassTests
{
    /// <summary>
    /// Loading must not count as a change: after several save periods there is no replaced file,
    /// and the data folder has no entry at all, not even the Levels folder.
    /// </summary>
    [Fact]
    public void Nothing_is_written_until_something_is_marked()
    {
        using var world = new SaveWorld();
        world.LoadAll();

        world.Host.StepSeconds(3f);

        Assert.Equal(0, world.Host.Loop.Platform.Files.ReplacedFiles);
        Assert.Empty(Directory.GetFileSystemEntries(world.DataPath));
        Assert.False(world.Saves.Saving);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Many_saves_within_a_period_write_each_marked_record_once(bool background)
    {
        using var world = new SaveWorld(background);
        world.LoadAll();
        // A record marked straight after loading is written on the very next frame. Running a
        // little first puts the ten rounds below inside a period that has already begun, so they
        // collect into one pass.
        world.Host.StepSeconds(0.1f);

        // The rounds store 10, 11 and so on up to 19. Only the last value may reach the file,
        // because the content is taken when the pass runs and not when Save is called.
        for (var i = 0; i < 10; i++)
        {
            world.Saves.General!.CurrentLevelSceneIndex = 10 + i;
            world.Saves.General.Save();
            world.Saves.Player!.Save();
            world.Host.Step(2);
        }
        Assert.True(world.StepUntilDrained());

        // Twenty Save calls end as two writes, one for the general and one for the player record.
        // The level record was loaded but not marked, so it gets no file.
        Assert.Equal(2, world.Saves.SaveWrites);
        Assert.Equal(2, world.Host.Loop.Platform.Files.ReplacedFiles);
        Assert.False(File.Exists(world.LevelPath));
        Assert.Contains("\"currentLevelScene\":19", SaveWorld.Text(world.GeneralPath));
    }

    [Fact]
    public void Passes_are_at_least_half_a_second_of_real_time_apart()
    {
        // Writing on the frame itself means SaveWrites has already risen when Step returns, so the
        // time read after it belongs to the pass.
        using var world = new SaveWorld(background: false);
        world.LoadAll();
        world.Saves.General!.Save();
        world.Host.Step();
        Assert.Equal(1, world.Saves.SaveWrites);
        var firstPass = world.Host.Loop.Time.UnscaledTimeAsDouble;

        world.Saves.General.Save();
        Assert.True(world.StepUntil(() => world.Saves.SaveWrites == 2, 200));

        var gap = world.Host.Loop.Time.UnscaledTimeAsDouble - firstPass;
        // A pass can only start on a frame, so it may come up to one frame late but not early.
        // With a period of 0.5 s and frames of 0.02 s, the gap would lie between 0.5 and 0.52 s;
        // 1e-6 absorbs rounding.
        Assert.InRange(gap, SaveManager.SaveExecutionPeriod - 1e-6, SaveManager.SaveExecutionPeriod + world.Host.FrameDelta + 1e-6);
    }

    [Fact]
    public void The_step_follows_real_time_not_game_time()
    {
        using var world = new SaveWorld(background: false);
        world.LoadAll();
        // A paused game has a time scale of 0, so a period counted in game time would not run out
        // and nothing would be saved during the pause.
        world.Host.Loop.Time.TimeScale = 0f;
        world.Saves.General!.Save();

        world.Host.Step();

        Assert.Equal(1, world.Saves.SaveWrites);
    }

    [Fact]
    public void Records_marked_before_the_game_runs_are_written_by_the_first_pass_after()
    {
        using var world = new SaveWorld(gameRunning: false);
        world.LoadAll();
        world.Saves.Level!.LoadedOnce = true;
        world.Saves.Level.Save();

        // Two seconds cover several periods, yet the mark and the queue flag must survive them. A
        // pass that cleared them before the game runs would lose the change.
        world.Host.StepSeconds(2f);
        Assert.False(File.Exists(world.LevelPath));
        Assert.True(world.Saves.SaveQueued);
        Assert.True(world.Saves.Level.SaveReady);

        world.Game.gameState = GameInitializeState.Initialized;
        world.Host.StepSeconds(SaveManager.SaveExecutionPeriod);
        Assert.True(world.StepUntilDrained());
        Assert.Contains("\"loadedOnce\":true", SaveWorld.Text(world.LevelPath));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pass_is_saving_at_least_until_the_next_frame_and_ends_with_its_files_in_place(bool background)
    {
        using var world = new SaveWorld(background);
        world.LoadAll();
        world.Saves.General!.Save();

        // The step starts the pass, which takes the queued mark at once. Saving stays true even
        // when the file was written within this same frame, so code that looks at the flag later
        // in the frame still sees the pass. With the background writer the moment the file lands
        // is not fixed, so those checks are limited to the other case.
        world.Host.Step();
        Assert.True(world.Saves.Saving);
        Assert.False(world.Saves.SaveQueued);
        if (!background) Assert.True(File.Exists(world.GeneralPath));

        world.Host.Step();
        if (!background) Assert.False(world.Saves.Saving);
        world.StepUntilDrained();
        Assert.False(world.Saves.Saving);
        Assert.Equal("""{"currentLevelScene":1,"previousLevelScene":1}""", SaveWorld.Text(world.GeneralPath));
    }

    [Fact]
    public void A_slow_disk_holds_no_frame_and_the_pass_ends_once_the_files_are_in_place()
    {
        // The unset gate stops the writer thread at its replace until the test sets it.
        // SaveWorld.Dispose sets it too, so a failed assertion does not leave the writer hanging.
        var files = new FaultyFileStore { ReplaceGate = new ManualResetEventSlim(false) };
        using var world = new SaveWorld(files: files);
        world.LoadAll();
        world.Saves.General!.Save();
        world.Host.Step();
        // Waits until the writer really stands at the gate. Without this the five frames could
        // pass before it got there and would prove nothing about a blocked disk.
        Assert.True(files.ReplaceReached.Wait(TimeSpan.FromSeconds(10)));

        var watch = System.Diagnostics.Stopwatch.StartNew();
        world.Host.Step(5);
        Assert.True(watch.ElapsedMilliseconds < 2_000, "the frames waited for the writer");
        Assert.True(world.Saves.Saving, "a level change would leave before the files are written");
        // The target exists but is empty: it is created before the replace, and the content is
        // still in the temporary file.
        Assert.Equal(0, new FileInfo(world.GeneralPath).Length);

        files.ReplaceGate.Set();
        Assert.True(world.StepUntilDrained(), "the pass did not end once the files were written");
        Assert.Equal("""{"currentLevelScene":1,"previousLevelScene":1}""", SaveWorld.Text(world.GeneralPath));
    }

    [Fact]
    public void A_change_during_a_write_goes_into_a_later_pass_with_the_content_of_that_moment()
    {
        var files = new FaultyFileStore { ReplaceGate = new ManualResetEventSlim(false) };
        using var world = new SaveWorld(files: files);
        world.LoadAll();
        var general = world.Saves.General!;
        general.CurrentLevelSceneIndex = 2;
        general.Save();
        world.Host.Step();
        Assert.True(files.ReplaceReached.Wait(TimeSpan.FromSeconds(10)));

        // The first pass has already taken its content, with 2 in it, and is held at the replace.
        // The new value must neither slip into that file nor be lost when the pass ends, so the
        // record is marked again and 3 arrives with the second write.
        general.CurrentLevelSceneIndex = 3;
        general.Save();
        files.ReplaceGate.Set();
        Assert.True(world.StepUntil(() => world.Saves.SaveWrites == 1), "the first pass did not end");
        Assert.Contains("\"currentLevelScene\":2", SaveWorld.Text(world.GeneralPath));
        Assert.True(world.Saves.SaveQueued);

        Assert.True(world.StepUntilDrained());
        Assert.Contains("\"currentLevelScene\":3", SaveWorld.Text(world.GeneralPath));
        Assert.Equal(2, world.Saves.SaveWrites);
    }

    [Fact]
    public void The_backup_holds_the_previous_write_and_starts_empty()
    {
        using var world = new SaveWorld();
        world.LoadAll();
        var general = world.Saves.General!;

        general.CurrentLevelSceneIndex = 2;
        general.Save();
        world.RunPass();
        // The first write replaces the empty file made beforehand, and that empty file becomes the
        // backup. The second write then moves the version with 2 there.
        Assert.Equal("", SaveWorld.Text(world.GeneralPath + ".bac"));

        general.CurrentLevelSceneIndex = 3;
        general.Save();
        world.RunPass();

        Assert.Equal("""{"currentLevelScene":3,"previousLevelScene":1}""", SaveWorld.Text(world.GeneralPath));
        Assert.Equal("""{"currentLevelScene":2,"previousLevelScene":1}""", SaveWorld.Text(world.GeneralPath + ".bac"));
        Assert.False(File.Exists(world.GeneralPath + ".temp"));
    }

    [Fact]
    public void The_temporary_file_is_synced_before_the_replace_and_the_folder_after()
    {
        var files = new FaultyFileStore();
        using var world = new SaveWorld(files: files);
        world.LoadAll();
        world.Saves.Level!.Save();
        world.RunPass();

        // The order is what protects the data. The target must exist for a replace that keeps a
        // backup, and the new content must be on disk before it takes the real name, or a power
        // cut could leave that name on an incomplete file.
        Assert.Equal(
            ["folder Levels durable", "empty Level_4.json", "write Level_4.json.temp durable", "replace Level_4.json.temp Level_4.json Level_4.json.bac durable"],
            files.Calls);
    }

    [Fact]
    public void A_second_save_manager_stays_inert_beside_the_first()
    {
        using var world = new SaveWorld(background: false);
        world.LoadAll();
        var second = world.Host.Loop.Scenes.CreateObject("More saves").AddComponent<SaveManager>();
        second.Initialize();

        // Marks a record of the second manager only. Its mark stays queued over two periods
        // because that manager runs no pass, while SaveManager.I still points to the first.
        second.General!.Save();
        world.Host.StepSeconds(1f);

        Assert.Same(world.Saves, SaveManager.I);
        Assert.False(second.GameObject.IsDestroyed);
        Assert.Equal(0, second.SaveWrites);
        Assert.True(second.SaveQueued);
    }

    [Fact]
    public void Destroying_the_manager_mid_write_finishes_the_write()
    {
        var files = new FaultyFileStore { ReplaceGate = new ManualResetEventSlim(false) };
        using var world = new SaveWorld(files: files);
        world.LoadAll();
        world.Saves.General!.Save();
        world.Host.Step();
        Assert.True(world.Saves.Saving);

        // DestroyImmediate waits for the writer, so the gate has to be opened from another thread;
        // setting it after the call would hang the test. The pause makes it likely that the
        // destruction begins while the write is still held.
        ThreadPool.QueueUserWorkItem(_ =>
        {
            Thread.Sleep(50);
            files.ReplaceGate.Set();
        });
        world.Host.Loop.Scenes.DestroyImmediate(world.Saves.GameObject);

        Assert.Equal("""{"currentLevelScene":1,"previousLevelScene":1}""", SaveWorld.Text(world.GeneralPath));
        Assert.False(world.Saves.Saving);
        Assert.Null(SaveManager.I);
    }

    [Fact]
    public void Resetting_everything_writes_fresh_records_and_rebuilds_the_level_folder()
    {
        using var world = new SaveWorld();
        world.LoadAll();
        world.Saves.General!.CurrentLevelSceneIndex = 3;
        world.Saves.General.Save();
        world.Saves.Player!.LastPlayTimeStamp = 99;
        world.Saves.Player.Save();
        world.Saves.Level!.LoadedOnce = true;
        world.Saves.Level.Save();
        world.RunPass();
        // A level file the manager has not loaded. It shows that the reset removes the whole
        // folder and not just the files of the records in memory.
        File.WriteAllText(world.DataPath + "/Levels/Level_9.json", "{}");

        // The folder is gone as soon as the call returns. The fresh records are queued by the
        // reset itself, with no Save here, and writing the level record has to create the folder
        // again.
        world.Saves.DeleteAll();
        Assert.False(Directory.Exists(world.DataPath + "/Levels"));
        Assert.True(world.StepUntilDrained());

        Assert.Equal("""{"currentLevelScene":1,"previousLevelScene":1}""", SaveWorld.Text(world.GeneralPath));
        Assert.Contains("\"lastPlayTimeStamp\":-1", SaveWorld.Text(world.PlayerPath));
        Assert.Contains("\"loadedOnce\":false", SaveWorld.Text(world.LevelPath));
        Assert.False(File.Exists(world.DataPath + "/Levels/Level_9.json"));
        Assert.Empty(world.LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Each_level_has_its_own_file()
    {
        using var world = new SaveWorld(background: false);
        // Initialize alone is enough here, because the test picks its levels by index instead of
        // loading the current one.
        world.Saves.Initialize();
        var first = world.Saves.LoadLevelSave(0);
        first.LoadedOnce = true;
        first.Save();
        world.RunPass();

        // Loading another level makes it the manager's Level, so the record of level 0 was written
        // out first. Level 12 must start untouched by it, and going back to level 0 must find its
        // saved value.
        var other = world.Saves.LoadLevelSave(12);
        Assert.False(other.LoadedOnce);
        Assert.Same(other, world.Saves.Level);
        Assert.True(world.Saves.LoadLevelSave(0).LoadedOnce);
        Assert.True(File.Exists(world.DataPath + "/Levels/Level_0.json"));
        Assert.Equal(world.DataPath + "/Levels/Level_12.json", other.FileInfo.FilePath);
        Assert.Equal("12", other.FileInfo.Index);
    }
}
