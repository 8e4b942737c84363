/*
 * Covers when spawners make pawns, which kind they send and which members of a collection are
 * triggered. A shared helper builds every spawner with the same spawn point and a quarter turn,
 * and the tests set only what differs. Start spawners depend on the order of stepping the world
 * and starting the game, while manual ones spawn when called. Results are read from the spawn
 * counts, the pawn returned and the captured log.
 */
using System.Numerics;
using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Game.Core;
using Fairground.Game.Data.Pawns;
using Fairground.Game.Misc;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Clients;
using Fairground.Game.Pawns.Spawners;

namespace Fairground.Game.Tests.Visitors;

/// <summary>Spawners: waiting for the game, the stuck-client choice and a collection triggering some of them.</summary>
public sealed class SpawnerTests : IDisposable
{
    private static readonly Vector3 SpawnAt = new(3f, 0f, 4f);

    private readonly WalkWorld _world = new();

    public void Dispose() => _world.Dispose();

    private T Spawner<T>(string name, PawnSpawnExecuteType type, Action<T>? configure = null) where T : PawnSpawner, new()
    {
        var point = _world.Point(name + "Point", SpawnAt);
        var go = _world.Scenes.CreateObject(name);
        // A quarter turn, so a pawn left with the default rotation would not pass for one that
        // took the spawner's.
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        return go.AddComponent<T>(s =>
        {
            s.pawnData = WalkWorld.WalkerData(name: name + "Pawn");
            s.spawnType = type;
            s.spawnPoint = new Optional<Transform?>(point.Transform, true);
            // Runs last, so a test can override the defaults set above.
            configure?.Invoke(s);
        });
    }

    /// <summary>
    /// Matches the whole message exactly, so rewording a warning in the game breaks the count.
    /// </summary>
    private int Warnings(string message) => _world.Host.LogCapture.Entries.Count(e => e.Level == LogLevel.Warning && e.Message == message);

    [Fact]
    public void Spawners_started_before_the_game_warn_and_never_spawn_by_themselves()
    {
        // Leaves a manager present whose state is still None while the spawners start; the check
        // after the first step confirms it.
        _world.Scenes.CreateObject("Game").AddComponent<GameManager>(g => g.Enabled = false);
        var spawner = Spawner<PawnSpawner>("Gate", PawnSpawnExecuteType.Start, s => s.startSpawnCount = 3);
        var collection = _world.Scenes.CreateObject("Gates").AddComponent<PawnSpawnerCollection>(c => c.spawners = [spawner]);
        _world.Step();
        Assert.Equal(GameInitializeState.None, GameManager.I!.GameState);

        _world.StartGame();
        // Gives a late spawn a second to show up before the counts are read.
        _world.StepSeconds(1f);

        Assert.Equal(0, spawner.SpawnedCount);
        Assert.Equal(1, Warnings("Pawn spawner Gate started before the game did; it will not spawn by itself"));
        Assert.Equal(1, Warnings("Pawn spawner collection Gates started before the game did; it will not spawn by itself"));
        Assert.Empty(_world.Scenes.FindAll<Npc>());
    }

    [Fact]
    public void A_start_spawner_makes_its_first_pawns_apart_once_the_game_starts()
    {
        var spawner = Spawner<PawnSpawner>("Gate", PawnSpawnExecuteType.Start, s =>
        {
            s.startSpawnCount = 3;
            s.startSpawnInterval = 0.5f;
        });
        // A second passes with the game not yet started, twice the spawn interval, and nothing may
        // come of it.
        _world.StepSeconds(1f);
        Assert.Equal(0, spawner.SpawnedCount);

        // The first pawn comes with the start itself, without waiting for an interval.
        _world.StartGame();
        Assert.Equal(1, spawner.SpawnedCount);
        // Just past the 0.5 interval, so exactly one more pawn is due.
        _world.StepSeconds(0.55f);
        Assert.Equal(2, spawner.SpawnedCount);
        // Long enough for four more intervals, yet only one pawn is left to make: the total stops
        // at the start count of 3.
        _world.StepSeconds(2f);
        Assert.Equal(3, spawner.SpawnedCount);
    }

    /// <summary>
    /// The shares are only 0 and 1, the ends of the range, so each row has one certain outcome. A
    /// stuck kind needs all three: settings on, a kind listed and a share above zero.
    /// </summary>
    public static TheoryData<bool, bool, float, bool> StuckCases => new()
    {
        // settings on, a stuck kind listed, share of stuck spawns -> a stuck kind comes
        { true, false, 1f, false },
        { true, true, 1f, true },
        { true, true, 0f, false },
        { false, true, 1f, false },
    };

    [Theory]
    [MemberData(nameof(StuckCases))]
    public void A_client_spawner_sends_a_stuck_kind_only_when_its_settings_have_one_to_send(bool settingsOn, bool listed, float share, bool stuckExpected)
    {
        var stuckKind = WalkWorld.WalkerData(name: "StuckPawn");
        // The on/off switch is held apart from the value, so the last row can carry a full list
        // and share and still be ignored.
        var spawner = Spawner<ClientSpawner>("Entrance", PawnSpawnExecuteType.Manual, s =>
            s.stuckClientSettings = new Optional<StuckClientSettings?>(new StuckClientSettings
            {
                stuckClients = listed ? [stuckKind] : [],
                spawnPercentage = share,
            }, settingsOn));
        var announced = new List<Pawn>();
        spawner.OnPawnSpawned.Add(announced.Add);
        _world.Step();

        // A direct call spawns at once, although this test never starts the game.
        var pawn = spawner.Spawn();

        Assert.NotNull(pawn);
        // Compared by reference, so the pawn must hold the very data object chosen and not an
        // equal copy.
        Assert.Same(stuckExpected ? stuckKind : spawner.pawnData, pawn.Data);
        Assert.Equal(new[] { pawn }, announced);
        Assert.Same(spawner, pawn.Spawner);
        Assert.Equal(1, spawner.SpawnedCount);
        // The pawn stands half a capsule height above the spawn point, which puts the capsule's
        // foot at the point's level.
        Assert.Equal(SpawnAt + new Vector3(0f, PawnTemplates.CapsuleHeight * 0.5f, 0f), pawn.Transform.Position);
        // For unit quaternions the dot product is 1 when they are equal, so this allows only
        // rounding error.
        Assert.True(Quaternion.Dot(spawner.Transform.Rotation, pawn.Transform.Rotation) > 0.9999f);
    }

    /// <summary>
    /// Each row gives the number of spawners, the call and the expected spawns per spawner. An
    /// index outside the list, such as 5 or -1 with three spawners, and any call on an empty
    /// collection spawn nothing.
    /// </summary>
    public static TheoryData<int, string, int[]> CollectionCases => new()
    {
        { 3, "index 5", [0, 0, 0] },
        { 3, "index -1", [0, 0, 0] },
        { 3, "index 1", [0, 1, 0] },
        { 3, "first", [1, 0, 0] },
        { 3, "last", [0, 0, 1] },
        { 3, "all", [1, 1, 1] },
        { 0, "first", [] },
        { 0, "last", [] },
        { 0, "index 0", [] },
    };

    [Theory]
    [MemberData(nameof(CollectionCases))]
    public void A_spawner_collection_triggers_only_the_spawners_it_is_asked_for(int count, string call, int[] expected)
    {
        var spawners = Enumerable.Range(0, count).Select(i => Spawner<PawnSpawner>("Gate" + i, PawnSpawnExecuteType.Manual)).ToArray();
        var collection = _world.Scenes.CreateObject("Gates").AddComponent<PawnSpawnerCollection>(c =>
        {
            c.spawners = spawners.ToArray<PawnSpawner?>();
            c.spawnType = PawnSpawnExecuteType.Manual;
        });
        _world.Step();
        _world.StartGame();

        switch (call)
        {
            case "first": collection.SpawnFirst(); break;
            case "last": collection.SpawnLast(); break;
            case "all": collection.SpawnAll(); break;
            // The text after "index " is parsed as the number, so "index -1" calls with -1.
            default: collection.SpawnByIndex(int.Parse(call["index ".Length..])); break;
        }

        Assert.Equal(expected, spawners.Select(s => s.SpawnedCount).ToArray());
        // Out-of-range and empty calls must be quiet too: no warning or anything more severe is
        // logged.
        Assert.DoesNotContain(_world.Host.LogCapture.Entries, e => e.Level >= LogLevel.Warning);
    }
}
