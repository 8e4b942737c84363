using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fairground.Engine.Hosting;
using Fairground.Engine.Physics;
using Fairground.Game.Content;
using Fairground.Game.Core;
using Fairground.Game.Data.Pawns;
using Fairground.Game.Data.Resources;
using Fairground.Game.Misc;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Inventories;
using Fairground.Game.World.Constructions;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Bench;

/// <summary>
/// What paying costs, played out to the end so every pool takes its objects back: a visitor's payment of 30 in three
/// notes dropped onto a money pile (then picked off it and spent again), and a note paid into a site on one of the
/// site's flights until it lands. This scene has no game manager, so a note coming out of the pool waits for the
/// game's start as a new one would, by subscribing to it (128 bytes a note, shown alone by <see cref="NoteTakenAndSpent"/>);
/// the payments themselves allocate nothing once warm: 3 notes measure 384 B and one flight 128 B.
/// </summary>
[MemoryDiagnoser]
public class PaymentsBenchmark
{
    /// <summary>Frames of 1/60 s that a throw or jump of the defaults needs to land and report it.</summary>
    private const int LandingFrames = 40;

    private HeadlessHost _host = null!;
    private PawnConsumeInventory _wallet = null!;
    private ResourceStorage _pile = null!;
    private ResourcePool _pool = null!;
    private ResourceData _money = null!;
    private ConstructionFlights _flights = null!;
    private ResourceRequirementProgress _demand = null!;
    private Engine.Scenes.Transform _site = null!;
    private int _arrived;

    [GlobalSetup]
    public void Setup()
    {
        Events.Initialize();
        _host = new HeadlessHost(new HeadlessHostOptions { FrameDelta = 1f / 60f, Seed = 5 });
        var scenes = _host.Loop.Scenes;
        var config = new GameConfig { interactableLayers = Layers.ZoneMask };
        config.resourceDatas.AddRange(ResourceContent.Create());
        config.clientResourceDropMultiplierCurve = Engine.Tweening.Curve.Constant(3f);
        scenes.CreateObject("Managers").AddComponent<AssetManager>(a => a.config = config);
        _money = config.GetResourceDataByType(ResourceType.Money)!;

        var root = scenes.CreateObject("Pile");
        root.Transform.Position = new Vector3(3f, 0f, 0f);
        var slots = root.CreateChild("Slots");
        _pile = root.AddComponent<ResourceStorage>(h =>
        {
            h.resourceHolderTransform = slots.Transform;
            h.rows = [new(-0.3f, 0f, 0f), new(0.3f, 0f, 0f)];
            h.columnOffset = new Vector3(0f, 0.1f, 0f);
            h.data = new ResourceHolderData { capacity = new Optional<int>(10, true), allowedResourceTypes = [ResourceType.Money] };
        });
        var visitorData = new PawnData
        {
            type = PawnType.Worker,
            template = PawnTemplates.Npc<Npc>("Visitor", PawnContent.PlayerPhysics(), Layers.Pawns),
            skinData = PawnContent.Player().skinData,
        };
        var visitor = PawnBuilder.Build(_host.Loop, new PawnBuildData(visitorData).SetPosition(Vector3.Zero).SetRotation(Quaternion.Identity))!;
        visitor.GetComponent<Rigidbody>()!.IsKinematic = true;
        _wallet = visitor.ConsumeInventory!;
        _pool = ResourcePool.Of(scenes);

        _site = scenes.CreateObject("Site").Transform;
        _site.Position = new Vector3(-3f, 0f, 0f);
        _demand = new ResourceRequirementProgress(new ResourceRequirement(ResourceType.Money, int.MaxValue), 0);
        _flights = new ConstructionFlights((_, _, units) => _arrived += units);
        _host.StepSeconds(1f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void VisitorPaysOntoAPileAndTheNotesAreSpent()
    {
        _wallet.AddAndInsertResourcesInResourceHolder(ResourceSplit.ClientDefault(ResourceType.Money, 30, AssetManager.I!.Config), _pile);
        _host.Step(LandingFrames);
        while (_pile.LastResource is { } note)
        {
            if (!_pile.WithdrawResource(note, out var taken) || taken is null) throw new InvalidOperationException("the pile kept a note");
            taken.Recycle();
        }
    }

    [Benchmark]
    public void NoteFliesIntoASiteAndLands()
    {
        var note = _pool.Take(_money.template!, Vector3.Zero, Quaternion.Identity)!;
        _flights.Send(note, _site, 0, _demand, 1);
        _host.Step(LandingFrames);
    }

    /// <summary>A note out of the pool and straight back: what each note of the other two costs in this scene.</summary>
    [Benchmark]
    public void NoteTakenAndSpent()
    {
        _pool.Take(_money.template!, Vector3.Zero, Quaternion.Identity)!.Recycle();
        _host.Step();
    }
}
