/*
 * Loads a level through GameRun and checks that the pool was stocked well enough beforehand. The
 * first test compares the idle count with the room computed from the holders. The next three count
 * the ResourcePickup objects in the scenes, inactive ones included, put a load on piles, tables or
 * the player's stack, and expect the same count, since a pool that ran dry would have to make new
 * ones. The last checks the stock of construction flights. Each test waits for a running level
 * before it reads the managers, the scenes or the pool.
 */
using System.Numerics;
using Fairground.Game.Core;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.Saves;
using Fairground.Game.Tests.Support;
using Fairground.Game.World.Buildings;
using Fairground.Game.World.Constructions;
using Fairground.Game.World.Interactions;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Game.Tests.Pickups;

/// <summary>
/// The level's load fills the resource pool with what its piles can hold, so a pile filling up during play makes no
/// objects; the warmed objects must come out of the pool like any spent one, and none may stay behind in the world.
/// </summary>
public sealed class ResourcePoolWarmupTests : IDisposable
{
    /// <summary>
    /// The random name gives each test a folder of its own, as xUnit builds a new instance per
    /// test. The using in each test ends the run before Dispose deletes the folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fairground-warm-" + Guid.NewGuid().ToString("N"));

    public ResourcePoolWarmupTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_loaded_level_pools_what_its_piles_can_hold_and_a_filling_pile_takes_from_the_pool()
    {
        using var run = new GameRun(_folder);
        run.RunUntilLevelRuns(1);
        var scenes = run.Loop.Scenes;
        var pool = ResourcePool.Of(scenes);
        var money = AssetManager.I!.Config.GetResourceDataByType(ResourceType.Money)!.template!;
        var room = 0;
        foreach (var holder in scenes.FindAll<ResourceHolder>(includeInactive: true))
        {
            // Room is summed over capped holders that name money, trash bins left out. A holder of
            // capacity 10 with 4 notes in it adds 6. A holder with an empty list of allowed kinds
            // is skipped, as Contains finds nothing.
            if (holder is ResourceTrashBin || !holder.data.capacity.Enabled || !holder.data.allowedResourceTypes.Contains(ResourceType.Money)) continue;
            room += holder.Capacity - holder.StoredResources.Count(r => r.ResourceType == ResourceType.Money);
        }
        Assert.True(room > 0);
        // The match is exact, so warming too many objects fails as well as warming too few.
        Assert.Equal(room, pool.IdleCount(money));
        Assert.DoesNotContain(scenes.FindAll<ResourcePickup>(), r => r.Transform.Position.Y < -100f);

        // A money pile in play filled to the brim by a payer's wallet: every object comes from the pool and lies on it.
        var pile = scenes.FindAll<ResourceStorage>().First(h => h.data.capacity.Enabled && h.data.allowedResourceTypes.SequenceEqual([ResourceType.Money]));
        // Read before the pile fills, since it is needed afterwards to work out what the pool has
        // given. With free as both numbers of the split, the pool must lose one object per slot:
        // with 60 idle and 10 slots free, 50 would remain.
        var free = pile.FreeSlotsLeft;
        var payer = PlayerManager.I!.PlayerInstance!.ConsumeInventory!;
        payer.AddAndInsertResourcesInResourceHolder(new ResourceSplit(ResourceType.Money, free, free), pile);
        run.Host.StepSeconds(2f);

        Assert.Equal(room - free, pool.IdleCount(money));
        Assert.True(pile.IsFull);
        Assert.All(pile.StoredResources, r =>
        {
            Assert.False(r.InPool);
            Assert.True(r.GameObject.ActiveInHierarchy);
            Assert.Equal(ResourceType.Money, r.ResourceType);
        });
    }

    [Fact]
    public void A_pile_an_upgrade_makes_bigger_fills_to_its_new_capacity_from_the_pool()
    {
        using var run = new GameRun(_folder);
        run.RunUntilLevelRuns(1);
        var scenes = run.Loop.Scenes;
        // Upgrades without holders are passed over, because the first holder is read next.
        var upgrade = scenes.FindAll<ResourceHolderUpgrade>(includeInactive: true).First(u => u.upgradableResourceHolders.Length > 0);
        var holder = upgrade.upgradableResourceHolders[0];
        var before = holder.Capacity;
        // The stage index is set to the number of stages, one past the last index, which stands
        // for all of them bought.
        upgrade.SetRequirementStageIndex(upgrade.Data.upgrades.Length);
        Assert.True(holder.Capacity > before);

        var kind = holder.data.allowedResourceTypes[0];
        var template = AssetManager.I!.Config.GetResourceDataByType(kind)!.template!;
        var pool = ResourcePool.Of(scenes);
        // Idle pool objects must be in the count from the start. If inactive ones were left out,
        // they would look like new objects once taken.
        var made = scenes.FindAll<ResourcePickup>(includeInactive: true).Count;
        while (!holder.IsFull) Assert.True(holder.InsertResource(pool.Take(template, holder.Transform.Position, Quaternion.Identity)!));
        run.Host.StepSeconds(1f);

        Assert.Equal(made, scenes.FindAll<ResourcePickup>(includeInactive: true).Count);
    }

    [Fact]
    public void A_dining_tables_trash_waits_in_the_pool_under_the_template_its_spawner_makes_it_from()
    {
        using var run = new GameRun(_folder);
        run.RunUntilLevelRuns(1);
        var scenes = run.Loop.Scenes;
        var spawners = scenes.FindAll<FoodTable>(includeInactive: true).Select(t => t.trashSpawner!).ToList();
        Assert.NotEmpty(spawners);
        var template = spawners[0].data.resource!.template!;
        var pool = ResourcePool.Of(scenes);
        // One piece per table is the least the pool needs, as each spawner is asked for one below.
        // The template read from the first spawner stands for them all.
        Assert.True(pool.IdleCount(template) >= spawners.Count);

        var made = scenes.FindAll<ResourcePickup>(includeInactive: true).Count;
        foreach (var spawner in spawners) Assert.Equal(1, spawner.TrySpawn(1));
        Assert.Equal(made, scenes.FindAll<ResourcePickup>(includeInactive: true).Count);
    }

    [Fact]
    public void The_player_at_its_biggest_load_and_the_full_supply_piles_make_no_objects()
    {
        using var run = new GameRun(_folder);
        run.RunUntilLevelRuns(1);
        var scenes = run.Loop.Scenes;
        var player = PlayerManager.I!.PlayerInstance!;
        var stack = player.StackInventory!;
        // Every capacity stage bought and the level's capacity booster running.
        SaveManager.I!.Level!.PlayerUpgrades.capacityUpgradeIndex = AssetManager.I!.Config.playerUpgradeData.capacityUpgrades.Length;
        var booster = scenes.FindAll<BoosterInteractable>(includeInactive: true).First(z => z.upgradeData.upgrade.upgradeType == PlayerUpgradeType.Capacity);
        player.AddBoosterUpgrade(booster.upgradeData);
        // The stage index was written straight into the save, so the weight limit is recomputed
        // here. The check after it makes sure the upgrades and the booster took hold; without them
        // the load would be too small to prove much.
        stack.UpdateMaxWeight();
        Assert.True(stack.InventoryInfo.maxWeight > stack.data.baseMaxWeight * 2f);

        // The piles at their biggest too, so the room they have left covers none of the load.
        foreach (var upgrade in scenes.FindAll<ResourceHolderUpgrade>(includeInactive: true)) upgrade.SetRequirementStageIndex(upgrade.Data.upgrades.Length);
        var template = AssetManager.I.Config.GetResourceDataByType(ResourceType.Suply)!.template!;
        var pool = ResourcePool.Of(scenes);
        // Counted before the piles are filled, so piles and stack draw on the same stock and must
        // get by with it together.
        var made = scenes.FindAll<ResourcePickup>(includeInactive: true).Count;
        foreach (var holder in scenes.FindAll<ResourceHolder>(includeInactive: true))
        {
            if (holder is ResourceTrashBin || !holder.data.capacity.Enabled || !holder.data.allowedResourceTypes.Contains(ResourceType.Suply)) continue;
            while (!holder.IsFull) Assert.True(holder.InsertResource(pool.Take(template, holder.Transform.Position, Quaternion.Identity)!));
        }
        while (!stack.InventoryInfo.IsFull)
        {
            // One object is taken per pass and offered until the stack accepts it; a refusal costs
            // a step, not another object.
            var supply = pool.Take(template, player.Transform.Position, Quaternion.Identity)!;
            while (!stack.AddResource(supply)) run.Host.Step();
        }
        run.Host.StepSeconds(1f);

        Assert.Equal(made, scenes.FindAll<ResourcePickup>(includeInactive: true).Count);
    }

    [Fact]
    public void A_level_warms_a_flight_for_every_payment_its_quickest_zone_can_have_in_the_air()
    {
        using var run = new GameRun(_folder);
        run.RunUntilLevelRuns(1);
        var level = run.Loop.Scenes.FindAll<Fairground.Game.World.Level>()[0];
        var config = AssetManager.I!.Config;
        // The expected number comes from InTheAir, so the range checks it against figures worked
        // out by hand: 0.5 / 0.12 is about 4.2, which means a fifth payment can leave before the
        // first has landed. No payment is made here, so FreeCount is the whole warmed stock.
        var expected = ConstructionFlightPool.InTheAir(level, config);
        // Payments every 0.12 s flying for up to half a second.
        Assert.InRange(expected, 5, 8);
        Assert.Equal(expected, level.ConstructionFlights.FreeCount);
    }
}
