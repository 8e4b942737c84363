using Fairground.Engine.Loop;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;

namespace Fairground.Game.World.Constructions;

/// <summary>Something the player builds or upgrades by paying into it, stage after stage.</summary>
public interface IConstruction
{
    ConstructionState State { get; }

    ConstructionState InitialState { get; }

    string Key { get; }

    /// <summary>What the stage being paid still demands, one entry per kind, in the stage's order.</summary>
    IReadOnlyDictionary<ResourceType, ResourceRequirementProgress> RequirementProgress { get; }

    Signal OnComplete { get; }

    Signal OnCompleted { get; }

    Signal OnUnlock { get; }

    Signal OnUnlocked { get; }

    /// <summary>Raised at the end of every refresh.</summary>
    Signal OnConstructionRefreshed { get; }

    /// <summary>
    /// Takes over one object flying in with that many units: they are committed at once and counted when it lands.
    /// False when the construction does not take it; the sender then keeps the object and its units.
    /// </summary>
    bool AddResource(ResourcePickup resource, int amount);

    void Unlock();

    void Unlocked();

    void Complete();

    void Completed();

    void Refresh();

    ResourceType[] GetRequirementResourceTypes();
}
