using System.Numerics;
using Fairground.Engine.Hosting;
using Fairground.Engine.Loop;
using Fairground.Engine.Navigation;
using Fairground.Engine.Physics;
using Fairground.Engine.Scenes;
using Fairground.Game.Content;
using Fairground.Game.Core;
using Fairground.Game.Data.Pawns;
using Fairground.Game.Misc;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Physics;
using Fairground.Game.Pawns.Queues;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Tests.Visitors;

/// <summary>
/// A hand-built headless scene where pawns really walk: the game's configuration, a ground slab whose top is y = 0
/// on the ground layer, a walkable grid over it (open unless a test blocks cells), and pawns made from the game's own
/// pawn template (floating body, steering, stack, wallet, path finder). Frames are 1/60 s. There is no game manager
/// and no level, so zones wait for <see cref="StartGame"/>.
/// </summary>
internal sealed class WalkWorld : IDisposable
{
    public const float FrameDelta = 1f / 60f;
    public const float GridHalfSize = 20f;

    /// <summary>Height of a pawn's centre floating over the ground.</summary>
    public const float PawnHeight = 1f;

    public WalkWorld()
    {
        // The hub is static: start every world with fresh signals.
        Events.Initialize();
        Host = new HeadlessHost(new HeadlessHostOptions { FrameDelta = FrameDelta, Seed = 7 });
        Config = GameConfigContent.Create();
        Scenes.CreateObject("Managers").AddComponent<AssetManager>(a => a.config = Config);
        var ground = Scenes.CreateObject("Ground");
        ground.Layer = Layers.Ground;
        ground.Transform.Position = new Vector3(0f, -1f, 0f);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f * GridHalfSize + 10f, 2f, 2f * GridHalfSize + 10f));
        Graph = new NavGraph(-GridHalfSize, -GridHalfSize, GridHalfSize, GridHalfSize, 0.5f);
        Loop.Navigation.Graph = Graph;
    }

    public HeadlessHost Host { get; }

    public GameLoop Loop => Host.Loop;

    public SceneManager Scenes => Loop.Scenes;

    public GameConfig Config { get; }

    public NavGraph Graph { get; }

    public float Now => Loop.Time.GameTime;

    public void Dispose() => Host.Dispose();

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public bool StepUntil(Func<bool> condition, float maxSeconds) => Host.StepUntil(condition, (int)MathF.Ceiling(maxSeconds / FrameDelta));

    /// <summary>What the level start does for zones and spawners waiting on it.</summary>
    public void StartGame() => Events.World.OnGameInitialized.Invoke();

    public static PawnPhysicsSettings WalkerPhysics()
    {
        var settings = PawnPhysicsSettings.Npc();
        settings.floatWalkMask = Layers.WalkMask;
        return settings;
    }

    public static PawnData WalkerData(PawnType type = PawnType.Default, string name = "Walker") => new()
    {
        type = type,
        template = PawnTemplates.Npc<Npc>(name, WalkerPhysics(), Layers.Pawns),
    };

    /// <summary>A pawn floating at its height over the ground point, facing +z.</summary>
    public Npc Walker(Vector3 ground, PawnType type = PawnType.Default, string name = "Walker")
    {
        var pawn = PawnBuilder.Build(Loop, new PawnBuildData(WalkerData(type, name)).SetPosition(Flat(ground) + Vector3.UnitY * PawnHeight));
        return Assert.IsType<Npc>(pawn);
    }

    /// <summary>Puts a pawn somewhere else at once, body and all.</summary>
    public static void Teleport(Pawn pawn, Vector3 ground)
    {
        var position = Flat(ground) + Vector3.UnitY * PawnHeight;
        pawn.Transform.Position = position;
        if (pawn.Physics?.rigidbody is { } body)
        {
            body.Position = position;
            body.Velocity = Vector3.Zero;
        }
    }

    public GameObject Point(string name, Vector3 position, float yawDegrees = 0f)
    {
        var go = Scenes.CreateObject(name);
        go.Transform.SetPositionAndRotation(position, EulerMath.FromEuler(0f, yawDegrees, 0f));
        return go;
    }

    /// <summary>A line of slots from a start point along its forward direction.</summary>
    public PawnQueue AutoQueue(Vector3 start, float yawDegrees, float gap, int? size = null, Vector3? lookAt = null)
    {
        var startPoint = Point("QueueStart", start, yawDegrees);
        var look = Point("QueueLook", lookAt ?? start - Forward(yawDegrees) * 2f);
        return Scenes.CreateObject("Queue").AddComponent<PawnQueue>(q =>
        {
            q.positionType = PawnQueuePositionType.Auto;
            q.startPointTransform = startPoint.Transform;
            q.nextPositionGap = gap;
            q.queueSize = new Optional<int>(size ?? 0, size.HasValue);
            q.lookAtPoint = new Optional<Transform?>(look.Transform, true);
        });
    }

    /// <summary>A queue whose slots are authored points.</summary>
    public PawnQueue ManualQueue(params Vector3[] points)
    {
        var transforms = points.Select((p, i) => (Transform?)Point("Slot" + i, p).Transform).ToArray();
        return Scenes.CreateObject("Queue").AddComponent<PawnQueue>(q =>
        {
            q.positionType = PawnQueuePositionType.ManualTransforms;
            q.pointTransforms = transforms;
        });
    }

    /// <summary>Blocks the grid cells of a flat rectangle (no collider: only a route keeps a pawn out of it).</summary>
    public Bounds BlockCells(Vector3 min, Vector3 max)
    {
        var bounds = new Bounds(new Vector3(min.X, -1f, min.Z), new Vector3(max.X, 2f, max.Z));
        Graph.AddBlocker(bounds);
        return bounds;
    }

    /// <summary>
    /// A real wall: a static box on the obstacle layer that stops pawns, its cells blocked on the grid grown by the
    /// walkers' clearance (as the level's bake grows them).
    /// </summary>
    public Bounds Wall(Vector3 min, Vector3 max, float clearance = 0.45f)
    {
        var go = Scenes.CreateObject("Wall");
        go.Layer = Layers.Obstacles;
        go.Transform.Position = new Vector3((min.X + max.X) * 0.5f, 0.75f, (min.Z + max.Z) * 0.5f);
        go.AddComponent<BoxCollider>(b => b.Size = new Vector3(max.X - min.X, 1.5f, max.Z - min.Z));
        BlockCells(min - new Vector3(clearance), max + new Vector3(clearance));
        return new Bounds(new Vector3(min.X, 0f, min.Z), new Vector3(max.X, 1.5f, max.Z));
    }

    public ResourcePickup Resource(ResourceType type, Vector3 position)
    {
        var data = Config.GetResourceDataByType(type)!;
        return Scenes.Instantiate(data.template!, position, Quaternion.Identity).GetComponent<ResourcePickup>()!;
    }

    public static Vector3 Forward(float yawDegrees) => Vector3.Transform(Vector3.UnitZ, EulerMath.FromEuler(0f, yawDegrees, 0f));

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>The distance between two points seen from above.</summary>
    public static float FlatDistance(Vector3 a, Vector3 b) => Vector3.Distance(Flat(a), Flat(b));
}
