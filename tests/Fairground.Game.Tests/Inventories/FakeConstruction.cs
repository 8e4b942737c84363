using Fairground.Game.Pawns.Inventories;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Tests.Inventories;

/// <summary>A construction's paying end: it commits what is sent at once and keeps the objects it was given.</summary>
internal sealed class FakeConstruction : IPaidConstruction
{
    private readonly Dictionary<ResourceType, ResourceRequirementProgress> _progress = new();

    public readonly List<(ResourcePickup resource, int amount)> received = new();

    public FakeConstruction Needs(ResourceType type, int amount)
    {
        _progress[type] = new ResourceRequirementProgress(new ResourceRequirement(type, amount), 0);
        return this;
    }

    public ResourceRequirementProgress this[ResourceType type] => _progress[type];

    public IReadOnlyDictionary<ResourceType, ResourceRequirementProgress> RequirementProgress => _progress;

    public void AddResource(ResourcePickup resource, int amount)
    {
        _progress[resource.ResourceType].ConfirmAdd(amount);
        received.Add((resource, amount));
    }
}
