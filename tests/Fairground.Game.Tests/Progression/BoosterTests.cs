/*
 * Plays through a booster's cycle in a running game: BoosterInteractablePool waits for
 * activateCooldown, offers one of its zones for activeDuration, and goes back to waiting when the
 * offer is taken or runs out. Filling a zone opens the BoosterPanel, which locks the player's
 * input until Accept or Exit; accepting adds a timed upgrade that is removed at its end.
 * ProgressionRun supplies the game, the player and the stepping. The last test needs none of this
 * and drives a BoosterUpgradeInstance alone.
 */
using Fairground.Game.Content;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.UI;
using Fairground.Game.World.Interactions;

namespace Fairground.Game.Tests.Progression;

public class BoosterTests
{
    [Fact]
    public void The_pool_waits_offers_one_zone_and_starts_over_when_the_offer_expires()
    {
        using var p = new ProgressionRun();
        var pool = p.Find<BoosterInteractablePool>();
        Assert.Equal(BoosterInteractablePoolStatus.Cooldown, pool.Status);
        Assert.All(pool.boosterInteractables, z => Assert.Equal(TimeInteractState.Unready, z.State));

        // The extra 0.1 s keeps the check clear of the exact moment of the switch, here and after
        // activeDuration below.
        p.StepSeconds(pool.activateCooldown + 0.1f);
        Assert.Equal(BoosterInteractablePoolStatus.Active, pool.Status);
        var offered = pool.activeBoosterInteractable!;
        Assert.Equal(TimeInteractState.Ready, offered.State);
        Assert.Single(pool.boosterInteractables, z => z.State == TimeInteractState.Ready);

        p.StepSeconds(pool.activeDuration + 0.1f);
        Assert.Equal(BoosterInteractablePoolStatus.Cooldown, pool.Status);
        Assert.Null(pool.activeBoosterInteractable);
        Assert.All(pool.boosterInteractables, z => Assert.Equal(TimeInteractState.Unready, z.State));
    }

    [Fact]
    public void Taking_the_offer_boosts_the_player_for_its_duration_and_the_pool_starts_over()
    {
        using var p = new ProgressionRun();
        var pool = p.Find<BoosterInteractablePool>();
        var zone = pool.boosterInteractables.Find(z => z.upgradeData.upgrade.upgradeType == PlayerUpgradeType.MoveSpeed)!;
        var baseSpeed = p.Player.Physics!.TargetMoveSpeed;
        // The offer is forced: the pool is set to Inactive by hand and given the move-speed zone,
        // so the test does not depend on which zone the pool would offer by itself.
        pool.SetDeactivateCooldown();
        pool.status = BoosterInteractablePoolStatus.Inactive;
        pool.ActivateBooster(zone);

        p.StandIn(zone, 2f);
        GameUI.I!.GameplayScreen!.BoosterPanel!.Accept();

        Assert.Equal(BoosterInteractablePoolStatus.Cooldown, pool.Status);
        var booster = p.Player.GetBoosterByType(PlayerUpgradeType.MoveSpeed);
        Assert.NotNull(booster);
        Assert.Equal(baseSpeed * zone.upgradeData.upgrade.value, p.Player.Physics.TargetMoveSpeed, 3);
        Assert.False(p.Player.Input!.Locked);
        Assert.Equal(1, p.Run.Game.Statistics.BoostersTaken);

        p.MoveAway();
        // The checks sit half a second either side of the end: at duration - 0.5 the booster is
        // still active, at duration + 0.5 it is gone and the speed is back to its base.
        p.StepSeconds(zone.upgradeData.duration - 0.5f);
        Assert.True(booster!.Active);
        p.StepSeconds(1f);
        Assert.Null(p.Player.GetBoosterByType(PlayerUpgradeType.MoveSpeed));
        Assert.Equal(baseSpeed, p.Player.Physics.TargetMoveSpeed, 3);
    }

    [Fact]
    public void An_open_offer_does_not_expire_and_a_declined_one_gets_a_fresh_time_and_is_usable_a_second_later()
    {
        using var p = new ProgressionRun();
        var panel = GameUI.I!.GameplayScreen!.BoosterPanel!;
        var pool = p.Find<BoosterInteractablePool>();
        p.StepSeconds(pool.activateCooldown + 0.1f);
        var zone = pool.activeBoosterInteractable!;

        p.StandIn(zone, 2f);
        Assert.Same(zone, panel.Interactable);
        Assert.True(p.Player.Input!.Locked);
        // Five seconds more than the offer's time pass with the panel open. The pool must stay
        // Active, or the offer would vanish under a player who is still choosing.
        p.StepSeconds(pool.activeDuration + 5f);
        Assert.Equal(BoosterInteractablePoolStatus.Active, pool.Status);

        p.MoveAway();
        panel.Exit();
        Assert.False(p.Player.Input.Locked);
        Assert.True(pool.IsTimerRunning);
        // The timer gets the full activeDuration again, not what was left of it. The zone itself
        // comes back after ReactivateCooldown, and as the offer was declined no booster is added.
        Assert.Equal(pool.activeDuration, pool.TimerDuration);
        p.StepSeconds(BoosterInteractable.ReactivateCooldown + 0.1f);
        Assert.Equal(TimeInteractState.Ready, zone.State);
        Assert.Empty(p.Player.BoosterUpgrades);
    }

    [Fact]
    public void An_empty_pool_stays_in_its_cooldown()
    {
        using var p = new ProgressionRun();
        // No zones are given to this pool. Its 2 s cooldown is over within the 3.1 s stepped, and
        // with nothing to offer it must keep the Cooldown status with no timer running.
        var pool = p.Run.Loop.Scenes.CreateObject("EmptyPool").AddComponent<BoosterInteractablePool>(b => b.activateCooldown = 2f);
        p.StepSeconds(0.1f);
        Assert.Equal(BoosterInteractablePoolStatus.Cooldown, pool.Status);
        p.StepSeconds(3f);
        Assert.Equal(BoosterInteractablePoolStatus.Cooldown, pool.Status);
        Assert.False(pool.IsTimerRunning);
    }

    public static TheoryData<bool> Zones => new() { true, false };

    /// <summary>
    /// True picks a booster zone, false an upgrade point; both are TimeInteractables and go through
    /// the same steps.
    /// </summary>
    [Theory]
    [MemberData(nameof(Zones))]
    public void A_booster_zone_or_upgrade_point_filled_by_a_visitor_leaves_its_input_alone(bool booster)
    {
        using var p = new ProgressionRun();
        Assert.True(p.Run.StepUntil(() => p.Run.Game.Statistics.ClientsActive > 0, 6000));
        var visitor = Fairground.Game.Core.GameManager.I!.CurrentLevel!.Clients.Active[0];
        TimeInteractable zone = booster ? p.Find<BoosterInteractablePool>().boosterInteractables[0] : p.Find<PlayerUpgradeInteractable>();
        // The zone is taken through Ready, Activate and Complete by hand, as if the visitor had
        // filled it. An offer and its input lock are meant for the player, so the visitor's input
        // and boosters and the global controls must be unaffected.
        zone.Ready();
        zone.Activate(visitor);
        zone.Complete(false);

        Assert.False(visitor.Input!.Locked);
        Assert.True(Fairground.Game.Controls.ControlsManager.I!.Enabled);
        Assert.Empty(visitor.BoosterUpgrades);
        // The zone must be Ready again a little over a second later without a panel being closed.
        p.StepSeconds(1.2f);
        Assert.Equal(TimeInteractState.Ready, zone.State);
    }

    [Fact]
    public void A_booster_taken_again_after_it_ended_runs_its_whole_time_once_and_keeps_no_listener_of_its_last_run()
    {
        using var p = new ProgressionRun();
        var zone = p.Find<BoosterInteractablePool>().boosterInteractables.Find(z => z.upgradeData.upgrade.upgradeType == PlayerUpgradeType.MoveSpeed)!;
        var data = zone.upgradeData;
        var baseSpeed = p.Player.Physics!.TargetMoveSpeed;
        var events = p.Player.GetComponentInChildren<Fairground.Game.Pawns.PawnEvents>(includeInactive: true)!;
        var ended = 0;
        // This listener sits on the pawn's events and hears the end of each run: 1 after the
        // first, 2 after the second.
        events.OnBoosterCompleted.Add(_ => ended++);

        p.Player.AddBoosterUpgrade(data);
        var first = p.Player.GetBoosterByType(PlayerUpgradeType.MoveSpeed)!;
        var strayCalls = 0;
        // This listener sits on the first run's own instance and is added once that run has
        // started. The count must still be 0 at the end, so neither the end of that run nor the
        // end of the next may call it.
        first.OnBoosterCompleted.Add(_ => strayCalls++);
        p.StepSeconds(data.duration + 0.5f);
        Assert.Equal(1, ended);
        Assert.Equal(baseSpeed, p.Player.Physics.TargetMoveSpeed, 3);

        p.Player.AddBoosterUpgrade(data);
        var second = p.Player.GetBoosterByType(PlayerUpgradeType.MoveSpeed)!;
        Assert.True(second.Active);
        // The second run must start from the full duration, with nothing used up by the first, and
        // with the base speed multiplied only once.
        Assert.Equal(data.duration, second.DurationLeft, 3);
        Assert.Equal(baseSpeed * data.upgrade.value, p.Player.Physics.TargetMoveSpeed, 3);
        p.StepSeconds(data.duration - 0.5f);
        Assert.True(second.Active);
        p.StepSeconds(1f);
        Assert.Null(p.Player.GetBoosterByType(PlayerUpgradeType.MoveSpeed));
        Assert.Equal(2, ended);
        Assert.Equal(0, strayCalls);
        Assert.Equal(baseSpeed, p.Player.Physics.TargetMoveSpeed, 3);
    }

    /// <summary>
    /// Time left is cut down to whole seconds for display: 90 - 89.99 leaves 0.01 s, shown as 0:00
    /// while the booster is still active. 90 - 90 completes it, and 90 - 10 = 80 s is shown as
    /// 1:20.
    /// </summary>
    [Theory]
    [InlineData(90f, 89.99f, true, "0:00")]
    [InlineData(90f, 90f, false, "0:00")]
    [InlineData(90f, 10f, true, "1:20")]
    public void A_booster_counts_down_and_completes_when_its_time_is_used(float duration, float elapsed, bool active, string shown)
    {
        var instance = new BoosterUpgradeInstance(new BoosterUpgradeData { duration = (int)duration });
        var completed = 0;
        instance.OnBoosterCompleted.Add(_ => completed++);
        instance.Activate();
        // A single Update carries the whole elapsed time. Completion is expected once if that uses
        // up the duration, and not at all otherwise.
        instance.Update(elapsed);
        Assert.Equal(active, instance.Active);
        Assert.Equal(active ? 0 : 1, completed);
        Assert.Equal(shown, instance.GetDurationMinutesFormatted);
    }
}
