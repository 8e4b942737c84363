using Fairground.Game.World.Resources;

namespace Fairground.Game.Objectives;

/// <summary>An objective reached when the player holds enough of a resource kind, in the wallet or the stack.</summary>
public sealed class ResourceObjectiveData : ObjectiveData
{
    public ResourceRequirement requirement = new(ResourceType.Money, 1);
    public ResourcePickupType pickupType = ResourcePickupType.Consumable;

    public ResourceObjectiveData() => type = ObjectiveType.Resource;

    public override IObjective CreateObjectiveEntity() => new ResourceObjectiveEntity(this).Announce();

    public override (int from, int to) GetProgressRange() => (0, requirement.amount);

    protected override string DefaultDescription() => "Gather " + requirement.resourceType;
}
