using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Game.Core;
using Fairground.Game.Saves;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;

namespace Fairground.Game.World.Constructions;

/// <summary>
/// The book-keeping that constructions and upgrade constructions share: the demands of the stage being paid, the
/// save entry, and the flight of a paid object into the site.
/// </summary>
public static class ConstructionPayments
{
    /// <summary>Replaces the demands with one fresh entry per kind of the stage; a kind named twice keeps its first amount.</summary>
    public static void SetRequirements(Dictionary<ResourceType, ResourceRequirementProgress> map, ResourceRequirements? stage)
    {
        map.Clear();
        if (stage?.requirements is null) return;
        foreach (var requirement in stage.requirements)
        {
            if (requirement is null || map.ContainsKey(requirement.resourceType)) continue;
            map.Add(requirement.resourceType, new ResourceRequirementProgress(requirement, 0));
        }
    }

    /// <summary>Every demand has arrived in full; no demand at all counts as arrived.</summary>
    public static bool AllCompleted(Dictionary<ResourceType, ResourceRequirementProgress> map)
    {
        foreach (var progress in map.Values)
        {
            if (!progress.Completed) return false;
        }
        return true;
    }

    /// <summary>
    /// Restores the saved commitments as arrived units: whatever had left the wallet counts, even an object that
    /// was still flying when the game stopped. Kinds the stage no longer demands are ignored.
    /// </summary>
    public static void Restore(Dictionary<ResourceType, ResourceRequirementProgress> map, ConstructionSaveData? saved)
    {
        if (saved?.r is null) return;
        foreach (var record in saved.r)
        {
            if (record is null || !map.TryGetValue(record.t, out var progress)) continue;
            progress.Set(record.a);
            progress.ConfirmSet(record.a);
        }
    }

    public static ResourceType[] GetTypes(Dictionary<ResourceType, ResourceRequirementProgress> map)
    {
        var types = new ResourceType[map.Count];
        var i = 0;
        foreach (var type in map.Keys) types[i++] = type;
        return types;
    }

    /// <summary>The level save's entry of that element, or null when no level save is loaded.</summary>
    public static ConstructionSaveData? GetSaved(int savableElementIndex) =>
        SaveManager.I?.Level?.Constructions.Get(savableElementIndex);

    public static ConstructionSaveData CreateSaveData(int savableElementIndex, int stage, ConstructionState state,
        Dictionary<ResourceType, ResourceRequirementProgress> map)
    {
        var data = new ConstructionSaveData(savableElementIndex) { s = stage, cS = state };
        foreach (var (type, progress) in map) data.r.Add(new ConstructionResourceSaveData(type, progress.ConfirmedAmount));
        return data;
    }

    /// <summary>Writes the entry into the level save and marks it for saving; nothing without a level save.</summary>
    public static void Write(ConstructionSaveData data)
    {
        var constructions = SaveManager.I?.Level?.Constructions;
        constructions?.Override(data, save: true);
    }

    /// <summary>
    /// Writes a site's stage, state and confirmed units straight into its entry of the level save and marks it for
    /// saving, as <see cref="Write(ConstructionSaveData)"/> of its save data would; nothing without a level save.
    /// </summary>
    public static void Write(int savableElementIndex, int stage, ConstructionState state,
        Dictionary<ResourceType, ResourceRequirementProgress> map)
    {
        var constructions = SaveManager.I?.Level?.Constructions;
        constructions?.Write(savableElementIndex, stage, state, map, save: true);
    }

    /// <summary>
    /// Takes a payment: commits the units to the demand for the object's kind, saves the entry at once (a flight cut
    /// short still counts after a reload) and sends the object flying with one of the site's flights, which tells the
    /// site when it lands. False, with nothing changed, when no demand of that kind misses that many units.
    /// </summary>
    public static bool TryCommit(Dictionary<ResourceType, ResourceRequirementProgress> map, ResourcePickup resource, int amount,
        int savableElementIndex, int stage, ConstructionState state, Transform target, ConstructionFlights flights)
    {
        if (amount <= 0 || !map.TryGetValue(resource.ResourceType, out var progress)) return false;
        // Units beyond what is still missing are not taken: the sender keeps the object.
        if (progress.RemainingAmountConfirmed < amount) return false;
        progress.ConfirmAdd(amount);
        Write(savableElementIndex, stage, state, map);
        flights.Send(resource, target, stage, progress, amount);
        return true;
    }

    /// <summary>
    /// Sends a paid object to the site: a consumable is thrown, a stack object jumps, and the object goes back to
    /// the pool when it lands. <paramref name="land"/> runs exactly once, when it lands or when its flight is cut short
    /// (the units were committed, so they count either way).
    /// </summary>
    public static void Fly(ResourcePickup resource, Transform target, Action land)
    {
        var guard = new PickupMotionGuard(() =>
        {
            land();
            resource.Recycle();
        }, land);
        Launch(resource, target, guard, guard.Complete);
    }

    /// <summary>The motion of a paid object into the site, watched by the guard; <paramref name="landed"/> is the guard's landing.</summary>
    internal static void Launch(ResourcePickup resource, Transform target, PickupMotionGuard guard, Action landed)
    {
        var config = AssetManager.I?.Config ?? new GameConfig();
        resource.ToggleCollision(false);
        if (resource.Type == ResourcePickupType.Consumable)
        {
            var throwAnimation = config.defaultConstructionInsertThrowAnimation.CreateThrowBuilder()
                .ThrowForce(Vector3.UnitY)
                .Transform(target)
                .Callback(landed)
                .Build();
            resource.Throw(throwAnimation, guard);
        }
        else
        {
            var jump = config.defaultConstructionInsertAnimation.CreateJumpBuilder()
                .Transform(target)
                .Callback(landed)
                .Build();
            resource.Jump(jump, guard);
        }
    }
}
