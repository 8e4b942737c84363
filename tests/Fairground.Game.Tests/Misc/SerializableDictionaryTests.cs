/*
 * Checks a dictionary that is stored as two parallel lists, keys and values. It can be built from
 * such lists, and its two serialization callbacks copy the entries into the lists before storing
 * and rebuild the entries from them after loading.
 */
using Fairground.Game.Misc;

namespace Fairground.Game.Tests.Misc;

public class SerializableDictionaryTests
{
    [Fact]
    public void KeyAtIndexMapsToValueAtSameIndex()
    {
        var map = new SerializableDictionary<string, int>(new List<string> { "a", "b", "c" }, new List<int> { 1, 2, 3 });

        Assert.Equal(3, map.Count);
        Assert.Equal(1, map["a"]);
        Assert.Equal(2, map["b"]);
        Assert.Equal(3, map["c"]);
    }

    /// <summary>
    /// A later duplicate is dropped together with its value: the third pair, "a" with 3, neither
    /// throws nor overwrites 1.
    /// </summary>
    [Fact]
    public void RepeatedKeyKeepsItsFirstValue()
    {
        var map = new SerializableDictionary<string, int>(new List<string> { "a", "b", "a" }, new List<int> { 1, 2, 3 });

        Assert.Equal(2, map.Count);
        Assert.Equal(1, map["a"]);
    }

    /// <summary>
    /// Surplus keys or values without a partner are ignored, so an empty list on either side gives
    /// an empty map.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(1, 3)]
    [InlineData(0, 2)]
    public void ListsOfDifferentLengthPairUpToTheShorter(int keyCount, int valueCount)
    {
        var keys = Enumerable.Range(0, keyCount).ToList();
        var values = Enumerable.Range(100, valueCount).Select(v => v.ToString()).ToList();

        var map = new SerializableDictionary<int, string>(keys, values);

        Assert.Equal(Math.Min(keyCount, valueCount), map.Count);
        for (var i = 0; i < map.Count; i++) Assert.Equal((100 + i).ToString(), map[i]);
    }

    [Fact]
    public void NullKeysAreSkipped()
    {
        var map = new SerializableDictionary<string, int>(new List<string> { null!, "b" }, new List<int> { 1, 2 });

        Assert.Single(map);
        Assert.Equal(2, map["b"]);
    }

    [Fact]
    public void StoringAndLoadingKeepsEveryEntry()
    {
        var map = new SerializableDictionary<string, int> { ["x"] = 4, ["y"] = 5 };
        // These list items have no entry in the dictionary; storing must rewrite the lists from
        // the entries and so discard them.
        map.keys.Add("stale");
        map.values.Add(9);

        map.OnBeforeSerialize();
        var loaded = new SerializableDictionary<string, int> { keys = new List<string>(map.keys), values = new List<int>(map.values) };
        // An entry missing from the lists must vanish on loading, which shows that the dictionary
        // is cleared before it is filled.
        loaded.Add("leftover", 1);
        loaded.OnAfterDeserialize();

        Assert.Equal(new[] { "x", "y" }, map.keys);
        Assert.Equal(new[] { 4, 5 }, map.values);
        Assert.Equal(map.OrderBy(p => p.Key), loaded.OrderBy(p => p.Key));
    }
}
