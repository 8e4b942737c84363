using Fairground.Game.Misc;
using Fairground.Game.Pawns;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Data.Resources;

/// <summary>The settings a resource holder points to: what it accepts, from whom, and how much it holds.</summary>
public sealed class ResourceHolderData
{
    /// <summary>The kinds the holder accepts; an empty list accepts every kind.</summary>
    public List<ResourceType> allowedResourceTypes = new();

    /// <summary>Permissions by pawn kind and direction; when empty, the kinds above apply to every pawn both ways.</summary>
    public List<AllowedResourceTypesByPawnType> allowedResourcesByPawnType = new();

    /// <summary>The number of objects the holder holds; the holder decides what a disabled option means.</summary>
    public Optional<int> capacity = new(0, false);

    public Optional<int> Capacity => capacity;

    public bool IsResourceTypeAllowed(ResourceType type) =>
        allowedResourceTypes is null || allowedResourceTypes.Count == 0 || allowedResourceTypes.Contains(type);

    /// <summary>
    /// Whether a pawn of this kind may move this resource in this direction. Without per-pawn entries only the kind
    /// list counts; with them, only the entries count and the kind list is not consulted.
    /// </summary>
    public bool IsResourceTypeAllowedByPawn(PawnType pawnType, ResourceType type, ResourceStorageInteractType interactType)
    {
        if (allowedResourcesByPawnType is null || allowedResourcesByPawnType.Count == 0) return IsResourceTypeAllowed(type);
        for (var i = 0; i < allowedResourcesByPawnType.Count; i++)
        {
            var entry = allowedResourcesByPawnType[i];
            if (entry is not null && entry.IsPawnCompatible(pawnType, type, interactType)) return true;
        }
        return false;
    }
}
