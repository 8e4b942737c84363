/*
 * Covers how resource objects reach a pawn: picked up loose, withdrawn from one storage, or taken
 * through a stock zone that has several holders. It also checks the amounts an object reports and
 * the guard that tells whether a pickup motion landed or was cut short. Each test builds its
 * objects in its own StorageTestWorld and steps it wherever a flight, a lock or the start of the
 * game needs time to take effect.
 */
using Fairground.Game.Tests.Support;
using System.Numerics;
using Fairground.Engine.Loop;
using Fairground.Game.Data.Resources;
using Fairground.Game.Pawns;
using Fairground.Game.Tests.Storages;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Game.Tests.Pickups;

public sealed class PickupTests : IDisposable
{
    private readonly StorageTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The minimum of one applies to the kind's amount only: an authored 0 gives 1, while an
    /// override of 0 is taken as it stands and gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, null, 1)]
    [InlineData(4, null, 4)]
    [InlineData(4, 5, 5)]
    [InlineData(4, 0, 0)]
    public void Pickup_amount_is_the_override_or_the_kinds_amount_but_at_least_one(int authored, int? overrideAmount, int expected)
    {
        var data = new ResourceData { type = ResourceType.Money, consume = new ConsumeResourceSettings { pickupAmount = authored } }.WithTemplate();
        var money = _w.Object(data);
        if (overrideAmount.HasValue) money.SetPickupAmount(overrideAmount.Value);
        Assert.Equal(expected, money.GetPickupAmount());
    }

    [Fact]
    public void Every_object_starts_with_its_kinds_fuel()
    {
        var data = new ResourceData { type = ResourceType.Suply, fuelAmount = 4 }.WithTemplate();
        var fuel = _w.Object(data);
        _w.Step();
        _w.World.StartGame();
        // The fuel is read from the object's own override, which is enabled and holds the kind's 4
        // once the game has started, though the test never set it.
        Assert.True(fuel.overrideFuelAmount.Enabled);
        Assert.Equal(4, fuel.GetFuelAmount());
    }

    [Fact]
    public void Loose_money_is_counted_at_once_and_flies_into_the_pawn()
    {
        var pawn = _w.Pawn(PawnType.Player);
        var money = _w.Object(_w.Money, pawn.Transform.Position + new Vector3(1f, 0f, 0f));
        Assert.True(money.OnTryPickup(pawn));
        // The count rises within the pickup call, before the object has flown anywhere.
        Assert.Equal(5, pawn.ConsumeInventory!.GetResourceCountByType(ResourceType.Money));
        Assert.False(money.collider!.Enabled);
        Assert.Null(money.Transform.Parent);
        _w.StepSeconds(2f);
        SpentResources.AssertSpent(money);
        // Still 5 after the flight, so the landing does not count the money a second time.
        Assert.Equal(5, pawn.ConsumeInventory!.GetResourceCountByType(ResourceType.Money));
    }

    [Fact]
    public void A_loose_stack_object_joins_the_stack_on_top_of_the_last_one()
    {
        var pawn = _w.Pawn(PawnType.Player);
        var first = _w.Object(_w.Supply, pawn.Transform.Position + new Vector3(1f, 0f, 0f));
        var second = _w.Object(_w.Supply, pawn.Transform.Position + new Vector3(-1f, 0f, 0f));
        Assert.True(first.OnTryPickup(pawn));
        // The second of waiting lets the first object land and the stack's pacing lock run out;
        // without it the next pickup could be refused.
        _w.StepSeconds(1f);
        Assert.True(second.OnTryPickup(pawn));
        _w.StepSeconds(1f);
        var stack = pawn.StackInventory!;
        Assert.Equal(new[] { first, second }, stack.Resources);
        Assert.Same(stack.StackTransform, second.Transform.Parent);
        // Each object carries the point where the next one rests, so the second must end exactly
        // on the first one's top point.
        Assert.Equal(first.TopResourcePoint.Position, second.Transform.Position);
        Assert.False(second.collider!.Enabled);
    }

    [Theory]
    [InlineData(ResourcePickupType.Stack)]
    [InlineData(ResourcePickupType.Consumable)]
    public void An_incompatible_pawn_or_a_refusing_inventory_leaves_the_object_where_it_lies(ResourcePickupType type)
    {
        var pawn = _w.Pawn(PawnType.Client);
        var data = type == ResourcePickupType.Stack ? _w.Supply : _w.Money;
        var loose = _w.Object(data, new Vector3(3f, 0f, 0f));
        // First refusal: the pawn is a client and the object accepts players only, while the
        // inventories are still unlocked.
        loose.compatiblePawnTypes = PawnType.Player;
        Assert.False(loose.OnTryPickup(pawn));

        // Second refusal: the pawn type is now allowed, which leaves the locks as the only reason.
        // Both inventories are locked so that the same steps serve the stack and the consumable
        // case.
        loose.compatiblePawnTypes = ResourceTemplates.AnyPawn;
        pawn.StackInventory!.LockToggle(true);
        pawn.ConsumeInventory!.LockToggle(true);
        Assert.False(loose.OnTryPickup(pawn));

        // A refused pickup must leave no trace: the collider stays on, the position is unchanged
        // and neither inventory gains anything.
        Assert.True(loose.collider!.Enabled);
        Assert.Equal(new Vector3(3f, 0f, 0f), loose.Transform.Position);
        Assert.Empty(pawn.StackInventory.Resources);
        Assert.Equal(0, pawn.ConsumeInventory.GetResourceCountByType(ResourceType.Money));
    }

    [Fact]
    public void Withdrawing_through_a_storage_zone_moves_one_object_per_completion()
    {
        var pawn = _w.Pawn(PawnType.Worker);
        var shelf = _w.Shelf();
        for (var i = 0; i < 3; i++) shelf.InsertResource(_w.Object(_w.Supply));
        _w.StepSeconds(1f);
        Assert.True(ResourceTransfer.Transfer(pawn, shelf, ResourceStorageInteractType.Withdraw));
        // One call moves one object, from three on the shelf to two, even though more are
        // available.
        Assert.Equal(2, shelf.StoredResourcesCount);
        Assert.Single(pawn.StackInventory!.Resources);
        // The None type moves nothing and reports false.
        Assert.False(ResourceTransfer.Transfer(pawn, shelf, ResourceStorageInteractType.None));
        Assert.Equal(2, shelf.StoredResourcesCount);
    }

    [Fact]
    public void A_stock_zone_tries_its_holders_in_order_within_one_completion()
    {
        var pawn = _w.Pawn(PawnType.Worker);
        var a = _w.Shelf();
        var b = _w.Shelf();
        a.InsertResource(_w.Object(_w.Trash));
        b.InsertResource(_w.Object(_w.Supply));
        b.InsertResource(_w.Object(_w.Supply));
        // The order of this list is the order in which the holders are tried, so the trash in the
        // first comes before the supplies in the second.
        var stock = _w.Scenes.CreateObject("Stock").AddComponent<ResourcesStock>(s => s.resourceHolders = [a, b]);
        var zone = _w.World.Zone<ResourcesStockInteractable>("StockZone", new Vector3(0f, 0f, 50f), PawnType.Worker, z =>
        {
            z.interactableType = ResourceStorageInteractType.Withdraw;
            z.targetStock = stock;
        });
        _w.Step();
        _w.World.StartGame();
        var stack = pawn.StackInventory!;

        // The first holder gives; the stack's pacing lock then refuses the second one in the same completion.
        zone.Ready();
        // The test drives the zone by hand through ready, activate and complete, so no pawn has to
        // walk there and wait.
        zone.Activate(pawn);
        zone.Complete(true);
        Assert.Equal((0, 2), (a.StoredResourcesCount, b.StoredResourcesCount));

        // With the first holder empty, the next completion reaches the second.
        _w.StepSeconds(0.5f);
        // The zone has to be reset before it can be activated for another round; the half second
        // before it lets the stack's lock expire.
        zone.Reset(false);
        zone.Activate(pawn);
        zone.Complete(true);
        Assert.Equal((0, 1), (a.StoredResourcesCount, b.StoredResourcesCount));
        // The stack keeps the order of arrival, which confirms that each completion delivered one
        // object, first from the first holder and then from the second.
        Assert.Equal(new[] { ResourceType.FoodTrash, ResourceType.Suply }, stack.Resources.Select(r => r.ResourceType));
    }

    [Fact]
    public void A_guarded_motion_reports_exactly_one_ending()
    {
        var box = _w.Object(_w.Supply);
        var landed = 0;
        var cut = 0;
        var guard = new PickupMotionGuard(() => landed++, () => cut++);
        // The guard is wired in twice: its Complete is the jump's callback and reports a landing,
        // and the guard itself goes to Jump so that it can hear when the motion is cut.
        var jump = _w.World.Config.defaultResourceJumpAnimation.CreateJumpBuilder().Position(new Vector3(0f, 0f, 2f)).Callback(guard.Complete).Build();
        box.Jump(jump, guard);
        _w.StepSeconds(1f);
        // Killing the motion after it has landed must not add a second ending, so the counts stay
        // at one landed and none cut.
        box.KillMotionCoroutine();
        Assert.Equal((1, 0), (landed, cut));

        var replaced = new PickupMotionGuard(() => landed++, () => cut++);
        box.Jump(_w.World.Config.defaultResourceJumpAnimation.CreateJumpBuilder().Position(Vector3.Zero).Callback(replaced.Complete).Build(), replaced);
        // Two steps put the jump under way but leave it unfinished, so the move that follows
        // replaces a running motion and the guard reports a cut.
        _w.Step(2);
        box.Move(_w.World.Config.defaultStorageRefreshMoveAnimation.CreateMoveBuilder().Position(Vector3.One).Build());
        Assert.Equal((1, 1), (landed, cut));

        var destroyed = new PickupMotionGuard(() => landed++, () => cut++);
        box.Jump(_w.World.Config.defaultResourceJumpAnimation.CreateJumpBuilder().Position(Vector3.Zero).Callback(destroyed.Complete).Build(), destroyed);
        _w.Step(2);
        _w.Scenes.Destroy(box.GameObject);
        // The extra second gives a leftover callback time to fire; the landed count must stay at 1
        // while the cut count has gone up to 2.
        _w.StepSeconds(1f);
        Assert.Equal((1, 2), (landed, cut));

        // Nothing plays on a destroyed object; the guard hears that at once.
        var late = new PickupMotionGuard(() => landed++, () => cut++);
        box.Jump(_w.World.Config.defaultResourceJumpAnimation.CreateJumpBuilder().Position(Vector3.Zero).Callback(late.Complete).Build(), late);
        Assert.Equal((1, 3), (landed, cut));
        Assert.Empty(_w.World.Host.LogCapture.Messages(LogLevel.Error));
    }
}
