namespace Fairground.Game.Data.Constructions;

/// <summary>The stages of an upgrade construction, in payment order.</summary>
public sealed class UpgradeConstructionData
{
    public UpgradeConstructionStage[] upgrades = [];

    public UpgradeConstructionData()
    {
    }

    public UpgradeConstructionData(params UpgradeConstructionStage[] stages) => upgrades = stages ?? [];

    public int StageCount => upgrades?.Length ?? 0;

    /// <summary>The highest value any stage of that kind brings, or 0 when no stage is of that kind.</summary>
    public float TopValueOf(UpgradeType upgradeType)
    {
        var top = 0f;
        if (upgrades is null) return top;
        foreach (var stage in upgrades)
        {
            if (stage is not null && stage.upgradeType == upgradeType && stage.value > top) top = stage.value;
        }
        return top;
    }

    /// <summary>
    /// The value upgraded elements read, given the construction's stage index: the last paid stage of that kind
    /// (stages below the index), or the last of the whole list once all are paid; null before any stage of the kind
    /// was paid.
    /// </summary>
    public UpgradeConstructionStage? GetLastUpgradeStageByType(UpgradeType upgradeType, int index)
    {
        if (index <= 0 || upgrades is null) return null;
        var end = Math.Min(index, upgrades.Length);
        for (var i = end - 1; i >= 0; i--)
        {
            if (upgrades[i] is { } stage && stage.upgradeType == upgradeType) return stage;
        }
        return null;
    }
}
