using Fairground.Game.Data.Constructions;
using Fairground.Game.World.Constructions;

namespace Fairground.Game.World.Storages;

/// <summary>
/// An upgrade construction that raises the capacity of holders: each time its stage index is set, the value of its
/// last paid capacity stage becomes their capacity.
/// </summary>
public class ResourceHolderUpgrade : UpgradeConstruction
{
    public ResourceHolder[] upgradableResourceHolders = [];

    /// <summary>The holders get room for the top capacity stage while the level loads, so paying for it grows nothing.</summary>
    public override void Initialize(Level level, Action? onInitialized)
    {
        var top = (int)(data?.TopValueOf(UpgradeType.Capacity) ?? 0f);
        if (top > 0 && upgradableResourceHolders is not null)
        {
            foreach (var holder in upgradableResourceHolders)
            {
                if (holder is { IsDestroyed: false }) holder.MakeRoomFor(top);
            }
        }
        base.Initialize(level, onInitialized);
    }

    public override void SetRequirementStageIndex(int index)
    {
        base.SetRequirementStageIndex(index);
        if (upgradableResourceHolders is null || upgradableResourceHolders.Length == 0) return;
        var stage = GetLastUpgradeStageByType(UpgradeType.Capacity);
        if (stage is not null) ApplyCapacityStage(stage.value);
    }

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
