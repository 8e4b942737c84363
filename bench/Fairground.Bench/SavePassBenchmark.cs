using BenchmarkDotNet.Attributes;
using Fairground.Engine.Hosting;
using Fairground.Game.Core;
using Fairground.Game.Saves;
using Fairground.Game.World;
using Fairground.Game.World.Constructions;
using Fairground.Game.World.Resources;

namespace Fairground.Bench;

/// <summary>
/// What saving costs a frame. A level record with 200 construction entries (two resource amounts each, about
/// 12 KB of JSON) is marked and the next frame runs the save pass: with the background writer the frame only
/// serialises the record and hands the bytes over, and the frame after collects the outcome (waiting only if the
/// disk took longer than the frame in between, here 8 ms as at 120 frames a second); without it the pass frame
/// also writes and syncs the files. The baseline is the same frame with nothing marked, and the whole pass (until
/// its files are in place, frames back to back) is measured on its own. Every frame is half a second of game
/// time long, so that every frame reaches the save step.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 10, iterationCount: 100, invocationCount: 1)]
public class SavePassBenchmark
{
    public const int ConstructionCount = 200;

    private HeadlessHost _host = null!;
    private SaveManager _saves = null!;
    private LevelSaveData _level = null!;

    [Params(true, false)]
    public bool Background { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessHostOptions { FrameDelta = SaveManager.SaveExecutionPeriod });
        var scenes = _host.Loop.Scenes;
        var game = scenes.CreateObject("Game");
        var level = game.AddComponent<Level>(l =>
        {
            l.Enabled = false;
            l.data.index = 1;
        });
        // A running game without its start sequence: the save step writes from the first frame on.
        game.AddComponent<GameManager>(g =>
        {
            g.Enabled = false;
            g.gameState = GameInitializeState.Initialized;
            g.CurrentLevel = level;
        });
        _saves = scenes.CreateObject("Saves").AddComponent<SaveManager>(s => s.writeInBackground = Background);
        _saves.Initialize();
        _level = _saves.LoadCurrentLevel() ?? throw new InvalidOperationException("no level record");
        for (var i = 0; i < ConstructionCount; i++)
        {
            var entry = _level.Constructions.Get(i);
            entry.Stage = i % 4;
            entry.State = i % 3 == 0 ? ConstructionState.Completed : ConstructionState.Unlocked;
            entry.Resources.Add(new ConstructionResourceSaveData(ResourceType.Money, 100 + i));
            entry.Resources.Add(new ConstructionResourceSaveData(ResourceType.Suply, i % 7));
        }
        for (var i = 0; i < 5; i++) FullPass();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationSetup(Targets = [nameof(FrameWithSavePass)])]
    public void MarkLevel()
    {
        Drain();
        _level.Save();
    }

    [IterationSetup(Targets = [nameof(FrameAfterSavePass)])]
    public void StartPass()
    {
        MarkLevel();
        _host.Step();
        if (!_saves.Saving) throw new InvalidOperationException("the save pass did not start");
        // The host draws the frame and waits for the next one meanwhile.
        Thread.Sleep(8);
    }

    [IterationSetup(Targets = [nameof(FrameWithoutSavePass), nameof(SavePassUntilWritten)])]
    public void Settle() => Drain();

    /// <summary>A frame whose save step finds nothing marked: nothing is serialised or written.</summary>
    [Benchmark(Baseline = true)]
    public void FrameWithoutSavePass() => _host.Step();

    /// <summary>A frame whose save step runs a pass of the marked level record.</summary>
    [Benchmark]
    public void FrameWithSavePass() => _host.Step();

    /// <summary>The frame after a pass: it ends the pass once the files are in place.</summary>
    [Benchmark]
    public void FrameAfterSavePass() => _host.Step();

    /// <summary>One whole pass: marked, serialised, written, synced and replaced, until the manager is idle again.</summary>
    [Benchmark]
    public void SavePassUntilWritten() => FullPass();

    private void FullPass()
    {
        _level.Save();
        _saves.ExecuteSave();
        Drain();
    }

    private void Drain()
    {
        while (_saves.Saving || _saves.SaveQueued)
        {
            _host.Step();
            if (_saves.Saving) Thread.Yield();
        }
    }
}
