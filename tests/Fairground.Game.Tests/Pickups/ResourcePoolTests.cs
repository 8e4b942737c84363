/*
 * Checks ResourcePool and the recycling of ResourcePickup objects in a small storage world that is
 * built anew for each test. The pattern is to take an object by its template, use or alter it,
 * recycle it, take again with the same template and expect the same instance. Look turns an
 * object's state into a value, so that before and after can be compared in one assertion. Carry
 * and Spend lead an object through a life, and both step the world to give pickups, transfers and
 * flights time to finish.
 */
using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Game.Core;
using Fairground.Game.Pawns;
using Fairground.Game.Tests.Storages;
using Fairground.Game.Tests.Support;
using Fairground.Game.World.Constructions;
using Fairground.Game.World.Interactions;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Game.Tests.Pickups;

/// <summary>
/// Spent resource objects go back to the scene's pool and come out again: the object handed out a second time must be
/// indistinguishable from a new one, whatever its last life did to it, and must go through a whole life again.
/// </summary>
public sealed class ResourcePoolTests : IDisposable
{
    private static readonly Vector3 Loose = new(3f, 0f, 0f);

    private readonly StorageTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    private ResourcePool Pool => ResourcePool.Of(_w.Scenes);

    /// <summary>Ways a carried supply object is used up in the park.</summary>
    public static TheoryData<string> SpendRoutes => new() { "thrown in the bin", "burnt out", "paid into a site" };

    /// <summary>
    /// The route decides only how the first life ends; what comes before and after is the same for
    /// each.
    /// </summary>
    [Theory]
    [MemberData(nameof(SpendRoutes))]
    public void A_spent_object_comes_back_as_itself_in_the_state_of_a_new_one_and_lives_a_whole_life_again(string route)
    {
        var pawn = _w.Pawn(PawnType.Player);
        var template = _w.Supply.template!;
        var used = Pool.Take(template, Loose, Quaternion.Identity)!;
        _w.Step();
        _w.World.StartGame();
        // The snapshot is taken after a step and StartGame, and the second life repeats both
        // before its own snapshot. Without the same lead-in, fields such as State or Initialized
        // could differ for reasons that have nothing to do with reuse.
        var asNew = Look.Of(used);

        // Its first life: carried, deposited on a shelf, taken again, then spent.
        Carry(pawn, used);
        var shelf = _w.Shelf();
        Assert.True(ResourceTransfer.Transfer(pawn, shelf, ResourceStorageInteractType.Insert));
        _w.StepSeconds(1f);
        Assert.Equal(new[] { used }, shelf.StoredResources);
        Assert.True(ResourceTransfer.Transfer(pawn, shelf, ResourceStorageInteractType.Withdraw));
        _w.StepSeconds(1f);
        Spend(route, pawn, used);
        SpentResources.AssertSpent(used);
        Assert.Equal(1, Pool.IdleCount(template));

        // One object is idle under this template, so this take must return it and bring the count
        // from 1 to 0.
        var again = Pool.Take(template, Loose, Quaternion.Identity)!;
        Assert.Same(used, again);
        Assert.Equal(0, Pool.IdleCount(template));
        _w.Step();
        _w.World.StartGame();
        Assert.Equal(asNew, Look.Of(again));

        // Its second life goes as the first did.
        Carry(pawn, again);
        Assert.True(ResourceTransfer.Transfer(pawn, shelf, ResourceStorageInteractType.Insert));
        _w.StepSeconds(1f);
        Assert.Equal(new[] { again }, shelf.StoredResources);
        Assert.Same(shelf.HolderTransform, again.Transform.Parent);
        // The first life emptied the shelf again, so the object lands in slot 0.
        Assert.Equal(shelf.GetIndexPosition(0, true), again.Transform.Position);
    }

    [Fact]
    public void Whatever_its_last_life_changed_a_reused_object_comes_back_as_its_template_made_it()
    {
        var template = _w.Supply.template!;
        // Both takes come before any recycling, so they give two separate objects: fresh stays
        // untouched as the reference, used is altered. Their equal looks at the start show that a
        // later difference comes from the changes.
        var fresh = Pool.Take(template, Loose, Quaternion.Identity)!;
        var used = Pool.Take(template, Loose, Quaternion.Identity)!;
        _w.Step();
        _w.World.StartGame();
        var asNew = Look.Of(fresh);
        Assert.Equal(asNew, Look.Of(used));

        // Each change from here to the layer shows up in a field of Look: the data swap in Kind,
        // the amount in PickupAmount and its override flag, the colour in Renderers. A new value
        // that a life can alter needs a change here and a field there to be covered.
        used.locked = true;
        used.lockOnInitialize = true;
        used.compatiblePawnTypes = PawnType.Client;
        used.SetResourcePickupType(ResourcePickupType.Consumable);
        used.SetPickupAmount(7);
        used.SetPickupLockCooldown(2f);
        used.SetFuelAmount(9);
        used.data = _w.Trash;
        used.ToggleCollision(false);
        used.ToggleMeshRenderers(false);
        used.GetComponentInChildren<MeshRenderer>(true)!.Material.Color = new Color(1f, 0f, 0f);
        used.Transform.LocalScale = new Vector3(0.2f);
        used.GameObject.Layer = 0;
        used.Transform.SetParent(_w.Shelf().HolderTransform, true);
        used.Recycle();

        // The object was recycled carrying the trash data, yet it is found under the supply
        // template, so the pool files it by the template it was made from and not by its current
        // data.
        Assert.Same(used, Pool.Take(template, Loose, Quaternion.Identity));
        _w.Step();
        _w.World.StartGame();
        Assert.Equal(asNew, Look.Of(used));
    }

    [Fact]
    public void A_note_that_went_into_a_wallet_is_the_note_the_wallet_pays_out_next()
    {
        var pawn = _w.Pawn(PawnType.Player);
        var wallet = pawn.ConsumeInventory!;
        var note = _w.Object(_w.Money, pawn.Transform.Position + new Vector3(1f, 0f, 0f));
        Assert.True(note.OnTryPickup(pawn));
        _w.StepSeconds(2f);
        SpentResources.AssertSpent(note);

        // The wallet holds 5 units here: paying out 3 leaves 2. The payment is one object carrying
        // 3 units, not three objects.
        Assert.True(wallet.DropResource(ResourceType.Money, out var paid, 3, false));
        Assert.Same(note, paid);
        Assert.Equal(2, wallet.GetResourceCountByType(ResourceType.Money));
        Assert.Equal(3, paid!.GetPickupAmount());
        Assert.True(paid.IsAlive);
        Assert.True(paid.GameObject.ActiveInHierarchy);
        Assert.True(paid.collider!.Enabled);
        Assert.Null(paid.Transform.Parent);
        Assert.Equal(wallet.DropTransform.Position, paid.Transform.Position);

        // Laid on a pile and collected again, it carries the units it was paid with.
        var pile = _w.Shelf();
        Assert.True(pile.InsertResource(paid));
        _w.StepSeconds(1f);
        Assert.True(wallet.TryWithdrawFromResourceHolder(pile));
        // The wallet counts 2 + 3 = 5 straight after the withdrawal, before any step. The object
        // is checked as spent only after two more seconds, which give its motion time to end.
        Assert.Equal(5, wallet.GetResourceCountByType(ResourceType.Money));
        _w.StepSeconds(2f);
        SpentResources.AssertSpent(paid);
        Assert.True(pile.IsEmpty);
    }

    [Fact]
    public void A_motion_cut_short_by_the_pool_is_reported_once_and_never_moves_the_object_in_its_next_life()
    {
        var template = _w.Supply.template!;
        var moving = Pool.Take(template, Loose, Quaternion.Identity)!;
        _w.Step();
        var landed = 0;
        var interrupted = 0;
        // The guard turns a motion into one of two reports, landed or interrupted. Its Complete is
        // the move's callback, and the guard is also passed to Move so that an interruption can be
        // reported.
        var guard = new PickupMotionGuard(() => landed++, () => interrupted++);
        var move = _w.World.Config.defaultStorageRefreshMoveAnimation.CreateMoveBuilder()
            .Position(new Vector3(20f, 0f, 0f))
            .Callback(guard.Complete)
            .Build();
        moving.Move(move, guard);
        // Two steps are too few for the move to end, so Recycle catches it in flight and the
        // counts read 0 landed, 1 interrupted.
        _w.Step(2);
        moving.Recycle();
        Assert.Equal((0, 1), (landed, interrupted));

        var placed = new Vector3(-4f, 0f, 2f);
        Assert.Same(moving, Pool.Take(template, placed, Quaternion.Identity));
        // A second is given for a leftover motion to show: it would pull the object from (-4, 0,
        // 2) towards x = 20, or add to one of the counts.
        _w.StepSeconds(1f);
        Assert.Equal(placed, moving.Transform.Position);
        Assert.Equal((0, 1), (landed, interrupted));
    }

    [Fact]
    public void An_object_given_back_twice_is_kept_once_and_one_of_no_template_is_destroyed()
    {
        var template = _w.Supply.template!;
        var spent = Pool.Take(template, Loose, Quaternion.Identity)!;
        // The second call finds the object already idle and must leave the count at 1. Were it
        // filed twice, the two takes below would hand the same object to two owners.
        spent.Recycle();
        spent.Recycle();
        Assert.Equal(1, Pool.IdleCount(template));
        Assert.Same(spent, Pool.Take(template, Loose, Quaternion.Identity));
        Assert.NotSame(spent, Pool.Take(template, Loose, Quaternion.Identity));

        // Built by hand and not by the pool, so it belongs to no template, although the supply
        // data it carries has one. Recycle marks it for destruction at once, and the next step
        // destroys it.
        var handMade = _w.Scenes.CreateObject("Hand made").AddComponent<ResourcePickup>(p => p.data = _w.Supply);
        handMade.Recycle();
        Assert.True(handMade.GameObject.IsDestroyPending);
        _w.Step();
        Assert.True(handMade.IsDestroyed);
    }

    /// <summary>
    /// Puts a loose object on the pawn's stack: the stack is unlocked before the pickup is tried,
    /// and a second passes before the object is looked for there. The pawn must have a
    /// StackInventory.
    /// </summary>
    private void Carry(Pawn pawn, ResourcePickup resource)
    {
        pawn.StackInventory!.Unlock();
        Assert.True(resource.OnTryPickup(pawn));
        _w.StepSeconds(1f);
        Assert.Contains(resource, pawn.StackInventory.Resources);
    }

    /// <summary>
    /// Ends the life of an object the pawn carries. The names must match SpendRoutes letter for
    /// letter: an unknown one matches no case, so nothing would be spent.
    /// </summary>
    private void Spend(string route, Pawn pawn, ResourcePickup carried)
    {
        switch (route)
        {
            case "thrown in the bin":
                var bin = _w.Storage<ResourceTrashBin>("Bin");
                Assert.True(ResourceTransfer.Transfer(pawn, bin, ResourceStorageInteractType.Insert));
                _w.StepSeconds(1f);
                Assert.True(bin.IsEmpty);
                break;
            case "burnt out":
                var tank = _w.Storage<FuelResourceStorage>("Tank");
                Assert.True(ResourceTransfer.Transfer(pawn, tank, ResourceStorageInteractType.Insert));
                _w.StepSeconds(1f);
                // The tank holds just this one object, and burning one unit of fuel is enough to
                // use it up.
                tank.DecreaseFuel(1);
                Assert.True(tank.IsEmpty);
                break;
            case "paid into a site":
                // The stack lets the object go as a payment does, and the site's target takes it in flight.
                Assert.True(pawn.StackInventory!.DropResource(carried));
                var site = _w.Scenes.CreateObject("Site");
                site.Transform.Position = new Vector3(-3f, 0f, 0f);
                var landed = 0;
                // Fly reports the landing through the callback. The count must be exactly 1, since
                // a second call would count one payment twice.
                ConstructionPayments.Fly(carried, site.Transform, () => landed++);
                _w.StepSeconds(2f);
                Assert.Equal(1, landed);
                break;
        }
    }

    /// <summary>Everything a player, a pawn or a holder can tell about an object, as one comparable value.</summary>
    private sealed record Look(
        bool Active, bool Alive, ResourceType Kind, ResourcePickupType Type, int PickupAmount, bool PickupAmountOverridden,
        bool LockCooldownOverridden, int Fuel, bool Locked, bool LockOnInitialize, PawnType Pawns, bool Collider, int Layer,
        Vector3 Scale, TimeInteractState State, float Progress, bool Initialized, bool Moving, bool Held, string Renderers)
    {
        /// <summary>
        /// Renderers are joined into one string because records compare collections by reference,
        /// which would make equal looks unequal. Inactive children are included, a missing collider
        /// reads as disabled, and floats and vectors are compared exactly.
        /// </summary>
        public static Look Of(ResourcePickup r) => new(
            r.GameObject.ActiveInHierarchy, r.IsAlive, r.ResourceType, r.Type, r.GetPickupAmount(), r.overridePickupAmount.Enabled,
            r.OverridePickupLockCooldown.Enabled, r.GetFuelAmount(), r.locked, r.lockOnInitialize, r.compatiblePawnTypes,
            r.collider?.Enabled ?? false, r.GameObject.Layer, r.Transform.LocalScale, r.State, r.Progress, r.IsInitialized,
            r.IsMotionPlaying, r.ResourceHolder is not null,
            string.Join(";", r.GameObject.GetComponentsInChildren<MeshRenderer>(true).Select(m => m.Enabled + ":" + m.Material.Color)));
    }
}
