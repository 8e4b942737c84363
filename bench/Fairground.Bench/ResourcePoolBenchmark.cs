using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fairground.Engine.Hosting;
using Fairground.Game.Content;
using Fairground.Game.Core;
using Fairground.Game.Data.Resources;
using Fairground.Game.Misc;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Bench;

/// <summary>
/// The life of a resource object as the park plays it over and over: a spawner puts a supply on a shelf, a burner
/// takes it, it burns out and is spent. With the scene's pool the object is the same one every time, so once the
/// pool and the motions' pools are warm a whole life allocates next to nothing; a life made from its template
/// (<see cref="InstantiatedLife"/>, the way objects were made before the pool) shows what each new object costs.
/// This scene has no game manager, so a respawned object waits for the game's start as a new one would, by
/// subscribing to it (two delegates, about 200 bytes a life, measured 216 against 3,608); in a running game it joins
/// the level at once and that goes too.
/// </summary>
[MemoryDiagnoser]
public class ResourcePoolBenchmark
{
    /// <summary>Frames of 1/60 s that the default half-second jump needs to land.</summary>
    private const int LandingFrames = 32;

    private HeadlessHost _host = null!;
    private ResourceSpawner _spawner = null!;
    private ResourceStorage _shelf = null!;
    private FuelResourceStorage _burner = null!;
    private ResourceData _supply = null!;

    [GlobalSetup]
    public void Setup()
    {
        Events.Initialize();
        _host = new HeadlessHost(new HeadlessHostOptions { FrameDelta = 1f / 60f, Seed = 5 });
        var scenes = _host.Loop.Scenes;
        var config = new GameConfig { interactableLayers = Layers.ZoneMask };
        config.resourceDatas.AddRange(ResourceContent.Create());
        scenes.CreateObject("Managers").AddComponent<AssetManager>(a => a.config = config);
        _supply = config.GetResourceDataByType(ResourceType.Suply)!;

        _shelf = Holder<ResourceStorage>("Shelf", new Vector3(0f, 0f, 0f));
        _burner = Holder<FuelResourceStorage>("Burner", new Vector3(4f, 0f, 0f));
        _spawner = scenes.CreateObject("Spawner").AddComponent<ResourceSpawner>(s =>
        {
            s.data = new ResourceSpawnerData { spawnerType = ResourceSpawnerType.Manual, resource = _supply };
            s.targetResourceHolder = _shelf;
        });
        _host.Step();
        // Warm every pool the life goes through.
        for (var i = 0; i < 4; i++) PooledLife();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Spawned onto the shelf, moved to the burner, burnt out and given back to the pool.</summary>
    [Benchmark]
    public void PooledLife()
    {
        if (_spawner.TrySpawn(1) != 1) throw new InvalidOperationException("the spawner made nothing");
        Live(_shelf.LastResource!);
    }

    /// <summary>The same life for an object made from the template and destroyed at its end.</summary>
    [Benchmark(Baseline = true)]
    public void InstantiatedLife()
    {
        var made = _host.Loop.Scenes.Instantiate(_supply.template!, Vector3.Zero, Quaternion.Identity).GetComponent<ResourcePickup>()!;
        made.SourceTemplate = null;
        if (!_shelf.InsertResource(made)) throw new InvalidOperationException("the shelf refused the object");
        Live(made);
    }

    private void Live(ResourcePickup resource)
    {
        _host.Step(LandingFrames);
        if (!_shelf.WithdrawResource(resource, out _) || !_burner.InsertResource(resource)) throw new InvalidOperationException("the move failed");
        _host.Step(LandingFrames);
        _burner.DecreaseFuel(resource.GetFuelAmount());
        if (!_burner.IsEmpty) throw new InvalidOperationException("the object did not burn out");
        _host.Step();
    }

    private T Holder<T>(string name, Vector3 position) where T : ResourceStorage, new()
    {
        var root = _host.Loop.Scenes.CreateObject(name);
        root.Transform.Position = position;
        var pile = root.CreateChild("Pile");
        return root.AddComponent<T>(h =>
        {
            h.resourceHolderTransform = pile.Transform;
            h.data = new ResourceHolderData { capacity = new Optional<int>(4, true) };
        });
    }
}
