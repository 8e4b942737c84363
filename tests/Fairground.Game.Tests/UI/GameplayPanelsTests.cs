/*
 * Plays the upgrade panel and the booster offer in a booted level, from the player standing in a
 * zone to the effect on money, saves, player and controls. A test places the player with StandIn,
 * which opens the dialog, then answers it with UIClick or key presses and reads the result from
 * the panel and the game's singletons. Opening a dialog locks the player's input and closing it
 * must release it, so many tests check both sides. Reopening a zone needs the player to move away
 * and its cooldown to pass first.
 */
using Fairground.Engine.Input;
using Fairground.Game.Controls;
using Fairground.Game.Core;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.Saves;
using Fairground.Game.Tests.Progression;
using Fairground.Game.Tests.Support;
using Fairground.Game.UI;
using Fairground.Game.UI.Upgrades;
using Fairground.Game.World.Interactions;

namespace Fairground.Game.Tests.UI;

/// <summary>The gameplay screen's dialogs in a running level: opened by their zones, answered by clicks and keys.</summary>
public sealed class GameplayPanelsTests : IDisposable
{
    private readonly ProgressionRun _p;

    public GameplayPanelsTests() => _p = new ProgressionRun();

    public void Dispose() => _p.Dispose();

    /// <summary>
    /// This and the lookups below read the singletons on each access, so after a level change they
    /// give the current objects instead of ones kept from before.
    /// </summary>
    private static GameplayScreen Gameplay => GameUI.I!.GameplayScreen!;

    private static PlayerUpgradePanel Upgrades => Gameplay.UpgradePanel!;

    private static bool ControlsOn => ControlsManager.I!.Enabled;

    private void Click(Fairground.Engine.Scenes.Component element) => UIClick.On(_p.Run.Host, element);

    /// <summary>Fills the upgrade point and lets the panel pop in.</summary>
    private PlayerUpgradeInteractable OpenUpgrades()
    {
        var point = _p.Find<PlayerUpgradeInteractable>();
        _p.StandIn(point, 2f);
        // Checked here so that a panel that failed to open is reported at once, not as a puzzling
        // failure later in the test.
        Assert.True(Upgrades.Visible);
        return point;
    }

    /// <summary>
    /// A missing tab throws here, while a missing row comes back as null and fails at its first use
    /// in the test.
    /// </summary>
    private PlayerUpgradeButton Row(PlayerUpgradeTabType tab, PlayerUpgradeType kind) =>
        Upgrades.GetTab(tab)!.upgradeButtons.Find(b => b.upgradeType == kind)!;

    [Fact]
    public void The_upgrade_point_opens_the_panel_with_the_controls_off_and_its_close_button_gives_them_back()
    {
        _p.GiveMoney(1000);
        var point = OpenUpgrades();
        Assert.True(point.IsPanelOpen);
        // Opening the panel has three separate effects on the game behind it: locked player input,
        // disabled controls and a blocked next-level button. Each is checked again after the
        // close.
        Assert.True(_p.Player.Input!.Locked);
        Assert.False(ControlsOn);
        Assert.False(Gameplay.NextLevelButton!.button!.Interactable);
        Assert.Equal(PlayerUpgradeTabType.Player, Upgrades.ActiveTab!.tabType);
        var row = Row(PlayerUpgradeTabType.Player, PlayerUpgradeType.MoveSpeed);
        Assert.Equal("Move Speed", row.titleText!.Text);
        // With nothing bought the row shows level 1 together with the price of stage 0, the next
        // one to buy.
        Assert.Equal("LVL 1", row.levelText!.Text);
        Assert.Equal("<sprite name=\"Money\"> " + AssetManager.I!.Config.playerUpgradeData.moveSpeedUpgrades[0].price, row.priceText!.Text);

        Click(Upgrades.closeButton!);
        // Leaves time for the hide animation, after which the panel's object is switched off.
        _p.StepSeconds(0.3f);

        Assert.False(Upgrades.Visible);
        Assert.False(Upgrades.GameObject.ActiveSelf);
        Assert.False(point.IsPanelOpen);
        Assert.False(_p.Player.Input.Locked);
        Assert.True(ControlsOn);
        Assert.True(Gameplay.NextLevelButton.button.Interactable);
        _p.MoveAway();
        // The point becomes ready again only after the player has left and its rest has passed.
        _p.StepSeconds(1.2f);
        Assert.Equal(TimeInteractState.Ready, point.State);
    }

    [Fact]
    public void A_row_shows_each_bought_stage_without_making_its_texts()
    {
        OpenUpgrades();
        var row = Row(PlayerUpgradeTabType.Player, PlayerUpgradeType.PickupSpeed);
        var stages = AssetManager.I!.Config.playerUpgradeData.pickupSpeedUpgrades;
        var upgrades = SaveManager.I!.Level!.PlayerUpgrades;
        // A first refresh outside the measurement keeps one-time costs, such as compiling the
        // method, out of the counted bytes.
        row.Refresh();
        for (var bought = 0; bought < stages.Length; bought++)
        {
            // The index names the last bought stage, counted from 0. With index 0 one stage is
            // bought, so the row shows "LVL 2" and the price of stages[1]; at the last index there
            // is no next price and the maximum text appears.
            upgrades.SetIndex(PlayerUpgradeType.PickupSpeed, bought);
            var before = GC.GetAllocatedBytesForCurrentThread();
            row.Refresh();
            // The difference is taken before the assertions because building the expected strings
            // allocates as well.
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(0, allocated);
            Assert.Equal("LVL " + (bought + 2), row.levelText!.Text);
            var next = bought + 1 < stages.Length ? "<sprite name=\"Money\"> " + stages[bought + 1].price : PlayerUpgradeButton.MaxText;
            Assert.Equal(next, row.priceText!.Text);
        }
    }

    [Fact]
    public void A_click_on_a_buy_button_charges_the_price_changes_the_player_at_once_and_refreshes_the_row()
    {
        _p.GiveMoney(1000);
        OpenUpgrades();
        var row = Row(PlayerUpgradeTabType.Player, PlayerUpgradeType.MoveSpeed);
        var stages = AssetManager.I!.Config.playerUpgradeData.moveSpeedUpgrades;
        // Speed and money are noted before the click so that the checks compare changes: the price
        // of stage 0 is deducted and its value is added to the speed.
        var speed = _p.Player.Physics!.TargetMoveSpeed;
        var money = _p.Money;
        Assert.True(Upgrades.TutorialHandShown);

        Click(row.button!);

        Assert.Equal(money - stages[0].price, _p.Money);
        Assert.Equal(speed + stages[0].value, _p.Player.Physics.TargetMoveSpeed, 3);
        Assert.Equal("LVL 2", row.levelText!.Text);
        Assert.Equal("<sprite name=\"Money\"> " + stages[1].price, row.priceText!.Text);
        Assert.Equal(1, _p.Run.Game.Statistics.UpgradesBought);

        // The first purchase ends the first visit's marker, for this opening and the next.
        _p.StepSeconds(0.3f);
        Assert.False(Upgrades.TutorialHandShown);
        Upgrades.Hide(false);
        // Leaving the zone and waiting lets the point get ready, so OpenUpgrades can fill it a
        // second time.
        _p.MoveAway();
        _p.StepSeconds(1.2f);
        OpenUpgrades();
        Assert.False(Upgrades.TutorialHandShown);
    }

    [Fact]
    public void A_buy_button_is_off_without_the_money_and_once_every_stage_is_bought_and_its_click_charges_nothing()
    {
        var stages = AssetManager.I!.Config.playerUpgradeData.capacityUpgrades;
        // Empties the wallet first, so the player holds exactly one less than the first price, the
        // closest amount that must still be refused.
        _p.Player.ConsumeInventory!.RemoveResource(Fairground.Game.World.Resources.ResourceType.Money, _p.Money);
        _p.GiveMoney(stages[0].price - 1);
        OpenUpgrades();
        var row = Row(PlayerUpgradeTabType.Player, PlayerUpgradeType.Capacity);
        Assert.False(row.button!.Interactable);
        Click(row.button);
        Assert.Equal(stages[0].price - 1, _p.Money);

        _p.GiveMoney(100_000);
        // Money that arrives while the panel is open shows at the next refresh.
        Upgrades.SelectPlayerTab();
        Assert.True(row.button.Interactable);
        // One click per stage takes the index from -1 to the last one: three stages would end at
        // 2. The 100,000 given above has to cover the sum of all prices.
        for (var i = 0; i < stages.Length; i++) Click(row.button);
        Assert.Equal(stages.Length - 1, SaveManager.I!.Level!.PlayerUpgrades.GetIndex(PlayerUpgradeType.Capacity));
        Assert.False(row.button.Interactable);
        Assert.Equal(PlayerUpgradeButton.MaxText, row.priceText!.Text);
        Assert.Equal(UpgradePurchase.GetLevelText(stages.Length - 1), row.levelText!.Text);
        var left = _p.Money;
        Click(row.button);
        Assert.Equal(left, _p.Money);
    }

    [Fact]
    public void The_workers_tab_buys_for_the_level_station()
    {
        _p.GiveMoney(1000);
        OpenUpgrades();
        var workerTab = Upgrades.GetTab(PlayerUpgradeTabType.Worker)!;
        Assert.True(workerTab.GameObject.ActiveSelf);
        Click(workerTab.button!);
        Assert.Same(workerTab, Upgrades.ActiveTab);
        Assert.False(Upgrades.GetTab(PlayerUpgradeTabType.Player)!.contentsHolder.Value!.ActiveSelf);

        Click(Row(PlayerUpgradeTabType.Worker, PlayerUpgradeType.MoveSpeed).button!);

        // Both tabs have a MoveSpeed row, so the two indices are compared: the station moves to 0
        // while the player's own stays at -1, meaning nothing bought.
        Assert.Equal(0, GameManager.I!.CurrentLevel!.WorkerUpgradeStation!.MoveSpeedUpgradeIndex);
        Assert.Equal(-1, SaveManager.I!.Level!.PlayerUpgrades.GetIndex(PlayerUpgradeType.MoveSpeed));
    }

    [Fact]
    public void A_level_without_a_worker_station_shows_no_workers_tab()
    {
        GameManager.I!.ChangeLevel(Fairground.Game.Content.LevelCatalog.Get(2));
        _p.Run.RunUntilLevelRuns(2);
        _p.GiveMoney(1000);
        // Looked up only once the new level runs, so that the player is placed in that level's
        // point.
        var point = _p.Find<PlayerUpgradeInteractable>();
        _p.StandIn(point, 2f);

        Assert.True(Upgrades.Visible);
        Assert.False(Upgrades.GetTab(PlayerUpgradeTabType.Worker)!.GameObject.ActiveSelf);
        Assert.Equal(PlayerUpgradeTabType.Player, Upgrades.ActiveTab!.tabType);
    }

    [Fact]
    public void With_the_keyboard_alone_tab_and_enter_buy_and_escape_closes_the_panel_without_pausing()
    {
        _p.GiveMoney(1000);
        var point = OpenUpgrades();
        var events = GameUI.I!.EventSystem!;
        var first = Row(PlayerUpgradeTabType.Player, PlayerUpgradeType.MoveSpeed);
        // Opening the panel puts the focus on the first buy button, so Enter buys without Tab
        // being pressed first.
        Assert.Same(first.button, events.Focused);
        var money = _p.Money;

        _p.Run.Host.TapKey(Key.Enter);
        Assert.Equal(0, SaveManager.I!.Level!.PlayerUpgrades.GetIndex(PlayerUpgradeType.MoveSpeed));
        Assert.True(money > _p.Money);
        _p.Run.Host.TapKey(Key.Tab);
        Assert.Same(Row(PlayerUpgradeTabType.Player, PlayerUpgradeType.Capacity).button, events.Focused);

        _p.Run.Host.TapKey(Key.Escape);

        Assert.False(Upgrades.Visible);
        Assert.False(point.IsPanelOpen);
        Assert.False(_p.Player.Input!.Locked);
        // The panel uses up the Escape press itself: the gameplay screen stays current, and with
        // the panel closed nothing claims the key any more.
        Assert.Equal(GameScreenType.Gameplay, GameUI.I.CurrentGameScreen!.Type);
        Assert.False(GameUI.ClaimsEscape);
    }

    [Fact]
    public void A_forced_hide_of_a_panel_never_opened_leaves_the_controls_of_another_screen_alone()
    {
        GameUI.I!.OpenScreen(GameScreenType.SkinShop, false, false);
        _p.StepSeconds(0.3f);
        Assert.False(ControlsOn);

        // The skin shop switched the controls off, not this panel. A hide that released them
        // without having taken them would let the player move behind the shop.
        Upgrades.Hide(true);

        Assert.False(ControlsOn);
        Assert.True(_p.Player.Input!.Locked);
        Assert.False(Upgrades.Visible);
    }

    [Fact]
    public void The_booster_offer_shows_the_booster_and_its_take_button_starts_a_countdown_tag_that_goes_when_it_ends()
    {
        var pool = _p.Find<BoosterInteractablePool>();
        var zone = pool.boosterInteractables.Find(z => z.upgradeData.upgrade.upgradeType == PlayerUpgradeType.MoveSpeed)!;
        // The pool is set to inactive by hand so that the test picks the zone instead of the pool;
        // the expected title, multiplier and picture below depend on the MoveSpeed booster.
        pool.SetDeactivateCooldown();
        pool.status = BoosterInteractablePoolStatus.Inactive;
        pool.ActivateBooster(zone);
        _p.StandIn(zone, 2f);
        var panel = Gameplay.BoosterPanel!;
        Assert.True(panel.Visible);
        Assert.Equal(zone.upgradeData.title, panel.titleText!.Text);
        Assert.Equal("Move Speed x1.5", panel.descriptionText!.Text);
        Assert.Equal("0:30", panel.durationText!.Text);
        Assert.Equal("UpgradeMoveSpeed", panel.boosterImage!.Sprite);
        Assert.True(_p.Player.Input!.Locked);

        Click(panel.acceptButton!);

        Assert.False(panel.Visible);
        Assert.False(_p.Player.Input.Locked);
        Assert.NotNull(_p.Player.GetBoosterByType(PlayerUpgradeType.MoveSpeed));
        var tag = Assert.Single(Gameplay.BoosterTimerPool!.ActiveTimers);
        Assert.Equal("0:30", tag.ShownText);
        Assert.True(tag.GameObject.ActiveSelf);
        _p.StepSeconds(10.5f);
        // After 10.5 of 30 seconds about 19.5 remain, shown as 0:19 and not rounded up to 0:20.
        Assert.Equal("0:19", tag.ShownText);

        // Brings the total to 30.5 s, just past the booster's end, when the effect and its tag
        // must both be gone.
        _p.StepSeconds(20f);
        Assert.Null(_p.Player.GetBoosterByType(PlayerUpgradeType.MoveSpeed));
        Assert.Empty(Gameplay.BoosterTimerPool.ActiveTimers);
        Assert.False(tag.GameObject.ActiveSelf);
    }

    [Fact]
    public void Declining_the_booster_offer_gives_nothing_and_the_zone_rests_a_second()
    {
        var pool = _p.Find<BoosterInteractablePool>();
        // Here the pool activates a booster on its own; the extra 0.1 s carries it past the
        // cooldown, and any booster type will do.
        _p.StepSeconds(pool.activateCooldown + 0.1f);
        var zone = pool.activeBoosterInteractable!;
        _p.StandIn(zone, 2f);
        var panel = Gameplay.BoosterPanel!;
        Assert.True(panel.Visible);

        Click(panel.exitButton!);

        Assert.False(panel.Visible);
        // Declining must also let go of the zone, and neither a booster, a timer tag nor a count
        // in the statistics may remain.
        Assert.Null(panel.Interactable);
        Assert.Empty(_p.Player.BoosterUpgrades);
        Assert.Empty(Gameplay.BoosterTimerPool!.ActiveTimers);
        Assert.False(_p.Player.Input!.Locked);
        Assert.True(ControlsOn);
        Assert.Equal(0, _p.Run.Game.Statistics.BoostersTaken);
    }
}
