namespace Fairground.Game.Misc;

/// <summary>
/// A dictionary that is authored and stored as two parallel lists, <see cref="keys"/> and <see cref="values"/>:
/// key i maps to value i.
/// </summary>
/// <remarks>
/// Rebuilding from the lists keeps the first entry of a repeated key and ignores the later ones, skips null keys,
/// and pairs the lists only as far as the shorter one reaches, so extra keys or values are ignored.
/// </remarks>
public sealed class SerializableDictionary<TKey, TValue> : Dictionary<TKey, TValue>
    where TKey : notnull
{
    public List<TKey> keys = new();
    public List<TValue> values = new();

    public SerializableDictionary()
    {
    }

    /// <summary>A map authored as two lists; the dictionary is built from them at once.</summary>
    public SerializableDictionary(List<TKey> keys, List<TValue> values)
    {
        this.keys = keys;
        this.values = values;
        OnAfterDeserialize();
    }

    /// <summary>Fills the lists from the dictionary, in the dictionary's order, before it is stored.</summary>
    public void OnBeforeSerialize()
    {
        keys.Clear();
        values.Clear();
        foreach (var pair in this)
        {
            keys.Add(pair.Key);
            values.Add(pair.Value);
        }
    }

    /// <summary>Rebuilds the dictionary from the lists after they were loaded or authored.</summary>
    public void OnAfterDeserialize()
    {
        Clear();
        if (keys is null || values is null) return;
        var count = Math.Min(keys.Count, values.Count);
        for (var i = 0; i < count; i++)
        {
            var key = keys[i];
            if (key is null) continue;
            TryAdd(key, values[i]);
        }
    }
}
