using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Pawns.Inventories;

/// <summary>
/// What a wallet needs of a construction to pay into it: the progress of each demanded kind, and the receiving end of
/// one paid object. The construction commits the amount at once and counts it when the object lands.
/// </summary>
public interface IPaidConstruction
{
    /// <summary>The progress of each demanded kind, in the construction's own order.</summary>
    IReadOnlyDictionary<ResourceType, ResourceRequirementProgress> RequirementProgress { get; }

    /// <summary>Takes over an object flying in with that many units.</summary>
    void AddResource(ResourcePickup resource, int amount);
}
