/*
 * Checks crafting that a player performs by standing in a zone, and the zone through which a
 * player feeds a station and collects from it. The manual tests link a zone to a station with a
 * manual recipe; a full batch makes the zone ready, entering it starts the craft and staying long
 * enough completes it. Station events are written to a shared signal list, so a test can check
 * their order and that none was repeated. The last test uses an automatic station and lets the
 * player's own scan drive the exchange.
 */
using System.Numerics;
using Fairground.Game.Data.CraftStations;
using Fairground.Game.Misc;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.World.CraftStations;
using Fairground.Game.World.Interactions;
using Fairground.Game.World.Pickups;
using static Fairground.Game.World.Resources.ResourceType;

namespace Fairground.Game.Tests.CraftStations;

public sealed class ManualCraftingTests : IDisposable
{
    private readonly CraftTestWorld _w = new();
    private readonly List<string> _signals = new();

    public void Dispose() => _w.Dispose();

    private (ResourceCraftStation Station, PlayerSpeedManualZone Zone) ManualStation(float duration = 2f, Action<PlayerSpeedManualZone>? configure = null)
    {
        // The zone is made first because the station's configure callback links to it. The
        // configure action passed in sets up the zone and not the station.
        var zone = _w.Pawns.Zone<PlayerSpeedManualZone>("ManualZone", new Vector3(5f, 0f, 5f), PawnType.Player, configure);
        var station = _w.Station(
            s => s.manualCraftInteractable = new Optional<CraftStationManualCraftInteractable?>(zone, true),
            CraftTestWorld.HotdogRecipe(duration, ResourceCraftRecipeType.Manual));
        // The handlers are attached after the station's first frame but before any ingredient goes
        // in, so no crafting signal can be missed.
        station.onCraftingStarted.Add(() => _signals.Add("started"));
        station.onCraftingAborted.Add(() => _signals.Add("aborted"));
        station.onCraftingCompleted.Add(() => _signals.Add("completed"));
        return (station, zone);
    }

    private ResourcePickup[] Fill(ResourceCraftStation station)
    {
        var supplies = _w.Objects(_w.Supply, 2);
        _w.InsertAndLand(station, supplies);
        return supplies;
    }

    [Fact]
    public void The_manual_zone_opens_when_the_batch_is_full_and_crafts_while_the_player_stands_in_it()
    {
        var (station, zone) = ManualStation(duration: 2f);
        var player = _w.Player();
        Assert.NotEqual(TimeInteractState.Ready, zone.State);
        var supplies = Fill(station);
        // The batch being full opens the zone, and the zone's interaction time is taken from the
        // recipe's 2 s.
        Assert.Equal(TimeInteractState.Ready, zone.State);
        Assert.Equal(2f, zone.Data.interactTime, 4);

        // Nothing crafts on its own.
        _w.StepSeconds(3f);
        Assert.Empty(_signals);
        Assert.False(station.IsCrafting);

        zone.Enter(player);
        Assert.Equal(["started"], _signals);
        Assert.False(station.resourceHolderTransform!.GameObject.ActiveSelf);
        // After 1.9 s the player is still short of the 2 s needed; another 0.2 s makes 2.1 s and
        // completes the craft.
        _w.StepSeconds(1.9f);
        Assert.Equal(["started"], _signals);
        _w.StepSeconds(0.2f);
        Assert.Equal(["started", "completed"], _signals);
        _w.Step();
        Assert.All(supplies, s => Assert.True(CraftTestWorld.Gone(s)));
        Assert.Equal(FoodHotdog, Assert.Single(station.StoredResources).ResourceType);

        // A second fill does not craft the products again.
        zone.Reset(false);
        // The finished hot dog still occupies the station. Standing in the zone for 2.5 s, longer
        // than the recipe, must therefore add no signal and no second product.
        zone.Enter(player);
        _w.StepSeconds(2.5f);
        Assert.Equal(["started", "completed"], _signals);
        Assert.Single(station.StoredResources);
    }

    [Fact]
    public void Leaving_the_manual_zone_early_shows_the_pile_again_and_keeps_the_ingredients()
    {
        var (station, zone) = ManualStation(duration: 2f);
        var player = _w.Player();
        var supplies = Fill(station);
        zone.Enter(player);
        // Leaves halfway through the 2 s craft, so the abort happens with real progress made.
        _w.StepSeconds(1f);
        zone.Exit(player);
        Assert.Equal(["started", "aborted"], _signals);
        Assert.True(station.resourceHolderTransform!.GameObject.ActiveSelf);
        // The same pickups remain in the same order; ingredients are used up on completion, not
        // when crafting starts. The zone is ready again as well, so the player can make another
        // attempt.
        Assert.Equal(supplies, station.StoredResources);
        Assert.Equal(TimeInteractState.Ready, zone.State);
    }

    [Fact]
    public void Switching_manual_crafting_off_while_a_batch_waits_crafts_it_automatically()
    {
        var (station, zone) = ManualStation(duration: 1f);
        Fill(station);
        Assert.Equal(TimeInteractState.Ready, zone.State);

        station.ToggleManualCrafting(false);
        // The waiting batch is picked up in the next frame without new ingredients, and the zone
        // closes so that the player cannot craft the same batch too.
        _w.Step();
        Assert.Equal(TimeInteractState.Unready, zone.State);
        Assert.True(station.IsCrafting);
        _w.StepSeconds(1.1f);
        Assert.Equal(FoodHotdog, Assert.Single(station.StoredResources).ResourceType);
    }

    [Theory]
    [InlineData(-1, 4f)]
    [InlineData(0, 2f)]
    [InlineData(1, 1f)]
    public void The_players_craft_speed_shortens_the_manual_time_from_the_first_bought_stage(int index, float expected)
    {
        // The stage value multiplies the 4 s recipe: index 0 gives 4 * 0.5 = 2 s and index 1 gives
        // 4 * 0.25 = 1 s. With -1 nothing is bought and the time stays at 4 s.
        var (station, zone) = ManualStation(duration: 4f, z =>
        {
            z.upgradeIndex = index;
            z.stages =
            [
                new PlayerUpgradeStage { upgradeType = PlayerUpgradeType.CraftSpeed, value = 0.5f },
                new PlayerUpgradeStage { upgradeType = PlayerUpgradeType.CraftSpeed, value = 0.25f },
            ];
        });
        var timing = zone.CreateInteractableDataByRecipe(station.data.recipes[0]);
        Assert.Equal(expected, timing.interactTime, 4);
        // The computed timing becomes the zone's current data, yet it is a separate object from
        // the shared config entry. Writing the time into that entry would carry one recipe's
        // duration over to whatever else reads it.
        Assert.Same(timing, zone.Data);
        Assert.NotSame(_w.Pawns.Config.manualCraftInteractableData, timing);
    }

    [Fact]
    public void The_station_zone_takes_ingredients_from_the_stack_and_hands_out_the_product()
    {
        var station = _w.Station(CraftTestWorld.HotdogRecipe(duration: 0.5f));
        var player = _w.Player();
        // The player carries three supplies, one more than the recipe needs, so the test can tell
        // a measured intake from one that empties the stack.
        foreach (var supply in _w.Objects(_w.Supply, 3))
        {
            _w.StepSeconds(0.2f);
            Assert.True(supply.OnTryPickup(player));
        }
        _w.StepSeconds(1f);

        // The zone stands right in front of the player, whose scan finds it.
        _w.Pawns.Zone<CraftStationInteractable>("StationZone", Fairground.Game.Tests.Pawns.PawnTestWorld.Away + Vector3.UnitZ, PawnType.Player, z =>
        {
            z.craftStation = station;
            z.overrideData = new Optional<TimeInteractableData?>(Fairground.Game.Tests.Pawns.PawnTestWorld.Timing(0.05f), true);
        });
        _w.Pawns.StartGame();
        Assert.True(_w.Pawns.Host.StepUntil(() => station.StoredResourcesCount == 2, 200));
        // Gives the zone time to take a third supply if it wrongly would; 3 - 2 = 1 must still be
        // on the stack.
        _w.StepSeconds(0.3f);
        Assert.Equal(Suply, Assert.Single(player.StackInventory!.Resources).ResourceType);
        Assert.True(_w.Pawns.Host.StepUntil(() => station.GetStoredActiveRecipeOutputResource() is not null, 400));
        // The station empties because the same zone hands the product to the player, with no
        // further call from the test.
        Assert.True(_w.Pawns.Host.StepUntil(() => station.IsEmpty, 200));
        Assert.Contains(player.StackInventory.Resources, r => r.ResourceType == FoodHotdog);
    }
}
