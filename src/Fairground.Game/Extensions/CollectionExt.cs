using Fairground.Engine.Loop;

namespace Fairground.Game.Extensions;

/// <summary>Helpers for lists and arrays: emptiness, random and weighted picks, ends, copies.</summary>
public static class CollectionExt
{
    public const string EmptyListMessage = "list is empty!";

    public static bool IsNullOrEmpty<T>(this List<T>? list) => list is null || list.Count == 0;

    public static bool IsNullOrEmpty<T>(this T[]? array) => array is null || array.Length == 0;

    public static bool IsNullOrEmpty<T>(this IReadOnlyCollection<T>? collection) => collection is null || collection.Count == 0;

    /// <summary>A uniformly chosen element, or the type's default for a missing or empty collection.</summary>
    public static T? GetRandomOrDefault<T>(this IReadOnlyList<T>? list, GameRandom random)
    {
        if (list is null || list.Count == 0) return default;
        return list[random.Range(0, list.Count)];
    }

    /// <summary>A uniformly chosen element; an empty list is an error.</summary>
    public static T GetRandomElement<T>(this IReadOnlyList<T> list, GameRandom random)
    {
        if (list is null || list.Count == 0) throw new InvalidOperationException(EmptyListMessage);
        return list[random.Range(0, list.Count)];
    }

    /// <summary>The element at index 0; the collection must not be empty.</summary>
    public static T First<T>(this IReadOnlyList<T> list)
    {
        if (list.Count == 0) throw new InvalidOperationException(EmptyListMessage);
        return list[0];
    }

    /// <summary>The element at the last index; the collection must not be empty.</summary>
    public static T Last<T>(this IReadOnlyList<T> list)
    {
        if (list.Count == 0) throw new InvalidOperationException(EmptyListMessage);
        return list[list.Count - 1];
    }

    /// <summary>
    /// The elements of the source copied, in order, into a new array of <paramref name="count"/> elements. The caller
    /// knows the exact count; extra source elements are left out and missing ones stay at the type's default.
    /// </summary>
    public static T[] ToArray<T>(this IEnumerable<T> source, int count)
    {
        var result = new T[count];
        if (count == 0) return result;
        var i = 0;
        foreach (var item in source)
        {
            result[i++] = item;
            if (i == count) break;
        }
        return result;
    }

    /// <summary>Appends the item unless the list already holds it; true when it was appended.</summary>
    public static bool AddIfNotContains<T>(this List<T> list, T item)
    {
        if (list.Contains(item)) return false;
        list.Add(item);
        return true;
    }

    /// <summary>
    /// An index picked with a chance proportional to its weight. A weight of positive infinity wins at once; weights
    /// that are negative or not a number never win. -1 for a missing or empty array or when no weight is positive.
    /// </summary>
    public static int GetRandomWeightedIndex(this float[]? weights, GameRandom random)
    {
        if (weights is null || weights.Length == 0) return -1;
        var sum = 0f;
        for (var i = 0; i < weights.Length; i++)
        {
            var weight = weights[i];
            if (float.IsPositiveInfinity(weight)) return i;
            if (weight >= 0f && !float.IsNaN(weight)) sum += weight;
        }

        var r = random.Value;
        var total = 0f;
        var lastEligible = -1;
        for (var i = 0; i < weights.Length; i++)
        {
            var weight = weights[i];
            if (weight <= 0f || float.IsNaN(weight)) continue;
            lastEligible = i;
            total += weight / sum;
            if (r <= total) return i;
        }
        // The shares can add up to a hair under 1 in float arithmetic; a draw of exactly 1 then belongs to the
        // last weight that can win rather than to nobody.
        return lastEligible;
    }

    /// <summary>The weighted pick over a weight taken from each element; -1 as for the array form.</summary>
    public static int GetRandomWeightedIndex<T>(this IReadOnlyList<T>? list, Func<T, float> weightSelector, GameRandom random)
    {
        if (list is null || list.Count == 0) return -1;
        var weights = new float[list.Count];
        for (var i = 0; i < weights.Length; i++) weights[i] = weightSelector(list[i]);
        return weights.GetRandomWeightedIndex(random);
    }

    /// <summary>The element the weighted pick chooses, or the type's default when it chooses none.</summary>
    public static T? GetRandomWeightedOrDefault<T>(this IReadOnlyList<T>? list, Func<T, float> weightSelector, GameRandom random)
    {
        var index = list.GetRandomWeightedIndex(weightSelector, random);
        return index < 0 ? default : list![index];
    }
}
