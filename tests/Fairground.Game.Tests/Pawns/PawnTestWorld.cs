using System.Numerics;
using Fairground.Engine.Hosting;
using Fairground.Engine.Loop;
using Fairground.Engine.Physics;
using Fairground.Engine.Scenes;
using Fairground.Game.Core;
using Fairground.Game.Data.Pawns;
using Fairground.Game.Misc;
using Fairground.Game.Pawns;
using Fairground.Game.World.Interactions;

namespace Fairground.Game.Tests.Pawns;

/// <summary>
/// A hand-built headless scene for pawns and zones: the game's configuration, pawns from a small template (kinematic
/// body, capsule, events, input, actions) moved by setting their position, and trigger zones on their own layer.
/// There is no game manager, so zones wait for <see cref="StartGame"/>.
/// </summary>
internal sealed class PawnTestWorld : IDisposable
{
    public const int PawnLayer = 3;
    public const int ZoneLayer = 8;

    /// <summary>A point far from every zone.</summary>
    public static readonly Vector3 Away = new(100f, 0f, 100f);

    public PawnTestWorld()
    {
        // The hub is static: start every world with fresh signals.
        Events.Initialize();
        Host = new HeadlessHost();
        Config = new GameConfig { interactableLayers = 1 << ZoneLayer };
        Scenes.CreateObject("Managers").AddComponent<AssetManager>(a => a.config = Config);
    }

    public HeadlessHost Host { get; }

    public GameLoop Loop => Host.Loop;

    public SceneManager Scenes => Host.Loop.Scenes;

    public GameConfig Config { get; }

    public float FixedDelta => Loop.Time.FixedDeltaTime;

    public void Dispose() => Host.Dispose();

    /// <summary>What the level start does for zones waiting on it.</summary>
    public void StartGame() => Events.World.OnGameInitialized.Invoke();

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Steps frames until the next physics step has run.</summary>
    public void StepPhysics(int steps = 1)
    {
        var target = Loop.Time.FixedStepCount + steps;
        Assert.True(Host.StepUntil(() => Loop.Time.FixedStepCount >= target, 100 * steps));
    }

    public static Template PawnTemplate<TPawn>(string name, Action<GameObject>? extra = null) where TPawn : Pawn, new() =>
        new(name, root =>
        {
            root.Layer = PawnLayer;
            root.AddComponent<TPawn>();
            root.AddComponent<PawnEvents>();
            root.AddComponent<PawnInput>();
            root.AddComponent<PawnActions>();
            root.AddComponent<Rigidbody>(b => b.IsKinematic = true);
            root.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.5f;
                c.Height = 2f;
            });
            extra?.Invoke(root);
        });

    public static PawnData PawnDataOf(PawnType type, Template template) => new() { type = type, template = template };

    public TPawn SpawnPawn<TPawn>(PawnType type, Vector3 position, Action<GameObject>? extra = null, string name = "Pawn") where TPawn : Pawn, new()
    {
        var data = PawnDataOf(type, PawnTemplate<TPawn>(name, extra));
        var pawn = PawnBuilder.Build(Loop, new PawnBuildData(data).SetPosition(position).SetRotation(Quaternion.Identity));
        Assert.NotNull(pawn);
        return (TPawn)pawn;
    }

    public Npc SpawnNpc(PawnType type, Vector3 position, string name = "Pawn") => SpawnPawn<Npc>(type, position, name: name);

    /// <summary>A trigger box on the zone layer; the interaction capsule of a pawn at the origin facing +Z reaches it.</summary>
    public T Zone<T>(string name, Vector3 position, PawnType mask, Action<T>? configure = null, float size = 1f) where T : Interactable, new()
    {
        var go = Scenes.CreateObject(name);
        go.Layer = ZoneLayer;
        go.Transform.Position = position;
        var collider = go.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(size, size, size);
            c.IsTrigger = true;
        });
        return go.AddComponent<T>(zone =>
        {
            zone.compatiblePawnTypes = mask;
            zone.collider = collider;
            configure?.Invoke(zone);
        });
    }

    public RecordingZone TimedZone(string name, Vector3 position, PawnType mask, TimeInteractableData data, Action<RecordingZone>? configure = null) =>
        Zone<RecordingZone>(name, position, mask, zone =>
        {
            zone.overrideData = new Optional<TimeInteractableData?>(data, true);
            configure?.Invoke(zone);
        });

    public static TimeInteractableData Timing(
        float interactTime,
        float startDelay = 0f,
        float? completedCooldown = 0f,
        float? exitCooldown = null,
        TimeInteractReadyType ready = TimeInteractReadyType.Start,
        PawnAction? action = null) => new()
        {
            interactTime = interactTime,
            startInteractDelay = startDelay,
            interactionReadyType = ready,
            completedResetCooldown = new Optional<float>(completedCooldown ?? 0f, completedCooldown.HasValue),
            exitResetCooldown = new Optional<float>(exitCooldown ?? 0f, exitCooldown.HasValue),
            interactAction = new Optional<PawnAction>(action ?? PawnAction.Idle, action.HasValue),
        };
}
