using System.Runtime;
using Fairground.Desktop.CommandLine;
using Fairground.Desktop.Reporting;
using Fairground.Engine.Loop;
using Fairground.Game.Content;
using Fairground.Game.Core;

namespace Fairground.Desktop.Hosting;

/// <summary>
/// One run of the game as either host drives it: boots the scenes, times each game frame, knows when the
/// command line's frame or game-time limit is reached and writes the report at the end.
/// </summary>
internal sealed class GameSession
{
    private readonly int? _frameLimit;
    private readonly double? _gameSecondsLimit;

    public GameSession(GameLoop loop, CommandLineOptions options, int seed, int? frameLimit)
    {
        Loop = loop ?? throw new ArgumentNullException(nameof(loop));
        Options = options;
        Seed = seed;
        _frameLimit = frameLimit;
        _gameSecondsLimit = options.GameSeconds;
    }

    public GameLoop Loop { get; }

    public CommandLineOptions Options { get; }

    public int Seed { get; }

    public FrameTimings Timings { get; } = new();

    /// <summary>Allocations and collections once the level runs.</summary>
    public AllocationWatch Allocations { get; } = new();

    /// <summary>What the window's drawing cost; empty in headless runs.</summary>
    public DrawTimings Draw { get; } = new();

    /// <summary>
    /// Makes room for the frames the run is expected to take, before it starts, so that keeping the report's
    /// figures allocates nothing during play.
    /// </summary>
    public void ReserveFrames(int frames)
    {
        Timings.Reserve(frames);
        Draw.Reserve(frames);
        Allocations.Reserve(frames);
    }

    /// <summary>Game frames run so far.</summary>
    public int Frames { get; private set; }

    /// <summary>The frame or game-time limit of the command line is reached.</summary>
    public bool LimitReached =>
        (_frameLimit is { } frames && Frames >= frames) ||
        (_gameSecondsLimit is { } seconds && Loop.Time.TimeAsDouble >= seconds - 1e-6);

    /// <summary>A limit is reached or the game asked to quit.</summary>
    public bool ShouldStop => LimitReached || Loop.Platform.Application.QuitRequested;

    /// <summary>The game registered with the loop, once booted.</summary>
    public ConfiguredGame? Game { get; private set; }

    public void Boot()
    {
        Game = GameSetup.Configure(Loop, new GameSetupOptions(Autoplay: Options.Autoplay, Visitors: Options.Visitors, StayOnLevel: Options.StayOnLevel));
        GameSetup.Boot(Loop);
    }

    /// <summary>Runs one game frame through the given stepper, timing only the game's own work.</summary>
    public void RunFrame(Action<float> step, float delta)
    {
        Timings.BeginFrame();
        step(delta);
        Timings.EndFrame();
        Frames++;
        // A level that starts running (the first, or the next one after a level change) begins the count afresh.
        if (GameManager.I is { GameState: GameInitializeState.Initialized, CurrentLevel: { } level } && !ReferenceEquals(level, _countedLevel))
        {
            _countedLevel = level;
            EnterPlay();
            if (Allocations.Started) Allocations.Restart();
            else Allocations.Start();
            return;
        }
        if (Allocations.Started) Allocations.EndFrame();
    }

    private object? _countedLevel;

    /// <summary>
    /// The level runs: collect what loading left behind (the loading screen may pause), then keep the collector in its
    /// low-latency mode for play. One collection does it: loading leaves next to nothing for finalizers, and a second
    /// pass after them found nothing more while costing as much again.
    /// </summary>
    private static void EnterPlay()
    {
        GC.Collect();
        GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
    }

    /// <summary>Writes the report if one was asked for; false (and an error in the log) if it could not be written.</summary>
    public bool WriteReportIfAsked()
    {
        if (Options.ReportPath is null) return true;
        try
        {
            RunReport.Write(Options.ReportPath, Loop, Game, Frames, Timings, Allocations, Seed, Draw);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Loop.Log.Error("Report " + Options.ReportPath + " could not be written: " + exception.Message);
            return false;
        }
    }
}
