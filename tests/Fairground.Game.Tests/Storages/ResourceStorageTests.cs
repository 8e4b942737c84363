/*
 * Checks how a ResourceStorage lays out, accepts, hands back and reports objects, on small holders
 * built by StorageTestWorld. An inserted object belongs to its holder at once but reaches its slot
 * over later frames, so the tests step the world for a second before reading positions. Taking an
 * object out makes the others move to their new slots in the same gradual way. The last tests
 * reach holders through ResourceHolderUpgrade and ResourcesStock instead.
 */
using System.Numerics;
using Fairground.Engine.Loop;
using Fairground.Game.Data.Resources;
using Fairground.Game.Pawns;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Game.Tests.Storages;

public sealed class ResourceStorageTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and each theory row, so no objects
    /// or log messages carry over from one to the next.
    /// </summary>
    private readonly StorageTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Each entry gives the rows, the column offset, an index and the expected local position. The
    /// index modulo the row count picks the row, and the whole quotient counts the offsets added.
    /// With three rows, index 7 is row 1 in column 2: (2, 0, 0) plus twice (0, 0.5, 0.5) gives (2,
    /// 1, 1).
    /// </summary>
    public static TheoryData<Vector3[], Vector3, int, Vector3> Slots => new()
    {
        // one row: every index is a new column
        { [Vector3.Zero], new Vector3(0f, 0.3f, 0f), 0, Vector3.Zero },
        { [Vector3.Zero], new Vector3(0f, 0.5f, 0f), 3, new Vector3(0f, 1.5f, 0f) },
        // two rows, columns one unit apart: 0 row0, 1 row1, 2 row0 + offset, 3 row1 + offset
        { [new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 1f)], Vector3.UnitX, 0, new Vector3(0f, 0f, 0f) },
        { [new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 1f)], Vector3.UnitX, 1, new Vector3(0f, 0f, 1f) },
        { [new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 1f)], Vector3.UnitX, 2, new Vector3(1f, 0f, 0f) },
        { [new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 1f)], Vector3.UnitX, 3, new Vector3(1f, 0f, 1f) },
        // three rows with a diagonal column step
        { [new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(3f, 0f, 0f)], new Vector3(0f, 0.5f, 0.5f), 7, new Vector3(2f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void Slots_fill_the_rows_of_a_column_then_shift_by_the_column_offset(Vector3[] rows, Vector3 columnOffset, int index, Vector3 expected)
    {
        var storage = _w.Storage<ResourceStorage>("Grid", rows: rows.ToList(), columnOffset: columnOffset);
        Assert.Equal(expected, storage.GetIndexPosition(index, false));
    }

    [Fact]
    public void World_slot_positions_follow_the_holder_node()
    {
        var storage = _w.Storage<ResourceStorage>("Grid", rows: [new Vector3(1f, 0f, 0f)], columnOffset: Vector3.UnitY);
        storage.HolderTransform.Position = new Vector3(10f, 0f, 0f);
        // With one row, index 2 lies at (1, 2, 0) locally; the holder's shift of 10 along X makes
        // that (11, 2, 0) in the world.
        Assert.Equal(new Vector3(11f, 2f, 0f), storage.GetIndexPosition(2, true));
    }

    [Fact]
    public void Empty_rows_are_reported_once_and_objects_go_to_the_origin()
    {
        var storage = _w.Storage<ResourceStorage>("NoRows", rows: [], columnOffset: Vector3.UnitX);
        Assert.Equal(Vector3.Zero, storage.GetIndexPosition(5, false));
        Assert.True(storage.InsertResource(_w.Object(_w.Supply, new Vector3(3f, 0f, 0f))));
        Assert.True(storage.InsertResource(_w.Object(_w.Supply, new Vector3(3f, 0f, 0f))));
        _w.StepSeconds(1f);
        Assert.All(storage.StoredResources, r => Assert.Equal(Vector3.Zero, r.Transform.LocalPosition));
        // The direct position query and both inserts run into the missing rows, yet the message
        // may appear only once.
        Assert.Single(_w.World.Host.LogCapture.Messages(LogLevel.Error), m => m == "Resource storage NoRows has no rows; objects are laid at its origin");
    }

    [Fact]
    public void Inserted_objects_fly_into_their_slots_without_collision_and_signal_fullness()
    {
        var shelf = _w.Shelf(capacity: 3);
        var updates = 0;
        var full = 0;
        var notFull = 0;
        shelf.OnResourcesUpdated.Add(() => updates++);
        shelf.onStorageFull.Add(() => full++);
        shelf.onStorageRefreshedNotFull.Add(() => notFull++);
        var objects = Enumerable.Range(0, 3).Select(i => _w.Object(_w.Supply, new Vector3(5f, 0f, 0f))).ToArray();
        foreach (var o in objects) Assert.True(shelf.InsertResource(o));
        // No frame has run yet, so the object is still where it was created although the shelf has
        // accepted it.
        Assert.Equal(new Vector3(5f, 0f, 0f), objects[0].Transform.Position);

        _w.StepSeconds(1f);
        for (var i = 0; i < 3; i++)
        {
            Assert.Same(shelf, objects[i].ResourceHolder);
            Assert.Same(shelf.HolderTransform, objects[i].Transform.Parent);
            Assert.False(objects[i].collider!.Enabled);
            Assert.Equal(shelf.GetIndexPosition(i, false), objects[i].Transform.LocalPosition);
        }
        // All three inserts raise the update signal. The first two leave room and raise the
        // not-full signal, and the third fills the shelf and raises the full one.
        Assert.Equal((3, 1, 2), (updates, full, notFull));
        Assert.True(shelf.IsFull);
        Assert.False(shelf.InsertResource(_w.Object(_w.Supply)));
    }

    [Fact]
    public void A_holder_without_a_capacity_takes_999_objects()
    {
        var shelf = _w.Shelf();
        // Shelf passes a capacity marked as unset, whose value is 0, so 999 is the holder's
        // fallback and the 0 is not taken as a limit.
        Assert.Equal(999, shelf.Capacity);
        Assert.Equal(999, shelf.FreeSlotsLeft);
    }

    [Fact]
    public void A_kind_outside_the_holders_list_is_refused_and_left_untouched()
    {
        var shelf = _w.Shelf();
        // With an empty list the shelf takes supply and trash alike, as other tests here rely on;
        // the first entry turns the list into a whitelist.
        shelf.data.allowedResourceTypes.Add(ResourceType.Suply);
        var trash = _w.Object(_w.Trash, new Vector3(2f, 0f, 0f));
        Assert.False(shelf.InsertResource(trash));
        Assert.Null(trash.ResourceHolder);
        Assert.True(trash.collider!.Enabled);
        Assert.True(shelf.IsEmpty);
        Assert.True(shelf.InsertResource(_w.Object(_w.Supply)));
    }

    /// <summary>
    /// The entry added below lets players and workers withdraw supplies. Each refused row differs
    /// from the first row in one respect: the pawn, then the direction, then the kind.
    /// </summary>
    [Theory]
    [InlineData(PawnType.Player, ResourceType.Suply, ResourceStorageInteractType.Withdraw, true)]
    [InlineData(PawnType.Worker, ResourceType.Suply, ResourceStorageInteractType.Withdraw, true)]
    [InlineData(PawnType.Client, ResourceType.Suply, ResourceStorageInteractType.Withdraw, false)]
    [InlineData(PawnType.Player, ResourceType.Suply, ResourceStorageInteractType.Insert, false)]
    [InlineData(PawnType.Player, ResourceType.Money, ResourceStorageInteractType.Withdraw, false)]
    public void Pawn_permissions_come_from_the_per_pawn_entries(PawnType pawn, ResourceType kind, ResourceStorageInteractType direction, bool allowed)
    {
        var shelf = _w.Shelf();
        shelf.data.allowedResourcesByPawnType.Add(new AllowedResourceTypesByPawnType
        {
            compatiblePawnTypes = PawnType.Player | PawnType.Worker,
            interactType = ResourceStorageInteractType.Withdraw,
            allowedResources = [ResourceType.Suply],
        });
        Assert.Equal(allowed, shelf.CanInteractResourceByPawnInteractionType(pawn, kind, direction));
    }

    [Fact]
    public void Withdrawing_by_kind_takes_the_topmost_and_by_object_slides_the_rest_down()
    {
        var shelf = _w.Storage<ResourceStorage>("Row", rows: [Vector3.Zero], columnOffset: Vector3.UnitX);
        var a1 = _w.Object(_w.Supply, name: "A1");
        var b1 = _w.Object(_w.Trash, name: "B1");
        var a2 = _w.Object(_w.Supply, name: "A2");
        foreach (var o in new[] { a1, b1, a2 }) shelf.InsertResource(o);
        _w.StepSeconds(1f);

        // The pile is A1, B1, A2 from the bottom, so a request by kind must return A2, the last of
        // its kind, and not A1.
        Assert.True(shelf.WithdrawResource(ResourceType.Suply, out var top));
        Assert.Same(a2, top);
        Assert.Null(a2.ResourceHolder);
        Assert.False(shelf.WithdrawResource(ResourceType.Money, out var none));
        Assert.Null(none);
        // Restores the order A1, B1, A2, so that taking A1 next leaves two objects that each have
        // to slide down one slot.
        shelf.InsertResource(a2);
        _w.StepSeconds(1f);

        Assert.True(shelf.WithdrawResource(a1, out var taken));
        Assert.Same(a1, taken);
        _w.StepSeconds(1f);
        Assert.Equal(new[] { b1, a2 }, shelf.StoredResources);
        Assert.Equal(Vector3.Zero, b1.Transform.LocalPosition);
        Assert.Equal(Vector3.UnitX, a2.Transform.LocalPosition);
        // A1 has already left the shelf, so asking for it again fails and sets the out value to
        // null.
        Assert.False(shelf.WithdrawResource(a1, out var again));
        Assert.Null(again);
    }

    [Fact]
    public void A_locked_object_keeps_its_place_on_relayout()
    {
        var shelf = _w.Storage<ResourceStorage>("Row", rows: [Vector3.Zero], columnOffset: Vector3.UnitX);
        var objects = Enumerable.Range(0, 3).Select(_ => _w.Object(_w.Supply)).ToArray();
        foreach (var o in objects) shelf.InsertResource(o);
        _w.StepSeconds(1f);
        // Locked only after it has settled in slot 2, at (2, 0, 0).
        objects[2].locked = true;
        var empty = 0;
        shelf.onStorageEmpty.Add(() => empty++);
        shelf.WithdrawResource(objects[0], out _);
        _w.StepSeconds(1f);
        Assert.Equal(Vector3.Zero, objects[1].Transform.LocalPosition);
        // By order it now belongs in slot 1 at (1, 0, 0), but the lock holds it at its old
        // position while its neighbour slides down to the origin.
        Assert.Equal(2f * Vector3.UnitX, objects[2].Transform.LocalPosition);
        Assert.Equal(0, empty);
    }

    [Fact]
    public void A_lower_capacity_keeps_the_pile_and_refuses_more()
    {
        var shelf = _w.Shelf(capacity: 5);
        for (var i = 0; i < 4; i++) shelf.InsertResource(_w.Object(_w.Supply));
        var upgrade = _w.Scenes.CreateObject("Upgrade").AddComponent<ResourceHolderUpgrade>(u => u.upgradableResourceHolders = [shelf]);
        // The stage value is cut to a whole number, not rounded, so 2.9 gives a capacity of 2.
        upgrade.ApplyCapacityStage(2.9f);
        Assert.Equal(2, shelf.Capacity);
        Assert.Equal(4, shelf.StoredResourcesCount);
        // Four objects against a capacity of 2 means that fullness must also hold above the limit;
        // a test for equality alone would let the shelf take more.
        Assert.True(shelf.IsFull);
        Assert.False(shelf.InsertResource(_w.Object(_w.Supply)));
    }

    [Fact]
    public void Destroying_a_holder_while_its_objects_fly_ends_their_motions_quietly()
    {
        var shelf = _w.Shelf();
        var objects = Enumerable.Range(0, 3).Select(_ => _w.Object(_w.Supply, new Vector3(4f, 0f, 0f))).ToArray();
        foreach (var o in objects) shelf.InsertResource(o);
        // Just two frames are run, so that the objects are still on their way when the shelf is
        // destroyed.
        _w.Step(2);
        _w.Scenes.Destroy(shelf.GameObject);
        _w.StepSeconds(1f);
        // Inserting made the objects children of the shelf's pile, so they are destroyed along
        // with it, and their unfinished motions must not log errors.
        Assert.All(objects, o => Assert.True(o.IsDestroyed));
        Assert.Empty(_w.World.Host.LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_stock_finds_the_first_holder_with_a_kind_and_adds_each_holder_once()
    {
        var first = _w.Shelf();
        var second = _w.Shelf();
        second.InsertResource(_w.Object(_w.Trash));
        var stock = _w.Scenes.CreateObject("Stock").AddComponent<ResourcesStock>();
        // The trash already lies in the second shelf, but no holder has been added to the stock
        // yet, so the search finds nothing.
        Assert.Null(stock.GetHolderWhichContainsResource(ResourceType.FoodTrash));
        Assert.True(stock.AddHolder(first));
        Assert.True(stock.AddHolder(second));
        Assert.False(stock.AddHolder(first));
        // The first shelf comes earlier in the stock but is empty, so the search has to go on to
        // the second.
        Assert.Same(second, stock.GetHolderWhichContainsResource(ResourceType.FoodTrash));
        Assert.Null(stock.GetHolderWhichContainsResource(ResourceType.Money));
    }
}
