/*
 * Checks the engine's seeded random generator for repeatability, range limits and rough evenness.
 * The sequence tests compare arrays from `Draw`, which takes raw numbers off a generator and so
 * moves its state on. The range and shape tests take many samples from a fixed seed, which makes
 * their statistical limits give the same outcome on every run. The last test ties the generator to
 * a hosted game by comparing it with a free-standing one of the same seed.
 */
using Fairground.Engine.Loop;

namespace Fairground.Engine.Tests.Loop;

public sealed class GameRandomTests
{
    /// <summary>
    /// `ToArray` makes the draws happen here and once. A lazy sequence would draw later and again
    /// at each enumeration, and a call whose result is dropped would not advance the generator.
    /// </summary>
    private static uint[] Draw(GameRandom random, int count) => Enumerable.Range(0, count).Select(_ => random.NextUInt()).ToArray();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void The_same_seed_gives_the_same_sequence(int seed)
    {
        Assert.Equal(Draw(new GameRandom(seed), 1000), Draw(new GameRandom(seed), 1000));
    }

    [Fact]
    public void Nearby_seeds_give_different_sequences()
    {
        // Joining the four numbers into a string lets the set compare contents; arrays would be
        // compared by reference and all 50 would count as different.
        var sequences = Enumerable.Range(0, 50).Select(seed => string.Join(",", Draw(new GameRandom(seed), 4))).ToHashSet();

        Assert.Equal(50, sequences.Count);
    }

    [Fact]
    public void Reseeding_starts_the_sequence_over()
    {
        var random = new GameRandom(42);
        var first = Draw(random, 20);

        random.InitState(42);

        Assert.Equal(first, Draw(random, 20));
    }

    [Fact]
    public void A_saved_state_restored_repeats_the_rest_of_the_sequence()
    {
        // The 13 discarded draws put the save point in the middle of the sequence, so restoring
        // cannot pass by merely going back to the seed.
        var random = new GameRandom(7);
        Draw(random, 13);
        var state = random.State;
        var rest = Draw(random, 100);

        var other = new GameRandom(999) { State = state };

        Assert.Equal(rest, Draw(other, 100));
        Assert.Equal(state, new GameRandom(999) { State = state }.State);
        // A state of four zeros is refused. `Assert.Throws` wants exactly `ArgumentException`, so
        // a derived type would fail here.
        Assert.Throws<ArgumentException>(() => random.State = new RandomState(0, 0, 0, 0));
    }

    [Theory]
    [InlineData(3, 7)]
    [InlineData(-5, 5)]
    [InlineData(0, 1)]
    [InlineData(10, 11)]
    public void Integer_ranges_include_the_minimum_and_exclude_the_maximum(int min, int maxExclusive)
    {
        var random = new GameRandom(3);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var value = random.Range(min, maxExclusive);
            Assert.InRange(value, min, maxExclusive - 1);
            seen.Add(value);
        }

        // Seeing as many distinct values as the range is wide proves both ends: -5 to 5 must yield
        // all ten values from -5 to 4, and 0 to 1 only 0.
        Assert.Equal(maxExclusive - min, seen.Count);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_integer_range_gives_its_minimum(int min, int maxExclusive)
    {
        // Empty and reversed ranges return the minimum without using up a draw, so the numbers
        // that follow are not shifted.
        var random = new GameRandom(3);
        var before = random.State;

        Assert.Equal(min, random.Range(min, maxExclusive));
        Assert.Equal(before, random.State);
    }

    [Fact]
    public void The_widest_integer_range_stays_in_bounds()
    {
        var random = new GameRandom(11);
        var negative = 0;
        for (var i = 0; i < 1000; i++)
        {
            // This range is 4,294,967,295 values wide, which does not fit an int: a plain int
            // subtraction would wrap to -1.
            var value = random.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, value);
            if (value < 0) negative++;
        }

        Assert.InRange(negative, 400, 600);
    }

    [Fact]
    public void Float_ranges_stay_between_their_ends()
    {
        var random = new GameRandom(5);
        for (var i = 0; i < 5000; i++)
        {
            Assert.InRange(random.Value, 0f, 1f);
            Assert.InRange(random.Range(-2.5f, 4f), -2.5f, 4f);
        }
        Assert.Equal(3f, random.Range(3f, 3f));
    }

    [Fact]
    public void Values_spread_evenly_over_ten_bins()
    {
        var random = new GameRandom(2024);
        var bins = new int[10];
        const int samples = 100_000;
        // `Value` may be exactly 1, which would give index 10, so the last bin takes it.
        for (var i = 0; i < samples; i++) bins[Math.Min((int)(random.Value * 10f), 9)]++;

        // Each bin holds a tenth, give or take five percent of it (more than five standard deviations).
        Assert.All(bins, count => Assert.InRange(count, 9_500, 10_500));
    }

    [Fact]
    public void Random_rotations_are_unit_length_and_point_every_way()
    {
        var random = new GameRandom(9);
        var up = 0;
        const int samples = 4000;
        for (var i = 0; i < samples; i++)
        {
            var q = random.Rotation;
            Assert.Equal(1f, q.Length(), 1e-5f);
            if (System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, q).Y > 0f) up++;
        }

        // Forward ends up above the horizon about half of the time.
        Assert.InRange(up, samples * 45 / 100, samples * 55 / 100);
    }

    [Fact]
    public void Points_inside_the_unit_sphere_and_circle_are_inside()
    {
        var random = new GameRandom(4);
        for (var i = 0; i < 2000; i++)
        {
            Assert.True(random.InsideUnitSphere.Length() <= 1f);
            Assert.True(random.InsideUnitCircle.Length() <= 1f);
        }
    }

    [Fact]
    public void A_game_uses_its_seed()
    {
        using var host = new Fairground.Engine.Hosting.HeadlessHost(new Fairground.Engine.Hosting.HeadlessHostOptions { Seed = 77 });

        // Equal sequences also require that building the host has drawn nothing from the loop's
        // generator.
        Assert.Equal(Draw(new GameRandom(77), 10), Draw(host.Loop.Random, 10));
    }
}
