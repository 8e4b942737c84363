/*
 * Covers two holders that use up what they are given: ResourceTrashBin, which empties itself when
 * an object's hop ends, and FuelResourceStorage, which removes objects whose fuel runs out. The
 * holder lets go of its objects first, so the tests step the world before they check that the
 * objects are spent. Supply objects start with one unit of fuel, which the burning tests build on.
 */
using Fairground.Game.Tests.Support;
using System.Numerics;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Storages;

namespace Fairground.Game.Tests.Storages;

public sealed class TrashAndFuelTests : IDisposable
{
    private readonly StorageTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void When_the_first_thrown_object_lands_the_bin_throws_all_three_away()
    {
        var bin = _w.Storage<ResourceTrashBin>("Bin");
        var objects = Enumerable.Range(0, 3).Select(_ => _w.Object(_w.Trash, new Vector3(2f, 0f, 0f))).ToArray();
        bin.InsertResource(objects[0]);
        _w.Step(3);
        bin.InsertResource(objects[1]);
        bin.InsertResource(objects[2]);
        Assert.Equal(3, bin.StoredResourcesCount);

        // Counted from the later two throws, this stops 0.02 seconds short of their full hop,
        // while the first object has three more frames behind it and has landed. An empty bin at
        // this moment shows that one landing also clears objects still in flight.
        _w.StepSeconds(_w.World.Config.defaultResourceJumpAnimation.duration - 0.02f);
        Assert.True(bin.IsEmpty);
        _w.Step();
        Assert.All(objects, SpentResources.AssertSpent);
    }

    [Fact]
    public void A_pawn_putting_its_stack_into_the_bin_loses_the_objects_for_good()
    {
        var pawn = _w.Pawn(Fairground.Game.Pawns.PawnType.Player);
        var bin = _w.Storage<ResourceTrashBin>("Bin");
        var trash = _w.Object(_w.Trash, new Vector3(1f, 0f, 0f));
        Assert.True(trash.OnTryPickup(pawn));
        _w.StepSeconds(1f);
        Assert.True(ResourceTransfer.Transfer(pawn, bin, Fairground.Game.World.Resources.ResourceStorageInteractType.Insert));
        Assert.Empty(pawn.StackInventory!.Resources);
        _w.StepSeconds(1f);
        SpentResources.AssertSpent(trash);
        Assert.True(bin.IsEmpty);
    }

    [Fact]
    public void A_hop_into_the_bin_cut_short_still_empties_it()
    {
        var bin = _w.Storage<ResourceTrashBin>("Bin");
        var trash = _w.Object(_w.Trash, new Vector3(2f, 0f, 0f));
        bin.InsertResource(trash);
        _w.Step(2);
        // Ending the hop early must count as a landing, or nothing would be left to trigger the
        // emptying.
        trash.KillMotionCoroutine();
        Assert.True(bin.IsEmpty);
        _w.StepSeconds(1f);
        SpentResources.AssertSpent(trash);
    }

    [Fact]
    public void Burning_fuel_takes_out_the_objects_that_run_dry_and_lowers_the_rest()
    {
        var tank = _w.Storage<FuelResourceStorage>("Tank");
        var low = _w.Object(_w.Supply);
        var high = _w.Object(_w.Supply);
        _w.Step();
        // Burning 1 then takes low from 1 to 0, which removes it, and high from 3 to 2, which
        // keeps it.
        high.SetFuelAmount(3);
        tank.InsertResource(low);
        tank.InsertResource(high);
        tank.DecreaseFuel(1);
        _w.Step();
        SpentResources.AssertSpent(low);
        Assert.Equal(new[] { high }, tank.StoredResources);
        Assert.Equal(2, high.GetFuelAmount());
    }

    [Fact]
    public void Burning_fuel_reaches_every_object_even_as_the_pile_shrinks()
    {
        var tank = _w.Storage<FuelResourceStorage>("Tank");
        var objects = Enumerable.Range(0, 4).Select(_ => _w.Object(_w.Supply)).ToArray();
        foreach (var o in objects) tank.InsertResource(o);
        _w.Step();
        var updates = 0;
        tank.OnResourcesUpdated.Add(() => updates++);
        // All four objects run dry in this one call, so the pile shrinks while it is being worked
        // through; an index that skipped after a removal would leave some behind. Each removal
        // raises its own update, hence four.
        tank.DecreaseFuel(1);
        Assert.True(tank.IsEmpty);
        Assert.Equal(4, updates);
        _w.Step();
        Assert.All(objects, SpentResources.AssertSpent);
        Assert.Equal(0, tank.TotalFuel);
    }

    [Fact]
    public void Burning_an_empty_tank_only_refreshes_it()
    {
        var tank = _w.Storage<FuelResourceStorage>("Tank");
        var empty = 0;
        tank.onStorageEmpty.Add(() => empty++);
        // The empty signal comes once for the call, not once for each of the 3 units.
        tank.DecreaseFuel(3);
        Assert.Equal(1, empty);
    }
}
