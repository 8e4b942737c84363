using System.Text;
using Fairground.Engine.Hosting;
using Fairground.Engine.Loop;
using Fairground.Engine.Platform;
using Fairground.Game.Core;
using Fairground.Game.Data;
using Fairground.Game.Saves;
using Fairground.Game.World;

namespace Fairground.Game.Tests.Saves;

/// <summary>
/// A headless game with a save manager, a game manager that is already running (its start sequence switched off)
/// and a current level, over a data folder of its own.
/// </summary>
internal sealed class SaveWorld : IDisposable
{
    public const int LevelIndex = 4;

    private readonly FileStore? _files;

    public SaveWorld(bool background = true, bool gameRunning = true, FileStore? files = null, string? dataPath = null)
    {
        _files = files;
        Host = new HeadlessHost(new HeadlessHostOptions { SaveDirectory = dataPath, Files = files });
        var scenes = Host.Loop.Scenes;
        var game = scenes.CreateObject("Game");
        Level = game.AddComponent<Level>(level =>
        {
            level.Enabled = false;
            level.data = new LevelData { index = LevelIndex, sceneIndex = 2 };
        });
        Game = game.AddComponent<GameManager>(manager =>
        {
            manager.Enabled = false;
            manager.gameState = gameRunning ? GameInitializeState.Initialized : GameInitializeState.None;
            manager.CurrentLevel = Level;
        });
        Saves = scenes.CreateObject("Saves").AddComponent<SaveManager>(saves => saves.writeInBackground = background);
        Assert.Same(Saves, SaveManager.I);
        Assert.Same(Game, GameManager.I);
    }

    public HeadlessHost Host { get; }

    public SaveManager Saves { get; }

    public GameManager Game { get; }

    public Level Level { get; }

    public LogCapture LogCapture => Host.LogCapture;

    public string DataPath => Host.Loop.Platform.Application.PersistentDataPath;

    public string GeneralPath => DataPath + "/General.json";

    public string PlayerPath => DataPath + "/Player.json";

    public string LevelPath => DataPath + "/Levels/Level_" + LevelIndex + ".json";

    public IEnumerable<string> Errors => LogCapture.Messages(LogLevel.Error);

    /// <summary>Loads the general, player and current level records as a level start does.</summary>
    public void LoadAll()
    {
        Saves.Initialize();
        Assert.NotNull(Saves.LoadCurrentLevel());
    }

    /// <summary>Runs one save pass now and steps frames until its files are in place.</summary>
    public void RunPass()
    {
        Saves.ExecuteSave();
        Assert.True(StepUntil(() => !Saves.Saving), "the save pass did not end");
    }

    /// <summary>Steps frames until nothing is queued or being written, as a level change waits.</summary>
    public bool StepUntilDrained(int maxFrames = 2_000) => StepUntil(() => !Saves.SaveQueued && !Saves.Saving, maxFrames);

    /// <summary>
    /// Steps frames until the condition holds. Headless frames take no real time while the background writer
    /// does, so a frame that does not meet the condition is followed by a short real pause.
    /// </summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 2_000)
    {
        for (var frame = 0; frame < maxFrames; frame++)
        {
            if (condition()) return true;
            Host.Step();
            if (!condition()) Thread.Sleep(1);
        }
        return condition();
    }

    public static string Text(string path) => Encoding.UTF8.GetString(File.ReadAllBytes(path));

    public void Dispose()
    {
        // A test that failed while holding a write back must not hold up the next one.
        if (_files is FaultyFileStore faulty) faulty.ReplaceGate?.Set();
        Host.Dispose();
    }
}
