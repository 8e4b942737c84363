/*
 * Tracks the level's building sites in two lists, one of Construction objects and a wider one of
 * everything that implements IConstruction, and derives the completed share from the wider one.
 * Initialize fills both lists from the preloaded elements and from a search below the level, then
 * subscribes to each completion. A completion recounts the states, stores the new share and
 * signals it. The level calls UnlockConnectedConstructions separately, after its elements are
 * initialised.
 */
using Fairground.Engine.Loop;
using Fairground.Game.World.Constructions;

namespace Fairground.Game.World;

/// <summary>The level's constructions and upgrade constructions, and the share of them that is completed.</summary>
public sealed class LevelConstructions : LevelElements
{
    public float constructionProgress;
    public readonly List<Construction> cachedConstructions = new();

    public LevelConstructions(Level level) : base(level)
    {
    }

    public List<IConstruction> CachedIConstructions { get; } = new();

    public Signal<float> OnConstructionProgressUpdated { get; } = new();

    public float ConstructionProgress => constructionProgress;

    /// <summary>
    /// Counts Construction objects only, while the progress is a share of CachedIConstructions, so
    /// the two can rest on different totals.
    /// </summary>
    public int ConstructionCount => cachedConstructions.Count;

    /// <summary>
    /// Exactly 1 is reached when all are completed, since n / n is 1; a level without constructions
    /// stays at 0 and does not count as completed.
    /// </summary>
    public bool IsConstructionsCompleted => constructionProgress >= 1f;

    /// <summary>
    /// Registers the elements and subscribes the progress to every completion. Connected constructions are
    /// unlocked later, by <see cref="UnlockConnectedConstructions"/>, once the elements have their saved state.
    /// </summary>
    public override void Initialize()
    {
        // The base call must come first: it empties and refills CachedIConstructions, which the
        // loop then subscribes to.
        base.Initialize();
        foreach (var construction in CachedIConstructions)
        {
            construction.OnCompleted.Add(RefreshConstructionProgress);
        }
    }

    /// <summary>Lets every completed construction unlock the ones connected to it.</summary>
    public void UnlockConnectedConstructions()
    {
        foreach (var construction in CachedIConstructions)
        {
            if (construction is Construction concrete) concrete.UnlockConnectedConstructions();
        }
    }

    public override void Cache(LevelElement?[] preloadedElements)
    {
        base.Cache(preloadedElements);
        // Finds constructions below the level that the preloaded list lacks, inactive ones
        // included. They go through the IConstruction overload, which leaves the inherited
        // registry alone, so the lookups by element key do not see them. Those already listed are
        // kept out by their key.
        foreach (var construction in _level.GetComponentsInChildren<IConstruction>(includeInactive: true))
        {
            Add(construction, false);
        }
    }

    public override bool Add(LevelElement levelElement, bool addIfHasDuplicate)
    {
        if (!base.Add(levelElement, addIfHasDuplicate)) return false;
        if (levelElement is Construction construction) cachedConstructions.Add(construction);
        if (levelElement is IConstruction iconstruction && (addIfHasDuplicate || !ContainsIConstructionByKey(iconstruction.Key)))
        {
            CachedIConstructions.Add(iconstruction);
        }
        return true;
    }

    public bool Add(IConstruction construction, bool addIfHasDuplicate)
    {
        if (addIfHasDuplicate || !ContainsIConstructionByKey(construction.Key)) CachedIConstructions.Add(construction);
        // The two lists are checked separately, because a key may be present in one and not in the
        // other. The Contains test keeps the same object from entering the concrete list twice
        // even when duplicate keys are allowed.
        if (construction is Construction concrete && !cachedConstructions.Contains(concrete)
            && (addIfHasDuplicate || !ContainsConstructionByKey(concrete.Key)))
        {
            cachedConstructions.Add(concrete);
        }
        return true;
    }

    public override bool Remove(LevelElement levelElement)
    {
        base.Remove(levelElement);
        if (levelElement is Construction construction) cachedConstructions.Remove(construction);
        if (levelElement is IConstruction iconstruction) CachedIConstructions.Remove(iconstruction);
        return true;
    }

    public override void RemoveAll()
    {
        base.RemoveAll();
        cachedConstructions.Clear();
        CachedIConstructions.Clear();
    }

    public Construction? GetConstructionByKey(string key)
    {
        foreach (var construction in cachedConstructions)
        {
            if (string.Equals(construction.Key, key, StringComparison.Ordinal)) return construction;
        }
        return null;
    }

    public bool ContainsConstructionByKey(string key) => GetConstructionByKey(key) is not null;

    public T? GetIConstructionByKey<T>(string key) where T : class, IConstruction
    {
        foreach (var construction in CachedIConstructions)
        {
            // The first key match ends the search: if it is not a T the result is null, even if a
            // later entry with that key would be one.
            if (string.Equals(construction.Key, key, StringComparison.Ordinal)) return construction as T;
        }
        return null;
    }

    public bool ContainsIConstructionByKey(string key)
    {
        foreach (var construction in CachedIConstructions)
        {
            if (string.Equals(construction.Key, key, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    public int GetCompletedConstructionCount()
    {
        var count = 0;
        foreach (var construction in CachedIConstructions)
        {
            if (construction.State == ConstructionState.Completed) count++;
        }
        return count;
    }

    public void RefreshConstructionProgress()
    {
        var n = CachedIConstructions.Count;
        // With 2 of 8 completed this gives 0.25; the cast to float keeps the division from being a
        // whole-number one, which would give 0. An empty list gives 0 rather than 0 / 0.
        var progress = n == 0 ? 0f : Math.Clamp(GetCompletedConstructionCount() / (float)n, 0f, 1f);
        // Stored before the signal, so a listener that reads ConstructionProgress gets the new
        // value.
        constructionProgress = progress;
        OnConstructionProgressUpdated.Invoke(progress);
    }
}
