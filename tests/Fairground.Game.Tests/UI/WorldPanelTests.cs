/*
 * Boots the park, brings its panels up and reads back their text, sprites, visibility, alpha and
 * position. Each test makes its own FoodParkRun and triggers a panel through play (wallet changes,
 * collected money, a watched ride, clients ordering) or by a direct call, then steps time to reach
 * the next state. The level's shared panels are reached through GameUI.I, so the park has to be
 * created before that is read. Many waits are built from the panels' own duration constants plus
 * or minus a small margin, so they follow when a constant changes.
 */
using System.Numerics;
using Fairground.Engine.Hosting;
using Fairground.Engine.UI;
using Fairground.Game.Core;
using Fairground.Game.Data.Pawns;
using Fairground.Game.Misc;
using Fairground.Game.Pawns.Clients;
using Fairground.Game.Tests.Visitors;
using Fairground.Game.UI;
using Fairground.Game.UI.Panels;
using Fairground.Game.UI.Pawns;
using Fairground.Game.World.Resources;
using Fairground.Game.World.RideMotions;

namespace Fairground.Game.Tests.UI;

/// <summary>
/// The panels of level 1 booted headless: the money counter and its pop-up, the reward tags of a watched ride, the
/// order panels over clients and the special client's list and countdown.
/// </summary>
public sealed class WorldPanelTests
{
    private static ResourceAmountList Amounts(params (ResourceType type, int amount)[] entries) =>
        new(entries.Select(e => new ResourceAmount(e.type, e.amount)).ToList());

    [Fact]
    public void The_money_counter_follows_the_wallet_only_while_enabled()
    {
        using var park = new FoodParkRun();
        var counter = GameUI.I!.MoneyPanel!;
        var wallet = park.Player.ConsumeInventory!;
        Assert.Same(park.Player, counter.Pawn);
        Assert.Equal(nameof(ResourceType.Money), counter.resourceImageBlock!.SpriteName);
        var start = wallet.GetResourceCountByType(ResourceType.Money);
        Assert.Equal(start.ToString(), counter.resourceCountText!.Text);

        // The texts are compared without stepping, so the counter has to react during the wallet
        // call itself.
        wallet.AddResource(ResourceType.Money, 12);
        Assert.Equal((start + 12).ToString(), counter.resourceCountText.Text);

        // While disabled the counter keeps its last text, start + 12. Enabling it has to read the
        // wallet afresh, which then holds start + 12 + 3.
        counter.Enabled = false;
        wallet.AddResource(ResourceType.Money, 3);
        Assert.Equal((start + 12).ToString(), counter.resourceCountText.Text);
        counter.Enabled = true;
        Assert.Equal((start + 15).ToString(), counter.resourceCountText.Text);
        // Removing the 15 shows that the counter follows live changes again, beyond the one
        // refresh on enabling.
        wallet.RemoveResource(ResourceType.Money, 15);
        Assert.Equal(start.ToString(), counter.resourceCountText.Text);
    }

    [Fact]
    public void Money_collected_pops_up_over_the_player_flies_to_the_counter_and_goes()
    {
        using var park = new FoodParkRun();
        var pop = ((PlayerUI)park.Player.UI!).ConsumeResourcePopPanel!;
        var holder = pop.resourceAmountPanelHolder!;
        Assert.Same(GameUI.I!.MoneyCounterRect, pop.flyTarget);
        Assert.False(holder.Visible);
        Assert.False(holder.GameObject.ActiveSelf);
        park.StepSeconds(1f); // the player settles on its float spring

        // Handed straight to the inventory, so its distance from the player plays no part. The +5
        // below is what this one resource is worth.
        Assert.True(park.Player.ConsumeInventory!.ConsumeResource(park.Resource(ResourceType.Money, new Vector3(200f, 0f, 200f))));
        park.StepSeconds(PawnConsumeInventoryDelay + 0.05f);
        Assert.True(holder.Visible);
        Assert.Equal(1, pop.ShownCount);
        Assert.Equal("+5", pop.GetShownPanel(0).Text);
        Assert.Equal(nameof(ResourceType.Money), pop.GetShownPanel(0).resourceImageBlock!.SpriteName);

        // Landed on the counter: the holder's centre is the counter's.
        park.StepSeconds(ResourcePopPanel.PanelMoveDuration + 0.05f);
        // World rects are compared because an anchored position depends on each rect's own parent
        // and anchors.
        var landed = holder.GetComponent<RectTransform>()!.WorldRect.Center;
        var counter = GameUI.I.MoneyCounterRect!.WorldRect.Center;
        Assert.True(Vector2.Distance(counter, landed) < 1f, "landed at " + landed + ", counter at " + counter);

        park.StepSeconds(ResourcePopPanel.PanelHideDelay);
        Assert.False(holder.Visible);
        // Visible drops as hiding begins; the object is checked for being switched off only after
        // the hide has had VisibilityDuration to play out.
        park.StepSeconds(PoppingPanel.VisibilityDuration + 0.05f);
        Assert.False(holder.GameObject.ActiveSelf);
    }

    [Fact]
    public void Collecting_again_while_the_pop_up_shows_starts_it_over_with_the_new_list()
    {
        using var park = new FoodParkRun();
        var player = (PlayerUI)park.Player.UI!;
        var pop = player.ConsumeResourcePopPanel!;
        var holderRect = pop.resourceAmountPanelHolder!.GetComponent<RectTransform>()!;
        // Called directly, which skips the inventory's delay before a pop-up.
        player.ShowConsumeResourcePopPanel(Amounts((ResourceType.Money, 10), (ResourceType.FoodHotdog, 2)));
        park.StepSeconds(0.5f);
        Assert.Equal(2, pop.ShownCount);
        Assert.NotEqual(Vector2.Zero, holderRect.AnchoredPosition);

        player.ShowConsumeResourcePopPanel(Amounts((ResourceType.Money, 25)));
        // The old lines vanish at once and the new one starts from the player again.
        Assert.Equal(1, pop.ShownCount);
        Assert.Equal("+25", pop.GetShownPanel(0).Text);
        // Counts the line objects that are really active, since an old line left on would not have
        // to show in ShownCount.
        Assert.Equal(1, holderRect.Transform.Children.Count(c => c.GameObject.ActiveSelf));
        // The tolerance comes to 2.001 units, so a flight that has just begun again still passes
        // while one that carried on from the old place does not.
        Assert.True(Vector2.Distance(Vector2.Zero, holderRect.AnchoredPosition) < 1e-3f + 200f * 0.01f);
        // It stays its full while from the second collection on.
        park.StepSeconds(ResourcePopPanel.PanelHideDelay - 0.1f);
        // If the first collection's timer were still running, the panel would be gone by now: 0.5
        // + PanelHideDelay - 0.1 is 0.4 s past its end. The next step brings the second collection
        // to 0.05 s past its own.
        Assert.True(pop.Visible);
        park.StepSeconds(0.15f);
        Assert.False(pop.Visible);
    }

    /// <summary>
    /// Taken from the inventory's own constant, so the wait above keeps in step with it.
    /// </summary>
    private const float PawnConsumeInventoryDelay = Fairground.Game.Pawns.Inventories.PawnConsumeInventory.ResourcePopUpShowDelay;

    [Fact]
    public void A_reward_tag_pops_in_after_a_moment_slides_off_as_it_goes_and_comes_back_fresh_for_the_next_reward()
    {
        using var park = new FoodParkRun();
        var rewards = GameUI.I!.FocusRewardPanels!;
        var panel = rewards.CreateRewardPanel(new ResourceAmount(ResourceType.Money, 7))!;
        var rect = panel.GetComponent<RectTransform>()!;
        Assert.Equal("+7", panel.Text);
        Assert.Equal(nameof(ResourceType.Money), panel.resourceImageBlock!.SpriteName);
        // The tag has its text and sprite as soon as it is created, but stays hidden until
        // ShowDelay has passed.
        Assert.False(panel.Visible);

        park.StepSeconds(ResourceFocusRewardPanel.ShowDelay + 0.05f);
        Assert.True(panel.Visible);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        // HideDelay counts from the moment the tag shows. This stops 0.05 s before the hide, and
        // the 0.07 s step after it ends 0.02 s past it.
        park.StepSeconds(ResourceFocusRewardPanel.HideDelay - 0.1f);
        Assert.True(panel.Visible);
        park.StepSeconds(0.07f);
        Assert.False(panel.Visible);
        park.StepSeconds(ResourceFocusRewardPanel.HideMoveDuration);
        Assert.True(Vector2.Distance(panel.EndPosition, rect.AnchoredPosition) < 0.01f, "at " + rect.AnchoredPosition);
        // The slide is over but the tag is still in use, so it must not be handed out yet.
        // DestroyDelay counts from the start of the hide, and the next step ends 0.04 s after it.
        Assert.True(panel.Running);
        park.StepSeconds(ResourceFocusRewardPanel.DestroyDelay - ResourceFocusRewardPanel.HideMoveDuration + 0.02f);
        Assert.False(panel.Running);
        Assert.False(panel.GameObject.ActiveSelf);

        // Taken again, it starts over from the centre, hidden, with the new amount: nothing of the last reward shows.
        var again = rewards.CreateRewardPanel(new ResourceAmount(ResourceType.Money, 12))!;
        // The idle tag is reused, so whatever the last reward left on it (place, scale, text,
        // visibility) has to be reset when it is taken.
        Assert.Same(panel, again);
        Assert.True(again.GameObject.ActiveSelf);
        Assert.Equal("+12", again.Text);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Assert.Equal(Vector3.Zero, again.Transform.LocalScale);
        Assert.False(again.Visible);
        // Stops 0.1 s before the second hide. A timer or slide left from the first reward would
        // have hidden the tag or moved it off centre.
        park.StepSeconds(ResourceFocusRewardPanel.ShowDelay + ResourceFocusRewardPanel.HideDelay - 0.1f);
        Assert.True(again.Visible);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
    }

    [Fact]
    public void Watching_a_ride_with_a_reward_shows_a_tag_for_every_reward()
    {
        using var park = new FoodParkRun();
        var ride = park.Run.Loop.Scenes.CreateObject("Ride");
        ride.Transform.Position = park.Player.Transform.Position + new Vector3(6f, 0f, 0f);
        var watch = park.Run.Loop.Scenes.CreateObject("Watch").AddComponent<AttractionFocusController>(c =>
        {
            c.focusTarget = ride.Transform;
            c.resourceRewardPerSecond = new Optional<ResourceAmount?>(new ResourceAmount(ResourceType.Money, 4), true);
        });
        watch.StartIndefiniteFocus();
        var rewards = GameUI.I!.FocusRewardPanels!;
        // Counted before the watch with inactive tags included, as the baseline that shows later
        // rewards reuse tags instead of adding more.
        var kept = rewards.GetComponentsInChildren<ResourceFocusRewardPanel>(includeInactive: true).Count;
        // The first reward comes one full period after the watch starts, not at its start.
        park.StepSeconds(AttractionFocusController.RewardPeriod + 0.05f);
        var first = Assert.Single(Running(rewards));
        Assert.Equal("+4", first.Text);

        // Each tag lives a second, as long as a reward period: the next one takes its place (it may be the same tag
        // again), and a whole watch makes no tag beyond those the controller keeps.
        park.StepSeconds(AttractionFocusController.RewardPeriod);
        Assert.Equal("+4", Assert.Single(Running(rewards)).Text);
        park.StepSeconds(AttractionFocusController.RewardPeriod * 5);
        Assert.Single(Running(rewards));
        Assert.Equal(kept, rewards.GetComponentsInChildren<ResourceFocusRewardPanel>(includeInactive: true).Count);
        watch.StopIndefiniteFocus();
        // The last tag may have started just before the stop, so it gets a full period to finish.
        park.StepSeconds(AttractionFocusController.RewardPeriod + 0.1f);
        Assert.Empty(Running(rewards));
        // Without includeInactive this finds active objects only, so ended tags must be switched
        // off as well as no longer running.
        Assert.Empty(rewards.GetComponentsInChildren<ResourceFocusRewardPanel>());
    }

    /// <summary>
    /// Looks through inactive objects too, so a tag that was switched off but still counts as
    /// running would be caught.
    /// </summary>
    private static List<ResourceFocusRewardPanel> Running(ResourceFocusRewardPanelController rewards) =>
        rewards.GetComponentsInChildren<ResourceFocusRewardPanel>(includeInactive: true).Where(p => p.Running).ToList();

    [Fact]
    public void A_clients_order_panel_shows_what_is_left_turns_done_when_served_and_hides_as_it_leaves()
    {
        using var park = new FoodParkRun();
        park.BuildStand();
        // Set before the client is spawned, so its order is certain to be two hotdogs with a
        // reward of 10.
        park.OnlyOrder(FoodParkRun.Hotdogs(10, 2));
        var client = park.SpawnClient();
        var panel = ((ClientUI)client.UI!).OrderPanel!;
        Assert.False(panel.Visible);

        Assert.True(park.StepUntil(() => client.OrderHandler!.CurrentOrderProgress is not null, 30f), "never ordered");
        Assert.True(panel.Visible);
        Assert.Equal("2", panel.Text);
        Assert.Equal(nameof(ResourceType.FoodHotdog), panel.resourceImage!.SpriteName);
        Assert.True(panel.ResourceBlockOn);
        Assert.False(panel.CompleteBlockOn);

        // Stocked only now: with food on the stand earlier, the client could have been served
        // before the full count was read.
        park.Stock(2);
        Assert.True(park.StepUntil(() => client.Paid, 5f), "never paid");
        Assert.Equal("0", panel.Text);
        Assert.True(panel.CompleteBlockOn);
        Assert.False(panel.ResourceBlockOn);
        Assert.True(panel.Visible);

        // The finished panel stays up after payment until the client leaves the register; the
        // extra half second is slack on that delay.
        Assert.True(park.StepUntil(() => !panel.Visible, ClientOrderHandler.ExitCashRegisterDelay + 0.5f));
        // Visible has already gone false, but the alpha reaches zero only once the fade has run.
        park.StepSeconds(ResourceOrderPanel.VisibilityDuration + 0.05f);
        Assert.Equal(0f, panel.rootCanvasGroup!.Alpha);
    }

    [Fact]
    public void An_order_panel_follows_its_client_on_the_screen_and_hides_behind_the_camera()
    {
        using var park = new FoodParkRun();
        park.BuildStand();
        var client = park.SpawnClient();
        var anchor = ((ClientUI)client.UI!).anchor!;
        var camera = CameraManager.I!.WorldCamera!;
        var canvas = GameUI.I!.GetComponent<Canvas>()!;

        park.StepSeconds(1f);
        // Nothing shows over a client walking to its line: its anchor rests, hidden.
        var order = ((ClientUI)client.UI!).orderPanel!;
        Assert.False(order.Visible);
        Assert.False(anchor.Wanted);
        Assert.False(anchor.OnScreen);
        // Shown by hand, without waiting for an order. The anchor has to come on within the call,
        // before any step.
        order.Show();
        Assert.True(anchor.OnScreen);
        park.Run.Host.Step();
        Assert.True(anchor.OnScreen);
        // Worked out after the step, because the client is still walking and a position from
        // before it would be out of date.
        var screen = camera.WorldToScreenPoint(client.Transform.Position + anchor.offset);
        var expected = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        Assert.True(Vector2.Distance(expected, anchor.rect!.AnchoredPosition) < 0.5f, "at " + anchor.rect.AnchoredPosition + ", expected " + expected);
        Assert.Equal(1f, anchor.group!.Alpha);

        var behind = park.Run.Loop.Scenes.CreateObject("BehindTheCamera");
        // The camera looks along its own positive Z, so taking three units of that direction away
        // gives a point behind it.
        behind.Transform.Position = camera.Transform.Position - Vector3.Transform(Vector3.UnitZ, camera.Transform.Rotation) * 3f;
        anchor.target = behind.Transform;
        park.Run.Host.Step();
        Assert.False(anchor.OnScreen);
        Assert.Equal(0f, anchor.group.Alpha);

        // A client gone home into the pool shows no panel either.
        anchor.target = client.Transform;
        // The anchor must be seen on again first, so that going off below is due to the release
        // and not left over from the point behind the camera.
        park.Run.Host.Step();
        Assert.True(anchor.OnScreen);
        client.Release();
        park.Run.Host.Step();
        Assert.False(anchor.OnScreen);

        park.Run.Host.StepSeconds(0.5f);
        Assert.False(anchor.Wanted);

        // Wanted again while its client waits in the pool, the anchor waits for the client; back out of the pool
        // somewhere else, the panel is over it in the frame it comes back.
        order.Show();
        park.Run.Host.Step();
        Assert.False(anchor.OnScreen);
        // Moved while still inactive, so a panel that came back at its old place would miss the
        // expected position by far more than the tolerance.
        client.Transform.Position += new Vector3(2f, 0f, 1f);
        client.GameObject.SetActive(true);
        park.Run.Host.Step();
        Assert.True(anchor.OnScreen);
        Assert.Equal(1f, anchor.group.Alpha);
        // The client has moved, so the projection is worked out again.
        screen = camera.WorldToScreenPoint(client.Transform.Position + anchor.offset);
        expected = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        Assert.True(Vector2.Distance(expected, anchor.rect.AnchoredPosition) < 0.5f, "at " + anchor.rect.AnchoredPosition + ", expected " + expected);
    }

    [Fact]
    public void A_special_client_shows_its_list_and_countdown_from_its_order_until_its_patience_runs_out()
    {
        using var park = new FoodParkRun();
        park.BuildStand();
        park.BuildSpecialCorner(spawner =>
        {
            // A short spawn delay and a four-second patience keep the test brief. The two hotdogs
            // ordered are never stocked, so the wait can only end by running out.
            spawner.spawnDelay = 0.5f;
            var kind = (SpecialClientData)spawner.pawnData!;
            kind.waitTimeSeconds = 4;
            kind.orders = [new ResourceRequirements([new ResourceRequirement(ResourceType.FoodHotdog, 2)], [new ResourceRequirement(ResourceType.Money, 10)])];
        });
        Assert.True(park.StepUntil(() => park.LiveSpecialClients.Any(), 3f), "no special client came");
        var client = park.LiveSpecialClients.Single();
        var ui = (SpecialClientUI)client.UI!;
        Assert.False(ui.Visible);

        Assert.True(park.StepUntil(() => client.OrderHandler!.Order is not null, 30f), "never ordered");
        Assert.True(ui.Visible);
        var panels = ui.orderPanels!.OrderPanels;
        // There is one panel for each kind of resource in the order, here just the hotdogs.
        Assert.Equal(client.OrderHandler!.ResourceProgresses.Count, panels.Count);
        Assert.Equal("2", panels[0].Text);
        // A four-second wait already reads 0:03 once the order is seen, and one more second brings
        // it to 0:02.
        Assert.Equal("0:03", ui.WaitTimerText);
        park.StepSeconds(1f);
        Assert.Equal("0:02", ui.WaitTimerText);

        Assert.True(park.StepUntil(() => !ui.Visible, 4f), "the panel stayed after the wait ran out");
        Assert.Equal("0:00", ui.WaitTimerText);
        park.StepSeconds(SpecialClientUI.VisibilityDuration + 0.05f);
        Assert.Equal(0f, ui.rootCanvasGroup!.Alpha);
    }

    /// <summary>
    /// Minutes are not padded and seconds take two digits, so 5 gives 0:05 and 600 gives 10:00. A
    /// negative time is shown as zero.
    /// </summary>
    [Theory]
    [InlineData(75, "1:15")]
    [InlineData(5, "0:05")]
    [InlineData(0, "0:00")]
    [InlineData(600, "10:00")]
    [InlineData(3725, "2:05")] // one hour, two minutes and five seconds: the hour is dropped
    [InlineData(-2, "0:00")]
    public void The_countdown_reads_minutes_and_two_digit_seconds(int seconds, string expected) =>
        Assert.Equal(expected, SpecialClientUI.FormatWaitTime(seconds));
}
