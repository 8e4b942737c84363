using Fairground.Game.Pawns;
using Fairground.Game.World.Interactions;
using Fairground.Game.World.Resources;

namespace Fairground.Game.World.Storages;

/// <summary>The zone of a storage: each completion moves one object between the pawn and the storage.</summary>
public sealed class ResourceStorageInteractable : TimeInteractable
{
    public ResourceStorageInteractType interactableType;
    public ResourceStorage? storage;

    protected override void InteractionComplete(Pawn pawn)
    {
        if (storage is null || storage.IsDestroyed) return;
        ResourceTransfer.Transfer(pawn, storage, interactableType);
    }
}
