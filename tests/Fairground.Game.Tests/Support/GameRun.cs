using Fairground.Engine.Hosting;
using Fairground.Engine.Loop;
using Fairground.Game.Content;
using Fairground.Game.Core;

namespace Fairground.Game.Tests.Support;

/// <summary>The whole game booted headless into a save folder of its own.</summary>
public sealed class GameRun : IDisposable
{
    private readonly bool _ownsFolder;

    public GameRun(string? saveDirectory = null, int seed = 1, bool autoplay = false, int? visitors = null, Fairground.Engine.Platform.IClock? clock = null)
    {
        _ownsFolder = saveDirectory is null;
        SaveDirectory = saveDirectory ?? Path.Combine(Path.GetTempPath(), "fairground-test-" + Guid.NewGuid().ToString("N"));
        if (_ownsFolder) Directory.CreateDirectory(SaveDirectory);
        Host = new HeadlessHost(new HeadlessHostOptions { SaveDirectory = SaveDirectory, Seed = seed, Clock = clock });
        Game = GameSetup.Configure(Host.Loop, new GameSetupOptions(Autoplay: autoplay, Visitors: visitors));
        GameSetup.Boot(Host.Loop);
    }

    public HeadlessHost Host { get; }

    public ConfiguredGame Game { get; }

    public string SaveDirectory { get; }

    public GameLoop Loop => Host.Loop;

    public string? SceneName => Loop.Scenes.ActiveScene?.Name;

    public string PathOf(string relative) => Path.Combine(SaveDirectory, relative);

    public string ReadText(string relative) => File.ReadAllText(PathOf(relative));

    /// <summary>Steps until the level scene with that build index runs; fails the test when it does not.</summary>
    public void RunUntilLevelRuns(int sceneIndex, int maxFrames = 2000)
    {
        // A level change waits for the background save writer, which takes real time.
        var reached = StepUntil(() =>
            Loop.Scenes.ActiveScene?.BuildIndex == sceneIndex
            && GameManager.I is { GameState: GameInitializeState.Initialized }, maxFrames);
        Assert.True(reached, "level scene " + sceneIndex + " did not start; now in " + SceneName + "; log: " + string.Join(" | ", Host.LogCapture.Entries));
    }

    /// <summary>
    /// Steps until no save is queued or running. Headless frames take no real time while the background writer
    /// does, so a frame that finds the pass still writing is followed by a short real pause.
    /// </summary>
    public void RunUntilSaved(int maxFrames = 2000)
    {
        Host.Step();
        for (var frame = 0; frame < maxFrames && !SavesDrained(); frame++)
        {
            Host.Step();
            if (!SavesDrained()) Thread.Sleep(1);
        }
        Assert.True(SavesDrained(), "the saves did not drain");
    }

    /// <summary>
    /// Steps until the condition holds. A level change waits for the background save writer, which takes real time:
    /// while a save pass is writing, a frame that does not meet the condition is followed by a short real pause.
    /// </summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 2000)
    {
        for (var frame = 0; frame < maxFrames; frame++)
        {
            if (condition()) return true;
            Host.Step();
            if (!condition() && Fairground.Game.Saves.SaveManager.I is { Saving: true }) Thread.Sleep(1);
        }
        return condition();
    }

    private static bool SavesDrained() => Fairground.Game.Saves.SaveManager.I is { SaveQueued: false, Saving: false };

    public void Dispose()
    {
        Host.Dispose();
        if (!_ownsFolder) return;
        try
        {
            Directory.Delete(SaveDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
