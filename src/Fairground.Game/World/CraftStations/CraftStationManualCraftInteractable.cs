using Fairground.Game.Core;
using Fairground.Game.Data.CraftStations;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.Saves;
using Fairground.Game.World.Interactions;

namespace Fairground.Game.World.CraftStations;

/// <summary>
/// The zone where the player crafts a manual recipe by standing in it: it opens when the batch has all its
/// ingredients, fills over the recipe's time (shortened by the player's craft speed) and makes the products when full.
/// Leaving early shows the ingredients again; they stay in the station.
/// </summary>
public class CraftStationManualCraftInteractable : TimeInteractable
{
    private ResourceCraftStation? _craftStation;

    public ResourceCraftStation? CraftStation => _craftStation is { IsDestroyed: false } station ? station : null;

    public void Setup(ResourceCraftStation craftStation) => _craftStation = craftStation;

    /// <summary>Opens the zone for the station's batch, timed by its recipe.</summary>
    public void StartManualCraft()
    {
        if (CraftStation?.activeCraftInstance is not { Initialized: true } batch) return;
        CreateInteractableDataByRecipe(batch.RecipeData);
        Reset(false);
    }

    /// <summary>The manual timing for this recipe, which the zone uses from now on.</summary>
    public TimeInteractableData CreateInteractableDataByRecipe(ResourceCraftRecipeData recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        var template = AssetManager.I?.Config.manualCraftInteractableData ?? new TimeInteractableData();
        var timing = template.Clone();
        var factor = CraftSpeedUpgrade.GetFactor(PlayerCraftSpeedStages, PlayerCraftSpeedUpgradeIndex);
        timing.interactTime = factor * recipe.craftDuration;
        SetData(timing);
        return timing;
    }

    /// <summary>The player's bought craft-speed stage index (-1: none), from the level save.</summary>
    protected virtual int PlayerCraftSpeedUpgradeIndex => SaveManager.I?.Level?.PlayerUpgrades.craftSpeedUpgradeIndex ?? -1;

    /// <summary>The player's craft-speed table.</summary>
    protected virtual IReadOnlyList<PlayerUpgradeStage> PlayerCraftSpeedStages => AssetManager.I?.Config.playerUpgradeData.CraftSpeedUpgrades ?? [];

    private bool HasBatchToCraft => CraftStation?.activeCraftInstance is { AwaitingCraft: true };

    protected override bool UpdatesWhileIdle => true;

    protected override void Update()
    {
        base.Update();
        // Open only while a batch waits for the player; a zone left ready after its craft closes again.
        if (state == TimeInteractState.Ready && InteractingPawn is null && !HasBatchToCraft) Unready();
    }

    protected override void InteractionActivated(Pawn pawn)
    {
        if (HasBatchToCraft) CraftStation!.onCraftingStarted.Invoke();
    }

    protected override void InteractionComplete(Pawn pawn)
    {
        if (HasBatchToCraft) CraftStation!.onCraftingCompleted.Invoke();
    }

    protected override void InteractionAborted()
    {
        if (HasBatchToCraft) CraftStation!.onCraftingAborted.Invoke();
    }
}
