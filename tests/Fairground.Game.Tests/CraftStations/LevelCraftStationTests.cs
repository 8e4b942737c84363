/*
 * Checks which products a level reports as obtainable from its craft stations. The test hangs
 * three stations under one root, runs the level's initialization to its end and compares the
 * product list before and after switching on the inactive station.
 */
using Fairground.Engine.Hosting;
using Fairground.Game.Data.CraftStations;
using Fairground.Game.World;
using Fairground.Game.World.CraftStations;
using static Fairground.Game.World.Resources.ResourceType;

namespace Fairground.Game.Tests.CraftStations;

public sealed class LevelCraftStationTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_level_lists_the_products_of_active_stations_only_repeating_each_per_recipe()
    {
        var scenes = _host.Loop.Scenes;
        var root = scenes.CreateObject("Level");
        var level = root.AddComponent<Level>();
        void StationUnder(string name, bool active, params ResourceCraftRecipeData[] recipes)
        {
            var go = scenes.CreateObject(name, root.Transform);
            go.AddComponent<ResourceCraftStation>(s => s.data = new ResourceCraftStationData(recipes));
            // The object is switched off only after its station has been added and given its
            // recipes.
            go.SetActive(active);
        }
        StationUnder("Grill", true,
            CraftTestWorld.Recipe([Suply], [FoodHotdog]),
            CraftTestWorld.Recipe([SuplyHotdog], [FoodHotdog]));
        StationUnder("Freezer", false, CraftTestWorld.Recipe([SuplyIcecream], [FoodIcecream]));
        StationUnder("Fountain", true, CraftTestWorld.Recipe([SuplySoda], [SodaDrink]));

        var initialization = level.Initialize();
        // Runs the initialization by hand, without stepping any frames; the station list is
        // complete only once the enumerator has ended.
        while (initialization.MoveNext()) { }
        // The grill has two recipes that both make hot dogs, so that product appears twice, and
        // the freezer is left out.
        Assert.Equal(new[] { FoodHotdog, FoodHotdog, SodaDrink }, level.GetActiveCraftStationOutputResourceTypes());

        // A station switched on later counts at once: it was collected although inactive.
        root.Transform.Find("Freezer")!.GameObject.SetActive(true);
        // The freezer's product appears between the others, following the order in which the
        // stations were created and not the order of activation.
        Assert.Equal(new[] { FoodHotdog, FoodHotdog, FoodIcecream, SodaDrink }, level.GetActiveCraftStationOutputResourceTypes());
    }
}
