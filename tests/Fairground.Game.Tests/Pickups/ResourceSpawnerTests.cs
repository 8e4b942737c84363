/*
 * Drives ResourceSpawner and ResourceRepairableSpawner in a small storage world and counts what
 * they make. Spawns come from the automatic cooldown as the world steps, from ManualSpawn and
 * ManualSpawnMultiple, or from TrySpawn, which returns how many were made. The result goes to the
 * target holder when there is one and stays loose otherwise. The Spawner helper builds the
 * component, and the tests then step time and compare shelf contents, objects in the scene and
 * event counts.
 */
using System.Numerics;
using Fairground.Engine.Loop;
using Fairground.Game.Tests.Storages;
using Fairground.Game.World.Interactions;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Game.Tests.Pickups;

public sealed class ResourceSpawnerTests : IDisposable
{
    private readonly StorageTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The fields are set in the AddComponent callback, and configure runs last so that a test can
    /// add to them or replace them. The type parameter lets the repairable kind be built the same
    /// way. A null holder means loose spawns.
    /// </summary>
    private T Spawner<T>(ResourceHolder? holder, ResourceSpawnerType type, float cooldown = 1f, Action<T>? configure = null) where T : ResourceSpawner, new()
    {
        var go = _w.Scenes.CreateObject("Spawner");
        go.Transform.Position = new Vector3(0f, 0f, 5f);
        return go.AddComponent<T>(s =>
        {
            s.data = new ResourceSpawnerData { spawnerType = type, automaticSpawnCooldown = cooldown, resource = _w.Supply };
            s.targetResourceHolder = holder;
            configure?.Invoke(s);
        });
    }

    [Fact]
    public void An_automatic_spawner_fills_its_shelf_to_capacity_then_waits_for_a_free_slot()
    {
        var shelf = _w.Shelf(capacity: 3);
        var spawner = Spawner<ResourceSpawner>(shelf, ResourceSpawnerType.Automatic);
        var spawned = 0;
        spawner.onSpawnedResource.Add(() => spawned++);

        // With a cooldown of 1 s, 0.9 s gives nothing and 1.1 s gives the first object. Four more
        // seconds would allow about four, but the third fills the shelf and nothing is made beyond
        // it.
        _w.StepSeconds(0.9f);
        Assert.Equal(0, shelf.StoredResourcesCount);
        _w.StepSeconds(0.2f);
        Assert.Equal(1, shelf.StoredResourcesCount);
        _w.StepSeconds(4f);
        Assert.Equal(3, shelf.StoredResourcesCount);
        Assert.Equal(3, spawned);
        Assert.Equal(3, _w.Scenes.FindAll<ResourcePickup>().Count);

        // One slot is freed and the withdrawn object destroyed. A little over one cooldown later
        // the shelf is full again, and three further seconds add nothing, so the total stops at 3
        // + 1 = 4.
        shelf.WithdrawResource(ResourceType.Suply, out var taken);
        _w.Scenes.Destroy(taken!.GameObject);
        _w.StepSeconds(1.05f);
        Assert.Equal(3, shelf.StoredResourcesCount);
        _w.StepSeconds(3f);
        Assert.Equal(4, spawned);
    }

    [Fact]
    public void Spawning_pauses_while_CanSpawn_is_off_but_asked_spawns_still_work()
    {
        var shelf = _w.Shelf(capacity: 5);
        var spawner = Spawner<ResourceSpawner>(shelf, ResourceSpawnerType.Automatic);
        spawner.CanSpawn = false;
        // Three seconds span several cooldowns, so an empty shelf shows that the switch holds.
        // ManualSpawn then adds one object with the switch still off and without a step.
        _w.StepSeconds(3f);
        Assert.True(shelf.IsEmpty);
        spawner.ManualSpawn();
        Assert.Equal(1, shelf.StoredResourcesCount);
    }

    [Fact]
    public void Several_asked_spawns_come_after_the_pause_and_stop_at_a_full_shelf()
    {
        var shelf = _w.Shelf(capacity: 2);
        var spawner = Spawner<ResourceSpawner>(shelf, ResourceSpawnerType.Manual);
        // Three are asked for with two slots free. Nothing has come after 0.6 s and both slots are
        // filled by 0.8 s, so the pause ends between the two. The last check makes sure the third
        // is not left lying in the world.
        spawner.ManualSpawnMultiple(3);
        _w.StepSeconds(0.6f);
        Assert.True(shelf.IsEmpty);
        _w.StepSeconds(0.2f);
        Assert.Equal(2, shelf.StoredResourcesCount);
        _w.Step();
        Assert.Equal(2, _w.Scenes.FindAll<ResourcePickup>().Count(p => !StorageTestWorld.Gone(p)));
    }

    [Fact]
    public void A_shelf_that_refuses_the_kind_gets_nothing()
    {
        var shelf = _w.Shelf();
        // Once the list names money, supply is outside it. TrySpawn must then return 0 and leave
        // no stray object behind.
        shelf.data.allowedResourceTypes.Add(ResourceType.Money);
        var spawner = Spawner<ResourceSpawner>(shelf, ResourceSpawnerType.Manual);
        Assert.Equal(0, spawner.TrySpawn(3));
        Assert.Empty(_w.Scenes.FindAll<ResourcePickup>());
    }

    [Fact]
    public void Without_a_holder_objects_appear_loose_at_the_spawn_point()
    {
        var point = _w.Scenes.CreateObject("Point");
        point.Transform.Position = new Vector3(7f, 0f, 1f);
        // The spawn point takes the place of the spawner's own position at (0, 0, 5), so the
        // object must appear at (7, 0, 1).
        var spawner = Spawner<ResourceSpawner>(null, ResourceSpawnerType.Manual, configure: s => s.otherSpawnPoint.Init(point.Transform, true));
        Assert.Equal(1, spawner.TrySpawn(1));
        var loose = Assert.Single(_w.Scenes.FindAll<ResourcePickup>());
        Assert.Equal(new Vector3(7f, 0f, 1f), loose.Transform.Position);
        Assert.Null(loose.ResourceHolder);
        Assert.Null(loose.Transform.Parent);
    }

    [Fact]
    public void A_spawner_without_a_template_logs_and_makes_nothing()
    {
        var spawner = Spawner<ResourceSpawner>(null, ResourceSpawnerType.Manual);
        // The data has a type but no template. The word Spawner in the expected message is the
        // name the helper gives its object.
        spawner.data.resource = new Fairground.Game.Data.Resources.ResourceData { type = ResourceType.Suply };
        Assert.Equal(0, spawner.TrySpawn(1));
        Assert.Contains("Resource spawner Spawner has no resource template to spawn", _w.World.Host.LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_repairable_spawner_breaks_after_its_count_and_works_again_once_repaired()
    {
        var repairZone = _w.World.Zone<TimeInteractable>("Repair", new Vector3(0f, 0f, 40f), Fairground.Game.Pawns.PawnType.Player);
        // At 0.1 s a spawn, one second has time for about ten, so the stop at three comes from
        // repairSpawnAmount.
        var spawner = Spawner<ResourceRepairableSpawner>(null, ResourceSpawnerType.Automatic, 0.1f, s =>
        {
            s.repairSpawnAmount = 3;
            s.repairInteractable = repairZone;
        });
        var broken = 0;
        var repaired = 0;
        spawner.onBroken.Add(() => broken++);
        spawner.onRepaired.Add(() => repaired++);
        _w.Step();
        // Nothing is broken yet, so this Repair must raise no event.
        spawner.Repair();
        Assert.Equal(0, repaired);

        _w.StepSeconds(1f);
        Assert.Equal(3, _w.Scenes.FindAll<ResourcePickup>().Count);
        Assert.Equal(1, broken);
        Assert.True(spawner.IsBroken());
        Assert.False(spawner.CanSpawn);
        Assert.Equal(TimeInteractState.Ready, repairZone.State);

        // Repairing refills the count to 3 and puts the repair zone back to Unready. The next
        // second therefore brings three more objects, 6 in all, and a second break.
        spawner.Repair();
        Assert.Equal(1, repaired);
        Assert.Equal(3, spawner.spawnAmountLeft);
        Assert.Equal(TimeInteractState.Unready, repairZone.State);
        _w.StepSeconds(1f);
        Assert.Equal(6, _w.Scenes.FindAll<ResourcePickup>().Count);
        Assert.Equal(2, broken);
    }
}
