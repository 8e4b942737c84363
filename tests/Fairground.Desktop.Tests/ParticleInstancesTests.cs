/*
 * Checks that ParticleInstances turns the live particles of a headless scene into drawable
 * instances. Emitter builds systems whose particles neither move, resize nor change colour, so
 * positions and colours can be compared with fixed values. The test plays the systems, steps the
 * host once and then lets Collect read the scene's rendering state.
 */
using System.Numerics;
using Fairground.Desktop.Rendering;
using Fairground.Engine.Hosting;
using Fairground.Engine.Rendering;

namespace Fairground.Desktop.Tests;

public class ParticleInstancesTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ParticleInstances _instances = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Zero speed and gravity keep a particle where it was born, equal start and end values make
    /// size and colour independent of its age, and the lifetime of 10 outlasts the one step the
    /// test runs.
    /// </summary>
    private ParticleSystem Emitter(string name, Vector3 position, bool worldSpace, int burst)
    {
        var go = _host.Loop.Scenes.CreateObject(name);
        go.Transform.Position = position;
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.BurstCount = burst;
            p.RateOverTime = 0f;
            p.StartSpeed = 0f;
            p.Gravity = Vector3.Zero;
            p.Lifetime = 10f;
            p.StartSize = 0.5f;
            p.EndSize = 0.5f;
            p.WorldSpace = worldSpace;
            p.StartColor = new Color(1f, 0.5f, 0f, 0.8f);
            p.EndColor = new Color(1f, 0.5f, 0f, 0.8f);
        });
    }

    [Fact]
    public void Every_live_particle_becomes_a_cube_where_it_is_in_its_colour_and_local_ones_follow_their_emitter()
    {
        var world = Emitter("World", new Vector3(1f, 2f, 3f), worldSpace: true, burst: 3);
        var local = Emitter("Local", new Vector3(-4f, 0f, 0f), worldSpace: false, burst: 2);
        var idle = Emitter("Idle", Vector3.Zero, worldSpace: true, burst: 5);
        world.Play();
        local.Play();
        _host.Step();
        // Moving the emitter after the step tells the two spaces apart: local particles must
        // follow at once, without another step.
        local.Transform.Position = new Vector3(-6f, 1f, 0f);

        _instances.Collect(_host.Loop.Rendering);

        // 3 from world and 2 from local; idle was not played, so its burst of 5 must not count.
        Assert.Equal(5, _instances.Count);
        var positions = _instances.Instances.ToArray().Select(i => i.EnginePosition).ToArray();
        Assert.Equal(3, positions.Count(p => Vector3.Distance(p, new Vector3(1f, 2f, 3f)) < 1e-4f));
        Assert.Equal(2, positions.Count(p => Vector3.Distance(p, new Vector3(-6f, 1f, 0f)) < 1e-4f));
        Assert.All(_instances.Instances.ToArray(), i => Assert.Equal(new Vector4(1f, 0.5f, 0f, 0.8f), i.Color));
        Assert.Equal(0, idle.ParticleCount);

        // A disabled system or one whose particles are gone draws nothing.
        world.Enabled = false;
        local.Stop(clear: true);
        _instances.Collect(_host.Loop.Rendering);
        // Collect starts over on each call, so the 5 instances of the first one must be gone.
        Assert.Equal(0, _instances.Count);
    }
}
