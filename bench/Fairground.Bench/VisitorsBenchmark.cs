using BenchmarkDotNet.Attributes;
using Fairground.Engine.Hosting;
using Fairground.Engine.Loop;
using Fairground.Game.Content;
using Fairground.Game.Core;

namespace Fairground.Bench;

/// <summary>
/// What food visitors cost a frame. The park has one built hot-dog stand per ten visitors (10, 30 and 100 stands for
/// 100, 300 and 1,000 visitors), each made by the game's stand content with its own entrance, so the crowd really
/// walks in along found routes, queues at five places a till, takes its hot dogs, pays, walks to one of four seats,
/// eats, leaves its trash and walks out, and the stand's spawner sends the next visitor. A keeper does the player's
/// jobs (grill, counter, money, trash, stuck visitors).
/// <para>
/// Ten a stand keeps the stands flowing: the line and the seats hold nine. With many more a stand (fifty, say) the
/// visitors who find the line full stand on the entrance, which is also the last point of the way out, and the
/// leaving visitors push into that crowd and never reach it, so the stand stops within a minute. The cost then
/// would be that of a crowd standing still.
/// </para>
/// <para>
/// The set-up runs until every visitor has come, then a minute more of the park's life, so the visitors are spread
/// over every step; then frames of 1/120 s are measured, about two in five of them with a physics step.
/// </para>
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 20)]
public class VisitorsBenchmark
{
    public const int VisitorsPerStand = 10;
    public const float FrameDelta = 1f / 120f;
    public const float SettleSeconds = 60f;

    private HeadlessHost _host = null!;
    private FoodStandPark _park = null!;

    [Params(100, 300, 1000)]
    public int Visitors { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessHostOptions { FrameDelta = FrameDelta, Seed = 21 });
        var game = GameSetup.Configure(_host.Loop, new GameSetupOptions(Visitors: Visitors));
        _park = new FoodStandPark(game, Visitors / VisitorsPerStand, VisitorsPerStand);
        _park.Register(_host.Loop.Scenes);
        _host.Loop.Scenes.LoadSceneNow(FoodStandPark.SceneName);
        if (!_host.StepUntil(() => GameManager.I is { GameState: GameInitializeState.Initialized }, 600))
            throw new InvalidOperationException("the park did not start: " + string.Join(" | ", _host.LogCapture.Messages(LogLevel.Error)));

        var clients = GameManager.I!.CurrentLevel!.Clients;
        // Every spawner sends its visitors one by one; each one that leaves is replaced at once.
        var spawnSeconds = VisitorsPerStand * _park.Stands[0].Spawner.startSpawnInterval + 5f;
        if (!_host.StepUntil(() => clients.ActiveCount >= Visitors, (int)(spawnSeconds / FrameDelta)))
            throw new InvalidOperationException("only " + clients.ActiveCount + " of " + Visitors + " visitors came");
        _host.StepSeconds(SettleSeconds);
        CheckSteadyState();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One frame of the park with its visitors.</summary>
    [Benchmark]
    public void Frame() => _host.Step();

    /// <summary>Fails the set-up unless every visitor is in the park and every stand serves; prints what they do.</summary>
    private void CheckSteadyState()
    {
        var level = GameManager.I!.CurrentLevel!;
        var census = VisitorCensus.Take(level.Clients);
        if (census.Active != Visitors) throw new InvalidOperationException("expected " + Visitors + " visitors in the park: " + census);
        var servedBefore = level.Clients.Served;
        var keeper = _park.Keeper!;
        var keeperBefore = keeper.AllocatedBytes;
        var frames = (int)MathF.Ceiling(10f / FrameDelta);
        _host.Step(frames);
        var served = level.Clients.Served - servedBefore;
        if (served < _park.Stands.Count) throw new InvalidOperationException("only " + served + " visitors served in ten seconds at " + _park.Stands.Count + " stands");
        var errors = _host.LogCapture.Messages(LogLevel.Error).ToList();
        if (errors.Count > 0) throw new InvalidOperationException("errors logged: " + string.Join(" | ", errors.Distinct()));
        Console.WriteLine("// Visitors " + Visitors + ": " + census + "; " + served + " served in the next ten seconds; keeper: "
            + keeper.SuppliesFed + " supplies, " + keeper.HotdogsStocked + " hot dogs stocked, " + keeper.TrashCleared + " trash cleared, "
            + keeper.VisitorsFreed + " freed, " + (keeper.AllocatedBytes - keeperBefore) / frames + " B allocated a frame; warnings: "
            + string.Join(" | ", _host.LogCapture.Messages(LogLevel.Warning).Distinct().Take(5)));
    }
}
