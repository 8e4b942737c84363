using BenchmarkDotNet.Attributes;
using Fairground.Engine.Hosting;
using Fairground.Game.Content;

namespace Fairground.Bench;

/// <summary>
/// The fixed cost of a headless frame. <c>EmptyScene</c> is a frame of a scene with nothing in it (the host writing
/// the input, the loop's phases); <c>LevelOneNoVisitors</c> is a frame of level 1 without visitors, the autopilot
/// playing on and staying in the level, two minutes of play in: the panels over the zones and sites, the player,
/// the camera, the HUD.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 20)]
public class HeadlessFrameBenchmark
{
    private HeadlessHost _empty = null!;
    private HeadlessHost _level = null!;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new HeadlessHost(new HeadlessHostOptions { Seed = 3 });
        _empty.Loop.Scenes.Register("Empty", 0, _ => { });
        _empty.Loop.Scenes.LoadSceneNow("Empty");
        _empty.Step(120);

        _level = new HeadlessHost(new HeadlessHostOptions { Seed = 1 });
        LevelBoot.RunLevelOne(_level, new GameSetupOptions(Autoplay: true, Visitors: 0, StayOnLevel: true));
        _level.StepSeconds(120f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _empty.Dispose();
        _level.Dispose();
    }

    [Benchmark]
    public void EmptyScene() => _empty.Step();

    [Benchmark]
    public void LevelOneNoVisitors() => _level.Step();
}
