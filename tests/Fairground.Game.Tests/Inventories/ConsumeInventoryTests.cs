/*
 * Tests how a pawn's wallet, its consume inventory, gains, drops, removes, pays out and withdraws
 * counted units. Every test but the plain rounding theory spawns a pawn in an InventoryTestWorld,
 * fills its wallet, performs one kind of transfer and then compares the wallet's count with what
 * the holder, construction or dropped object received. A recurring rule is conservation: a unit is
 * either counted in the wallet or carried by an object, not both and not neither. Transfers can
 * lock the wallet for a short while, so tests that make several in a row call Unlock or Settle
 * between them.
 */
using Fairground.Engine.Tweening;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.Pawns.Inventories;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Tests.Inventories;

public class ConsumeInventoryTests : IDisposable
{
    private const ResourceType Money = ResourceType.Money;
    private const ResourceType Hotdog = ResourceType.FoodHotdog;
    private const ResourceType Icecream = ResourceType.FoodIcecream;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each theory row gets its own
    /// world, and Dispose tears it down afterwards.
    /// </summary>
    private readonly InventoryTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The null-forgiving operator holds because the world's Spawn adds a PawnConsumeInventory to
    /// each pawn it makes.
    /// </summary>
    private static PawnConsumeInventory Wallet(Pawn pawn) => pawn.ConsumeInventory!;

    /// <summary>
    /// The duration of 100 outlasts the tests that use it, which step one frame at most, so the
    /// booster stays active throughout.
    /// </summary>
    private static BoosterUpgradeData Income(float value) =>
        new() { upgrade = new PlayerUpgradeStage { upgradeType = PlayerUpgradeType.Income, value = value }, duration = 100 };

    // Units of a kind held anywhere: in the wallet, and carried by live objects in the scene.
    private int UnitsInWorld(PawnConsumeInventory wallet, ResourceType type) =>
        wallet.GetResourceCountByType(type)
        + _world.Pawns.Scenes.FindAll<ResourcePickup>().Where(p => p.IsAlive && p.ResourceType == type).Sum(p => p.GetPickupAmount());

    /// <summary>
    /// The rows cover the clamping of the asked amount. Asking 5 of 3 held yields 3, asking 5 of 8
    /// leaves 3, and asking 0 or -2 counts as asking for 1, leaving 2 of 3.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 3, 0)]
    [InlineData(8, 5, 5, 3)]
    [InlineData(3, 0, 1, 2)]
    [InlineData(3, -2, 1, 2)]
    public void A_drop_makes_one_object_worth_exactly_the_units_taken(int held, int asked, int worth, int left)
    {
        // Money bundles are authored worth 10 each: a drop of "one unit" must not turn into ten.
        _world.AddKind(Money, 0f, pickupAmount: 10);
        var wallet = Wallet(_world.SpawnPlayer());
        wallet.AddResource(Money, held);
        var dropped = new List<ResourcePickup>();
        wallet.OnResourceDropped.Add(dropped.Add);

        Assert.True(wallet.DropResource(Money, out var resource, asked, false));

        Assert.Equal(worth, resource!.GetPickupAmount());
        Assert.Equal(left, wallet.GetResourceCountByType(Money));
        Assert.Equal([resource], dropped);
        // Conservation check: with 8 held and 5 asked, the wallet counts 3 and the live object
        // carries 5. Taking units without loading them onto the object, or the reverse, would
        // break the sum.
        Assert.Equal(held, UnitsInWorld(wallet, Money));
        Assert.Equal(wallet.DropTransform.Position, resource.Transform.Position);
        Assert.Null(resource.Transform.Parent);
    }

    /// <summary>
    /// Covers three separate refusals in turn. A refused drop must leave the count untouched, so
    /// the units are checked after the refusals as well.
    /// </summary>
    [Fact]
    public void Drops_are_refused_without_units_without_a_kind_record_or_while_locked()
    {
        var wallet = Wallet(_world.SpawnPlayer());
        Assert.False(wallet.DropResource(Money, out var none, 1, false));
        Assert.Null(none);
        // The world registers no record for TestCube. The wallet can still count such units, but a
        // drop needs the record, so it fails and all 4 stay.
        wallet.AddResource(ResourceType.TestCube, 4);
        Assert.False(wallet.DropResource(ResourceType.TestCube, out _, 1, false));
        Assert.Equal(4, wallet.GetResourceCountByType(ResourceType.TestCube));

        wallet.AddResource(Money, 5);
        // Passing true as the last argument makes the drop lock the wallet. The first drop takes 5
        // down to 4; the second meets the lock and takes nothing.
        Assert.True(wallet.DropResource(Money, out _, 1, true));
        Assert.True(wallet.Locked);
        Assert.False(wallet.DropResource(Money, out _, 1, true));
        Assert.Equal(4, wallet.GetResourceCountByType(Money));
        // 0.15 seconds is longer than the 0.1 second pickup cooldown in the world's default wallet
        // data, and the lock has ended by then.
        _world.Settle(0.15f);
        Assert.False(wallet.Locked);
    }

    /// <summary>
    /// Removal is all or nothing: asking 6 of 5 takes none rather than 5. Zero and negative amounts
    /// are refused too, while taking exactly what is held succeeds and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(5, 6, false, 5)]
    [InlineData(5, 0, false, 5)]
    [InlineData(5, -1, false, 5)]
    [InlineData(5, 5, true, 0)]
    public void Removing_needs_enough_units(int held, int amount, bool removed, int left)
    {
        var wallet = Wallet(_world.SpawnPlayer());
        wallet.AddResource(Money, held);
        var updates = 0;
        // Subscribed after the units were added, so the counter sees the removal alone: one update
        // on success, none on refusal.
        wallet.OnResourcesUpdated.Add(() => updates++);
        Assert.Equal(removed, wallet.RemoveResource(Money, amount));
        Assert.Equal(left, wallet.GetResourceCountByType(Money));
        Assert.Equal(removed ? 1 : 0, updates);
        Assert.False(wallet.RemoveResource(Hotdog, 1));
    }

    /// <summary>
    /// Boosted gains are rounded down: 3 × 1.5 = 4.5 gives 4, and 1 × 1.5 = 1.5 gives 1, where
    /// rounding to nearest would give 2.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 3, 4)]
    [InlineData(2f, 7, 14)]
    [InlineData(1.5f, 1, 1)]
    public void An_income_booster_raises_every_money_gain_the_first_one_too(float value, int gain, int expected)
    {
        var player = _world.SpawnPlayer();
        var wallet = Wallet(player);
        player.AddBoosterUpgrade(Income(value));

        // The wallet holds no money yet: the first gain is boosted like any other.
        wallet.AddResource(Money, gain);
        Assert.Equal(expected, wallet.GetResourceCountByType(Money));
        wallet.AddResource(Money, gain);
        // Each gain is rounded by itself, so two gains of 3 at 1.5 total 4 + 4 = 8, not the 9 that
        // boosting their sum would give.
        Assert.Equal(2 * expected, wallet.GetResourceCountByType(Money));
        wallet.AddResource(Hotdog, gain);
        Assert.Equal(gain, wallet.GetResourceCountByType(Hotdog));
    }

    [Fact]
    public void Units_an_insert_could_not_place_come_back_without_the_booster()
    {
        var player = _world.SpawnPlayer();
        var wallet = Wallet(player);
        // Added before the booster so that the starting count is exactly 10.
        wallet.AddResource(Money, 10);
        player.AddBoosterUpgrade(Income(2f));
        var holder = _world.Holder();
        // The holder still answers yes to CanInsertResource, so the wallet takes a unit out before
        // the insert itself fails and has to put it back. Returning that unit as an ordinary gain
        // would double it and leave 11.
        holder.refuseInserts = true;
        Assert.False(wallet.TryInsertInResourceHolder(holder));
        Assert.Equal(10, wallet.GetResourceCountByType(Money));
        // After another frame, no live leftover object may still carry the returned unit, or the
        // total would be above 10.
        _world.Step();
        Assert.Equal(10, UnitsInWorld(wallet, Money));
    }

    [Fact]
    public void Consuming_counts_the_object_in_and_refuses_restricted_kinds_and_a_locked_wallet()
    {
        var player = _world.SpawnPlayer();
        var wallet = Wallet(player);
        wallet.data = new PawnConsumeInventoryData { restrictedItemTypes = [Hotdog] };
        var consumed = new List<ResourceType>();
        wallet.OnResourceConsumed.Add(consumed.Add);

        var money = _world.Make(Money);
        // The wallet must be credited with the amount on the object, here 7, while the consumed
        // signal reports the kind once per object rather than once per unit.
        money.SetPickupAmount(7);
        Assert.True(money.OnTryPickup(player));
        Assert.Equal(7, wallet.GetResourceCountByType(Money));
        Assert.Equal([Money], consumed);

        var hotdog = _world.Make(Hotdog);
        Assert.False(money.IsAlive && wallet.ConsumeResource(hotdog));
        Assert.False(hotdog.OnTryPickup(player));
        // A refused pickup must leave the object in the scene; destroying it would lose the units.
        Assert.True(hotdog.IsAlive);

        wallet.LockToggle(true);
        Assert.False(_world.Make(Money).OnTryPickup(player));
        Assert.Equal(7, wallet.GetResourceCountByType(Money));
    }

    [Fact]
    public void A_withdraw_stops_at_a_restricted_kind_on_top()
    {
        var player = _world.SpawnPlayer();
        var wallet = Wallet(player);
        wallet.data = new PawnConsumeInventoryData { restrictedItemTypes = [Hotdog] };
        // The last kind listed is the top of the pile. The restricted hot dog therefore blocks the
        // two money objects beneath it, even though the holder allows withdrawing without
        // cooldown.
        var holder = _world.Holder(Money, Money, Hotdog);
        holder.withdrawWithoutCooldown = true;

        Assert.False(wallet.TryWithdrawFromResourceHolder(holder));
        Assert.Equal(3, holder.stored.Count);
        Assert.Equal(0, wallet.GetResourceCountByType(Money));
    }

    [Fact]
    public void A_withdraw_without_cooldown_that_reaches_a_restricted_kind_reports_what_it_took()
    {
        var player = _world.SpawnPlayer();
        var wallet = Wallet(player);
        wallet.data = new PawnConsumeInventoryData { restrictedItemTypes = [Hotdog] };
        // Read from the end: the stack object is skipped, two money objects are taken, and the hot
        // dog stops the run before the bottom money. The call still returns true because it took
        // something.
        var holder = _world.Holder(Money, Hotdog, Money, Money, InventoryTestWorld.Light);
        holder.withdrawWithoutCooldown = true;

        Assert.True(wallet.TryWithdrawFromResourceHolder(holder));
        Assert.Equal(2, wallet.GetResourceCountByType(Money));
        Assert.Equal([Money, Hotdog, InventoryTestWorld.Light], holder.stored.Select(r => r.ResourceType));
    }

    [Fact]
    public void A_withdraw_takes_one_consumable_per_call_and_skips_stack_objects()
    {
        var player = _world.SpawnPlayer();
        var wallet = Wallet(player);
        // Without the no-cooldown flag a call takes a single object: first the hot dog, the
        // topmost consumable under the stack object, then the money asked for by type. With just
        // the stack object left, the third call fails.
        var holder = _world.Holder(Money, Hotdog, InventoryTestWorld.Light);

        Assert.True(wallet.TryWithdrawFromResourceHolder(holder));
        Assert.Equal(1, wallet.GetResourceCountByType(Hotdog));
        Assert.True(wallet.TryWithdrawFromResourceHolderByType(holder, Money));
        Assert.Equal(1, wallet.GetResourceCountByType(Money));
        Assert.False(wallet.TryWithdrawFromResourceHolder(holder));
        Assert.Equal(InventoryTestWorld.Light, Assert.Single(holder.stored).ResourceType);
    }

    [Fact]
    public void A_consumable_refused_by_its_own_pickup_goes_back_to_its_holder()
    {
        var player = _world.SpawnPlayer();
        var wallet = Wallet(player);
        var holder = _world.Holder();
        var refusing = _world.Pawns.Scenes.CreateObject("Refusing").AddComponent<RefusingPickup>(p =>
        {
            p.data = _world.Config.GetResourceDataByType(Money);
            p.type = ResourcePickupType.Consumable;
            p.compatiblePawnTypes = ResourceTemplates.AnyPawn;
        });
        holder.InsertResource(refusing);

        Assert.False(wallet.TryWithdrawFromResourceHolder(holder));
        // The pickup is asked once and not retried. The same object must then be back in the
        // holder, since the wallet removes it from the pile before trying to consume it.
        Assert.Equal(1, refusing.tries);
        Assert.Same(refusing, Assert.Single(holder.stored));
        Assert.Equal(0, wallet.GetResourceCountByType(Money));
    }

    [Fact]
    public void Inserting_moves_one_unit_and_rests_unless_the_holder_deposits_without_cooldown()
    {
        var wallet = Wallet(_world.SpawnPlayer());
        wallet.AddResource(Money, 3);
        wallet.AddResource(Hotdog, 2);
        // Adding zero units lets the later insert show that a kind with a count of zero is not
        // paid out.
        wallet.AddResource(Icecream, 0);

        var paced = _world.Holder();
        Assert.True(wallet.TryInsertInResourceHolder(paced));
        Assert.True(wallet.Locked);
        Assert.False(wallet.TryInsertInResourceHolder(paced));
        Assert.Equal(Money, Assert.Single(paced.stored).ResourceType);
        Assert.Equal(1, paced.stored[0].GetPickupAmount());

        // The first insert left the wallet locked, so without this call the next one would be
        // refused whatever the holder allows.
        wallet.Unlock();
        var fast = _world.Holder();
        fast.depositWithoutCooldown = true;
        fast.accepts = type => type != Hotdog;
        Assert.True(wallet.TryInsertInResourceHolder(fast));
        Assert.False(wallet.Locked);
        // One money; no hot dog (refused) and no ice cream (none held).
        Assert.Equal([Money], fast.stored.Select(r => r.ResourceType));
        // Money goes from 3 to 2 at the paced holder and from 2 to 1 at the fast one: depositing
        // without cooldown removes the lock but does not empty the wallet in one call.
        Assert.Equal(1, wallet.GetResourceCountByType(Money));
        Assert.Equal(2, wallet.GetResourceCountByType(Hotdog));
    }

    [Fact]
    public void A_payment_is_credited_then_dropped_entry_by_entry_into_the_holder()
    {
        var client = _world.Spawn<Npc>(PawnType.Client);
        var wallet = Wallet(client);
        var register = _world.Holder();
        // Splitting 10 in three gives 3, 3 and 4, the remainder going to the last entry. Each
        // entry becomes one object, so the register holds three objects rather than ten.
        var payment = new ResourceAmount(Money, 10).Split(3);

        wallet.AddAndInsertResourcesInResourceHolder(payment, register);

        Assert.Equal([3, 3, 4], register.stored.Select(r => r.GetPickupAmount()));
        Assert.Equal(0, wallet.GetResourceCountByType(Money));
        Assert.False(wallet.Locked);
    }

    [Fact]
    public void A_payment_the_holder_refuses_stays_in_the_payers_wallet()
    {
        var wallet = Wallet(_world.Spawn<Npc>(PawnType.Client));
        var register = _world.Holder();
        // Room for one object: the first entry of 5 fits, and the second is refused after it was
        // credited, so its 5 units stay in the wallet.
        register.capacity = 1;
        wallet.AddAndInsertResourcesInResourceHolder(new ResourceAmount(Money, 10).Split(2), register);

        Assert.Equal(5, Assert.Single(register.stored).GetPickupAmount());
        Assert.Equal(5, wallet.GetResourceCountByType(Money));
        Assert.Equal(10, UnitsInWorld(wallet, Money));
    }

    [Fact]
    public void Three_kinds_in_a_burst_show_one_pop_up_half_a_second_after_the_last()
    {
        var player = _world.SpawnPlayer();
        var wallet = Wallet(player);
        var popUps = new List<ResourceAmountList>();
        wallet.OnConsumePopUp.Add(popUps.Add);
        var haptics = _world.Pawns.Loop.Platform.Haptics;
        var before = haptics.Count(Fairground.Engine.Platform.HapticType.LightImpact);

        // Pickups happen at about 0, 0.2, 0.4 and 0.6 seconds. Each restarts the half-second wait;
        // a wait counted from the first pickup would have shown a pop-up before the loop ended.
        foreach (var type in new[] { Money, Hotdog, Money, Icecream })
        {
            Assert.True(_world.Make(type).OnTryPickup(player));
            _world.Settle(0.2f);
        }
        Assert.Empty(popUps);
        // Brings the time since the last pickup to about 0.6 seconds, past the half second. The
        // two money pickups are merged, and kinds keep the order of their first pickup.
        _world.Settle(0.4f);

        var shown = Assert.Single(popUps);
        Assert.Equal([(Money, 2), (Hotdog, 1), (Icecream, 1)], shown.Resources.Select(r => (r.ResourceType, r.Amount)));
        Assert.Equal(before + 1, haptics.Count(Fairground.Engine.Platform.HapticType.LightImpact));
    }

    [Fact]
    public void Other_pawns_never_show_a_pop_up()
    {
        var client = _world.Spawn<Npc>(PawnType.Client);
        var popUps = 0;
        Wallet(client).OnConsumePopUp.Add(_ => popUps++);
        Assert.True(_world.Make(Money).OnTryPickup(client));
        // A full second is twice the wait a player's pop-up needs, so a zero count is not just a
        // pop-up still pending.
        _world.Settle(1f);
        Assert.Equal(0, popUps);
    }

    /// <summary>
    /// Halves go to the even neighbour: 0.0625 × 40 = 2.5 gives 2, but 0.0625 × 56 = 3.5 gives 4.
    /// The result is at least 1, so a share of 0 still makes progress.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 40, 10)]
    [InlineData(0.0625f, 40, 2)]
    [InlineData(0.0625f, 56, 4)]
    [InlineData(0.01f, 40, 1)]
    [InlineData(0f, 40, 1)]
    [InlineData(1f, 40, 40)]
    [InlineData(0.5f, 3, 2)]
    [InlineData(0.5f, 1, 1)]
    [InlineData(0.5f, 5, 2)]
    public void A_streak_chunk_is_the_curves_share_of_what_is_missing_rounded_half_to_even(float share, int remaining, int chunk)
    {
        Assert.Equal(chunk, StreakPayment.Chunk(Curve.Constant(share), 0f, remaining));
    }

    [Fact]
    public void Paying_a_construction_grows_with_the_streak_and_starts_over_after_a_second_without_payment()
    {
        // The share rises from 0.1 at time 0 to 1 at time 1, so a longer streak pays a larger part
        // of what is still missing.
        _world.Config.resourceStreakMultiplierCurve = Curve.Linear(0f, 0.1f, 1f, 1f);
        var wallet = Wallet(_world.SpawnPlayer());
        wallet.AddResource(Money, 1000);
        var construction = new FakeConstruction().Needs(Money, 100);

        var chunks = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            Assert.True(wallet.TryInsertInConstruction(construction));
            Assert.True(wallet.Locked);
            chunks.Add(construction.received[^1].amount);
            // Long enough for the lock to end, yet well under the second without payment that ends
            // a streak.
            _world.Settle(0.15f);
        }
        Assert.Equal(100 - construction[Money].ConfirmedAmount, construction[Money].RemainingAmountConfirmed);
        Assert.True(wallet.ResourceStreakTime > 0f);
        Assert.Equal(chunks.Sum(), construction[Money].ConfirmedAmount);
        Assert.Equal(1000 - chunks.Sum(), wallet.GetResourceCountByType(Money));
        // The share grows while the missing amount shrinks, so strict growth from each chunk to
        // the next is not demanded. The joined chunks are printed if the check fails.
        Assert.True(chunks[1] >= chunks[0] && chunks[3] > chunks[0], string.Join(",", chunks));
        Assert.All(construction.received, r => Assert.False(r.resource.collider!.Enabled));

        _world.Settle(1.1f);
        Assert.Equal(0f, wallet.ResourceStreakTime);
    }

    [Fact]
    public void Construction_payments_skip_committed_demands_and_kinds_the_wallet_lacks()
    {
        var wallet = Wallet(_world.SpawnPlayer());
        wallet.AddResource(Money, 3);
        var construction = new FakeConstruction().Needs(Hotdog, 5).Needs(Money, 10).Needs(Icecream, 2);
        // Ice cream is fully committed beforehand and the wallet has no hot dogs, which leaves
        // money as the one demand that can be paid. All 3 units go, though 10 are needed.
        construction[Icecream].ConfirmSet(2);

        Assert.True(wallet.TryInsertInConstruction(construction));
        Assert.Equal(3, construction[Money].ConfirmedAmount);
        Assert.Equal(0, wallet.GetResourceCountByType(Money));

        // Lifts the lock so that the refusal below comes from the empty wallet and not from the
        // cooldown.
        wallet.Unlock();
        Assert.False(wallet.TryInsertInConstruction(construction));
        Assert.Single(construction.received);
    }

    [Fact]
    public void The_wallet_lock_counts_real_time()
    {
        var wallet = Wallet(_world.SpawnPlayer());
        // Game time stands still, so a lock counted in scaled time would not end here.
        _world.Pawns.Loop.Time.TimeScale = 0f;
        wallet.Lock(0.1f);
        _world.Settle(0.15f);
        Assert.False(wallet.Locked);
        wallet.Lock(0.5f);
        // A new lock replaces the running one instead of keeping the longer, so locking for zero
        // seconds releases the wallet at once.
        wallet.Lock(0f);
        Assert.False(wallet.Locked);
    }
}
