using BenchmarkDotNet.Attributes;
using Fairground.Engine.Hosting;
using Fairground.Engine.Loop;
using Fairground.Game.Content;
using Fairground.Game.Core;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Clients;
using Fairground.Game.World;

namespace Fairground.Bench;

/// <summary>
/// What rides and workers add to a frame of the park with 300 food visitors (30 hot-dog stands, as in
/// <see cref="VisitorsBenchmark"/>). Behind the stands stand up to 20 rides of every kind, built into sites that are
/// built from the start and fed by the game's park entrances, one in front of each column of rides, whose ride
/// visitors queue, pay, ride and walk out; a keeper starts every ride once its seats are ready, does the repairs
/// its wear asks for and takes the money off the rides' and entrances' piles. Behind the rides up to 50 workers carry supplies both ways between pairs of storages.
/// <para>
/// The set-up runs until every food visitor has come and a minute more, then until every ride has run twice and
/// every worker delivered, checks that they go on doing so, then measures frames of 1/120 s.
/// </para>
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 20)]
public class RidesAndWorkersBenchmark
{
    public const int Visitors = 300;
    public const float FrameDelta = VisitorsBenchmark.FrameDelta;

    /// <summary>How long every ride gets for its first two runs, and every worker for its first deliveries.</summary>
    public const float StartUpSeconds = 240f;

    /// <summary>The span over which every ride must run again and every worker deliver again.</summary>
    public const float CheckSeconds = 45f;

    private HeadlessHost _host = null!;
    private FoodStandPark _park = null!;
    private RidesAndWorkersAnnex? _annex;

    [Params(0, 20)]
    public int Rides { get; set; }

    [Params(0, 50)]
    public int Workers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessHostOptions { FrameDelta = FrameDelta, Seed = 21 });
        var game = GameSetup.Configure(_host.Loop, new GameSetupOptions(Visitors: Visitors));
        _annex = Rides > 0 || Workers > 0 ? new RidesAndWorkersAnnex(Rides, Workers) : null;
        _park = new FoodStandPark(game, Visitors / VisitorsBenchmark.VisitorsPerStand, VisitorsBenchmark.VisitorsPerStand, _annex);
        _park.Register(_host.Loop.Scenes);
        _host.Loop.Scenes.LoadSceneNow(FoodStandPark.SceneName);
        if (!_host.StepUntil(() => GameManager.I is { GameState: GameInitializeState.Initialized }, 600))
            throw new InvalidOperationException("the park did not start: " + Errors());
        _annex?.StockStorages();

        var level = GameManager.I!.CurrentLevel!;
        var spawnSeconds = VisitorsBenchmark.VisitorsPerStand * _park.Stands[0].Spawner.startSpawnInterval + 5f;
        if (!_host.StepUntil(() => FoodVisitors(level) >= Visitors, (int)(spawnSeconds / FrameDelta)))
            throw new InvalidOperationException("only " + FoodVisitors(level) + " of " + Visitors + " food visitors came");
        _host.StepSeconds(VisitorsBenchmark.SettleSeconds);
        if (_annex is { } annex)
        {
            var keeper = annex.Keeper!;
            if (!_host.StepUntil(() => MinRuns(annex) >= 2 && MinDeliveries(annex) >= 2, (int)(StartUpSeconds / FrameDelta)))
                throw new InvalidOperationException("the rides and workers did not get going: " + Report(annex));
            _ = keeper;
        }
        CheckSteadyState();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One frame of the park with its visitors, and its rides and workers when it has them.</summary>
    [Benchmark]
    public void Frame() => _host.Step();

    /// <summary>
    /// Fails the set-up unless every food visitor is in the park and the stands serve, every ride runs again and every
    /// worker delivers again within <see cref="CheckSeconds"/>, and nothing logged an error; prints what they do.
    /// </summary>
    private void CheckSteadyState()
    {
        var level = GameManager.I!.CurrentLevel!;
        if (FoodVisitors(level) != Visitors) throw new InvalidOperationException("expected " + Visitors + " food visitors: " + VisitorCensus.Take(level.Clients));
        var servedBefore = level.Clients.Served;
        var runsBefore = RunsPerRide();
        var deliveriesBefore = DeliveriesPerWorker();
        var keeperBefore = _annex?.Keeper?.AllocatedBytes ?? 0;
        var frames = (int)MathF.Ceiling(CheckSeconds / FrameDelta);
        _host.Step(frames);

        var served = level.Clients.Served - servedBefore;
        if (served < _park.Stands.Count) throw new InvalidOperationException("only " + served + " visitors served in " + CheckSeconds + " s at " + _park.Stands.Count + " stands");
        var runs = RunsPerRide();
        for (var i = 0; i < runs.Length; i++)
        {
            if (runs[i] <= runsBefore[i]) throw new InvalidOperationException("ride " + i + " (" + _annex!.Rides[i].Key + ") did not run in " + CheckSeconds + " s: " + Report(_annex));
        }
        var deliveries = DeliveriesPerWorker();
        for (var i = 0; i < deliveries.Length; i++)
        {
            if (deliveries[i] <= deliveriesBefore[i]) throw new InvalidOperationException("worker " + i + " delivered nothing in " + CheckSeconds + " s: " + Report(_annex!));
        }
        var errors = _host.LogCapture.Messages(LogLevel.Error).ToList();
        if (errors.Count > 0) throw new InvalidOperationException("errors logged: " + string.Join(" | ", errors.Distinct()));

        var extras = _annex is null ? "no rides, no workers" : Report(_annex) + "; in " + CheckSeconds + " s " + (runs.Sum() - runsBefore.Sum()) + " runs, "
            + (deliveries.Sum() - deliveriesBefore.Sum()) + " deliveries; ride keeper " + ((_annex.Keeper?.AllocatedBytes ?? 0) - keeperBefore) / frames + " B a frame";
        Console.WriteLine("// Rides " + Rides + ", workers " + Workers + ": " + FoodVisitors(level) + " food visitors, " + served + " served in " + CheckSeconds
            + " s; " + extras + "; warnings: " + string.Join(" | ", _host.LogCapture.Messages(LogLevel.Warning).Distinct().Take(5)));
    }

    private string Errors() => string.Join(" | ", _host.LogCapture.Messages(LogLevel.Error));

    private static int FoodVisitors(Level level)
    {
        var count = 0;
        foreach (var pawn in level.Clients.Active)
        {
            if (pawn is Client) count++;
        }
        return count;
    }

    private int[] RunsPerRide()
    {
        if (_annex?.Keeper is not { } keeper) return [];
        var runs = new int[_annex.Rides.Count];
        for (var i = 0; i < runs.Length; i++) runs[i] = keeper.RunsOf(i);
        return runs;
    }

    private int[] DeliveriesPerWorker()
    {
        if (_annex is null) return [];
        var deliveries = new int[_annex.Pairs.Count * 2];
        for (var i = 0; i < _annex.Pairs.Count; i++)
        {
            deliveries[2 * i] = (_annex.Pairs[i].Outward.SpawnedPawn as Worker)?.Deliveries ?? 0;
            deliveries[2 * i + 1] = (_annex.Pairs[i].Back.SpawnedPawn as Worker)?.Deliveries ?? 0;
        }
        return deliveries;
    }

    private static int MinRuns(RidesAndWorkersAnnex annex)
    {
        var min = int.MaxValue;
        for (var i = 0; i < annex.Rides.Count; i++) min = Math.Min(min, annex.Keeper!.RunsOf(i));
        return min;
    }

    private static int MinDeliveries(RidesAndWorkersAnnex annex)
    {
        var min = int.MaxValue;
        foreach (var pair in annex.Pairs)
        {
            min = Math.Min(min, (pair.Outward.SpawnedPawn as Worker)?.Deliveries ?? 0);
            min = Math.Min(min, (pair.Back.SpawnedPawn as Worker)?.Deliveries ?? 0);
        }
        return min;
    }

    private string Report(RidesAndWorkersAnnex annex)
    {
        var level = GameManager.I!.CurrentLevel!;
        var keeper = annex.Keeper!;
        var rideVisitors = 0;
        foreach (var pawn in level.Clients.Active)
        {
            if (pawn is ThemeParkClient) rideVisitors++;
        }
        var runs = new List<string>();
        for (var i = 0; i < annex.Rides.Count; i++)
        {
            var ride = annex.Rides[i];
            runs.Add(ride.Key + " " + keeper.RunsOf(i) + (ride.Locked ? " locked" : "") + " " + ride.State + " seats "
                + string.Join("", ride.seats.Select(s => s is null ? "?" : ((int)s.State).ToString())) + " queue " + (ride.queue?.pawnsInQueue.Count ?? 0));
        }
        return rideVisitors + " ride visitors, " + level.Workers.ActiveCount + " workers, " + level.Workers.Deliveries + " deliveries, "
            + keeper.RidesStarted + " starts, " + keeper.RepairsDone + " repairs, " + keeper.MoneyTaken + " money taken, " + level.Rides.RidesRun + " runs (" + string.Join(", ", runs) + ")";
    }
}
