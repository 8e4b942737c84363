using System.Numerics;
using Fairground.Engine.Tweening;
using Fairground.Game.Core;
using Fairground.Game.Data.Pawns;
using Fairground.Game.Misc;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Clients;
using Fairground.Game.Pawns.Queues;
using Fairground.Game.Pawns.Spawners;
using Fairground.Game.Tests.Support;
using Fairground.Game.World;
using Fairground.Game.World.Buildings;
using Fairground.Game.World.Constructions;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Game.Tests.Visitors;

/// <summary>
/// Level 1 booted headless, with its hot-dog stand (and, when asked, the special-client corner) built the way paying
/// for it builds it. The stand's spawner is made manual and sends no stuck clients unless a test asks, so each test
/// decides who comes and when; the ride visitors' entrance stays shut. Payments split by the curve a test sets (<see cref="SplitPaymentsInto"/>).
/// </summary>
internal sealed class FoodParkRun : IDisposable
{
    public const string StandKey = "HotdogStand";
    public const string SpecialSiteKey = "PopcornStall";

    public FoodParkRun()
    {
        Run = new GameRun();
        Run.RunUntilLevelRuns(1);
        Level = GameManager.I!.CurrentLevel!;
        Config = AssetManager.I!.Config;
        // The ride visitors' entrance sends nobody: only the visitors a test sends are in the park.
        foreach (var entrance in Run.Loop.Scenes.FindAll<ThemeParkBuilding>()) entrance.Enabled = false;
    }

    public GameRun Run { get; }

    public Level Level { get; }

    public GameConfig Config { get; }

    public float Now => Run.Loop.Time.GameTime;

    public Construction Stand => Level.constructions!.GetConstructionByKey(StandKey)!;

    public ClientSpawner Spawner { get; private set; } = null!;

    public CashRegister Register { get; private set; } = null!;

    public PawnQueue Queue => Register.Queue!;

    public ResourceStorage Counter => (ResourceStorage)Register.ResourcesStock!.resourceHolders[0];

    public ResourceStorage MoneyPile => Register.MoneyStorage!;

    public DiningArea Dining => Register.GetComponent<FoodCashRegisterArea>()!.DiningArea!;

    public FoodTableSeat[] Seats => Dining.tables.SelectMany(t => t!.seats).Select(s => s!).ToArray();

    public Player Player => PlayerManager.I!.PlayerInstance!;

    public void Dispose() => Run.Dispose();

    public void StepSeconds(float seconds) => Run.Host.StepSeconds(seconds);

    public bool StepUntil(Func<bool> condition, float maxSeconds) =>
        Run.Host.StepUntil(condition, (int)MathF.Ceiling(maxSeconds / Run.Host.FrameDelta));

    /// <summary>Builds the stand and lets its content finish popping in before anyone is sent.</summary>
    public void BuildStand(Action<ClientSpawner>? configure = null)
    {
        PrepareStand(spawner =>
        {
            spawner.spawnType = PawnSpawnExecuteType.Manual;
            configure?.Invoke(spawner);
        });
        Stand.Complete();
        StepSeconds(Construction.ContentPopDuration + 0.2f);
    }

    /// <summary>Gets the stand's spawner ready (no stuck clients) without building the stand.</summary>
    public void PrepareStand(Action<ClientSpawner>? configure = null)
    {
        Spawner = Run.Loop.Scenes.FindAll<ClientSpawner>(includeInactive: true).Single();
        // The level built its visitors ahead into the pool; these runs follow the pool from empty, pawn by pawn.
        Spawner.Pool.Clear(Run.Loop.Scenes);
        Register = Run.Loop.Scenes.FindAll<CashRegister>(includeInactive: true).Single();
        Spawner.stuckClientSettings = new Optional<StuckClientSettings?>(null, false);
        configure?.Invoke(Spawner);
    }

    public SpecialClientSpawner SpecialSpawner { get; private set; } = null!;

    public SpecialClientData SpecialKind => (SpecialClientData)SpecialSpawner.pawnData!;

    /// <summary>
    /// Builds the site holding the special-client corner (unlocking it first); its spawner sends the first special
    /// client after its delay, which a test may shorten.
    /// </summary>
    public void BuildSpecialCorner(Action<SpecialClientSpawner>? configure = null)
    {
        SpecialSpawner = Run.Loop.Scenes.FindAll<SpecialClientSpawner>(includeInactive: true).Single();
        SpecialSpawner.Pool.Clear(Run.Loop.Scenes);
        configure?.Invoke(SpecialSpawner);
        var site = Level.constructions!.GetConstructionByKey(SpecialSiteKey)!;
        site.Unlock();
        site.Complete();
        Run.Host.Step();
    }

    public IEnumerable<SpecialClient> LiveSpecialClients => Run.Loop.Scenes.FindAll<SpecialClient>().Where(c => !Gone(c));

    /// <summary>Puts an object of that kind on a pawn's carried stack, as picking it up does.</summary>
    public void Carry(Pawn pawn, ResourceType type)
    {
        var resource = Resource(type, pawn.Transform.Position + new Vector3(0.5f, 0f, 0f));
        Assert.True(StepUntil(() => !pawn.StackInventory!.Locked, 1f));
        Assert.True(resource.OnTryPickup(pawn), "the stack refused the " + type);
    }

    /// <summary>Every client of the register orders this from now on.</summary>
    public void OnlyOrder(ResourceRequirements order) => Register.data.orders = [order];

    public static ResourceRequirements Hotdogs(int reward, params int[] stages) =>
        new(stages.Select(n => new ResourceRequirement(ResourceType.FoodHotdog, n)).ToArray(), [new ResourceRequirement(ResourceType.Money, reward)]);

    /// <summary>Client payments become this many objects whatever their size.</summary>
    public void SplitPaymentsInto(float count) => Config.clientResourceDropMultiplierCurve = Curve.Constant(count);

    public ResourcePickup Resource(ResourceType type, Vector3 position)
    {
        var data = Config.GetResourceDataByType(type)!;
        return Run.Loop.Scenes.Instantiate(data.template!, position, Quaternion.Identity).GetComponent<ResourcePickup>()!;
    }

    /// <summary>Puts hot dogs on the counter, as the player stocking it does.</summary>
    public void Stock(int count)
    {
        for (var i = 0; i < count; i++) Assert.True(Counter.InsertResource(Resource(ResourceType.FoodHotdog, Counter.Transform.Position)));
        StepSeconds(0.5f);
    }

    public Client SpawnClient() => Assert.IsType<Client>(Spawner.Spawn());

    /// <summary>Sends one client of a stuck kind, then goes back to ordinary ones.</summary>
    public Client SpawnStuck(PawnData stuckKind)
    {
        Spawner.stuckClientSettings = new Optional<StuckClientSettings?>(new StuckClientSettings { stuckClients = [stuckKind], spawnPercentage = 1f }, true);
        var client = SpawnClient();
        Spawner.stuckClientSettings = new Optional<StuckClientSettings?>(null, false);
        Assert.Same(stuckKind, client.Data);
        return client;
    }

    public IEnumerable<Client> LiveClients => Run.Loop.Scenes.FindAll<Client>().Where(c => !Gone(c));

    /// <summary>The amounts of the objects lying on a pile, bottom first.</summary>
    public static int[] Amounts(ResourceStorage pile) => pile.StoredResources.Where(r => !r.IsDestroyed).Select(r => r.GetPickupAmount()).ToArray();

    /// <summary>Went home: destroyed, or kept in its spawner's pool (until it is sent again).</summary>
    public static bool Gone(Pawn pawn) => pawn.IsDestroyed || pawn.GameObject.IsDestroyPending || pawn.Pooled;

    /// <summary>Puts a pawn somewhere else at once, body and all, floating over the ground.</summary>
    public static void Teleport(Pawn pawn, Vector3 ground)
    {
        var position = new Vector3(ground.X, 1f, ground.Z);
        pawn.Transform.Position = position;
        if (pawn.Physics?.rigidbody is { } body)
        {
            body.Position = position;
            body.Velocity = Vector3.Zero;
        }
    }

    public static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
