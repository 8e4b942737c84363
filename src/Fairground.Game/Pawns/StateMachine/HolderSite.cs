using Fairground.Engine.Scenes;
using Fairground.Game.Pawns.Paths;
using Fairground.Game.World.CraftStations;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Game.Pawns.StateMachine;

/// <summary>
/// What a worker needs to know of a holder it works with: where to stand, how much it holds and whether it can take
/// anything now. Storages and craft stations are both holders, and both are used through a zone beside them.
/// </summary>
public static class HolderSite
{
    /// <summary>
    /// Sends the pawn to the holder: to the nav point of the holder's zone for that direction when it has one, else
    /// to the zone, else to the holder itself. False when the pawn cannot walk or the holder is not in the scene.
    /// </summary>
    public static bool GoTo(Pawn pawn, IResourceHolder holder, ResourceStorageInteractType direction)
    {
        var pathfinder = pawn.Pathfinder;
        if (pathfinder is null || holder is not Component { IsDestroyed: false } component) return false;
        var start = pawn.Transform.Position;
        if (holder is ResourceStorage storage)
        {
            foreach (var zone in storage.StorageInteractables)
            {
                if (zone is null || zone.IsDestroyed || zone.interactableType != direction) continue;
                if (zone.navPoint is { Enabled: true, Value: { IsDestroyed: false } navPoint }) pathfinder.SetPoint(navPoint);
                else pathfinder.SetPoint(start, zone.Transform.Position, null);
                return true;
            }
        }
        else if (holder is ResourceCraftStation station && station.FindStationZone() is { } stationZone)
        {
            pathfinder.SetPoint(start, stationZone.Transform.Position, null);
            return true;
        }
        pathfinder.SetPoint(start, component.Transform.Position, null);
        return true;
    }

    public static int StoredCount(IResourceHolder holder) => holder.StoredResources?.Count ?? 0;

    public static bool Contains(IResourceHolder holder, ResourceType type)
    {
        var stored = holder.StoredResources;
        if (stored is null) return false;
        for (var i = 0; i < stored.Count; i++)
        {
            if (stored[i] is { } resource && resource.ResourceType == type) return true;
        }
        return false;
    }

    /// <summary>
    /// A storage at its capacity, or a craft station that takes none of its recipes' ingredients now (a batch is
    /// complete or crafting, or a fuel tank is empty): either frees up on its own, so a worker waits for it.
    /// </summary>
    public static bool IsFull(IResourceHolder holder)
    {
        if (holder is ResourceHolder storage) return storage.IsFull;
        if (holder is not ResourceCraftStation station) return false;
        var recipes = station.data?.recipes;
        if (recipes is null) return false;
        var anyInput = false;
        foreach (var recipe in recipes)
        {
            var inputs = recipe?.inputResources;
            if (inputs is null) continue;
            for (var i = 0; i < inputs.Count; i++)
            {
                anyInput = true;
                if (station.CanInsertResource(inputs[i])) return false;
            }
        }
        // A station without ingredients never frees up: it is not full, it simply takes nothing.
        return anyInput;
    }
}
