/*
 * Checks the pile of objects a pawn carries: its weight limit, transfer lock, order, positions,
 * visibility and tuning data. Each test spawns a pawn in its own InventoryTestWorld, fills the
 * stack by withdrawing from fake holders, and then reads InventoryInfo and the holder's stored
 * list to see where the objects ended up. A transfer locks the stack for a short while and objects
 * take time to slide into place, so tests let the world settle between transfers and before
 * comparing positions.
 */
using System.Numerics;
using Fairground.Engine.Platform;
using Fairground.Game.Data.Pawns;
using Fairground.Game.Misc;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.Pawns.Inventories;
using Fairground.Game.Pawns.Skins;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Tests.Inventories;

public class StackInventoryTests : IDisposable
{
    /// <summary>
    /// The sums below rest on these weights: A weighs 1, the heavy kind weighs 2, and a stack
    /// without boosters has a limit of 5.
    /// </summary>
    private const ResourceType A = InventoryTestWorld.Light;
    private const ResourceType B = InventoryTestWorld.Trash;
    private readonly InventoryTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static PawnStackInventory Stack(Pawn pawn) => pawn.StackInventory!;

    // Withdraws one object per cooldown until the holder or the stack refuses.
    private int WithdrawAll(PawnStackInventory stack, FakeHolder holder)
    {
        var taken = 0;
        while (stack.TryWithdrawFromResourceHolder(holder))
        {
            taken++;
            // The wait has to outlast the transfer cooldown, or the lock would refuse the second
            // attempt and end the loop after one object.
            _world.Settle(0.2f);
        }
        return taken;
    }

    /// <summary>
    /// Room is judged by the weight already carried, not by the weight after the pickup, so one
    /// object may cross the limit. From then on the stack is full, and a refused object stays with
    /// its holder.
    /// </summary>
    [Fact]
    public void The_last_object_may_go_over_the_limit_and_then_the_stack_counts_as_full()
    {
        var player = _world.SpawnPlayer();
        var stack = Stack(player);
        var holder = _world.Holder(InventoryTestWorld.Heavy, A, A, A, A);

        // The holder hands out its last entry first: four light objects bring the weight to 4,
        // still under 5, so the heavy one is accepted and the total becomes 6. Taken first, the
        // heavy one would have filled the stack after four objects, at 2 + 1 + 1 + 1 = 5.
        Assert.Equal(5, WithdrawAll(stack, holder));

        Assert.Equal(6f, stack.InventoryInfo.weight);
        Assert.True(stack.InventoryInfo.IsFull);
        Assert.Empty(holder.stored);
        var extra = _world.Holder(A);
        Assert.False(stack.TryWithdrawFromResourceHolder(extra));
        Assert.Single(extra.stored);
        // One light haptic for each of the five objects taken; the refused withdrawal adds none.
        Assert.Equal(5, _world.Pawns.Loop.Platform.Haptics.Count(HapticType.LightImpact));
    }

    /// <summary>
    /// The second call fails in the same moment although holder and stack both have room, so the
    /// lock alone refuses it. The lock still holds after 0.05 seconds and is gone after 0.15, which
    /// brackets the cooldown without fixing its exact length.
    /// </summary>
    [Fact]
    public void Every_transfer_locks_the_stack_for_its_cooldown()
    {
        var stack = Stack(_world.SpawnPlayer());
        var holder = _world.Holder(A, A, A);

        Assert.True(stack.TryWithdrawFromResourceHolder(holder));
        Assert.False(stack.TryWithdrawFromResourceHolder(holder));
        Assert.True(stack.Locked);

        _world.Settle(0.05f);
        Assert.True(stack.Locked);
        _world.Settle(0.1f);
        Assert.False(stack.Locked);
        Assert.True(stack.TryWithdrawFromResourceHolder(holder));
        Assert.Equal(2, stack.InventoryInfo.resources.Count);
    }

    [Fact]
    public void A_toggled_lock_holds_until_released_and_refuses_every_transfer()
    {
        var stack = Stack(_world.SpawnPlayer());
        var holder = _world.Holder(A, A);
        Assert.True(stack.TryWithdrawFromResourceHolder(holder));
        stack.LockToggle(true);
        // One second is far longer than the transfer cooldown, so the refusals below can only come
        // from the toggled lock.
        _world.Settle(1f);

        var loose = _world.Make(A);
        Assert.False(stack.AddResource(loose));
        Assert.False(stack.TryWithdrawFromResourceHolder(holder));
        Assert.False(stack.TryInsertInResourceHolder(_world.Holder()));
        Assert.False(stack.DropResource(stack.GetLastResource()!));

        stack.LockToggle(false);
        Assert.True(stack.AddResource(loose));
    }

    /// <summary>
    /// The stack is searched from the top down for a kind the holder permits, so an object in the
    /// middle can leave. With A, B, A and a holder that takes only B, the upper A is passed over, B
    /// goes, and the upper A moves from index 2 to index 1.
    /// </summary>
    [Fact]
    public void Insert_takes_the_topmost_accepted_kind_and_the_rest_slides_into_place()
    {
        var stack = Stack(_world.SpawnPlayer());
        var source = _world.Holder(A, B, A);
        Assert.Equal(3, WithdrawAll(stack, source));
        _world.Settle();
        var bottom = stack.InventoryInfo.resources[0];
        var top = stack.InventoryInfo.resources[2];
        Assert.Equal([A, B, A], stack.InventoryInfo.resources.Select(r => r.ResourceType));

        var onlyB = _world.Holder();
        onlyB.permission = (_, type, direction) => type == B && direction == ResourceStorageInteractType.Insert;
        Assert.True(stack.TryInsertInResourceHolder(onlyB));
        Assert.Equal(B, Assert.Single(onlyB.stored).ResourceType);
        Assert.Equal([bottom, top], stack.InventoryInfo.resources);
        Assert.Equal(2f, stack.InventoryInfo.weight);

        // The upper object needs time to slide down; compared at once, it could still be on its
        // way.
        _world.Settle();
        // The same spot is checked twice: in the pawn's local space against the slot position, and
        // in world space against the top point of the object below.
        Assert.True(Vector3.Distance(stack.GetIndexPosition(1), top.Transform.LocalPosition) < 1e-4f);
        Assert.True(Vector3.Distance(bottom.TopResourcePoint.Position, top.Transform.Position) < 1e-4f);

        // Nothing else on the pile is accepted: the next call moves nothing.
        Assert.False(stack.TryInsertInResourceHolder(onlyB));
        Assert.Equal(2, stack.InventoryInfo.resources.Count);
    }

    /// <summary>
    /// A slot's position comes from the actual object beneath it, not from a fixed spacing, so the
    /// heavy object in the middle decides where the third one sits.
    /// </summary>
    [Fact]
    public void Objects_of_different_heights_sit_each_on_the_top_point_of_the_one_below()
    {
        var player = _world.SpawnPlayer();
        // Away from the origin, world and local coordinates differ, so mixing them up would make
        // the comparisons fail.
        player.Transform.Position = new Vector3(2f, 0f, 3f);
        var stack = Stack(player);
        var holder = _world.Holder(A, InventoryTestWorld.Heavy, A);
        Assert.Equal(3, WithdrawAll(stack, holder));
        _world.Settle(2f);

        var pile = stack.InventoryInfo.resources;
        Assert.Equal(Vector3.Zero, stack.GetIndexPosition(0));
        Assert.Equal(Vector3.Zero, pile[0].Transform.LocalPosition);
        for (var i = 1; i < pile.Count; i++)
        {
            // The top point is a world position, while slots and carried objects are measured
            // relative to the pawn.
            var expected = player.Transform.InverseTransformPoint(pile[i - 1].TopResourcePoint.Position);
            Assert.True(Vector3.Distance(expected, stack.GetIndexPosition(i)) < 1e-4f);
            Assert.True(Vector3.Distance(expected, pile[i].Transform.LocalPosition) < 1e-4f, i + ": " + pile[i].Transform.LocalPosition + " vs " + expected);
        }
    }

    /// <summary>
    /// Three separate gates are tried: the holder's permission for the pawn type, the object's own
    /// compatible pawn types, and the requested kind. After the first two refusals the object is
    /// still in the holder's list, and the second also checks that it still names that holder as
    /// its owner.
    /// </summary>
    [Fact]
    public void Refusals_by_the_holder_or_the_object_leave_the_object_where_it_was()
    {
        var player = _world.SpawnPlayer();
        var stack = Stack(player);

        var noPlayers = _world.Holder(A);
        noPlayers.permission = (pawn, _, _) => pawn != PawnType.Player;
        Assert.False(stack.TryWithdrawFromResourceHolder(noPlayers));
        Assert.Single(noPlayers.stored);

        // An object only clients may pick up is not released to the player.
        var clientsOnly = _world.Holder(A);
        clientsOnly.stored[0].compatiblePawnTypes = PawnType.Client;
        Assert.False(stack.TryWithdrawFromResourceHolder(clientsOnly));
        Assert.Single(clientsOnly.stored);
        Assert.Same(clientsOnly, clientsOnly.stored[0].ResourceHolder);

        // By kind: permissions are skipped, only the kind counts.
        var mixed = _world.Holder(A, B);
        // This holder permits nothing, so the successful withdrawal by kind below shows that this
        // path does not ask for permission.
        mixed.permission = (_, _, _) => false;
        Assert.False(stack.TryWithdrawFromResourceHolderByType(mixed, InventoryTestWorld.Heavy));
        Assert.True(stack.TryWithdrawFromResourceHolderByType(mixed, A));
        Assert.Equal(B, Assert.Single(mixed.stored).ResourceType);
        Assert.True(stack.InventoryInfo.IsEmpty == false);
    }

    /// <summary>
    /// The object leaves its holder before its own pickup is tried, so a late refusal has to be
    /// undone. Without the return it would belong to neither the stack nor the holder.
    /// </summary>
    [Fact]
    public void A_pickup_that_refuses_after_release_goes_back_to_its_holder()
    {
        var stack = Stack(_world.SpawnPlayer());
        var holder = _world.Holder();
        // The object's own pickup refuses for a reason the stack cannot check beforehand.
        var resource = _world.Pawns.Scenes.CreateObject("Refusing").AddComponent<RefusingPickup>(p =>
        {
            p.data = _world.Config.GetResourceDataByType(A);
            p.compatiblePawnTypes = Fairground.Game.World.Pickups.ResourceTemplates.AnyPawn;
        });
        Assert.True(holder.InsertResource(resource));

        Assert.False(stack.TryWithdrawFromResourceHolder(holder));
        Assert.True(stack.InventoryInfo.IsEmpty);
        Assert.Same(resource, Assert.Single(holder.stored));
    }

    /// <summary>
    /// Carrying starts with the withdrawal itself, but emptying the stack does not end it at once:
    /// the action is unchanged right after the insert and turns idle only once physics and the loop
    /// have stepped.
    /// </summary>
    [Fact]
    public void The_pawn_carries_while_the_stack_holds_anything_and_idles_a_step_after_it_empties()
    {
        var player = _world.SpawnPlayer();
        var stack = Stack(player);
        var holder = _world.Holder(A);
        Assert.True(stack.TryWithdrawFromResourceHolder(holder));
        Assert.Equal(PawnAction.Carrying, player.Actions!.CurrentAction);
        _world.Settle();

        Assert.True(stack.TryInsertInResourceHolder(_world.Holder()));
        Assert.Equal(PawnAction.Carrying, player.Actions.CurrentAction);
        _world.Pawns.StepPhysics();
        _world.Step();
        Assert.Equal(PawnAction.Idle, player.Actions.CurrentAction);
    }

    [Fact]
    public void The_pile_hides_while_another_action_plays_and_shows_again_when_carrying()
    {
        var player = _world.SpawnPlayer();
        var stack = Stack(player);
        Assert.True(stack.TryWithdrawFromResourceHolder(_world.Holder(A)));
        var renderer = stack.GetLastResource()!.GetComponentsInChildren<Fairground.Engine.Rendering.MeshRenderer>()[0];

        // The event is raised directly, so the pile's reaction is tested without the pawn having
        // to perform another action.
        player.Events!.OnActionChanged.Invoke(PawnAction.Idle, 7);
        Assert.False(renderer.Enabled);
        player.Events.OnActionChanged.Invoke(PawnAction.Carrying, 1);
        Assert.True(renderer.Enabled);
    }

    /// <summary>
    /// A dropped object loses its parent, keeps its world position, gets its collider back and is
    /// announced once through OnResourceDropped. An object that is not on the stack cannot be
    /// dropped.
    /// </summary>
    [Fact]
    public void Dropping_lets_the_object_loose_in_the_world_where_it_is()
    {
        var player = _world.SpawnPlayer();
        var stack = Stack(player);
        Assert.True(stack.TryWithdrawFromResourceHolder(_world.Holder(A)));
        _world.Settle();
        var resource = stack.GetLastResource()!;
        var position = resource.Transform.Position;
        var dropped = new List<Fairground.Game.World.Pickups.ResourcePickup>();
        stack.OnResourceDropped.Add(dropped.Add);

        Assert.True(stack.DropResource(resource));
        Assert.Null(resource.Transform.Parent);
        Assert.Equal(position, resource.Transform.Position);
        Assert.True(resource.collider!.Enabled);
        Assert.Equal([resource], dropped);
        Assert.False(stack.DropResource(_world.Make(A)));
    }

    /// <summary>
    /// The booster multiplies the base limit, 5 * 2 = 10, so eight light objects fit. When it
    /// completes, the limit returns to 5 but nothing is thrown off: the weight stays 8 and the
    /// stack refuses more.
    /// </summary>
    [Fact]
    public void A_capacity_booster_grows_the_limit_and_its_end_leaves_an_overfull_stack_full()
    {
        var player = _world.SpawnPlayer();
        var stack = Stack(player);
        player.AddBoosterUpgrade(new BoosterUpgradeData { upgrade = new PlayerUpgradeStage { upgradeType = PlayerUpgradeType.Capacity, value = 2f }, duration = 100 });
        Assert.Equal(10f, stack.InventoryInfo.maxWeight);
        var holder = _world.Holder(A, A, A, A, A, A, A, A);
        Assert.Equal(8, WithdrawAll(stack, holder));

        player.BoosterUpgrades[0].Complete();
        Assert.Equal(5f, stack.InventoryInfo.maxWeight);
        Assert.Equal(8f, stack.InventoryInfo.weight);
        Assert.True(stack.InventoryInfo.IsFull);
        Assert.False(stack.TryWithdrawFromResourceHolder(_world.Holder(A)));
    }

    /// <summary>
    /// The booster is added without error but has no effect on the limit for these pawn types: it
    /// stays 5 where a factor of 3 would give 15.
    /// </summary>
    [Theory]
    [InlineData(PawnType.Client)]
    [InlineData(PawnType.SpecialClient)]
    [InlineData(PawnType.Default)]
    public void Pawns_other_than_player_and_worker_keep_the_base_limit(PawnType type)
    {
        var pawn = _world.Spawn<Npc>(type);
        pawn.AddBoosterUpgrade(new BoosterUpgradeData { upgrade = new PlayerUpgradeStage { upgradeType = PlayerUpgradeType.Capacity, value = 3f } });
        Assert.Equal(5f, Stack(pawn).InventoryInfo.maxWeight);
    }

    /// <summary>
    /// The counterpart of the test above: for a worker the same factor applies, 5 * 3 = 15.
    /// </summary>
    [Fact]
    public void A_worker_grows_with_a_capacity_booster()
    {
        var worker = _world.Spawn<Npc>(PawnType.Worker);
        worker.AddBoosterUpgrade(new BoosterUpgradeData { upgrade = new PlayerUpgradeStage { upgradeType = PlayerUpgradeType.Capacity, value = 3f } });
        Assert.Equal(15f, Stack(worker).InventoryInfo.maxWeight);
    }

    /// <summary>
    /// Tuning is chosen again each time a skin is created: the skin's enabled override comes first,
    /// then the pawn's own, then the game's default. Assert.Same compares references, so a copy
    /// with equal numbers would not pass.
    /// </summary>
    [Fact]
    public void A_new_skin_keeps_the_pawns_own_tuning_unless_the_skin_brings_its_own()
    {
        var own = new PawnStackInventoryData { baseMaxWeight = 9f };
        var data = PawnTestWorldData(own);
        var pawn = (Npc)PawnBuilder.Build(_world.Pawns.Loop, new PawnBuildData(data))!;
        var stack = Stack(pawn);
        Assert.Same(own, stack.Data);

        var plain = _world.Pawns.Scenes.CreateObject("Skin").AddComponent<PawnSkin>(s => s.skinData = new PawnSkinData { key = "plain" });
        pawn.Events!.OnNewSkinCreated.Invoke(plain);
        Assert.Same(own, stack.Data);

        var skinned = new PawnStackInventoryData { baseMaxWeight = 2f };
        var special = _world.Pawns.Scenes.CreateObject("Skin2").AddComponent<PawnSkin>(s => s.skinData = new PawnSkinData
        {
            key = "special",
            overrideStackInventorySettings = new Optional<PawnStackInventoryData?>(skinned, true),
        });
        pawn.Events.OnNewSkinCreated.Invoke(special);
        Assert.Same(skinned, stack.Data);

        // A pawn without an override of its own falls back on the game's default.
        var plainPawn = _world.Spawn<Npc>(PawnType.Worker);
        // The special skin comes first so that the plain one has something to undo; otherwise the
        // default would be in place anyway and the check would prove nothing.
        plainPawn.Events!.OnNewSkinCreated.Invoke(special);
        plainPawn.Events.OnNewSkinCreated.Invoke(plain);
        Assert.Same(_world.Config.defaultPawnStackInventoryData, Stack(plainPawn).Data);
    }

    /// <summary>
    /// Builds worker data whose stack override is enabled and points at the given object, on a
    /// template that carries both inventories.
    /// </summary>
    private PawnData PawnTestWorldData(PawnStackInventoryData own)
    {
        var template = Fairground.Game.Tests.Pawns.PawnTestWorld.PawnTemplate<Npc>("Own", root =>
        {
            root.AddComponent<PawnStackInventory>();
            root.AddComponent<PawnConsumeInventory>();
        });
        var data = Fairground.Game.Tests.Pawns.PawnTestWorld.PawnDataOf(PawnType.Worker, template);
        data.overrideStackInventoryData = new Optional<PawnStackInventoryData?>(own, true);
        return data;
    }

    /// <summary>
    /// An empty stack answers with null and 0. Withdrawn from the end of B, A, A, the pile is A, A,
    /// B from bottom to top, so the topmost A is at index 1 even though B lies above it.
    /// </summary>
    [Fact]
    public void Queries_count_and_find_the_topmost_of_a_kind()
    {
        var stack = Stack(_world.SpawnPlayer());
        Assert.Null(stack.GetLastResource());
        Assert.Equal(0, stack.GetResourceCountByType(A));
        Assert.Equal(3, WithdrawAll(stack, _world.Holder(B, A, A)));
        var pile = stack.InventoryInfo.resources;
        Assert.Same(pile[1], stack.GetResourceByType(A));
        Assert.Equal(2, stack.GetResourceCountByType(A));
        Assert.Equal(1, stack.InventoryInfo.GetTargetResourceCount(B));
        Assert.Null(stack.GetResourceByType(InventoryTestWorld.Heavy));
    }
}
