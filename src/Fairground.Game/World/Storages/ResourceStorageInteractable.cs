using Fairground.Game.Misc;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Paths;
using Fairground.Game.World.Interactions;
using Fairground.Game.World.Resources;

namespace Fairground.Game.World.Storages;

/// <summary>The zone of a storage: each completion moves one object between the pawn and the storage.</summary>
public sealed class ResourceStorageInteractable : TimeInteractable
{
    public ResourceStorageInteractType interactableType;
    public ResourceStorage? storage;

    /// <summary>Where workers stand to use the zone, when it is not the zone's own position.</summary>
    public Optional<NavPoint?> navPoint = new(null, false);

    protected override void InteractionComplete(Pawn pawn)
    {
        if (storage is null || storage.IsDestroyed) return;
        ResourceTransfer.Transfer(pawn, storage, interactableType);
    }
}
