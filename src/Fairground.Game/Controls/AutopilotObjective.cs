using Fairground.Engine.UI;
using Fairground.Game.Core;
using Fairground.Game.Objectives;
using Fairground.Game.Pawns;
using Fairground.Game.World.Constructions;
using Fairground.Game.World.Interactions;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Game.Controls;

/// <summary>
/// What the current main objective asks of the autopilot, when it can be done now: the zone to walk to (the site
/// to pay, the timed zone to use, the shelf to fill the stack at) or the button to press. Null when the objective
/// has no place, or cannot be done yet (the money is still to be earned, the zone is resting, the button not up).
/// </summary>
internal static class AutopilotObjective
{
    /// <summary>How much a zone the objective asks for is worth: above every other zone.</summary>
    public const float Follow = 7f;

    public static IObjective? Current => ObjectiveManager.I?.MainObjectives?.CurrentObjective is { State: ObjectiveState.Active } objective ? objective : null;

    /// <summary>The zone the current objective wants the player in now, or null.</summary>
    public static Interactable? Zone(Pawn player)
    {
        switch (Current)
        {
            case ConstructionObjectiveEntity { Construction: { State: ConstructionState.Unlocked } site }:
                return AutopilotGoals.CanPay(site, player) ? SiteZone(site) : null;
            case TimeInteractableObjectiveEntity { TimeInteractable: { } zone }:
                return zone.State == TimeInteractState.Ready && !zone.Locked && zone.IsPawnCompatible(player.PawnType) && !zone.IsDestroyed ? zone : null;
            case ResourceObjectiveEntity { Data: { pickupType: ResourcePickupType.Stack } data }:
                return Shelf(data.requirement.resourceType, player);
            default:
                return null;
        }
    }

    /// <summary>
    /// Whether the objective is to hold an amount of money: until it is reached the autopilot spends nothing on
    /// sites or upgrades.
    /// </summary>
    public static bool SavesMoney(Pawn player) =>
        Current is ResourceObjectiveEntity { Data: { pickupType: ResourcePickupType.Consumable } data } && player.ConsumeInventory is { } wallet
        && wallet.GetResourceCountByType(data.requirement.resourceType) < data.requirement.amount;

    /// <summary>The button the current objective wants pressed, when it is up and can be pressed; else null.</summary>
    public static UIButton? Button() =>
        Current is ButtonObjectiveEntity { Button: { IsDestroyed: false } button } && button.GameObject.ActiveInHierarchy && button.IsInteractable
            ? button
            : null;

    // The site's own payment zone (asked every frame while an objective is followed, so no walk over the level).
    private static Interactable? SiteZone(IConstruction site) => site switch
    {
        Construction { interactable: { Locked: false } zone } => zone,
        UpgradeConstruction { interactable: { Locked: false } zone } => zone,
        _ => null,
    };

    /// <summary>The nearest shelf the player may take that kind from now, while the stack has room.</summary>
    private static Interactable? Shelf(ResourceType kind, Pawn player)
    {
        var stack = player.StackInventory;
        var zones = GameManager.I?.CurrentLevel?.Interactables;
        if (stack is null || stack.InventoryInfo.IsFull || zones is null) return null;
        Interactable? best = null;
        var bestDistance = float.MaxValue;
        var from = player.Transform.Position;
        foreach (var zone in zones)
        {
            if (zone is not ResourceStorageInteractable { interactableType: ResourceStorageInteractType.Withdraw, storage: { } storage } shelf) continue;
            if (shelf.Locked || storage.GetLastResource() is not { } top || top.ResourceType != kind) continue;
            if (!storage.CanInteractResourceByPawnInteractionType(player.PawnType, kind, ResourceStorageInteractType.Withdraw)) continue;
            var distance = System.Numerics.Vector3.DistanceSquared(from, shelf.Transform.Position);
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = shelf;
        }
        return best;
    }
}
