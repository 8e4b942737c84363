using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fairground.Desktop.Rendering;
using Fairground.Engine.Hosting;
using Fairground.Engine.Rendering;

namespace Fairground.Bench;

/// <summary>
/// Particle effects at their fullest: looping systems that keep every slot of their particle arrays alive, simulated
/// one frame on game time, and the window's preparation of their particles as cube instances (without the GPU).
/// </summary>
[MemoryDiagnoser]
public class ParticlesBenchmark
{
    private const float Frame = 1f / 120f;

    private HeadlessHost _host = null!;
    private ParticleSystem[] _systems = [];
    private readonly ParticleInstances _instances = new();

    /// <summary>Live particles in the scene, 80 per system.</summary>
    [Params(800, 8000)]
    public int Particles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessHostOptions { FrameDelta = Frame, Seed = 3 });
        var count = Particles / 80;
        _systems = new ParticleSystem[count];
        for (var i = 0; i < count; i++)
        {
            var go = _host.Loop.Scenes.CreateObject("Effect" + i);
            go.Transform.Position = new Vector3(i % 10 * 3f, 1f, i / 10 * 3f);
            _systems[i] = go.AddComponent<ParticleSystem>(p =>
            {
                p.MaxParticles = 80;
                p.RateOverTime = 400f;
                p.Lifetime = 2f;
                p.SpinSpeed = 360f;
                p.WorldSpace = i % 2 == 0;
                p.EndColor = Color.White.WithAlpha(0f);
            });
            _systems[i].Play();
        }
        _host.StepSeconds(1f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Simulate()
    {
        for (var i = 0; i < _systems.Length; i++) _systems[i].Simulate(Frame);
    }

    [Benchmark]
    public int PrepareDraw()
    {
        _instances.Collect(_host.Loop.Rendering);
        return _instances.Count;
    }
}
