using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Game.Tests.Conservation;

/// <summary>A real trash bin that writes down the units of every object it is about to destroy when it empties.</summary>
internal sealed class RecordingTrashBin : ResourceTrashBin
{
    public readonly Dictionary<ResourceType, int> destroyedUnits = new();

    public override void Clean()
    {
        foreach (var resource in storedResources)
        {
            // An object already on its way out is not the bin's to destroy.
            if (resource is null || !resource.IsAlive) continue;
            destroyedUnits[resource.ResourceType] = destroyedUnits.GetValueOrDefault(resource.ResourceType) + resource.GetPickupAmount();
        }
        base.Clean();
    }
}
