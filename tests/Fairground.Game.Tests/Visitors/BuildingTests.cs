/*
 * Builds cash registers, food tables and a dining area by hand in a small world and checks which
 * register, seat or order they hand out. Area and Table assemble the objects, and the tests then
 * close registers, take seats or put trash down and ask again. Results are mostly compared with
 * the very objects the helpers made, so the order in which those are listed matters. The tests of
 * order choice use no scene objects: they call CashRegisterData directly with a seeded random
 * source.
 */
using Fairground.Game.Tests.Support;
using System.Numerics;
using Fairground.Engine.Loop;
using Fairground.Game.Data.Buildings;
using Fairground.Game.Data.Resources;
using Fairground.Game.Misc;
using Fairground.Game.World.Buildings;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Game.Tests.Visitors;

/// <summary>Registers taking clients in turn, tables and their trash, and which orders a register offers.</summary>
public sealed class BuildingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees another's
    /// objects.
    /// </summary>
    private readonly WalkWorld _world = new();

    public void Dispose() => _world.Dispose();

    private CashRegisterArea Area(int registers, out CashRegister[] made)
    {
        made = Enumerable.Range(1, registers).Select(i => _world.Scenes.CreateObject("Register" + i).AddComponent<CashRegister>()).ToArray();
        // A lambda cannot capture an out parameter, so the callback below needs this local.
        var list = made;
        return _world.Scenes.CreateObject("Area").AddComponent<CashRegisterArea>(a => a.cashRegisters = list.ToArray<CashRegister?>());
    }

    private FoodTable Table(string name, int seats)
    {
        var go = _world.Scenes.CreateObject(name);
        var pile = go.CreateChild("Pile");
        var storage = go.AddComponent<ResourceStorage>(s =>
        {
            s.resourceHolderTransform = pile.Transform;
            s.rows = [new(-0.25f, 0f, 0f), new(0.25f, 0f, 0f)];
            s.columnOffset = new Vector3(0f, 0.2f, 0f);
            // Room for 12 is far more than these tests insert, so no insert is refused for lack of
            // space.
            s.data = new ResourceHolderData { capacity = new Optional<int>(12, true) };
        });
        var seatList = Enumerable.Range(0, seats).Select(i => go.CreateChild("Seat" + i).AddComponent<FoodTableSeat>()).ToArray<FoodTableSeat?>();
        var table = go.AddComponent<FoodTable>(t =>
        {
            t.seats = seatList;
            t.foodStorage = storage;
        });
        // Called by hand, and only after the seats and storage are set.
        table.Initialize();
        return table;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Registers_take_clients_in_turn_and_the_turn_goes_on_when_one_closes(bool closeByObject)
    {
        var area = Area(3, out var r);

        // The results match a running turn count taken modulo the open registers. Turns 0 to 3
        // over three registers give r[0], r[1], r[2], r[0]; once r[1] is closed, turns 4 to 6 over
        // two give r[0], r[2], r[0].
        var turns = Enumerable.Range(0, 4).Select(_ => area.GetNextActiveCashRegister()).ToArray();
        Assert.Equal(new[] { r[0], r[1], r[2], r[0] }, turns);

        // A register is out of turn either when its object is inactive or when its own flag is
        // off, and both must have the same effect.
        if (closeByObject) r[1].GameObject.SetActive(false);
        else r[1].active = false;

        // Four turns were given; the count goes on over the two still open.
        Assert.Equal(new[] { r[0], r[2], r[0] }, Enumerable.Range(0, 3).Select(_ => area.GetNextActiveCashRegister()).ToArray());
        Assert.Equal(new[] { r[0], r[2] }, area.GetActiveCashRegisters());
    }

    [Fact]
    public void An_area_whose_registers_are_all_closed_has_none_to_give()
    {
        var area = Area(3, out var r);
        r[0].active = false;
        r[1].GameObject.SetActive(false);
        r[2].Destroy(r[2]);
        // The three registers are closed in three different ways; the step lets the destroyed one
        // go before the area is asked.
        _world.Step();

        Assert.Null(area.GetNextActiveCashRegister());
        Assert.Null(area.GetActiveCashRegister());
        Assert.Null(area.GetRandomActiveCashRegister(_world.Loop.Random));
        Assert.Empty(area.GetActiveCashRegisters());

        r[0].Activate();
        Assert.Same(r[0], area.GetNextActiveCashRegister());
    }

    [Fact]
    public void A_table_with_trash_on_it_offers_no_seat_and_the_dining_area_looks_at_the_next_table()
    {
        var dirty = Table("Dirty", 2);
        var clean = Table("Clean", 2);
        var dining = _world.Scenes.CreateObject("Dining").AddComponent<DiningArea>(d => d.tables = [dirty, clean]);
        Assert.Same(dirty.seats[0], dining.GetFreeSeatFromTables());

        Assert.True(dirty.FoodStorage!.InsertResource(_world.Resource(ResourceType.FoodTrash, Vector3.Zero)));

        // The seats are still unoccupied, so it is the trash alone that makes the table refuse.
        Assert.All(dirty.seats, s => Assert.False(s!.Occupied));
        Assert.Null(dirty.GetFreeSeat());
        Assert.Same(clean.seats[0], dining.GetFreeSeatFromTables());
        clean.seats[0]!.ToggleOccupied(true);
        Assert.Same(clean.seats[1], dining.GetFreeSeatFromTables());
        // With the clean table full the answer must be null: the dirty table is no fallback,
        // though its seats are empty.
        clean.seats[1]!.ToggleOccupied(true);
        Assert.Null(dining.GetFreeSeatFromTables());
    }

    [Fact]
    public void Trash_landing_on_a_table_throws_the_food_on_it_away_through_the_storage()
    {
        var table = Table("Table", 2);
        var storage = table.FoodStorage!;
        var food = new[] { _world.Resource(ResourceType.FoodHotdog, Vector3.Zero), _world.Resource(ResourceType.SodaDrink, Vector3.Zero) };
        foreach (var item in food) Assert.True(storage.InsertResource(item));
        // Gives the food time to settle before changes are counted. The listener is added
        // afterwards, so the two food inserts are not in the count.
        _world.StepSeconds(0.5f);
        var updates = 0;
        storage.OnResourcesUpdated.Add(() => updates++);
        var trash = _world.Resource(ResourceType.FoodTrash, Vector3.Zero);

        Assert.True(storage.InsertResource(trash));
        _world.Step();

        Assert.Equal(new[] { trash }, storage.StoredResources);
        Assert.All(food, SpentResources.AssertSpent);
        Assert.True(trash.IsAlive);
        Assert.True(updates >= 3, "the storage signalled " + updates + " changes for one insert and two withdrawals");
        // One piece of trash blocks further trash until it is withdrawn, which also opens the
        // seats again.
        Assert.False(table.canInsertTrash);

        Assert.True(storage.WithdrawResource(trash, out _));
        Assert.True(table.canInsertTrash);
        Assert.NotNull(table.GetFreeSeat());
    }

    /// <summary>
    /// Null and an empty list both mean no restriction. Otherwise an order needs all its kinds
    /// present: soda alone gives nothing, because the only order with soda also wants a hotdog.
    /// Repeated kinds and their order in the list make no difference.
    /// </summary>
    public static TheoryData<ResourceType[]?, int[]> OrderCases => new()
    {
        // Kinds the park makes -> the orders (by index) that may come.
        { null, [0, 1, 2] },
        { [], [0, 1, 2] },
        { [ResourceType.FoodHotdog], [0] },
        { [ResourceType.FoodHotdog, ResourceType.SodaDrink], [0, 1] },
        { [ResourceType.SodaDrink, ResourceType.FoodHotdog, ResourceType.FoodHotdog], [0, 1] },
        { [ResourceType.FoodIcecream], [2] },
        { [ResourceType.SodaDrink], [] },
        { [ResourceType.FoodCottonCandy], [] },
    };

    [Theory]
    [MemberData(nameof(OrderCases))]
    public void A_register_offers_only_orders_whose_every_kind_the_park_makes(ResourceType[]? kinds, int[] expected)
    {
        ResourceRequirements[] orders =
        [
            new([new ResourceRequirement(ResourceType.FoodHotdog, 2)]),
            new([new ResourceRequirement(ResourceType.FoodHotdog, 1), new ResourceRequirement(ResourceType.SodaDrink, 1)]),
            new([new ResourceRequirement(ResourceType.FoodIcecream, 1)]),
        ];
        var data = new CashRegisterData { orders = orders };
        // The fixed seed makes every run draw the same sequence.
        var random = new GameRandom(11);
        var available = kinds?.ToList();

        // Sorted and without repeats, so it can be compared with the ascending expected indexes. A
        // draw that gives no order is recorded as -1.
        var picked = new SortedSet<int>();
        // Enough draws for each of at most three permitted orders to turn up, and for a forbidden
        // one to show itself.
        for (var i = 0; i < 200; i++)
        {
            var order = data.GetRandomOrderWithAvailableResources(random, available);
            if (order is not null) picked.Add(Array.IndexOf(orders, order));
            else picked.Add(-1);
        }

        // Where orders are expected, -1 must be absent too: a register that has a possible order
        // may not come back with none.
        Assert.Equal(expected.Length == 0 ? new[] { -1 } : expected, picked);
    }

    [Fact]
    public void A_register_without_orders_offers_none()
    {
        // Having no orders gives null, not an exception, whether or not the kinds are restricted.
        Assert.Null(new CashRegisterData().GetRandomOrderWithAvailableResources(new GameRandom(1), [ResourceType.FoodHotdog]));
        Assert.Null(new CashRegisterData().GetRandomOrderWithAvailableResources(new GameRandom(1), null));
    }
}
