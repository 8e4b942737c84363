/*
 * Holds the level's elements in registration order and finds them by a linear, case-sensitive
 * search on their keys. Initialize empties the registry and passes each preloaded element through
 * the virtual Add, where subclasses also fill their own typed lists. Keys are read from the
 * elements at each search, not stored, so a changed key counts from the next lookup on.
 */
namespace Fairground.Game.World;

/// <summary>A registry of level elements by key; the first element registered under a key wins.</summary>
public abstract class LevelElements
{
    protected readonly List<LevelElement> _cachedLevelElements = new();
    protected readonly Level _level;

    protected LevelElements(Level level) => _level = level;

    public IReadOnlyList<LevelElement> CachedLevelElements => _cachedLevelElements;

    public virtual void Initialize()
    {
        RemoveAll();
        Cache(_level.preloadedLevelElements);
    }

    public virtual void Cache(LevelElement?[] preloadedElements)
    {
        if (preloadedElements is null || preloadedElements.Length == 0) return;
        foreach (var element in preloadedElements)
        {
            // Empty slots are skipped here; the level itself stops its initialisation when it
            // later meets one.
            if (element is not null) Add(element, false);
        }
    }

    public virtual bool Add(LevelElement levelElement, bool addIfHasDuplicate)
    {
        if (!addIfHasDuplicate && ContainsLevelElementByKey(levelElement.Key)) return false;
        _cachedLevelElements.Add(levelElement);
        return true;
    }

    public virtual bool Remove(string key)
    {
        var element = GetLevelElementByKey(key);
        // Goes through the virtual overload, so a subclass drops the element from its own lists as
        // well.
        return element is not null && Remove(element);
    }

    public virtual bool Remove(LevelElement levelElement) => _cachedLevelElements.Remove(levelElement);

    public virtual void RemoveAll() => _cachedLevelElements.Clear();

    public virtual bool ContainsLevelElementByKey(string key) => GetLevelElementByKey(key) is not null;

    public virtual LevelElement? GetLevelElementByKey(string key)
    {
        foreach (var element in _cachedLevelElements)
        {
            if (string.Equals(element.Key, key, StringComparison.Ordinal)) return element;
        }
        return null;
    }
}
