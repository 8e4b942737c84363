namespace Fairground.Game.Content;

/// <summary>What a site holds besides its look once it is built.</summary>
internal enum SiteFeature
{
    None = 0,

    /// <summary>A hot-dog stand with its till, counter, grill, tables and visitors.</summary>
    FoodStand = 1,

    /// <summary>The same stand whose till lets the next visitor up only while someone stands by it.</summary>
    GatedFoodStand = 2,

    /// <summary>A corner where special clients come with their timed orders.</summary>
    SpecialClients = 3,

    /// <summary>A ride of the plan's kind, with its queue, start zone, money pile and maintenance.</summary>
    Ride = 4,
}
