using Fairground.Game.World.Resources;

namespace Fairground.Game.Data.Constructions;

/// <summary>The price of a construction: one set of demands per stage, in payment order.</summary>
public sealed class ConstructionData
{
    public ResourceRequirements[] requirements = [];

    public ConstructionData()
    {
    }

    public ConstructionData(params ResourceRequirements[] stages) => requirements = stages ?? [];

    /// <summary>A construction paid in one stage of a single kind.</summary>
    public static ConstructionData Single(ResourceType type, int amount) =>
        new(new ResourceRequirements([new ResourceRequirement(type, amount)]));

    public int StageCount => requirements?.Length ?? 0;

    /// <summary>The sum over all stages.</summary>
    public int GetTotalResourceAmount()
    {
        if (requirements is null) return 0;
        var total = 0;
        foreach (var stage in requirements)
        {
            if (stage is not null) total += stage.GetTotalResourceAmount();
        }
        return total;
    }
}
