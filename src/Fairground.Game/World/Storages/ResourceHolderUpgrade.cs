using Fairground.Engine.Scenes;

namespace Fairground.Game.World.Storages;

/// <summary>
/// Raises the capacity of holders as an upgrade advances. The upgrade construction that drives it calls
/// <see cref="ApplyCapacityStage"/> with the value of its last capacity stage at or before the current one.
/// </summary>
public class ResourceHolderUpgrade : Component
{
    public ResourceHolder[] upgradableResourceHolders = [];

    /// <summary>Sets every listed holder's capacity to the stage value, truncated. Objects above it stay; the holder is then full.</summary>
    public void ApplyCapacityStage(float stageValue)
    {
        if (upgradableResourceHolders is null || upgradableResourceHolders.Length == 0) return;
        var capacity = (int)stageValue;
        foreach (var holder in upgradableResourceHolders)
        {
            if (holder is { IsDestroyed: false }) holder.Capacity = capacity;
        }
    }
}
