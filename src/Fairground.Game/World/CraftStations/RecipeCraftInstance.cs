using Fairground.Game.Data.CraftStations;
using Fairground.Game.World.Resources;

namespace Fairground.Game.World.CraftStations;

/// <summary>
/// The batch a station is working on: the recipe the first ingredient chose, how far its ingredients have
/// arrived, whether it is complete and whether its products have been made.
/// </summary>
public sealed class RecipeCraftInstance
{
    public bool initialized;
    public bool completed;
    public readonly ResourceCraftRecipeData recipeData;

    /// <summary>The share of ingredients put in (counted when they are inserted), 0..1.</summary>
    public float confirmedProgress;

    /// <summary>The share of ingredients that have landed (counted when the pile re-lays itself out), 0..1.</summary>
    public float progress;

    /// <summary>The products of this batch have been made; the station only hands them out from now on.</summary>
    public bool productsMade;

    private readonly ResourceCraftStation _craftStation;

    public RecipeCraftInstance(ResourceCraftRecipeData recipeData, ResourceCraftStation craftStation)
    {
        this.recipeData = recipeData ?? throw new ArgumentNullException(nameof(recipeData));
        _craftStation = craftStation ?? throw new ArgumentNullException(nameof(craftStation));
    }

    public bool Initialized => initialized;

    /// <summary>Back to a batch of its recipe that has not begun, for the station's next batch of that recipe.</summary>
    public void Reset()
    {
        initialized = false;
        completed = false;
        confirmedProgress = 0f;
        progress = 0f;
        productsMade = false;
    }

    public bool Completed => completed;

    public bool Confirmed => confirmedProgress >= 1f;

    public bool ProductsMade => productsMade;

    public ResourceCraftRecipeData RecipeData => recipeData;

    /// <summary>Completed, but the products are not made yet: crafting runs or waits for the player.</summary>
    public bool AwaitingCraft => initialized && completed && !productsMade;

    public void Initialize()
    {
        initialized = true;
        RefreshProgress();
    }

    /// <summary>Counts the stored objects against the recipe; the batch completes when all have landed.</summary>
    public void RefreshProgress()
    {
        if (completed) return;
        var inputCount = recipeData.InputCount;
        var x = inputCount == 0 ? 0f : (float)GetCraftStationInputResourceCount() / inputCount;
        if (inputCount == 0 || x < 0f)
        {
            progress = 0f;
            confirmedProgress = 0f;
        }
        else if (x > 1f)
        {
            progress = 1f;
            confirmedProgress = 1f;
            Complete();
        }
        else
        {
            progress = x;
            confirmedProgress = x;
            if (x >= 1f) Complete();
        }
    }

    /// <summary>Counts the stored objects as put in, whether or not they have landed yet.</summary>
    public void RefreshConfirmedProgress()
    {
        if (completed) return;
        var inputCount = recipeData.InputCount;
        confirmedProgress = inputCount == 0 ? 0f : Math.Clamp((float)GetCraftStationInputResourceCount() / inputCount, 0f, 1f);
    }

    public void Complete()
    {
        if (completed) return;
        completed = true;
        _craftStation.ActiveRecipeCompleted();
    }

    /// <summary>Marks the products as made, so the batch is not crafted a second time.</summary>
    public void MarkProductsMade() => productsMade = true;

    public bool ContainsInputResourceType(ResourceType type) => recipeData.ContainsInputType(type);

    /// <summary>The station holds as many objects of this kind as the recipe asks for; false for a kind the recipe does not take.</summary>
    public bool HasEnoughResourceTypes(ResourceType type)
    {
        if (!recipeData.ContainsInputType(type)) return false;
        return GetCraftStationInputResourceCountByType(type) >= recipeData.GetInputResourceOccurrences(type);
    }

    public int GetCraftStationInputResourceCount() => _craftStation.StoredResourcesCount;

    public int GetCraftStationInputResourceCountByType(ResourceType type) => _craftStation.GetStoredResourcesCountByType(type);
}
