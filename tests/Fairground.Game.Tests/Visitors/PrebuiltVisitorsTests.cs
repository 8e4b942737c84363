using Fairground.Game.Core;
using Fairground.Game.Pawns.Clients;
using Fairground.Game.Pawns.Spawners;
using Fairground.Game.Tests.Support;
using Fairground.Game.World.Buildings;

namespace Fairground.Game.Tests.Visitors;

/// <summary>
/// The level builds its visitors while it loads, into the stand's pool, so a park filling up with visitors builds
/// none of them in play; the ones sent out of the pool are on their first visit like newly built ones.
/// </summary>
public sealed class PrebuiltVisitorsTests : IDisposable
{
    private const int Visitors = 12;

    private readonly GameRun _run = new(visitors: Visitors);

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_stand_sends_its_whole_crowd_from_the_pool_without_building_one()
    {
        _run.RunUntilLevelRuns(1);
        // Only the stand's visitors: the ride visitors' entrance stays shut.
        foreach (var entrance in _run.Loop.Scenes.FindAll<ThemeParkBuilding>()) entrance.Enabled = false;
        var spawner = _run.Loop.Scenes.FindAll<ClientSpawner>(includeInactive: true).Single();
        var settings = spawner.stuckClientSettings.Value!;
        // The usual kind for every visitor, and each stuck kind its share with room to spare.
        Assert.Equal(Visitors, spawner.Pool.CountOf(spawner.pawnData!));
        Assert.All(settings.stuckClients, kind => Assert.InRange(spawner.Pool.CountOf(kind), 1, Visitors));
        Assert.Equal(spawner.Pool.Count, spawner.PrebuiltCount);
        Assert.All(spawner.Pool.Idle, pawn => Assert.False(pawn.GameObject.ActiveInHierarchy));
        var level = GameManager.I!.CurrentLevel!;
        Assert.Equal(0, level.Clients.ActiveCount);

        level.constructions!.GetConstructionByKey(FoodParkRun.StandKey)!.Complete();
        Assert.True(_run.StepUntil(() => level.Clients.ActiveCount == Visitors, 120 * 120));
        _run.Host.StepSeconds(5f);

        Assert.Equal(0, spawner.BuiltCount);
        Assert.Equal(Visitors, spawner.SpawnedCount);
        Assert.Equal(spawner.PrebuiltCount - Visitors, spawner.Pool.Count);
        // Each one out is on a fresh visit: in the park's list, heading for the stand's line.
        foreach (var client in level.Clients.Active.OfType<Client>())
        {
            Assert.False(client.Pooled);
            Assert.True(client.GameObject.ActiveInHierarchy);
            Assert.NotNull(client.TargetCashRegister);
            Assert.NotNull(client.CurrentBehaviour);
        }
        Assert.Empty(_run.Host.LogCapture.Messages(Fairground.Engine.Loop.LogLevel.Error));
    }
}
