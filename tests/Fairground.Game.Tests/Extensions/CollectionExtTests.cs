/*
 * Checks the collection helpers the game uses for emptiness tests, random picks, end elements,
 * sized copies and adding without duplicates. Random picks draw from an explicitly seeded
 * generator, so each run sees the same sequence. The edge cases matter most: a missing or empty
 * collection yields a default from the tolerant helpers and an exception from the strict ones.
 */
using Fairground.Engine.Loop;
using Fairground.Game.Extensions;

namespace Fairground.Game.Tests.Extensions;

public class CollectionExtTests
{
    [Fact]
    public void IsNullOrEmptyForListsAndArrays()
    {
        Assert.True(((List<int>?)null).IsNullOrEmpty());
        Assert.True(new List<int>().IsNullOrEmpty());
        // The single element is 0, the default of its type, so the result has to come from the
        // count and not from the value.
        Assert.False(new List<int> { 0 }.IsNullOrEmpty());
        Assert.True(((int[]?)null).IsNullOrEmpty());
        Assert.True(Array.Empty<int>().IsNullOrEmpty());
        Assert.False(new[] { 0 }.IsNullOrEmpty());
        // The cast selects the overload for read-only collections, since a set is neither a list
        // nor an array.
        Assert.True(((IReadOnlyCollection<int>?)new HashSet<int>()).IsNullOrEmpty());
    }

    [Fact]
    public void RandomOrDefaultOfEmptyOrMissingIsDefault()
    {
        var random = new GameRandom(1);

        Assert.Null(new List<string>().GetRandomOrDefault(random));
        Assert.Null(((string[]?)null).GetRandomOrDefault(random));
        // For a value type the default is 0, which a caller cannot tell apart from a stored 0.
        Assert.Equal(0, Array.Empty<int>().GetRandomOrDefault(random));
    }

    [Fact]
    public void RandomOrDefaultOfOneElementIsAlwaysThatElement()
    {
        var random = new GameRandom(2);
        var list = new List<string> { "only" };

        for (var i = 0; i < 50; i++) Assert.Equal("only", list.GetRandomOrDefault(random));
    }

    [Fact]
    public void RandomPicksReachEveryIndexAndNothingElse()
    {
        var random = new GameRandom(3);
        var items = new[] { 10, 11, 12, 13 };
        var seen = new HashSet<int>();

        // With four items and 800 draws, missing one by chance is extremely unlikely, and the
        // fixed seed keeps the outcome the same on each run.
        for (var i = 0; i < 400; i++)
        {
            seen.Add(items.GetRandomOrDefault(random));
            seen.Add(items.GetRandomElement(random));
        }

        Assert.Equal(items.ToHashSet(), seen);
    }

    [Fact]
    public void RandomPicksRepeatUnderTheSameSeed()
    {
        var items = Enumerable.Range(0, 50).ToList();
        // Two generators are needed: drawing both sequences from one would continue its state
        // instead of repeating it.
        var a = new GameRandom(42);
        var b = new GameRandom(42);

        var first = Enumerable.Range(0, 20).Select(_ => items.GetRandomOrDefault(a)).ToList();
        var second = Enumerable.Range(0, 20).Select(_ => items.GetRandomOrDefault(b)).ToList();

        Assert.Equal(first, second);
    }

    [Fact]
    public void RandomElementOfEmptyListIsAnError()
    {
        // The strict pick throws on an empty list where the tolerant one returns a default, and
        // its message is part of the check.
        var error = Assert.Throws<InvalidOperationException>(() => new List<int>().GetRandomElement(new GameRandom(1)));
        Assert.Equal("list is empty!", error.Message);
    }

    [Fact]
    public void FirstAndLastAreTheEnds()
    {
        var list = new List<string> { "a", "b", "c" };
        var array = new[] { 1 };

        Assert.Equal("a", list.First());
        Assert.Equal("c", list.Last());
        Assert.Equal(1, array.First());
        Assert.Equal(1, array.Last());
        Assert.Throws<InvalidOperationException>(() => new List<int>().First());
        Assert.Throws<InvalidOperationException>(() => Array.Empty<int>().Last());
    }

    /// <summary>
    /// The count sets the length of the result, not the source: 2 cuts off the 7, and 4 leaves a
    /// trailing default 0 after the three elements.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 5, 6, 7 })]
    [InlineData(2, new[] { 5, 6 })]
    [InlineData(4, new[] { 5, 6, 7, 0 })]
    [InlineData(0, new int[0])]
    public void ToArrayCopiesInOrderIntoTheGivenCount(int count, int[] expected)
    {
        IEnumerable<int> source = new HashSet<int> { 5, 6, 7 };

        Assert.Equal(expected, source.ToArray(count));
    }

    [Fact]
    public void AddIfNotContainsAddsOnce()
    {
        var list = new List<string> { "a" };

        Assert.True(list.AddIfNotContains("b"));
        // The return value tells whether the list changed. The second attempt with "b" fails
        // because the first one added it.
        Assert.False(list.AddIfNotContains("a"));
        Assert.False(list.AddIfNotContains("b"));
        Assert.Equal(new[] { "a", "b" }, list);
    }
}
