/*
 * Plays special-client visits in a simulated world and checks what the order handler, the client's
 * stack, the queue and the money pile look like at each stage. The first two tests build a park
 * through CornerPark, put the player beside the client and step time until the order is completed
 * or runs out. The other three use a bare WalkWorld: one builds a client with no spawner, and two
 * start orders on the handler directly and feed it resources by hand. Time passes only through the
 * step calls, so the order of setup, stepping and assertion decides what each check sees.
 */
using Fairground.Game.Tests.Support;
using System.Numerics;
using Fairground.Engine.Loop;
using Fairground.Engine.Tweening;
using Fairground.Game.Content;
using Fairground.Game.Data.Pawns;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Clients;
using Fairground.Game.Pawns.Spawners;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Game.Tests.Visitors;

/// <summary>Special clients: a timed order the player hands over from its stack, paid onto their spawner's pile.</summary>
public sealed class SpecialClientTests
{
    private static ResourceRequirements Order(ResourceType type, int amount, int reward) =>
        new([new ResourceRequirement(type, amount)], [new ResourceRequirement(ResourceType.Money, reward)]);

    /// <summary>The special corner of level 1 with the hot-dog stand built (its grill makes the park's only product).</summary>
    private static FoodParkRun CornerPark(float spawnDelay, int waitSeconds)
    {
        // The caller receives a live park and has to dispose of it, which the tests do with a
        // using declaration.
        var park = new FoodParkRun();
        park.BuildStand();
        // Payments arrive as objects of at most 3, so the 10 paid for the hot-dog order lands as
        // 3, 3, 3 and 1.
        park.SplitPaymentsInto(3f);
        park.BuildSpecialCorner(spawner =>
        {
            spawner.spawnDelay = spawnDelay;
            // The cast throws if the corner was set up with another kind of pawn data, so a wrong
            // setup fails here and not later in a test.
            var kind = (SpecialClientData)spawner.pawnData!;
            kind.waitTimeSeconds = waitSeconds;
            // Only the middle order can be met by this park, and the first test relies on its
            // index 1 and its reward of 10. Reordering the list or changing the amounts breaks
            // those assertions.
            kind.orders = [Order(ResourceType.FoodIcecream, 1, 40), Order(ResourceType.FoodHotdog, 2, 10), Order(ResourceType.SodaDrink, 2, 30)];
        });
        return park;
    }

    // Beside the special client's slot, clear of the corner's money-pile zone.
    private static void StandBeside(FoodParkRun park, SpecialClient client) =>
        FoodParkRun.Teleport(park.Player, client.Transform.Position + new Vector3(-1.5f, 0f, 0f));

    [Fact]
    public void A_special_client_takes_its_order_from_the_players_stack_pays_leaves_and_comes_again()
    {
        using var park = CornerPark(spawnDelay: 1f, waitSeconds: 60);
        Assert.True(park.StepUntil(() => park.LiveSpecialClients.Any(), 2f), "no special client came");
        // Single also fails if more than one special client is live, so the rest of the test
        // follows the only one.
        var client = park.LiveSpecialClients.Single();
        var handler = client.OrderHandler!;

        Assert.True(park.StepUntil(() => handler.Order is not null, 20f), "never ordered; at " + client.Transform.Position);
        // The only order the park can serve: the grill makes hot dogs, nothing makes ice cream or soda.
        Assert.Same(park.SpecialKind.orders[1], handler.Order);
        Assert.Same(client, park.SpecialSpawner.Queue!.FirstPawnInQueue);
        // The soda goes between the two hot dogs, so the handover has to pick by type; taking
        // whatever comes next in the stack would deliver the soda.
        park.Carry(park.Player, ResourceType.FoodHotdog);
        park.Carry(park.Player, ResourceType.SodaDrink);
        park.Carry(park.Player, ResourceType.FoodHotdog);
        var soda = park.Player.StackInventory!.GetResourceByType(ResourceType.SodaDrink)!;

        StandBeside(park, client);
        Assert.True(park.StepUntil(() => handler.OrderCompleted, 5f), "the order was never handed over: " + string.Join(", ", handler.ResourceProgresses));
        // StepUntil returns as soon as the order is complete, so this is the moment from which the
        // exit delay is measured.
        var completed = park.Now;

        Assert.Equal(2, client.StackInventory!.GetResourceCountByType(ResourceType.FoodHotdog));
        // The array keeps hold of the two hot dogs, because the client's own stack no longer tells
        // what was delivered once it has gone home.
        var delivered = client.StackInventory.Resources.ToArray();
        Assert.Equal(new[] { soda }, park.Player.StackInventory.Resources);
        Assert.True(client.Paid);
        Assert.Equal(new[] { 3, 3, 3, 1 }, FoodParkRun.Amounts(park.SpecialSpawner.MoneyStorage!));
        Assert.Equal(10, park.Level.Clients.Money);

        // Stops 0.15 seconds short of the exit delay: the client has paid but must still hold the
        // first slot. It then has to leave the queue within 0.1 seconds after the full delay.
        park.StepSeconds(SpecialClientOrderHandler.ExitDelay - 0.15f);
        Assert.Equal(0, park.SpecialSpawner.Queue.GetQueueIndexByPawn(client));
        Assert.True(park.StepUntil(() => park.SpecialSpawner.Queue.GetQueueIndexByPawn(client) < 0, 0.5f));
        Assert.InRange(park.Now - completed, SpecialClientOrderHandler.ExitDelay, SpecialClientOrderHandler.ExitDelay + 0.1f);

        Assert.True(park.StepUntil(() => FoodParkRun.Gone(client), 20f), "never went home; at " + client.Transform.Position);
        // What it was handed leaves with it, back to the pool, and not down with the visitor.
        Assert.All(delivered, SpentResources.AssertSpent);
        var gone = park.Now;
        // The next client is only pending once this one is gone. With a spawn delay of 1 second it
        // must come between 0.95 and 1.1 seconds after that moment.
        Assert.True(park.SpecialSpawner.RespawnPending);
        Assert.True(park.StepUntil(() => park.SpecialSpawner.SpawnedCount == 2, 2f), "no special client came again");
        Assert.InRange(park.Now - gone, 1f - 0.05f, 1f + 0.1f);
        Assert.Equal(1, park.Level.Clients.Served);
    }

    [Fact]
    public void A_special_client_whose_time_runs_out_leaves_without_paying()
    {
        // Four seconds are enough to hand over one hot dog, but the order needs two, so it can
        // only end by running out.
        using var park = CornerPark(spawnDelay: 1f, waitSeconds: 4);
        Assert.True(park.StepUntil(() => park.LiveSpecialClients.Any(), 2f), "no special client came");
        var client = park.LiveSpecialClients.Single();
        var handler = client.OrderHandler!;
        var ended = 0;
        // Registered before the order exists, so the end of the wait cannot be missed.
        handler.OnOrderWaitTimeEnded.Add(() => ended++);
        Assert.True(park.StepUntil(() => handler.Order is not null, 20f), "never ordered");
        var ordered = park.Now;
        park.Carry(park.Player, ResourceType.FoodHotdog);

        StandBeside(park, client);
        Assert.True(park.StepUntil(() => client.StackInventory!.GetResourceCountByType(ResourceType.FoodHotdog) == 1, 2f), "the one hot dog was not handed over");
        Assert.True(park.StepUntil(() => ended > 0, 5f), "the order never timed out");

        Assert.InRange(park.Now - ordered, 4f - 0.05f, 4f + 0.1f);
        Assert.False(client.Paid);
        Assert.False(handler.OrderCompleted);
        // Running out clears the order and, as the index of -1 below shows, takes the client out
        // of the queue at once. A completed order instead keeps its client in the slot for the
        // exit delay.
        Assert.Null(handler.Order);
        Assert.Empty(park.SpecialSpawner.MoneyStorage!.StoredResources);
        Assert.Equal(0, park.Level.Clients.Money);
        Assert.Equal(-1, park.SpecialSpawner.Queue!.GetQueueIndexByPawn(client));
        Assert.True(park.StepUntil(() => FoodParkRun.Gone(client), 20f), "never went home");
        // The client has gone home, yet the served count stays at 0 because it never paid.
        Assert.Equal(0, park.Level.Clients.Served);
    }

    [Fact]
    public void A_special_client_without_a_special_spawner_warns_and_stays_idle()
    {
        using var world = new WalkWorld();
        var data = ClientContent.SpecialClient();
        // Building the pawn directly, not through a spawner, is what leaves it without a special
        // client spawner.
        var built = PawnBuilder.Build(world.Loop, new PawnBuildData(data).SetPosition(new Vector3(2f, WalkWorld.PawnHeight, 2f)));
        var client = Assert.IsType<SpecialClient>(built);
        var start = client.Transform.Position;

        world.StepSeconds(2f);

        Assert.Contains("Special client " + client.Name + " has no special client spawner", world.Host.LogCapture.Messages(LogLevel.Warning));
        Assert.Null(client.CurrentBehaviour);
        Assert.Null(client.OrderHandler!.Order);
        Assert.True(WalkWorld.FlatDistance(start, client.Transform.Position) < 0.05f);
    }

    [Fact]
    public void Each_delivered_object_counts_for_every_requirement_of_its_kind()
    {
        using var world = new WalkWorld();
        // A constant 3 makes the reward of 10 arrive as 3, 3, 3 and 1, which the last assertion
        // checks on the pile.
        world.Config.clientResourceDropMultiplierCurve = Curve.Constant(3f);
        var pile = world.Scenes.CreateObject("Pile").AddComponent<ResourceStorage>(s => s.rows = [Vector3.Zero, new Vector3(0.5f, 0f, 0f)]);
        var spawner = world.Scenes.CreateObject("Corner").AddComponent<SpecialClientSpawner>(s =>
        {
            s.pawnData = ClientContent.SpecialClient();
            // Manual spawning leaves the timing to the test, which calls Spawn itself.
            s.spawnType = PawnSpawnExecuteType.Manual;
            s.moneyStorage = pile;
        });
        world.Step();
        var client = Assert.IsType<SpecialClient>(spawner.Spawn());
        var handler = client.OrderHandler!;
        var stack = client.StackInventory!;
        // The order starts without any queueing. Its two requirements name the same type, with
        // amounts 2 and 1.
        handler.StartNewOrder(new ResourceRequirements(
            [new ResourceRequirement(ResourceType.FoodHotdog, 2), new ResourceRequirement(ResourceType.FoodHotdog, 1)],
            [new ResourceRequirement(ResourceType.Money, 10)]));
        // The stack has to be unlocked before the client can pick anything up.
        stack.LockToggle(false);

        Assert.True(world.Resource(ResourceType.FoodHotdog, client.Transform.Position).OnTryPickup(client));

        // One hot dog raises both progresses to 1. That fills the second requirement but leaves
        // the first at 1 of 2, so hot dogs are still asked for and the order stays open.
        Assert.Equal(new[] { 1, 1 }, handler.ResourceProgresses.Select(p => p.CurrentAmount).ToArray());
        Assert.Equal(new[] { ResourceType.FoodHotdog }, handler.GetOrderRequiredResources());
        Assert.False(handler.OrderCompleted);

        // A pickup can leave the stack locked for a moment, so the second one waits until it is
        // open again.
        Assert.True(world.StepUntil(() => !stack.Locked, 1f));
        Assert.True(world.Resource(ResourceType.FoodHotdog, client.Transform.Position).OnTryPickup(client));

        Assert.True(handler.OrderCompleted);
        Assert.True(client.Paid);
        // Two objects finish the order although the required amounts add up to 3, since each
        // counted towards both requirements.
        Assert.Equal(2, stack.Resources.Count);
        Assert.Equal(new[] { 3, 3, 3, 1 }, FoodParkRun.Amounts(pile));
    }
    [Fact]
    public void A_later_order_starts_from_nothing_whatever_the_earlier_one_had_received()
    {
        using var world = new WalkWorld();
        var pile = world.Scenes.CreateObject("Pile").AddComponent<ResourceStorage>(s => s.rows = [Vector3.Zero]);
        var spawner = world.Scenes.CreateObject("Corner").AddComponent<SpecialClientSpawner>(s =>
        {
            s.pawnData = ClientContent.SpecialClient();
            s.spawnType = PawnSpawnExecuteType.Manual;
            s.moneyStorage = pile;
        });
        world.Step();
        var client = Assert.IsType<SpecialClient>(spawner.Spawn());
        var handler = client.OrderHandler!;
        client.StackInventory!.LockToggle(false);
        handler.StartNewOrder(new ResourceRequirements(
            [new ResourceRequirement(ResourceType.FoodHotdog, 2), new ResourceRequirement(ResourceType.SodaDrink, 1)],
            [new ResourceRequirement(ResourceType.Money, 10)]));
        // Copied before the second order replaces the handler's list, so the old progress objects
        // can still be reached afterwards.
        var first = handler.ResourceProgresses.ToArray();
        Assert.True(world.Resource(ResourceType.FoodHotdog, client.Transform.Position).OnTryPickup(client));
        Assert.Equal(1, first[0].CurrentAmount);

        var refreshed = 0;
        // Added after the first order has started, so the count of 1 below belongs to the second
        // order alone.
        handler.OnOrderStarted.Add(_ => refreshed++);
        handler.StartNewOrder(new ResourceRequirements(
            [new ResourceRequirement(ResourceType.FoodHotdog, 3)],
            [new ResourceRequirement(ResourceType.Money, 5)]));

        var next = Assert.Single(handler.ResourceProgresses);
        Assert.Equal(1, refreshed);
        Assert.Equal(ResourceType.FoodHotdog, next.Requirement.resourceType);
        Assert.Equal(3, next.RequiredAmount);
        // The earlier order had already received a hot dog, the same type as this one asks for,
        // and that must not carry over.
        Assert.Equal(0, next.CurrentAmount);
        Assert.False(next.Completed);
        Assert.False(next.Confirmed);
        Assert.Equal(new[] { ResourceType.FoodHotdog }, handler.GetOrderRequiredResources());
        // The earlier order's progresses no longer steer the handler: filling one of them completes nothing.
        foreach (var old in first)
        {
            // Skips a progress object that now serves the new order, because filling that one
            // would rightly count.
            if (!ReferenceEquals(old, next)) old.Add(old.RequiredAmount);
        }
        Assert.False(handler.OrderCompleted);
        Assert.Equal(0, next.CurrentAmount);
    }
}
