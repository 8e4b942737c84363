/*
 * Checks the chance roll and the random enum pick of RandomExt. Tests of distribution draw many
 * times from a GameRandom with a fixed seed, so their counts repeat from run to run. The remaining
 * tests leave one possible answer or expect an exception, so they hold whatever is drawn.
 */
using Fairground.Engine.Loop;
using Fairground.Game.Extensions;

namespace Fairground.Game.Tests.Extensions;

public class RandomExtTests
{
    /// <summary>
    /// Happy and Cheerful share the value 0, so four names stand for three distinct values.
    /// </summary>
    private enum Mood
    {
        Happy = 0,
        Bored = 1,
        Cheerful = 0,
        Angry = 2,
    }

    /// <summary>
    /// A draw can be exactly 1, so the certain case uses a chance above 1 and does not depend on
    /// how a tie is compared.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    [InlineData(1.01f, 1000)]
    public void BoolAtTheExtremes(float chance, int expectedTrues)
    {
        var random = new GameRandom(6);

        var trues = Enumerable.Range(0, 1000).Count(_ => RandomExt.Bool(random, chance));

        Assert.Equal(expectedTrues, trues);
    }

    [Fact]
    public void BoolFollowsTheChance()
    {
        var random = new GameRandom(7);

        var trues = Enumerable.Range(0, 10_000).Count(_ => RandomExt.Bool(random, 0.25f));

        // The expected count is 10,000 * 0.25 = 2500, with 200 allowed either way.
        Assert.InRange(trues, 2300, 2700);
    }

    [Fact]
    public void EnumPickNeverReturnsAnException()
    {
        var random = new GameRandom(8);
        var exceptions = new List<Mood> { Mood.Bored };
        var seen = new HashSet<Mood>();

        for (var i = 0; i < 300; i++) seen.Add(RandomExt.GetRandomEnumValueWithExceptions(random, exceptions));

        Assert.Equal(new HashSet<Mood> { Mood.Happy, Mood.Angry }, seen);
    }

    [Fact]
    public void EnumPickCountsTwoNamesForOneValueOnce()
    {
        var random = new GameRandom(10);
        const int draws = 9000;

        var happy = Enumerable.Range(0, draws).Count(_ => RandomExt.GetRandomEnumValueWithExceptions<Mood>(random, null) == Mood.Happy);

        // Three distinct values give Happy 1/3 of the draws. Counting its second name too would
        // give 2/4 and fall outside the range.
        Assert.InRange(happy / (double)draws, 0.30, 0.37);
    }

    [Fact]
    public void ClockSeededEnumPickHonoursExceptions()
    {
        for (var i = 0; i < 50; i++)
        {
            // This overload takes no generator, so its draws are not repeatable. Excluding all
            // values but Angry makes the answer certain.
            Assert.Equal(Mood.Angry, RandomExt.GetRandomEnumValueWithExceptions(new List<Mood> { Mood.Happy, Mood.Bored }));
        }
    }

    [Fact]
    public void EnumPickWithNothingLeftIsAnError()
    {
        var all = new List<Mood> { Mood.Happy, Mood.Bored, Mood.Angry };

        var error = Assert.Throws<InvalidOperationException>(() => RandomExt.GetRandomEnumValueWithExceptions(new GameRandom(1), all));

        Assert.Equal("No available enum values after excluding exceptions.", error.Message);
    }

    [Fact]
    public void EnumPickOfANonEnumTypeIsAnError()
    {
        var error = Assert.Throws<ArgumentException>(() => RandomExt.GetRandomEnumValueWithExceptions(new List<int>()));

        Assert.Equal("T must be an enum type.", error.Message);
    }
}
