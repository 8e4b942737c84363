/*
 * Checks emission, lifetime, motion and drawing registration of ParticleSystem by stepping a
 * TestGame in frames of 1/128 s. Emitter creates a system with quiet defaults that a test
 * overrides, and StepSeconds turns seconds into whole frames. The expected counts follow from
 * burst, rate, duration and lifetime at those frame boundaries, so a change to Frame can shift
 * them.
 */
using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Tests.Support;

namespace Fairground.Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    // 1/128 s frames add up exactly, so emission counts land on whole numbers.
    private const float Frame = 1f / 128f;

    /// <summary>
    /// The defaults are set first, so configure can replace them. A lifetime of 100 s outlasts the
    /// time stepped in the tests that keep it, so there the live count equals the count emitted
    /// until it is cleared.
    /// </summary>
    private static ParticleSystem Emitter(TestGame game, Action<ParticleSystem> configure, string name = "Emitter")
    {
        var go = game.Scenes.CreateObject(name);
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.Lifetime = 100f;
            p.RateOverTime = 0f;
            p.Gravity = Vector3.Zero;
            configure(p);
        });
    }

    private static void StepSeconds(TestGame game, float seconds) => game.Step((int)MathF.Round(seconds / Frame));

    [Theory]
    // burst, rate, duration, looping, seconds stepped, alive then, still emitting then
    [InlineData(10, 0f, 1f, false, 0.5f, 10, true)]
    [InlineData(0, 16f, 1f, true, 0.5f, 8, true)]
    [InlineData(5, 0f, 1f, true, 2.5f, 15, true)]
    [InlineData(5, 8f, 1f, false, 3f, 13, false)]
    [InlineData(0, 16f, 0.25f, true, 1f, 16, true)]
    public void Bursts_and_rates_emit_the_authored_counts(int burst, float rate, float duration, bool looping, float seconds, int expected, bool playing)
    {
        using var game = new TestGame(Frame);
        var system = Emitter(game, p =>
        {
            p.BurstCount = burst;
            p.RateOverTime = rate;
            p.Duration = duration;
            p.Looping = looping;
            p.MaxParticles = 256;
        });
        system.Play();
        StepSeconds(game, seconds);

        // A looping burst of 5 fires at 0, 1 and 2 s, which makes 15 by 2.5 s. Without looping, 5
        // + 8 x 1 = 13 and emission ends at 1 s. With a 0.25 s cycle the rate runs on across
        // cycles and gives 16 in one second.
        Assert.Equal(expected, system.ParticleCount);
        Assert.Equal(playing, system.IsPlaying);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime_and_a_finished_one_shot_goes_quiet()
    {
        using var game = new TestGame(Frame);
        var system = Emitter(game, p =>
        {
            p.BurstCount = 12;
            p.Lifetime = 0.5f;
            p.Duration = 0.1f;
            p.Looping = false;
        });
        system.Play();
        // This rounds to 63 frames, 0.492 s: the 0.1 s of emission is over but the particles still
        // live, so IsPlaying and IsAlive differ. The four frames stepped next reach 0.523 s, past
        // the lifetime.
        StepSeconds(game, 0.49f);
        Assert.Equal(12, system.ParticleCount);
        Assert.False(system.IsPlaying);
        Assert.True(system.IsAlive);

        StepSeconds(game, 0.03f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive);
        game.Step(3);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Lifetimes_vary_within_their_authored_range()
    {
        using var game = new TestGame(Frame);
        var system = Emitter(game, p =>
        {
            p.BurstCount = 200;
            p.MaxParticles = 200;
            p.Lifetime = 1f;
            p.LifetimeVariation = 0.5f;
        });
        system.Play();
        game.Step();
        var lifetimes = system.Particles.ToArray().Select(p => p.Lifetime).ToArray();
        Assert.All(lifetimes, l => Assert.InRange(l, 0.5f, 1.5f));
        // Equal lifetimes would pass the range check alone, so the spread over the 200 particles
        // is checked too.
        Assert.True(lifetimes.Max() - lifetimes.Min() > 0.5f, "the lifetimes hardly vary");
    }

    [Fact]
    public void Stopping_ends_the_emission_and_clearing_removes_the_live_particles()
    {
        using var game = new TestGame(Frame);
        var system = Emitter(game, p => p.RateOverTime = 32f);
        system.Play();
        StepSeconds(game, 0.5f);
        Assert.Equal(16, system.ParticleCount);

        system.Stop();
        StepSeconds(game, 0.5f);
        Assert.False(system.IsPlaying);
        // Stopping without clear leaves the 16 already emitted, 32 per second for half a second,
        // to live out their time.
        Assert.Equal(16, system.ParticleCount);

        system.Stop(clear: true);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive);

        // Played again, it starts over with its burst and its rate.
        system.Play();
        StepSeconds(game, 0.25f);
        Assert.Equal(8, system.ParticleCount);
    }

    [Fact]
    public void A_full_system_emits_no_more_until_particles_die()
    {
        using var game = new TestGame(Frame);
        var system = Emitter(game, p =>
        {
            p.MaxParticles = 16;
            p.BurstCount = 40;
            p.Lifetime = 0.5f;
            p.Duration = 0.75f;
        });
        system.Play();
        game.Step();
        // The cap of 16 cuts the burst of 40, and the other 24 are dropped, not kept for later:
        // the count is 0 once the first 16 have died.
        Assert.Equal(16, system.ParticleCount);
        Assert.Equal(0, system.Emit(5));
        StepSeconds(game, 0.6f);
        // 78 frames, 0.609 s, lie after the deaths at 0.5 s and before the cycle ends at 0.75 s;
        // the 26 stepped next reach 0.8125 s, in the second cycle.
        Assert.Equal(0, system.ParticleCount);
        // The next cycle's burst fills it again.
        StepSeconds(game, 0.2f);
        Assert.Equal(16, system.ParticleCount);
    }

    [Fact]
    public void Particles_fly_out_in_their_cone_fall_with_gravity_and_fade_in_size_and_colour()
    {
        using var game = new TestGame(Frame);
        var system = Emitter(game, p =>
        {
            p.BurstCount = 50;
            p.MaxParticles = 50;
            p.Lifetime = 1f;
            p.StartSpeed = 4f;
            p.SpreadAngle = 30f;
            p.Gravity = new Vector3(0f, -8f, 0f);
            p.StartSize = 0.4f;
            p.EndSize = 0f;
            p.StartColor = new Color(1f, 0f, 0f, 1f);
            p.EndColor = new Color(0f, 0f, 1f, 0f);
        });
        system.Transform.Position = new Vector3(3f, 1f, 0f);
        system.Play();
        game.Step();
        foreach (var particle in system.Particles)
        {
            var direction = Vector3.Normalize(particle.Velocity);
            // The cone opens around +Y, so a unit direction's Y is the cosine of its angle to the
            // axis, at least about 0.866 for 30 degrees.
            Assert.True(direction.Y >= MathF.Cos(30f * MathF.PI / 180f) - 1e-3f, "a particle left outside its cone: " + direction);
        }

        // One frame has been stepped already, so this makes 0.5 s in all.
        StepSeconds(game, 0.5f - Frame);
        foreach (var particle in system.Particles)
        {
            // Half way through its life: half its size, half way to its end colour, and slowed by gravity by about 4.
            Assert.InRange(particle.Size, 0.19f, 0.21f);
            Assert.InRange(particle.Color.R, 0.49f, 0.51f);
            Assert.InRange(particle.Color.A, 0.49f, 0.51f);
            // Upward speed starts between 4 cos 30, about 3.46, and 4, and loses 8 x 0.5 = 4.
            Assert.InRange(particle.Velocity.Y, 4f * MathF.Cos(30f * MathF.PI / 180f) - 4.1f, 4f - 3.85f);
            Assert.True(particle.Position.Y > 1f);
        }
    }

    [Fact]
    public void World_space_particles_stay_behind_a_moving_emitter_and_local_ones_travel_with_it()
    {
        using var game = new TestGame(Frame);
        var world = Emitter(game, p =>
        {
            p.BurstCount = 1;
            p.StartSpeed = 0f;
        }, "World");
        var local = Emitter(game, p =>
        {
            p.BurstCount = 1;
            p.StartSpeed = 0f;
            p.WorldSpace = false;
        }, "Local");
        world.Transform.Position = new Vector3(2f, 0f, 0f);
        local.Transform.Position = new Vector3(2f, 0f, 0f);
        world.Play();
        local.Play();
        // The particles have to be emitted at x = 2 before the emitters move to 10.
        game.Step();

        world.Transform.Position = new Vector3(10f, 0f, 0f);
        local.Transform.Position = new Vector3(10f, 0f, 0f);
        game.Step();
        Assert.Equal(new Vector3(2f, 0f, 0f), world.Particles[0].Position);
        // Local particles are kept relative to the emitter, which the host draws them with.
        Assert.Equal(Vector3.Zero, local.Particles[0].Position);
    }

    [Fact]
    public void A_system_played_on_enable_is_listed_for_drawing_while_enabled_and_allocates_nothing_per_frame()
    {
        using var game = new TestGame(Frame);
        var system = Emitter(game, p =>
        {
            p.PlayOnEnable = true;
            p.RateOverTime = 64f;
            p.Lifetime = 0.5f;
            p.SpinSpeed = 90f;
            p.Palette = [new Color(1f, 0f, 0f), new Color(0f, 1f, 0f)];
        });
        Assert.Equal([system], game.Loop.Rendering.ParticleSystems);
        // Play was not called: configure sets PlayOnEnable before the component is enabled, so
        // enabling it starts the system.
        Assert.True(system.IsPlaying);
        // A second of running brings the system to its steady state of 64 x 0.5 = 32 live
        // particles before allocations are measured.
        StepSeconds(game, 1f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Simulate is called directly so that the rest of the frame is not measured; 128 frames
        // cover two lifetimes, so births and deaths are included.
        for (var i = 0; i < 128; i++) system.Simulate(Frame);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.InRange(system.ParticleCount, 30, 34);

        system.Enabled = false;
        Assert.Empty(game.Loop.Rendering.ParticleSystems);
        system.Enabled = true;
        Assert.Equal([system], game.Loop.Rendering.ParticleSystems);
    }
}
