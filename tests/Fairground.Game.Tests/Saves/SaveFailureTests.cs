/*
 * Drives save passes through a SaveWorld whose file store can be told to fail, and checks the log,
 * the record marks and the files on disk. The usual path is to load the records, change and mark
 * one with Save, switch a fault on, run a pass, and in some tests heal the store and let the
 * passes drain. The faulty store returns the error before it reaches the real operation, so a
 * failed step leaves the disk alone. The last test gets its failure from a real path instead.
 */
using Fairground.Game.Saves;

namespace Fairground.Game.Tests.Saves;

/// <summary>
/// A save folder that cannot be written is logged and retried by later passes, and the game goes on. A record
/// whose write failed stays marked, so nothing is lost and a level change keeps waiting for it.
/// </summary>
public sealed class SaveFailureTests
{
    private const string DiskFull = "No space left on device";

    [Theory]
    [InlineData(FileStep.CreateDirectory, "Failed to write save file at ({0})\n" + DiskFull)]
    [InlineData(FileStep.CreateEmptyFile, "Couldn't create save file in {0}\n" + DiskFull)]
    [InlineData(FileStep.WriteTemporary, "Couldn't write temporary save file in {0}\n" + DiskFull)]
    [InlineData(FileStep.Replace, "Couldn't write save file in {0}\n" + DiskFull)]
    public void A_failed_write_is_logged_kept_marked_and_written_by_a_later_pass(FileStep step, string message)
    {
        // The same store object is kept here and given to the world, so faults can be switched
        // while the world is running.
        var files = new FaultyFileStore();
        using var world = new SaveWorld(files: files);
        world.LoadAll();
        var level = world.Saves.Level!;
        level.LoadedOnce = true;
        level.Save();
        files.Fail(step, DiskFull);

        world.Host.Step();
        Assert.True(world.StepUntil(() => world.Saves.ConsecutiveFailedPasses == 1));

        // Exactly one error is expected, because only one pass has failed so far; {0} becomes the
        // level file's path.
        Assert.Equal([string.Format(message, world.LevelPath)], world.Errors);
        Assert.True(level.SaveReady);
        Assert.True(world.Saves.SaveQueued);
        // Draining runs further passes against the same fault, which is why the failure count has
        // reached at least 2 afterwards.
        Assert.False(world.StepUntilDrained(240), "a level change would leave with the change unwritten");
        Assert.True(world.Saves.ConsecutiveFailedPasses >= 2);

        files.Heal();
        Assert.True(world.StepUntilDrained());
        Assert.Contains("\"loadedOnce\":true", SaveWorld.Text(world.LevelPath));
        Assert.False(level.SaveReady);
        Assert.Equal(0, world.Saves.ConsecutiveFailedPasses);
    }

    [Theory]
    [InlineData(FileStep.WriteTemporary)]
    [InlineData(FileStep.Replace)]
    public void A_failed_write_leaves_the_previous_file_and_backup_as_they_were(FileStep step)
    {
        var files = new FaultyFileStore();
        using var world = new SaveWorld(files: files);
        world.LoadAll();
        var general = world.Saves.General!;
        // Two good passes give both files known content: scene 3 in the file and scene 2 in its
        // backup. The failed write of scene 4 must then change neither.
        for (var scene = 2; scene <= 3; scene++)
        {
            general.CurrentLevelSceneIndex = scene;
            general.Save();
            world.RunPass();
        }

        files.Fail(step, DiskFull);
        general.CurrentLevelSceneIndex = 4;
        general.Save();
        world.RunPass();

        Assert.Equal("""{"currentLevelScene":3,"previousLevelScene":1}""", SaveWorld.Text(world.GeneralPath));
        Assert.Equal("""{"currentLevelScene":2,"previousLevelScene":1}""", SaveWorld.Text(world.GeneralPath + ".bac"));
        // Loading again reads the disk, so it gives 3 although the record in memory holds 4.
        Assert.Equal(3, world.Saves.LoadGeneralSave().CurrentLevelSceneIndex);
    }

    [Fact]
    public void Only_the_record_that_failed_is_written_again()
    {
        // The prefix is compared with the replace's destination name, so General.json fails while
        // the level file goes through.
        var files = new FaultyFileStore { FaultFilePrefix = "General.json" };
        using var world = new SaveWorld(files: files);
        world.LoadAll();
        world.Saves.General!.Save();
        world.Saves.Level!.Save();
        files.Fail(FileStep.Replace, DiskFull);

        world.RunPass();
        Assert.Equal(1, world.Saves.SaveWrites);
        Assert.True(world.Saves.General.SaveReady);
        Assert.False(world.Saves.Level.SaveReady);

        files.Heal();
        Assert.True(world.StepUntilDrained());
        Assert.Equal(2, world.Saves.SaveWrites);
        // The failed replace never reached the real store's counter: one replace for the level and
        // one for the healed general record make 2.
        Assert.Equal(2, world.Host.Loop.Platform.Files.ReplacedFiles);
    }

    [Fact]
    public void A_data_folder_that_cannot_exist_is_logged_on_every_pass_and_the_game_goes_on()
    {
        using var folder = new TempFolder();
        var blocker = Path.Combine(folder.Path, "not-a-folder");
        File.WriteAllText(blocker, "");
        // A folder can't be created beneath a plain file, so every pass fails at its first step
        // without a simulated fault.
        using var world = new SaveWorld(background: false, dataPath: Path.Combine(blocker, "saves"));
        world.LoadAll();
        world.Saves.General!.Save();

        world.Host.StepSeconds(2.2f);

        var errors = world.Errors.ToArray();
        // A range leaves room for the timing of passes within 2.2 seconds.
        Assert.InRange(errors.Length, 4, 6);
        Assert.All(errors, error => Assert.StartsWith("Failed to write save file at (" + world.GeneralPath + ")\n", error));
        Assert.True(world.Saves.General.SaveReady);
        Assert.Equal(0, world.Saves.SaveWrites);
    }
}
