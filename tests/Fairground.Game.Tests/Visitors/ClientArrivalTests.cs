/*
 * Spawns a client into a booted park and checks which register it heads for, or which warning it
 * logs when it finds none. The spawner's list of area keys and the register's state are both set
 * before the client is spawned, since it makes its choice on arrival. A second test asks the
 * navigation graph which ground is blocked before and after the stand is built.
 */
using System.Numerics;
using Fairground.Engine.Loop;
using Fairground.Game.Data.Pawns;
using Fairground.Game.Misc;
using Fairground.Game.Pawns.Behaviours;
using Fairground.Game.Pawns.Clients;

namespace Fairground.Game.Tests.Visitors;

/// <summary>Where a new visitor goes: the first known food area of its spawner's list, and an open register there.</summary>
public sealed class ClientArrivalTests
{
    /// <summary>
    /// Unknown keys are passed over, so a known one later in the list still counts. An empty list
    /// ends like a list of unknown keys, while a closed register in a known area has a warning of
    /// its own.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Nowhere", "HotdogArea" }, true, null)]
    [InlineData(new[] { "HotdogArea" }, true, null)]
    [InlineData(new[] { "Nowhere" }, true, "could not find target food register area")]
    [InlineData(new string[0], true, "could not find target food register area")]
    [InlineData(new[] { "HotdogArea" }, false, "could not find active cash register")]
    public void A_new_visitor_heads_for_an_open_register_of_the_first_known_area_or_warns(string[] keys, bool registerOpen, string? warning)
    {
        using var park = new FoodParkRun();
        park.BuildStand(spawner => spawner.clientSpawnerData = new ClientSpawnerData
        {
            whiteListedCashRegisterAreaKeys = new Optional<string[]?>(keys, true),
        });
        park.Register.active = registerOpen;

        var client = park.SpawnClient();
        park.StepSeconds(1f);

        if (warning is null)
        {
            Assert.Same(park.Register, client.TargetCashRegister);
            Assert.Equal("HotdogArea", client.TargetFoodCashRegisterArea!.Key);
            Assert.IsType<PawnQueueBehaviour>(client.CurrentBehaviour);
            Assert.Contains(client, park.Queue.PawnsInQueue);
        }
        else
        {
            Assert.Contains("Client " + client.Name + " " + warning, park.Run.Host.LogCapture.Messages(LogLevel.Warning));
            Assert.Null(client.TargetCashRegister);
            Assert.Null(client.CurrentBehaviour);
            Assert.Empty(park.Queue.PawnsInQueue);
        }
        // A client with nowhere to go is still in the park and still counted, just without a
        // behaviour.
        Assert.Equal(1, park.Level.Clients.ActiveCount);
    }

    [Fact]
    public void The_park_ground_blocks_trees_and_fences_from_the_start_and_a_stand_once_it_is_built()
    {
        using var park = new FoodParkRun();
        var graph = park.Run.Loop.Navigation.Graph!;
        var standBody = park.Stand.Transform.Position;

        Assert.False(graph.IsWalkable(new Vector3(-9f, 0f, 9f)), "a tree does not block");
        Assert.False(graph.IsWalkable(new Vector3(-19.5f, 0f, 0f)), "a fence does not block");
        Assert.True(graph.IsWalkable(new Vector3(0f, 0f, -10f)));
        Assert.True(graph.IsWalkable(standBody), "an unbuilt site blocks");

        park.BuildStand();
        // The graph is asked only after a step, which lets the new building reach it.
        park.Run.Host.Step();

        Assert.False(graph.IsWalkable(standBody), "the built stand does not block");
        // The stand's blocked ground must not cover the head of its own line, or clients could not
        // reach the register.
        Assert.True(graph.IsWalkable(park.Queue.GetPositionByIndex(0)), "the head of the stand's line is blocked");
    }
}
