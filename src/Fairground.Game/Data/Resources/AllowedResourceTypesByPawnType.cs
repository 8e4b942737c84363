using Fairground.Game.Pawns;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Data.Resources;

/// <summary>One permission of a resource holder: which pawn kinds may move which resources in which direction.</summary>
public sealed class AllowedResourceTypesByPawnType
{
    public PawnType compatiblePawnTypes;
    public ResourceStorageInteractType interactType;

    /// <summary>The kinds permitted; an empty list permits every kind.</summary>
    public List<ResourceType> allowedResources = new();

    /// <summary>
    /// True when the entry is for some pawn kind, every kind bit of the pawn is in the entry's mask, the direction
    /// matches, and the resource kind is permitted.
    /// </summary>
    public bool IsPawnCompatible(PawnType pawnType, ResourceType resourceType, ResourceStorageInteractType interactionType)
    {
        if (compatiblePawnTypes == 0) return false;
        if ((pawnType & ~compatiblePawnTypes) != 0) return false;
        if (interactionType != interactType) return false;
        return allowedResources is null || allowedResources.Count == 0 || allowedResources.Contains(resourceType);
    }
}
