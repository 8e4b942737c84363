/*
 * Checks what a worker upgrade station changes on a worker, what it must leave alone, and that its
 * stages survive a save. Most tests use a WorkerWorld: they add a station to a bare object,
 * connect a worker through UseWorkerUpgradeStation and set stages with SetUpgradeIndex, then
 * compare the stack and the physics with values read beforehand. The save test instead plays two
 * GameRuns one after the other on the same folder. Expected numbers come from the game's own
 * upgrade table, so changing that table does not break the tests.
 */
using System.Numerics;
using Fairground.Game.Core;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.Tests.Support;
using Fairground.Game.World.Buildings;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Tests.Workers;

public class WorkerUpgradeTests
{
    [Theory]
    [InlineData(PlayerUpgradeType.Capacity, 0)]
    [InlineData(PlayerUpgradeType.Capacity, 2)]
    [InlineData(PlayerUpgradeType.MoveSpeed, 1)]
    [InlineData(PlayerUpgradeType.MoveSpeed, 7)] // past the table: its last stage
    public void An_upgrade_bought_while_carrying_changes_weight_and_speed_at_once_and_keeps_the_load(PlayerUpgradeType type, int index)
    {
        using var w = new WorkerWorld();
        var station = w.Scenes.CreateObject("Station").AddComponent<WorkerUpgradeStation>();
        var worker = w.Worker(Vector3.Zero);
        worker.UseWorkerUpgradeStation(station);
        // Two supplies at weight 2 fill the stack of 4 exactly, which the IsFull check below
        // relies on.
        w.Carry(worker, ResourceType.Suply, 2);
        var stack = worker.StackInventory!;
        var physics = worker.Physics!;
        // Base values are read after the station is connected but before anything is bought, so
        // the differences below come from the one upgrade.
        var baseWeight = stack.InventoryInfo.maxWeight;
        var baseSpeed = physics.TargetMoveSpeed;
        Assert.True(stack.InventoryInfo.IsFull);

        Assert.True(station.SetUpgradeIndex(type, index));

        var stage = w.Walk.Config.workerUpgradeData.GetUpgradeByType(type, index)!;
        // Capacity and move speed stages are added to the base, and the other value must stay
        // untouched: a base of 4 with a stage value of 2 would give 6.
        var expectedWeight = type == PlayerUpgradeType.Capacity ? baseWeight + stage.value : baseWeight;
        var expectedSpeed = type == PlayerUpgradeType.MoveSpeed ? baseSpeed + stage.value : baseSpeed;
        Assert.Equal(expectedWeight, stack.InventoryInfo.maxWeight, 3);
        Assert.Equal(expectedSpeed, physics.TargetMoveSpeed, 3);
        Assert.Equal(2, WorkerWorld.Carried(worker, ResourceType.Suply));
        // The load stays the same, so only a higher weight limit can turn a full stack into one
        // with room.
        Assert.Equal(type != PlayerUpgradeType.Capacity, stack.InventoryInfo.IsFull);
    }

    [Fact]
    public void Buying_every_capacity_stage_grows_neither_the_pile_nor_its_holder()
    {
        using var w = new WorkerWorld();
        var station = w.Scenes.CreateObject("Station").AddComponent<WorkerUpgradeStation>();
        var worker = w.Worker(Vector3.Zero);
        worker.UseWorkerUpgradeStation(station);
        var stack = worker.StackInventory!;
        var pile = stack.InventoryInfo.resources;
        // This is the list's allocated room, not its count; if it is unchanged after the last
        // stage, the list was never regrown.
        var room = pile.Capacity;
        var stages = w.Walk.Config.workerUpgradeData.capacityUpgrades;
        Assert.NotEmpty(stages);

        for (var i = 0; i < stages.Length; i++) Assert.True(station.SetUpgradeIndex(PlayerUpgradeType.Capacity, i));

        Assert.Equal(room, pile.Capacity);
        // The room taken up front holds a full pile at the top stage, the last object going over included.
        var lightest = float.MaxValue;
        foreach (var kind in w.Walk.Config.resourceDatas)
        {
            if (kind?.stack is { weight: > 0f } stackData) lightest = Math.Min(lightest, stackData.weight);
        }
        // Example: a limit of 10 and a lightest kind of 3 give 3.33, rounded up to 4, plus 1
        // spare, so 5 objects.
        var most = (int)MathF.Ceiling(stack.InventoryInfo.maxWeight / lightest) + 1;
        Assert.True(room >= most);
        // The holder takes as many objects as the pile without growing its list of children.
        var objects = new Fairground.Engine.Scenes.Transform[most];
        // The objects are created before the byte count is taken, so that only the re-parenting is
        // measured.
        for (var i = 0; i < most; i++) objects[i] = w.Scenes.CreateObject("Load " + i).Transform;
        var holder = stack.StackTransform;
        // The counter covers the current thread alone, so work on other threads can't disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < most; i++) objects[i].SetParent(holder, worldPositionStays: false);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_worker_without_a_station_or_with_nothing_bought_keeps_its_base_values()
    {
        using var w = new WorkerWorld();
        var worker = w.Worker(Vector3.Zero);
        var baseWeight = worker.StackInventory!.InventoryInfo.maxWeight;
        var station = w.Scenes.CreateObject("Station").AddComponent<WorkerUpgradeStation>();
        worker.UseWorkerUpgradeStation(station);
        Assert.Equal(baseWeight, worker.StackInventory.InventoryInfo.maxWeight);
        // Being connected to a station is not enough: with no stage bought the lookup gives null
        // and the base values stay.
        Assert.Null(worker.GetWorkerUpgrade(PlayerUpgradeType.MoveSpeed));
        // Income is not among the upgrades this station accepts, so the call reports false instead
        // of storing an index.
        Assert.False(station.SetUpgradeIndex(PlayerUpgradeType.Income, 0));
    }

    [Fact]
    public void The_worker_upgrades_of_level_1_are_saved_and_come_back_with_the_level()
    {
        // The random part of the name keeps parallel or repeated runs out of each other's saves.
        var folder = Path.Combine(Path.GetTempPath(), "fairground-workers-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // This run has to be disposed before the second one opens the folder, so the second
            // can only know the stages from disk.
            using (var run = new GameRun(folder))
            {
                run.RunUntilLevelRuns(1);
                var station = GameManager.I!.CurrentLevel!.WorkerUpgradeStation;
                Assert.NotNull(station);
                // An index of -1 means nothing bought, since 0 is already the first stage.
                Assert.Equal(-1, station.CapacityUpgradeIndex);
                station.SetUpgradeIndex(PlayerUpgradeType.Capacity, 1);
                station.SetUpgradeIndex(PlayerUpgradeType.CraftSpeed, 2);
                run.RunUntilSaved();
                // Field names, their order and the -1 of unbought upgrades are matched as exact
                // text, so renaming or reordering a saved field fails here.
                Assert.Contains("\"workerUpgradeStation\":{\"i\":21,\"moveSpeedUpgradeIndex\":-1,\"capacityUpgradeIndex\":1,\"pickupSpeedUpgradeIndex\":-1,\"craftSpeedUpgradeIndex\":2}",
                    run.ReadText("Levels/Level_1.json"));
            }
            using (var again = new GameRun(folder))
            {
                again.RunUntilLevelRuns(1);
                var station = GameManager.I!.CurrentLevel!.WorkerUpgradeStation!;
                Assert.Equal(1, station.CapacityUpgradeIndex);
                Assert.Equal(2, station.CraftSpeedUpgradeIndex);
                Assert.Equal(-1, station.MoveSpeedUpgradeIndex);
                Assert.Equal(-1, station.PickupSpeedUpgradeIndex);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
