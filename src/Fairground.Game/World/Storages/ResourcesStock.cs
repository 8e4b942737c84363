/*
 * Finds which of several holders has an object of a wanted type by asking them in list order; the
 * lock is a flag for callers to read, and the lookup does not consult it.
 */
using Fairground.Engine.Scenes;
using Fairground.Game.World.Resources;

namespace Fairground.Game.World.Storages;

/// <summary>Several holders seen as one stock; client orders look here for where their item lies.</summary>
public class ResourcesStock : Component
{
    public bool locked;
    public List<ResourceHolder> resourceHolders = new();

    public bool Locked => locked;

    public void ToggleLock(bool toggle) => locked = toggle;

    /// <summary>
    /// Returns false and leaves the list as it was for null or a holder already listed.
    /// </summary>
    public bool AddHolder(ResourceHolder holder)
    {
        if (holder is null || resourceHolders.Contains(holder)) return false;
        resourceHolders.Add(holder);
        return true;
    }

    public ResourceHolder? GetHolderWhichContainsResource(ResourceType type)
    {
        if (resourceHolders.Count == 0) return null;
        foreach (var holder in resourceHolders)
        {
            // The earliest match wins, even if a later holder has more of the type; destroyed
            // holders are skipped but stay listed.
            if (holder is { IsDestroyed: false } && holder.ContainsResourceType(type)) return holder;
        }
        return null;
    }
}
