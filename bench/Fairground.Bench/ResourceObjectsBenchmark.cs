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
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Bench;

/// <summary>
/// What resource objects cost. 2,000 supply objects: 1,600 laid out in 40 storages of 40, and 400 carried by 8 pawns
/// in stacks of 50 (stacks of 10, 1,680 objects in all, show what the height of the stack costs a
/// transfer). The set-up lets every object jump into its slot and the re-layout moves run to their end, then
/// measures: a frame in that steady state (nothing moves), one transfer (an object from a storage onto a stack and
/// back, followed by the frame that advances the motions it started), and, to tell the transfer from the frame after
/// it, a frame right after one storage re-laid its 40 objects (each nudged off its slot first, as a refresh leaves objects
/// that rest in their slot alone).
/// </summary>
[MemoryDiagnoser]
public class ResourceObjectsBenchmark
{
    public const int StorageCount = 40;
    public const int PerStorage = 40;
    public const int PawnCount = 8;

    /// <summary>Objects per carried stack: 50 makes the 2,000; 10 shows how a transfer's cost follows the stack's height.</summary>
    [Params(50, 10)]
    public int PerStack { get; set; } = 50;

    private HeadlessHost _host = null!;
    private ResourceStorage[] _storages = [];
    private PawnStackInventory[] _stacks = [];

    [GlobalSetup]
    public void Setup()
    {
        Events.Initialize();
        _host = new HeadlessHost(new HeadlessHostOptions { FrameDelta = 1f / 60f, Seed = 5 });
        var scenes = _host.Loop.Scenes;
        var config = new GameConfig { interactableLayers = Layers.ZoneMask };
        config.resourceDatas.AddRange(ResourceContent.Create());
        config.defaultPawnStackInventoryData = new PawnStackInventoryData { baseMaxWeight = 1000f, basePickupCooldown = 0f };
        scenes.CreateObject("Managers").AddComponent<AssetManager>(a => a.config = config);
        var supply = config.GetResourceDataByType(ResourceType.Suply)!;

        _storages = new ResourceStorage[StorageCount];
        for (var s = 0; s < StorageCount; s++)
        {
            var root = scenes.CreateObject("Storage " + s);
            root.Transform.Position = new Vector3(s % 8 * 6f, 0f, s / 8 * 6f);
            var pile = root.CreateChild("Pile");
            _storages[s] = root.AddComponent<ResourceStorage>(h =>
            {
                h.resourceHolderTransform = pile.Transform;
                h.rows = [new(-0.6f, 0f, -0.3f), new(0f, 0f, -0.3f), new(0.6f, 0f, -0.3f), new(-0.6f, 0f, 0.3f), new(0f, 0f, 0.3f), new(0.6f, 0f, 0.3f)];
                h.columnOffset = new Vector3(0f, 0.32f, 0f);
                h.data = new ResourceHolderData { capacity = new Optional<int>(PerStorage + 1, true) };
            });
            for (var i = 0; i < PerStorage; i++)
            {
                var resource = scenes.Instantiate(supply.template!, root.Transform.Position + new Vector3(0f, 0f, -2f), Quaternion.Identity).GetComponent<ResourcePickup>()!;
                _storages[s].InsertResource(resource);
            }
        }

        var workerData = new PawnData
        {
            type = PawnType.Worker,
            template = PawnTemplates.Npc<Npc>("Worker", PawnContent.PlayerPhysics(), Layers.Pawns),
            skinData = PawnContent.Player().skinData,
        };
        _stacks = new PawnStackInventory[PawnCount];
        for (var p = 0; p < PawnCount; p++)
        {
            var position = new Vector3(p * 4f, 0f, -10f);
            var pawn = PawnBuilder.Build(_host.Loop, new PawnBuildData(workerData).SetPosition(position).SetRotation(Quaternion.Identity))!;
            pawn.GetComponent<Rigidbody>()!.IsKinematic = true;
            var stack = pawn.StackInventory!;
            _stacks[p] = stack;
            for (var i = 0; i < PerStack; i++)
            {
                var resource = scenes.Instantiate(supply.template!, position + new Vector3(1f, 0f, 0f), Quaternion.Identity).GetComponent<ResourcePickup>()!;
                stack.Unlock();
                if (!resource.OnTryPickup(pawn)) throw new InvalidOperationException("the stack refused an object");
            }
        }

        // Every jump and re-layout move runs to its end.
        _host.StepSeconds(3f);
        foreach (var stack in _stacks) stack.Unlock();
        if (_host.Loop.Tweens.ActiveCount != 0) throw new InvalidOperationException("motions still run after the set-up: " + _host.Loop.Tweens.ActiveCount);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void SteadyFrame() => _host.Step();

    [Benchmark]
    public void TransferToStackAndBackThenFrame()
    {
        var storage = _storages[0];
        var stack = _stacks[0];
        stack.Unlock();
        if (!stack.TryWithdrawFromResourceHolder(storage)) throw new InvalidOperationException("the withdraw failed");
        stack.Unlock();
        if (!stack.TryInsertInResourceHolder(storage)) throw new InvalidOperationException("the insert failed");
        _host.Step();
    }

    /// <summary>
    /// The same transfer played out: the object jumps onto the stack and lands, then jumps back into its slot and lands
    /// (half a second of frames each way), so the motions complete, the pacing lock runs out and every pool takes its
    /// objects back. Once warm this allocates nothing.
    /// </summary>
    [Benchmark]
    public void TransferToStackAndBackLanding()
    {
        var storage = _storages[2];
        var stack = _stacks[1];
        stack.Unlock();
        if (!stack.TryWithdrawFromResourceHolder(storage)) throw new InvalidOperationException("the withdraw failed");
        _host.Step(LandingFrames);
        stack.Unlock();
        if (!stack.TryInsertInResourceHolder(storage)) throw new InvalidOperationException("the insert failed");
        _host.Step(LandingFrames);
    }

    /// <summary>Frames of 1/60 s that a jump of the default half second needs to land and report it.</summary>
    private const int LandingFrames = 32;

    /// <summary>Every object of one storage is nudged off its slot, so the storage's refresh slides all 40 back.</summary>
    [Benchmark]
    public void RelayoutOneStorageThenFrame()
    {
        var stored = _storages[1].storedResources;
        for (var i = 0; i < stored.Count; i++) stored[i].Transform.LocalPosition += Nudge;
        _storages[1].Refresh();
        _host.Step();
    }

    private static readonly Vector3 Nudge = new(0f, 0.05f, 0f);
}
