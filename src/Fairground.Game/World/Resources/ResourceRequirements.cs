using Fairground.Game.Misc;

namespace Fairground.Game.World.Resources;

/// <summary>
/// An authored set of demands, such as one construction stage or one client order, with an optional reward for the
/// one who fulfils it.
/// </summary>
public sealed class ResourceRequirements
{
    public ResourceRequirement[] requirements;
    public Optional<ResourceRequirement[]> requirementReward;

    public ResourceRequirements()
        : this(Array.Empty<ResourceRequirement>())
    {
    }

    public ResourceRequirements(ResourceRequirement[] requirements, ResourceRequirement[]? reward = null)
    {
        this.requirements = requirements ?? Array.Empty<ResourceRequirement>();
        requirementReward = new Optional<ResourceRequirement[]>(reward ?? Array.Empty<ResourceRequirement>(), reward is not null);
    }

    /// <summary>The sum of the demanded amounts; the reward is not counted.</summary>
    public int GetTotalResourceAmount()
    {
        if (requirements is null) return 0;
        var total = 0;
        for (var i = 0; i < requirements.Length; i++)
        {
            if (requirements[i] is { } requirement) total += requirement.amount;
        }
        return total;
    }
}
