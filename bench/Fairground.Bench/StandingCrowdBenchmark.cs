using BenchmarkDotNet.Attributes;
using Fairground.Engine.Hosting;
using Fairground.Engine.Loop;
using Fairground.Game.Content;
using Fairground.Game.Core;
using Fairground.Game.World.Constructions;

namespace Fairground.Bench;

/// <summary>
/// What a crowd standing still costs a frame: level 1 with its hot-dog stand built and nobody at the grill, so the
/// visitors come in, fill the line and stroll to spots beyond its end, and from then on mostly stand and wait. That
/// is what a long run of the park looks like with many visitors and one stand. Set-up runs until every visitor has
/// come and a minute more; then frames of 1/120 s are measured, about two in five of them with a physics step.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 20)]
public class StandingCrowdBenchmark
{
    public const float FrameDelta = 1f / 120f;
    public const float SettleSeconds = 60f;
    private const string StandKey = "HotdogStand";

    private HeadlessHost _host = null!;
    private string _saves = null!;

    [Params(100, 300)]
    public int Visitors { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _saves = Path.Combine(Path.GetTempPath(), "fairground-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_saves);
        _host = new HeadlessHost(new HeadlessHostOptions { FrameDelta = FrameDelta, Seed = 5, SaveDirectory = _saves });
        LevelBoot.RunLevelOne(_host, new GameSetupOptions(Visitors: Visitors), 4000);

        var level = GameManager.I!.CurrentLevel!;
        level.constructions!.GetConstructionByKey(StandKey)!.Complete();
        _host.StepSeconds(Construction.ContentPopDuration + 0.2f);
        var clients = level.Clients;
        if (!_host.StepUntil(() => clients.ActiveCount >= Visitors, (int)(20f * Visitors / FrameDelta)))
            throw new InvalidOperationException("only " + clients.ActiveCount + " of " + Visitors + " visitors came");
        _host.StepSeconds(SettleSeconds);
        Console.WriteLine("// " + VisitorCensus.Take(clients));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try
        {
            Directory.Delete(_saves, recursive: true);
        }
        catch (IOException)
        {
            // A save still being written: the temp folder is left behind.
        }
    }

    /// <summary>One frame of the park with its waiting crowd.</summary>
    [Benchmark]
    public void Frame() => _host.Step();
}
