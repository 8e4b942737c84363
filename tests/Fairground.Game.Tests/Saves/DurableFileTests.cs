/*
 * Runs the file store and the folder sync against a real temporary folder and checks both what
 * they return and which files are left behind. Each test has its own folder, and a test that needs
 * a store makes a new one, so its count of replaced files starts at zero. The replace tests cover
 * a source that exists and one that doesn't.
 */
using Fairground.Engine.Loop;
using Fairground.Engine.Platform;

namespace Fairground.Game.Tests.Saves;

/// <summary>The file store's replace and folder sync that the save files rely on.</summary>
public sealed class DurableFileTests
{
    [Fact]
    public void A_replace_puts_the_new_file_in_place_and_keeps_the_old_one_as_backup()
    {
        using var folder = new TempFolder();
        var files = new FileStore(new Log());
        var path = Path.Combine(folder.Path, "Player.json");
        File.WriteAllText(path, "old");
        // The replace moves this file away, so it has to exist first; the last checks rely on
        // "new" and "old" being different.
        Assert.True(files.TryWriteAllBytes(path + ".temp", "new"u8, durable: true, out _));

        Assert.True(files.TryReplace(path + ".temp", path, path + ".bac", durable: true, out var error), error);

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal("old", File.ReadAllText(path + ".bac"));
        Assert.False(File.Exists(path + ".temp"));
        Assert.Equal(1, files.ReplacedFiles);
    }

    [Fact]
    public void A_replace_that_fails_reports_why_and_leaves_the_destination()
    {
        using var folder = new TempFolder();
        var files = new FileStore(new Log());
        var path = Path.Combine(folder.Path, "General.json");
        File.WriteAllText(path, "kept");

        // No ".temp" file was written, so the missing source is what makes this replace fail.
        Assert.False(files.TryReplace(path + ".temp", path, path + ".bac", durable: true, out var error));

        Assert.NotEmpty(error);
        Assert.Equal("kept", File.ReadAllText(path));
        Assert.Equal(0, files.ReplacedFiles);
    }

    [Fact]
    public void A_folder_sync_succeeds_on_a_folder_and_reports_a_missing_one()
    {
        using var folder = new TempFolder();

        Assert.True(DirectorySync.TrySync(folder.Path, out var none));
        Assert.Equal(0, none);

        // The checks above hold on every platform, but a missing folder is reported only where
        // syncing is supported.
        if (!DirectorySync.IsSupported) return;
        Assert.False(DirectorySync.TrySync(Path.Combine(folder.Path, "missing"), out var errorNumber));
        Assert.Equal(2, errorNumber); // ENOENT
    }

    [Fact]
    public void Creating_an_empty_file_keeps_an_existing_one()
    {
        using var folder = new TempFolder();
        var files = new FileStore(new Log());
        var path = Path.Combine(folder.Path, "Level_1.json");

        Assert.True(files.TryCreateEmptyFile(path, out _));
        Assert.Equal(0, new FileInfo(path).Length);
        // Content goes in between the two calls, so a second call that truncated the file would
        // show.
        File.WriteAllText(path, "{}");
        Assert.True(files.TryCreateEmptyFile(path, out _));
        Assert.Equal("{}", File.ReadAllText(path));
    }
}
