/*
 * Checks how a station chooses a recipe and which ingredients it then accepts, whether they are
 * inserted directly or pulled from a shelf. The first accepted ingredient binds the station to a
 * recipe, and from then on only what that recipe still needs may enter, until the station is empty
 * again. Tests insert pickups and look at the active batch, the holders' contents and the
 * ownership of each object. The last test checks the recipe lookups on the station data alone,
 * without a scene.
 */
using Fairground.Game.Data.CraftStations;
using Fairground.Game.Misc;
using Fairground.Game.World.CraftStations;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;
using static Fairground.Game.World.Resources.ResourceType;

namespace Fairground.Game.Tests.CraftStations;

public sealed class RecipeAndIntakeTests : IDisposable
{
    private readonly CraftTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Both shared recipes accept a supply, so their order in a station's list decides which one a
    /// supply selects. Tests compare them by reference.
    /// </summary>
    private static readonly ResourceCraftRecipeData SupplyPair = CraftTestWorld.Recipe([Suply, Suply], [FoodHotdog]);
    private static readonly ResourceCraftRecipeData SupplyAndSoda = CraftTestWorld.Recipe([Suply, SodaDrink], [FoodIcecream]);

    [Fact]
    public void The_first_recipe_that_takes_the_first_ingredient_is_chosen_and_other_kinds_are_refused()
    {
        var station = _w.Station(SupplyPair, SupplyAndSoda);
        Assert.True(station.InsertResource(_w.Object(_w.Supply)));
        Assert.Same(SupplyPair, station.activeCraftInstance!.RecipeData);

        var soda = _w.Object(_w.Soda);
        // The second recipe would take soda, but the supply has already bound the station to the
        // first, which has no use for it.
        Assert.False(station.CanInsertResource(SodaDrink));
        Assert.False(station.InsertResource(soda));
        // A refused pickup must not be left claiming the station as its holder.
        Assert.Null(soda.ResourceHolder);
    }

    [Fact]
    public void A_kind_listed_twice_takes_exactly_two_objects()
    {
        // Listing a kind twice means a count of two, so the third object is refused although its
        // kind matches.
        var station = _w.Station(CraftTestWorld.Recipe([SuplyHotdog, SuplyHotdog], [FoodHotdog]));
        var objects = _w.Objects(_w.SupplyHotdog, 3);
        Assert.True(station.InsertResource(objects[0]));
        Assert.True(station.InsertResource(objects[1]));
        Assert.False(station.InsertResource(objects[2]));
        Assert.Equal(2, station.StoredResourcesCount);
    }

    [Fact]
    public void The_batch_completes_when_the_last_ingredient_lands_not_when_it_goes_in()
    {
        var station = _w.Station(CraftTestWorld.HotdogRecipe());
        Assert.True(station.InsertResource(_w.Object(_w.Supply)));
        Assert.True(station.InsertResource(_w.Object(_w.Supply)));
        // Confirmed is already true once the last needed object has been inserted, whereas
        // completion waits for the landing. The two states must not be confused, or crafting would
        // start with objects still in the air.
        Assert.True(station.activeCraftInstance!.Confirmed);
        Assert.False(station.IsActiveRecipeCompleted());

        // Checks 0.05 s before the landing and then 0.05 s after it.
        _w.StepSeconds(_w.Land - 0.05f);
        Assert.False(station.IsActiveRecipeCompleted());
        _w.StepSeconds(0.1f);
        Assert.True(station.IsActiveRecipeCompleted());
        Assert.True(station.IsCrafting);
    }

    [Fact]
    public void Asking_about_an_ingredient_does_not_choose_a_recipe()
    {
        var sodaFirst = CraftTestWorld.Recipe([SodaDrink], [FoodIcecream]);
        // The soda recipe is listed first on purpose. If the questions below bound the station to
        // it, the supply that follows would be refused.
        var station = _w.Station(sodaFirst, SupplyPair);

        // A pawn or shelf may ask about a kind and then put nothing in.
        Assert.True(station.CanInsertResource(SodaDrink));
        Assert.True(station.CanInteractResourceByPawnInteractionType(Fairground.Game.Pawns.PawnType.Player, SodaDrink, ResourceStorageInteractType.Insert));
        Assert.Null(station.activeCraftInstance);

        Assert.True(station.CanInsertResource(Suply));
        Assert.True(station.InsertResource(_w.Object(_w.Supply)));
        Assert.Same(SupplyPair, station.activeCraftInstance!.RecipeData);
        // This kind is in neither recipe, and the station is bound to the supply pair by now.
        Assert.False(station.CanInsertResource(TestCube));
    }

    [Fact]
    public void An_emptied_station_forgets_its_batch_and_takes_another_recipe()
    {
        var station = _w.Station(SupplyPair, CraftTestWorld.Recipe([SodaDrink], [FoodIcecream]));
        var supply = _w.Object(_w.Supply);
        Assert.True(station.InsertResource(supply));
        Assert.False(station.CanInsertResource(SodaDrink));

        // The only ingredient leaves before the batch is full. That empties the station and clears
        // the batch, so the soda refused a moment ago is accepted next.
        Assert.True(station.WithdrawResource(Suply, out var taken));
        Assert.Same(supply, taken);
        Assert.Null(station.activeCraftInstance);
        Assert.True(station.InsertResource(_w.Object(_w.Soda)));
    }

    [Fact]
    public void The_station_pulls_what_its_recipe_needs_from_the_ingredient_shelf_in_one_frame()
    {
        var shelf = _w.Shelf();
        _w.Step();
        var soda = _w.Object(_w.Soda);
        var supplies = _w.Objects(_w.Supply, 3);
        Assert.True(shelf.InsertResource(supplies[0]));
        Assert.True(shelf.InsertResource(soda));
        Assert.True(shelf.InsertResource(supplies[1]));
        Assert.True(shelf.InsertResource(supplies[2]));

        // Creating the station already steps one frame, and that single frame has to do the whole
        // transfer; the test takes no further step before checking.
        var station = _w.Station(s => s.ingredientResourceHolder = new Optional<ResourceHolder?>(shelf, true), SupplyPair);

        // Both supplies move in the same frame although each withdrawal changes the shelf's list.
        Assert.Equal(new[] { supplies[0], supplies[1] }, station.StoredResources);
        // The soda lying between the supplies is skipped, and the third supply stays because the
        // recipe needs two. What remains keeps its order.
        Assert.Equal(new[] { soda, supplies[2] }, shelf.StoredResources);
        Assert.All(station.StoredResources, o => Assert.Same(station, o.ResourceHolder));
    }

    [Fact]
    public void A_station_with_no_recipe_for_the_shelf_leaves_the_shelf_alone()
    {
        var shelf = _w.Shelf();
        _w.Step();
        var soda = _w.Object(_w.Soda);
        Assert.True(shelf.InsertResource(soda));
        var station = _w.Station(s => s.ingredientResourceHolder = new Optional<ResourceHolder?>(shelf, true), SupplyPair);
        // Several frames pass so that a repeated attempt to pull would show, and the failed search
        // must not leave a batch behind.
        _w.Step(3);
        Assert.True(station.IsEmpty);
        Assert.Null(station.activeCraftInstance);
        Assert.Equal(new[] { soda }, shelf.StoredResources);
    }

    [Fact]
    public void Recipe_lookups_follow_list_order_and_keep_duplicate_products()
    {
        var data = new ResourceCraftStationData(SupplyPair, SupplyAndSoda, CraftTestWorld.Recipe([SodaDrink], [FoodHotdog, FoodHotdog]));
        Assert.Same(SupplyPair, data.GetRecipeByResourceType(Suply));
        // Soda is the second input of this recipe, so the lookup matches any input and not just
        // the first. The third recipe takes soda too but comes later in the list.
        Assert.Same(SupplyAndSoda, data.GetRecipeByResourceType(SodaDrink));
        Assert.Null(data.GetRecipeByResourceType(Money));
        // Outputs are joined recipe by recipe: one hot dog, one ice cream, then the two hot dogs
        // of the last recipe.
        Assert.Equal(new[] { FoodHotdog, FoodIcecream, FoodHotdog, FoodHotdog }, data.GetRecipeOutputResourceTypes());
        Assert.Empty(new ResourceCraftStationData().GetRecipeOutputResourceTypes());
        // The input list is reduced to a count per kind, so two entries of one kind become a
        // single entry of 2.
        Assert.Equal(new Dictionary<ResourceType, int> { [Suply] = 2 }, SupplyPair.GetInputResourceOccurrences());
    }
}
