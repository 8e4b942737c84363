/*
 * Builds a small scene in which tests can run craft stations without a real level. The constructor
 * creates the storage test world and adds four resource kinds to its config; the factory methods
 * then make stations, pickups, shelves and fuel tanks in that one scene. Everything shares the
 * clock of the wrapped world, so stepping here moves stations, tanks and pawns together. A typical
 * test builds its shelves or tanks, passes them to a station through the configure callback,
 * inserts pickups, steps time and checks the result. Disposing this object disposes the wrapped
 * world.
 */
using System.Numerics;
using Fairground.Game.Data.CraftStations;
using Fairground.Game.Data.Resources;
using Fairground.Game.Misc;
using Fairground.Game.Pawns;
using Fairground.Game.Tests.Pawns;
using Fairground.Game.Tests.Storages;
using Fairground.Game.World.CraftStations;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Game.Tests.CraftStations;

/// <summary>
/// A hand-built headless scene for craft stations: the holder world with hot-dog supplies, soda, hot dogs and ice
/// cream added to its kinds, stations with a pile node of their own, and their shelves, tanks and zones on demand.
/// Objects hop into a station in <see cref="Land"/> seconds.
/// </summary>
internal sealed class CraftTestWorld : IDisposable
{
    public CraftTestWorld()
    {
        Holders = new StorageTestWorld();
        SupplyHotdog = Kind(ResourceType.SuplyHotdog);
        Soda = Kind(ResourceType.SodaDrink);
        Hotdog = Kind(ResourceType.FoodHotdog);
        Icecream = Kind(ResourceType.FoodIcecream);
        // Needs the wrapped world and all four kinds to exist already, so it comes last in the
        // constructor.
        Holders.World.Config.resourceDatas.AddRange([SupplyHotdog, Soda, Hotdog, Icecream]);
    }

    public StorageTestWorld Holders { get; }

    public PawnTestWorld Pawns => Holders.World;

    public ResourceData Supply => Holders.Supply;

    public ResourceData SupplyHotdog { get; }

    public ResourceData Soda { get; }

    public ResourceData Hotdog { get; }

    public ResourceData Icecream { get; }

    /// <summary>How long an inserted object takes to land in the station.</summary>
    public float Land => Pawns.Config.defaultResourceJumpAnimation.duration;

    public void Dispose() => Holders.Dispose();

    public void Step(int frames = 1) => Holders.Step(frames);

    public void StepSeconds(float seconds) => Holders.StepSeconds(seconds);

    private static ResourceData Kind(ResourceType type) =>
        new ResourceData { type = type, stack = new StackResourceSettings { weight = 1f } }.WithTemplate();

    public static ResourceCraftRecipeData Recipe(ResourceType[] inputs, ResourceType[] outputs, float duration = 2f, ResourceCraftRecipeType type = ResourceCraftRecipeType.Automatic) =>
        new(type, duration, inputs, outputs);

    /// <summary>Two supplies make one hot dog in two seconds.</summary>
    public static ResourceCraftRecipeData HotdogRecipe(float duration = 2f, ResourceCraftRecipeType type = ResourceCraftRecipeType.Automatic) =>
        Recipe([ResourceType.Suply, ResourceType.Suply], [ResourceType.FoodHotdog], duration, type);

    /// <summary>
    /// The defaults are written first and the callback runs after them, so a test can replace any
    /// of them, including the recipes. One frame has passed when the station is returned, so a
    /// station linked to a stocked ingredient shelf may already hold objects.
    /// </summary>
    public T Station<T>(Action<T>? configure = null, params ResourceCraftRecipeData[] recipes) where T : ResourceCraftStation, new()
    {
        var go = Holders.Scenes.CreateObject("Station");
        var pile = go.CreateChild("Pile");
        var station = go.AddComponent<T>(s =>
        {
            s.data = new ResourceCraftStationData(recipes);
            s.resourceHolderTransform = pile.Transform;
            s.rows = [Vector3.Zero, new Vector3(0f, 0.4f, 0f)];
            s.columnOffset = new Vector3(0.5f, 0f, 0f);
            configure?.Invoke(s);
        });
        Step();
        return station;
    }

    public ResourceCraftStation Station(params ResourceCraftRecipeData[] recipes) => Station<ResourceCraftStation>(null, recipes);

    public ResourceCraftStation Station(Action<ResourceCraftStation> configure, params ResourceCraftRecipeData[] recipes) =>
        Station<ResourceCraftStation>(configure, recipes);

    public ResourcePickup Object(ResourceData data) => Holders.Object(data, new Vector3(2f, 0f, 0f));

    /// <summary>
    /// The array fixes the set of pickups. A lazy sequence would create new objects each time a
    /// test enumerated it, and identity checks on them would fail.
    /// </summary>
    public ResourcePickup[] Objects(ResourceData data, int count) => Enumerable.Range(0, count).Select(_ => Object(data)).ToArray();

    public ResourceStorage Shelf(int? capacity = null) => Holders.Shelf(capacity);

    /// <summary>A tank holding one fuel object per given amount.</summary>
    public FuelResourceStorage Tank(params int[] fuel)
    {
        // The tank gets one frame before anything is inserted. Each amount then becomes a separate
        // pickup, so Tank(1, 3) holds two objects with four units in total, while Tank() stays
        // empty.
        var tank = Holders.Storage<FuelResourceStorage>("Tank");
        Step();
        foreach (var amount in fuel)
        {
            var can = Object(Supply);
            can.SetFuelAmount(amount);
            Assert.True(tank.InsertResource(can));
        }
        return tank;
    }

    public static Optional<List<FuelResourceStorage>> Tanks(params FuelResourceStorage[] tanks) => new(tanks.ToList(), true);

    /// <summary>Inserts every object and lets them land.</summary>
    public void InsertAndLand(ResourceCraftStation station, params ResourcePickup[] objects)
    {
        // Each insertion is asserted, so this helper suits only objects the station must accept.
        // All go in before time moves and so land together; the extra 0.05 s carries the clock
        // just past the landing, which means an automatic station may already have begun crafting
        // on return.
        foreach (var o in objects) Assert.True(station.InsertResource(o));
        StepSeconds(Land + 0.05f);
    }

    /// <summary>
    /// Destroyed pickups are filtered out, so a product or ingredient that is gone but still listed
    /// by its holder is not counted.
    /// </summary>
    public List<ResourcePickup> StoredOf(IResourceHolder holder, ResourceType type) =>
        holder.StoredResources.Where(r => !r.IsDestroyed && r.ResourceType == type).ToList();

    public Npc Player() => Holders.Pawn(PawnType.Player, "Player");

    public static bool Gone(ResourcePickup o) => StorageTestWorld.Gone(o);
}
