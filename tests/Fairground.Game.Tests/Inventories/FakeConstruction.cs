/*
 * Stands in for a construction so that wallet payments can be checked without the real building
 * logic. Tests declare demands with Needs, the wallet reads them through RequirementProgress, and
 * AddResource confirms each payment immediately and logs it in received.
 */
using Fairground.Engine.Loop;
using Fairground.Game.World.Constructions;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Tests.Inventories;

/// <summary>A construction's paying end: it commits what is sent at once and keeps the objects it was given.</summary>
internal sealed class FakeConstruction : IConstruction
{
    private readonly Dictionary<ResourceType, ResourceRequirementProgress> _progress = new();

    public readonly List<(ResourcePickup resource, int amount)> received = new();

    public FakeConstruction Needs(ResourceType type, int amount)
    {
        // Progress starts at 0, and declaring the same kind again replaces its earlier demand and
        // progress.
        _progress[type] = new ResourceRequirementProgress(new ResourceRequirement(type, amount), 0);
        return this;
    }

    public ResourceRequirementProgress this[ResourceType type] => _progress[type];

    public IReadOnlyDictionary<ResourceType, ResourceRequirementProgress> RequirementProgress => _progress;

    /// <summary>
    /// Stays Unlocked even when the demands are met, because Complete and the other state methods
    /// do nothing.
    /// </summary>
    public ConstructionState State => ConstructionState.Unlocked;
    public ConstructionState InitialState => ConstructionState.Unlocked;
    public string Key => "Fake";
    public Signal OnComplete { get; } = new();
    public Signal OnCompleted { get; } = new();
    public Signal OnUnlock { get; } = new();
    public Signal OnUnlocked { get; } = new();
    public Signal OnConstructionRefreshed { get; } = new();

    public bool AddResource(ResourcePickup resource, int amount)
    {
        // The kind must have been declared with Needs; the dictionary lookup throws for any other.
        _progress[resource.ResourceType].ConfirmAdd(amount);
        received.Add((resource, amount));
        return true;
    }

    public void Unlock() { }
    public void Unlocked() { }
    public void Complete() { }
    public void Completed() { }
    public void Refresh() { }
    public ResourceType[] GetRequirementResourceTypes() => _progress.Keys.ToArray();
}
