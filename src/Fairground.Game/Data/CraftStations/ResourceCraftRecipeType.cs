namespace Fairground.Game.Data.CraftStations;

/// <summary>How a recipe is crafted once its ingredients are in: on its own after the craft time, or by the player standing in the manual zone.</summary>
public enum ResourceCraftRecipeType
{
    Automatic = 0,
    Manual = 1,
}
