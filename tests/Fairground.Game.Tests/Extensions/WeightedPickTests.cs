/*
 * Checks the weighted random pick, both on plain float arrays and on lists with a weight selector.
 * Weights that are zero, negative or NaN can't be picked, and an infinite weight beats the finite
 * ones. Seeded generators keep the proportion test repeatable, and one test sets the generator's
 * state by hand to reach the top end of the draw.
 */
using Fairground.Engine.Loop;
using Fairground.Game.Extensions;

namespace Fairground.Game.Tests.Extensions;

public class WeightedPickTests
{
    /// <summary>
    /// In the third row two weights are infinite and the first of them, index 2, wins every time.
    /// Negative infinity is treated like other negative weights.
    /// </summary>
    public static TheoryData<float[], int> AlwaysTheSameIndex => new()
    {
        { new[] { 0f, 0f, 1f }, 2 },
        { new[] { 5f, float.PositiveInfinity, 3f }, 1 },
        { new[] { float.NaN, -2f, float.PositiveInfinity, float.PositiveInfinity }, 2 },
        { new[] { float.NaN, -1f, 0f, 0.5f }, 3 },
        { new[] { 7f }, 0 },
        { new[] { float.NegativeInfinity, 1f }, 1 },
    };

    [Theory]
    [MemberData(nameof(AlwaysTheSameIndex))]
    public void PicksTheOnlyEligibleIndex(float[] weights, int expected)
    {
        var random = new GameRandom(9);

        for (var i = 0; i < 200; i++) Assert.Equal(expected, weights.GetRandomWeightedIndex(random));
    }

    /// <summary>
    /// Null, empty and wholly ineligible arrays share one result, -1, and none of them throws.
    /// </summary>
    public static TheoryData<float[]?> NoPick => new()
    {
        null,
        Array.Empty<float>(),
        new[] { 0f, 0f },
        new[] { -1f, float.NaN, 0f },
    };

    [Theory]
    [MemberData(nameof(NoPick))]
    public void NothingToPickGivesMinusOne(float[]? weights)
    {
        var random = new GameRandom(4);

        for (var i = 0; i < 20; i++) Assert.Equal(-1, weights.GetRandomWeightedIndex(random));
    }

    [Fact]
    public void PicksInProportionToWeight()
    {
        var random = new GameRandom(12345);
        var weights = new[] { 1f, 0f, 3f, -5f, 6f };
        var counts = new int[weights.Length];
        const int draws = 20_000;

        // A result of -1 would throw here as an array index, so this also checks that every draw
        // finds a pick.
        for (var i = 0; i < draws; i++) counts[weights.GetRandomWeightedIndex(random)]++;

        Assert.Equal(0, counts[1]);
        Assert.Equal(0, counts[3]);
        // The eligible weights add up to 1 + 3 + 6 = 10, so the expected shares are 0.1, 0.3 and
        // 0.6.
        Assert.InRange(counts[0] / (double)draws, 0.08, 0.12);
        Assert.InRange(counts[2] / (double)draws, 0.27, 0.33);
        Assert.InRange(counts[4] / (double)draws, 0.57, 0.63);
    }

    [Fact]
    public void SelectorFormsPickElementsByTheirWeight()
    {
        var random = new GameRandom(5);
        var prizes = new List<(string Name, float Weight)> { ("none", 0f), ("bear", 2f), ("nan", float.NaN) };

        Assert.Equal(1, prizes.GetRandomWeightedIndex(p => p.Weight, random));
        Assert.Equal("bear", prizes.GetRandomWeightedOrDefault(p => p.Weight, random).Name);
        // With nothing to pick the result is the element type's default, which is null for string.
        Assert.Null(new List<string>().GetRandomWeightedOrDefault(_ => 1f, random));
        Assert.Null(new List<string> { "zero" }.GetRandomWeightedOrDefault(_ => 0f, random));
    }

    [Fact]
    public void DrawOfExactlyOneStillPicksWhenTheSharesFallShortOfOne()
    {
        // These weights' shares add up to just under 1 in float arithmetic.
        var weights = new[] { 7f, 6f, 7f, 4f };
        var random = new GameRandom(1) { State = new RandomState(0, 1, 1, 0x7FFFF0) };
        // Confirms that the state really yields a draw of 1. The check draws from a second
        // generator, so the one under test still has that draw ahead of it.
        Assert.Equal(1f, new GameRandom(1) { State = random.State }.Value);

        // A draw of 1 lies past the summed shares, so the pick must fall back to the last eligible
        // index and not to -1.
        Assert.Equal(3, weights.GetRandomWeightedIndex(random));
    }
}
