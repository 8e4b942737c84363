/*
 * Checks automatic crafting from a full batch to the finished product, together with what
 * surrounds it: fuel, the product shelf, worker speed and station upgrades. Each test builds its
 * own station in a fresh world, fills it with two supplies and steps the clock to just before or
 * after the expected finish. A batch starts when its ingredients have landed, burns fuel, swaps
 * the ingredients for products and then blocks the intake until the products have left. Timing
 * checks allow for the small margin that filling adds after the landing.
 */
using Fairground.Game.Data.Constructions;
using Fairground.Game.Misc;
using Fairground.Game.World.CraftStations;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;
using static Fairground.Game.World.Resources.ResourceType;

namespace Fairground.Game.Tests.CraftStations;

public sealed class CraftingTests : IDisposable
{
    private readonly CraftTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>Fills the station with two supplies and steps until they have landed.</summary>
    private Fairground.Game.World.Pickups.ResourcePickup[] Fill(ResourceCraftStation station)
    {
        // Fits stations whose recipe takes two supplies, and leaves the batch complete. For an
        // automatic station the craft timer is therefore already running when this returns.
        var supplies = _w.Objects(_w.Supply, 2);
        _w.InsertAndLand(station, supplies);
        Assert.True(station.IsActiveRecipeCompleted());
        return supplies;
    }

    [Fact]
    public void An_automatic_station_crafts_after_the_recipe_time_and_replaces_the_ingredients_by_the_product()
    {
        var station = _w.Station(CraftTestWorld.HotdogRecipe(duration: 2f));
        var started = 0;
        var completed = 0;
        station.onCraftingStarted.Add(() => started++);
        station.onCraftingCompleted.Add(() => completed++);
        var supplies = Fill(station);
        // Crafting began inside the fill helper, without a further step, and the pile node is
        // hidden for as long as the craft lasts.
        Assert.Equal(1, started);
        Assert.False(station.resourceHolderTransform!.GameObject.ActiveSelf);

        // At most about 0.05 s of the craft has passed during the fill, so 1.9 s more still ends
        // short of the 2 s recipe. The following 0.15 s brings the total to at least 2.05 s, past
        // the finish.
        _w.StepSeconds(1.9f);
        Assert.Equal(0, completed);
        Assert.Null(station.GetStoredActiveRecipeOutputResource());

        _w.StepSeconds(0.15f);
        Assert.Equal(1, completed);
        Assert.True(station.resourceHolderTransform.GameObject.ActiveSelf);
        _w.Step();
        Assert.All(supplies, s => Assert.True(CraftTestWorld.Gone(s)));
        var hotdog = Assert.Single(station.StoredResources);
        Assert.Equal(FoodHotdog, hotdog.ResourceType);
        Assert.Same(hotdog, station.GetStoredActiveRecipeOutputResource());
        Assert.Same(station, hotdog.ResourceHolder);
        // The batch still counts as active while its product lies in the station, so even a kind
        // the recipe uses is refused.
        Assert.False(station.CanInsertResource(Suply));
    }

    [Fact]
    public void Products_that_are_never_taken_wait_in_the_station_and_burn_no_more_fuel()
    {
        var tank = _w.Tank(10);
        var station = _w.Station(s => s.fuelStorages = CraftTestWorld.Tanks(tank), CraftTestWorld.HotdogRecipe(duration: 1f));
        var started = 0;
        station.onCraftingStarted.Add(() => started++);
        Fill(station);
        _w.StepSeconds(1.1f);
        var hotdog = Assert.Single(station.StoredResources);

        // Ten more seconds would be enough for many one-second runs. The start count staying at 1
        // and the fuel at 10 - 1 = 9 show that an untaken product holds back the next run.
        _w.StepSeconds(10f);
        Assert.Equal(1, started);
        Assert.Same(hotdog, Assert.Single(station.StoredResources));
        Assert.False(hotdog.IsDestroyed);
        Assert.Equal(9, tank.TotalFuel);

        // Taking the product empties the station, which takes a new batch.
        Assert.True(station.WithdrawResource(FoodHotdog, out _));
        Assert.Null(station.activeCraftInstance);
        Assert.True(station.CanInsertResource(Suply));
    }

    // A station keeps its batch of a recipe from one run to the next: each run must begin with nothing of the last.
    [Fact]
    public void Batch_after_batch_of_one_recipe_each_fills_crafts_and_hands_out_its_product_anew()
    {
        var station = _w.Station(CraftTestWorld.HotdogRecipe(duration: 1f));
        var completed = 0;
        station.onCraftingCompleted.Add(() => completed++);
        RecipeCraftInstance? first = null;
        for (var run = 1; run <= 3; run++)
        {
            var supply = _w.Objects(_w.Supply, 1);
            _w.InsertAndLand(station, supply);
            var batch = station.activeCraftInstance!;
            // Remembers the batch object of the first run. Later runs must get the same instance
            // back, which is why its flags and progress are checked afresh each time: anything
            // left over from the previous run would show here.
            first ??= batch;
            Assert.Same(first, batch);
            Assert.False(batch.Completed);
            Assert.False(batch.ProductsMade);
            // One of the two required supplies has landed, so progress is 1 / 2.
            Assert.Equal(0.5f, batch.progress);

            _w.InsertAndLand(station, _w.Objects(_w.Supply, 1));
            Assert.True(batch.Completed);
            _w.StepSeconds(1.1f);
            Assert.Equal(run, completed);
            Assert.Equal(FoodHotdog, Assert.Single(station.StoredResources).ResourceType);
            Assert.True(station.WithdrawResource(FoodHotdog, out _));
            Assert.Null(station.activeCraftInstance);
        }
    }

    [Fact]
    public void Crafting_burns_one_unit_of_every_fuel_object_and_an_emptied_tank_stops_the_intake()
    {
        // One craft takes a unit from each object, not one from the tank as a whole. Tank A goes
        // from 1 + 3 to 0 + 2 and loses its spent object, and tank B goes from 2 to 1.
        var tankA = _w.Tank(1, 3);
        var tankB = _w.Tank(2);
        var station = _w.Station(s => s.fuelStorages = CraftTestWorld.Tanks(tankA, tankB), CraftTestWorld.HotdogRecipe(duration: 1f));
        Fill(station);
        _w.StepSeconds(1.1f);
        _w.Step();
        Assert.Equal(2, tankA.TotalFuel);
        Assert.Single(tankA.StoredResources);
        Assert.Equal(1, tankB.TotalFuel);
        Assert.True(station.WithdrawResource(FoodHotdog, out _));

        // The second run takes tank B from 1 to 0 while tank A still has one unit left. A single
        // dry tank is enough to close the intake.
        Fill(station);
        _w.StepSeconds(1.1f);
        _w.Step();
        Assert.True(tankB.IsEmpty);
        Assert.True(station.WithdrawResource(FoodHotdog, out _));
        Assert.False(station.CanInsertResource(Suply));
        Assert.False(station.InsertResource(_w.Object(_w.Supply)));
    }

    [Fact]
    public void With_one_tank_empty_nothing_goes_in_but_a_batch_already_crafting_finishes_and_burns_fuel()
    {
        var full = _w.Tank(3);
        var low = _w.Tank(1);
        var station = _w.Station(s => s.fuelStorages = CraftTestWorld.Tanks(full, low), CraftTestWorld.HotdogRecipe(duration: 1f));
        Fill(station);
        Assert.True(station.IsCrafting);

        // The low tank runs dry while the batch crafts.
        low.DecreaseFuel(1);
        // The drained fuel object needs a frame to leave the tank before the tank reads as empty.
        _w.Step();
        Assert.True(low.IsEmpty);
        Assert.False(station.IsFuelStorageFull());

        _w.StepSeconds(1.1f);
        Assert.Equal(FoodHotdog, Assert.Single(station.StoredResources).ResourceType);
        // The full tank pays its unit, 3 - 1 = 2, even though the other tank had nothing to give.
        // Fuel gates the intake, not a craft that is already under way.
        Assert.Equal(2, full.TotalFuel);
        Assert.True(station.WithdrawResource(FoodHotdog, out _));
        Assert.False(station.CanInsertResource(Suply));
    }

    [Fact]
    public void Products_go_to_the_product_shelf_one_per_frame_and_wait_while_it_is_full()
    {
        var shelf = _w.Shelf(capacity: 1);
        var recipe = CraftTestWorld.Recipe([Suply, Suply], [FoodHotdog, FoodHotdog, FoodHotdog], duration: 1f);
        var station = _w.Station(s => s.craftedResourceHolder = new Optional<ResourceHolder?>(shelf, true), recipe);
        Fill(station);
        _w.StepSeconds(1.05f);
        // Counts station and shelf together, because the first product may already have moved by
        // now. Only the sum of three is certain at this point.
        Assert.Equal(3, _w.StoredOf(station, FoodHotdog).Count + _w.StoredOf(shelf, FoodHotdog).Count);
        // Five frames would be time enough to move all three products, but the shelf has room for
        // one, so two stay behind.
        _w.Step(5);
        Assert.Single(shelf.StoredResources);
        Assert.Equal(2, station.StoredResourcesCount);

        // Room on the shelf takes one more product per frame.
        Assert.True(shelf.WithdrawResource(FoodHotdog, out var first));
        Destroy(first!);
        // The shelf is now empty and has room for both remaining products. That they still arrive
        // in separate frames shows the pace is set by the transfer and not by the free space.
        shelf.Capacity = 3;
        _w.Step();
        Assert.Equal(1, shelf.StoredResourcesCount);
        Assert.Equal(1, station.StoredResourcesCount);
        _w.Step();
        Assert.Equal(2, shelf.StoredResourcesCount);
        Assert.True(station.IsEmpty);
        // Passing the last product to the shelf ends the batch just as withdrawing it by hand
        // does.
        Assert.Null(station.activeCraftInstance);
    }

    private void Destroy(Fairground.Game.World.Pickups.ResourcePickup o) => _w.Holders.Scenes.Destroy(o.GameObject);

    /// <summary>
    /// Each row gives the bought stage index, the table of speed values and the expected seconds
    /// for a 2 s recipe. The value multiplies the time, so index 1 gives 2 * 0.25 = 0.5 s, while -1
    /// leaves the time at 2 s.
    /// </summary>
    public static TheoryData<int, float[], float> WorkerSpeedCases => new()
    {
        { -1, [0.5f], 2f },      // nothing bought
        { 0, [0.5f, 0.25f], 1f }, // the first bought stage applies
        { 1, [0.5f, 0.25f], 0.5f },
        { 5, [0.5f, 0.25f], 0.5f }, // past the table: its last stage
    };

    [Theory]
    [MemberData(nameof(WorkerSpeedCases))]
    public void The_workers_craft_speed_applies_from_the_first_bought_stage(int index, float[] values, float expected)
    {
        var recipe = CraftTestWorld.HotdogRecipe(duration: 2f);
        var station = _w.Station<WorkerSpeedStation>(s =>
        {
            s.upgradeIndex = index;
            s.stages = values.Select(WorkerSpeedStation.Stage).ToList();
        }, recipe);
        Assert.Equal(expected, station.GetCraftDuration(recipe), 4);

        Fill(station);
        // The two steps bracket the finish: still crafting after the first, done 0.1 s later. This
        // shows that the multiplier reaches the running timer as well as the computed duration.
        _w.StepSeconds(expected - 0.05f);
        Assert.True(station.IsCrafting);
        _w.StepSeconds(0.1f);
        Assert.False(station.IsCrafting);
        Assert.NotNull(station.GetStoredActiveRecipeOutputResource());
    }

    /// <summary>
    /// The stages are paid in list order, and tests mark them as paid by raising
    /// requirementStageIndex, which acts as the number of stages already paid.
    /// </summary>
    private CraftStationUpgradeConstruction Upgrade(params UpgradeConstructionStage[] stages)
    {
        var go = _w.Holders.Scenes.CreateObject("StationUpgrade");
        return go.AddComponent<CraftStationUpgradeConstruction>(u => u.data = new UpgradeConstructionData(stages));
    }

    private static UpgradeConstructionStage Stage(UpgradeType type, float value) => new(type, value, new ResourceRequirements());

    [Fact]
    public void A_paid_craft_time_stage_replaces_the_recipe_time_and_the_workers_speed_multiplies_it()
    {
        var upgrade = Upgrade(Stage(UpgradeType.CraftTime, 2f), Stage(UpgradeType.Capacity, 4f));
        var recipe = CraftTestWorld.HotdogRecipe(duration: 5f);
        var station = _w.Station<WorkerSpeedStation>(
            s => s.upgradeConstruction = new Optional<CraftStationUpgradeConstruction?>(upgrade, true), recipe);
        // No stage is paid yet, so the 2 s stage is ignored and the recipe's own 5 s stands.
        Assert.Equal(5f, station.GetCraftDuration(recipe), 4);

        upgrade.requirementStageIndex = 1;
        Assert.Equal(2f, station.GetCraftDuration(recipe), 4);
        station.upgradeIndex = 0;
        station.stages = [WorkerSpeedStation.Stage(0.5f)];
        // The worker's factor applies to the upgraded time, 2 * 0.5 = 1 s. Applied to the recipe
        // time it would give 2.5 s.
        Assert.Equal(1f, station.GetCraftDuration(recipe), 4);
    }

    [Fact]
    public void A_paid_capacity_stage_sets_both_shelves_when_the_upgrade_refreshes()
    {
        // The fractional value shows how a capacity is converted: 4.7 becomes 4, cut off and not
        // rounded.
        var upgrade = Upgrade(Stage(UpgradeType.CraftTime, 2f), Stage(UpgradeType.Capacity, 4.7f));
        var ingredients = _w.Shelf();
        var products = _w.Shelf();
        _w.Station(s =>
        {
            s.upgradeConstruction = new Optional<CraftStationUpgradeConstruction?>(upgrade, true);
            s.ingredientResourceHolder = new Optional<ResourceHolder?>(ingredients, true);
            s.craftedResourceHolder = new Optional<ResourceHolder?>(products, true);
        }, CraftTestWorld.HotdogRecipe());
        Assert.Equal(ResourceHolder.DefaultCapacity, products.Capacity);

        // An index of 2 counts both stages as paid, and capacity is the second. The index has to
        // be set before the event is raised, because the refresh reads the stages paid at that
        // moment.
        upgrade.requirementStageIndex = 2;
        upgrade.OnConstructionRefreshed.Invoke();
        Assert.Equal(4, ingredients.Capacity);
        Assert.Equal(4, products.Capacity);
    }
}
