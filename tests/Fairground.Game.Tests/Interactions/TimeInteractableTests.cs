/*
 * Checks the timed zone's cycle through Unready, Ready, Active and Completed, with its delays,
 * cooldowns, pawn actions and progress ring. Most tests put a pawn within reach of a zone, step
 * the world and read the zone's state and its log of timestamped events. Contact is noticed in
 * physics steps, while timers end on frames, so a moved pawn has no effect until physics has run.
 * Time bounds therefore allow for a physics step, a frame or both.
 */
using System.Numerics;
using Fairground.Game.Pawns;
using Fairground.Game.Tests.Pawns;
using Fairground.Game.World.Interactions;

namespace Fairground.Game.Tests.Interactions;

public class TimeInteractableTests : IDisposable
{
    /// <summary>
    /// The time bounds are built from these two step lengths, so they must match those the test
    /// world runs with.
    /// </summary>
    private const float Frame = 1f / 120f;
    private const float Physics = 0.02f;

    // The zone sits in front of a pawn at the origin facing +Z.
    private static readonly Vector3 ZonePoint = new(0f, 0f, 1f);

    private readonly PawnTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The zone and pawn are already in contact here, but nothing starts until the world is
    /// stepped.
    /// </summary>
    private (RecordingZone Zone, Npc Pawn) ZoneWithPawn(Fairground.Game.World.Interactions.TimeInteractableData data, PawnType mask = PawnType.Player, PawnType pawnType = PawnType.Player)
    {
        var zone = _world.TimedZone("Zone", ZonePoint, mask, data);
        var pawn = _world.SpawnNpc(pawnType, Vector3.Zero);
        return (zone, pawn);
    }

    [Fact]
    public void A_standing_pawn_fills_the_zone_completes_it_and_starts_again_at_once()
    {
        var (zone, pawn) = ZoneWithPawn(PawnTestWorld.Timing(interactTime: 0.5f));
        _world.Step();
        // The first step readies the zone. The pawn is noticed in the physics step after it.
        Assert.Equal(TimeInteractState.Ready, zone.State);

        _world.StepPhysics();
        Assert.Equal(TimeInteractState.Active, zone.State);
        Assert.Same(pawn, zone.InteractingPawn);

        // Two completions with no movement in between show that a pawn who stays put starts the
        // next fill without entering again.
        Assert.True(_world.Host.StepUntil(() => zone.Completions == 2, 400));
        // The log has "ready" between "complete" and "completed": with no cooldown to wait for,
        // the zone is already reset by the time "completed" is recorded.
        Assert.Equal(
            ["ready", "enter", "activated", "complete:Pawn", "ready", "completed", "enter", "activated", "complete:Pawn", "ready", "completed"],
            zone.Names.Take(11));

        // Each fill lasts the authored time to within a step (its first part is counted in the physics step that
        // starts it); the next one starts on the following physics step.
        var fill = zone.TimeOf("completed") - zone.TimeOf("activated");
        Assert.InRange(fill, 0.5 - Physics, 0.5 + Frame + 1e-6);
        // The index counts from zero, so this is the second activation measured from the first
        // completion.
        var restart = zone.TimeOf("activated", 1) - zone.TimeOf("completed");
        Assert.InRange(restart, 0.0, Physics + Frame + 1e-6);
        Assert.All(zone.CompletedBy, p => Assert.Same(pawn, p));
    }

    [Fact]
    public void A_completed_cooldown_hides_the_zone_for_its_time_then_the_next_stay_starts_it()
    {
        var (zone, _) = ZoneWithPawn(PawnTestWorld.Timing(interactTime: 0.2f, completedCooldown: 0.5f));
        Assert.True(_world.Host.StepUntil(() => zone.Completions == 1, 200));
        Assert.Equal(TimeInteractState.Completed, zone.State);
        Assert.True(zone.IsCooldownRunning);

        // Just short of the 0.5 second cooldown, so the zone must still be closed although the
        // pawn never left.
        _world.StepSeconds(0.45f);
        Assert.Equal(TimeInteractState.Completed, zone.State);

        Assert.True(_world.Host.StepUntil(() => zone.Events.Count(e => e.Event == "activated") == 2, 100));
        // The first "ready" was logged at the start of the scene, so the one that ends the
        // cooldown has index 1.
        var readyAgain = zone.TimeOf("ready", 1) - zone.TimeOf("completed");
        Assert.InRange(readyAgain, 0.5 - 1e-6, 0.5 + Frame + 1e-6);
        Assert.InRange(zone.TimeOf("activated", 1) - zone.TimeOf("ready", 1), 0.0, Physics + 1e-6);
    }

    [Fact]
    public void Without_a_completed_cooldown_the_zone_stays_completed_until_code_resets_it()
    {
        // Null switches the cooldown off, which is not the same as a cooldown of zero: nothing
        // brings the zone back by itself.
        var (zone, _) = ZoneWithPawn(PawnTestWorld.Timing(interactTime: 0.1f, completedCooldown: null));
        Assert.True(_world.Host.StepUntil(() => zone.Completions == 1, 100));
        // Ten times the fill time, so a restart would show as further completions.
        _world.StepSeconds(1f);
        Assert.Equal(TimeInteractState.Completed, zone.State);
        Assert.Equal(1, zone.Completions);

        zone.Reset(true);
        Assert.Equal(TimeInteractState.Ready, zone.State);
        // The pawn is still in place, so its next stay is enough to start the zone after the
        // reset.
        _world.StepPhysics();
        Assert.Equal(TimeInteractState.Active, zone.State);
    }

    [Fact]
    public void Leaving_mid_way_aborts_with_the_progress_lost()
    {
        var (zone, pawn) = ZoneWithPawn(PawnTestWorld.Timing(interactTime: 1f));
        _world.StepSeconds(0.5f);
        Assert.Equal(TimeInteractState.Active, zone.State);
        // About 0.5 is expected after half of a one second fill. The low bound leaves room for the
        // late start.
        Assert.True(zone.Progress > 0.3f);

        pawn.Transform.Position = PawnTestWorld.Away;
        _world.StepPhysics();

        Assert.Equal(TimeInteractState.Ready, zone.State);
        Assert.Equal(0f, zone.Progress);
        Assert.Null(zone.InteractingPawn);
        // What follows the activation is compared in order: the zone is ready again before the
        // abort is reported, and the exit comes last.
        Assert.Equal(["ready", "interaction-aborted", "aborted", "exit"], zone.Names.SkipWhile(n => n != "activated").Skip(1));
        // Longer than a whole fill, so a timer that survived the abort would complete here.
        _world.StepSeconds(1.5f);
        Assert.Equal(0, zone.Completions);
    }

    [Fact]
    public void Leaving_during_the_start_delay_aborts_with_progress_zero()
    {
        var (zone, pawn) = ZoneWithPawn(PawnTestWorld.Timing(interactTime: 0.5f, startDelay: 1f));
        _world.StepSeconds(0.5f);
        // The zone counts as active during the delay, although progress stays at 0 until the fill
        // begins.
        Assert.Equal(TimeInteractState.Active, zone.State);
        Assert.Equal(0f, zone.Progress);

        pawn.Transform.Position = PawnTestWorld.Away;
        _world.StepPhysics();
        Assert.Equal(TimeInteractState.Ready, zone.State);
        Assert.Contains("aborted", zone.Names);
        Assert.Equal(0f, zone.Progress);
    }

    [Fact]
    public void The_start_delay_is_served_once_per_entry()
    {
        var (zone, pawn) = ZoneWithPawn(PawnTestWorld.Timing(interactTime: 0.2f, startDelay: 0.3f));
        Assert.True(_world.Host.StepUntil(() => zone.Completions == 2, 400));
        // The first round takes 0.3 of delay plus 0.2 of fill. The bound allows one late frame for
        // each of the two waits.
        Assert.InRange(zone.TimeOf("completed", 0) - zone.TimeOf("activated", 0), 0.5 - 1e-6, 0.5 + 2 * Frame);
        // The pawn never left, so the second round is the 0.2 second fill alone.
        Assert.InRange(zone.TimeOf("completed", 1) - zone.TimeOf("activated", 1), 0.2 - Physics, 0.2 + Frame + 1e-6);

        // Out and back in: the delay applies again.
        pawn.Transform.Position = PawnTestWorld.Away;
        _world.StepPhysics();
        pawn.Transform.Position = Vector3.Zero;
        // The count doubles as the zero-based index of the next activation and its completion.
        // That works because the earlier activations all completed.
        var activations = zone.Events.Count(e => e.Event == "activated");
        Assert.True(_world.Host.StepUntil(() => zone.Events.Count(e => e.Event == "activated") == activations + 1, 50));
        Assert.True(_world.Host.StepUntil(() => zone.Events.Count(e => e.Event == "completed") == activations + 1, 200));
        Assert.InRange(zone.TimeOf("completed", activations) - zone.TimeOf("activated", activations), 0.5 - 1e-6, 0.5 + 2 * Frame);
    }

    [Fact]
    public void Leaving_while_completed_keeps_the_start_delay_served()
    {
        var (zone, pawn) = ZoneWithPawn(PawnTestWorld.Timing(interactTime: 0.2f, startDelay: 0.3f, completedCooldown: 0.3f));
        Assert.True(_world.Host.StepUntil(() => zone.Completions == 1, 200));

        // Leave and come back while the cooldown runs: a completed zone does not hear the exit.
        pawn.Transform.Position = PawnTestWorld.Away;
        _world.StepPhysics();
        Assert.DoesNotContain("exit", zone.Names);
        pawn.Transform.Position = Vector3.Zero;

        Assert.True(_world.Host.StepUntil(() => zone.Completions == 2, 200));
        // Had the exit been heard, the delay would apply again and this would be about 0.5, not
        // 0.2.
        Assert.InRange(zone.TimeOf("completed", 1) - zone.TimeOf("activated", 1), 0.2 - Physics, 0.2 + Frame + 1e-6);
    }

    [Fact]
    public void An_exit_cooldown_blocks_the_zone_until_it_ends()
    {
        var (zone, pawn) = ZoneWithPawn(PawnTestWorld.Timing(interactTime: 1f, exitCooldown: 0.5f));
        _world.StepSeconds(0.3f);
        pawn.Transform.Position = PawnTestWorld.Away;
        _world.StepPhysics();
        // The exit has just been handled, so the cooldown is measured from here.
        var leftAt = _world.Loop.Time.TimeAsDouble;

        Assert.Equal(TimeInteractState.Ready, zone.State);
        // With an exit cooldown the pawn and the progress are kept until it ends, whereas a plain
        // abort clears both at once. State alone reads Ready in both cases, so it does not tell
        // whether the zone can be used.
        Assert.Same(pawn, zone.InteractingPawn);
        Assert.True(zone.Progress > 0f);

        // Back in at once: nothing starts while the cooldown runs.
        pawn.Transform.Position = Vector3.Zero;
        // Still within the 0.5 second cooldown, with the pawn back in contact.
        _world.StepSeconds(0.4f);
        Assert.Equal(1, zone.Events.Count(e => e.Event == "activated"));

        Assert.True(_world.Host.StepUntil(() => zone.Events.Count(e => e.Event == "activated") == 2, 100));
        // This second "ready" is logged when the cooldown ends, not when the pawn leaves.
        Assert.InRange(zone.TimeOf("ready", 1) - leftAt, 0.5 - Physics - 1e-6, 0.5 + Frame + 1e-6);
        Assert.InRange(zone.TimeOf("activated", 1) - zone.TimeOf("ready", 1), 0.0, Physics + 1e-6);
        // The kept progress is not carried over: the new fill starts from near 0.
        Assert.InRange(zone.Progress, 0f, 0.1f);
    }

    /// <summary>
    /// The pawn's type has to be in the zone's mask, and an empty mask admits nobody.
    /// </summary>
    [Theory]
    [InlineData(PawnType.Player, PawnType.Player, true)]
    [InlineData(PawnType.Player | PawnType.Worker, PawnType.Worker, true)]
    [InlineData(PawnType.Client, PawnType.Player, false)]
    [InlineData((PawnType)0, PawnType.Player, false)]
    public void Only_pawns_of_the_zone_types_activate_it(PawnType mask, PawnType pawnType, bool activates)
    {
        var (zone, _) = ZoneWithPawn(PawnTestWorld.Timing(interactTime: 1f), mask, pawnType);
        _world.StepSeconds(0.2f);
        Assert.Equal(activates ? TimeInteractState.Active : TimeInteractState.Ready, zone.State);
    }

    [Fact]
    public void A_second_pawn_changes_nothing_and_its_leaving_does_not_stop_the_first()
    {
        // Without a cooldown the zone stays completed, so a second round can't blur who finished
        // the first.
        var (zone, first) = ZoneWithPawn(PawnTestWorld.Timing(interactTime: 0.5f, completedCooldown: null));
        _world.StepSeconds(0.1f);
        var second = _world.SpawnNpc(PawnType.Player, new Vector3(0.5f, 0f, 0f), "Second");
        _world.StepSeconds(0.1f);
        // The zone belongs to the pawn that activated it, and a later arrival does not take it
        // over.
        Assert.Same(first, zone.InteractingPawn);

        second.Transform.Position = PawnTestWorld.Away;
        _world.StepPhysics();
        // Only the exit of the interacting pawn may abort the fill.
        Assert.Equal(TimeInteractState.Active, zone.State);
        Assert.DoesNotContain("aborted", zone.Names);

        Assert.True(_world.Host.StepUntil(() => zone.Completions == 1, 100));
        Assert.Same(first, zone.CompletedBy[0]);
    }

    [Fact]
    public void A_zone_locked_with_a_pawn_inside_hears_the_exit_and_aborts()
    {
        var (zone, pawn) = ZoneWithPawn(PawnTestWorld.Timing(interactTime: 1f));
        _world.StepSeconds(0.2f);
        Assert.Equal(TimeInteractState.Active, zone.State);

        // Locking does not abort by itself. The next physics step finds the zone closed to the
        // pawn and delivers the exit.
        zone.Lock(true);
        _world.StepPhysics();
        Assert.Equal(TimeInteractState.Ready, zone.State);
        Assert.Contains("aborted", zone.Names);
        // The pawn must drop the zone from its own list too, or the two sides would disagree about
        // the contact.
        Assert.DoesNotContain(zone, pawn.Actions!.Interactables);

        // Locked, it lets nobody in.
        _world.StepSeconds(0.3f);
        Assert.Equal(TimeInteractState.Ready, zone.State);
        // A direct call is refused as well, so the lock does not depend on the pawn's detection.
        zone.Enter(pawn);
        Assert.Equal(TimeInteractState.Ready, zone.State);
    }

    [Fact]
    public void Set_state_active_does_nothing_and_set_state_completed_forces_completion()
    {
        // The zone is far from any pawn, so the state changes below come from the calls alone.
        var zone = _world.TimedZone("Zone", PawnTestWorld.Away, PawnType.Player, PawnTestWorld.Timing(interactTime: 1f, completedCooldown: null));
        _world.Step();
        // Active needs a pawn to interact with, so it can't be set from outside.
        zone.SetState(TimeInteractState.Active);
        Assert.Equal(TimeInteractState.Ready, zone.State);

        zone.SetState(TimeInteractState.Completed);
        Assert.Equal(TimeInteractState.Completed, zone.State);
        // The forced path logs "completed" but skips the completion for a pawn, since there is
        // none. Rewards tied to that call are not given.
        Assert.Equal(0, zone.Completions);
        Assert.Contains("completed", zone.Names);

        zone.SetState(TimeInteractState.Unready);
        zone.SetState(TimeInteractState.Ready);
        Assert.Equal(TimeInteractState.Ready, zone.State);
    }

    [Fact]
    public void Manual_zones_stay_unready_until_asked()
    {
        var (zone, _) = ZoneWithPawn(PawnTestWorld.Timing(interactTime: 0.2f, ready: TimeInteractReadyType.Manual));
        // More than twice the fill time with the pawn in contact, so contact alone does not ready
        // a manual zone.
        _world.StepSeconds(0.5f);
        Assert.Equal(TimeInteractState.Unready, zone.State);
        zone.Ready();
        _world.StepPhysics();
        Assert.Equal(TimeInteractState.Active, zone.State);
    }

    [Fact]
    public void Unready_mid_fill_lets_the_fill_run_out_without_completing()
    {
        var (zone, pawn) = ZoneWithPawn(PawnTestWorld.Timing(interactTime: 0.3f, action: PawnAction.Carrying));
        _world.StepSeconds(0.1f);
        Assert.Equal(PawnAction.Carrying, pawn.Actions!.CurrentAction);

        zone.Unready();
        // Runs past the end of the 0.3 second fill, the point at which a completion could wrongly
        // come through.
        _world.StepSeconds(0.5f);
        Assert.Equal(TimeInteractState.Unready, zone.State);
        Assert.Equal(0, zone.Completions);
        // The zone forgot the pawn, so nobody gives the pawn its action back.
        Assert.Equal(PawnAction.Carrying, pawn.Actions.CurrentAction);
    }

    [Fact]
    public void The_zone_action_runs_while_active_and_the_previous_one_comes_back()
    {
        var (zone, pawn) = ZoneWithPawn(PawnTestWorld.Timing(interactTime: 0.3f, completedCooldown: null, action: PawnAction.Carrying));
        _world.StepSeconds(0.1f);
        Assert.Equal(PawnAction.Carrying, pawn.Actions!.CurrentAction);
        // The animation id is the enum's numeric value, so renumbering PawnAction would change
        // which id is given.
        Assert.Equal((int)PawnAction.Carrying, pawn.Actions.CurrentActionAnimationId);

        Assert.True(_world.Host.StepUntil(() => zone.Completions == 1, 100));
        // Completion gives back the action the pawn had before, here Idle.
        Assert.Equal(PawnAction.Idle, pawn.Actions.CurrentAction);

        // A second round checks the other way out: leaving mid-fill has to restore the action just
        // as completing does.
        zone.Reset(true);
        _world.StepSeconds(0.1f);
        Assert.Equal(PawnAction.Carrying, pawn.Actions.CurrentAction);
        pawn.Transform.Position = PawnTestWorld.Away;
        _world.StepPhysics();
        Assert.Equal(PawnAction.Idle, pawn.Actions.CurrentAction);
    }

    [Fact]
    public void A_zone_still_switched_off_gets_its_ring_at_load_and_uses_it_once_in_play()
    {
        var zone = _world.TimedZone("Zone", ZonePoint, PawnType.Player, PawnTestWorld.Timing(interactTime: 0.5f), z =>
        {
            z.ui = new Fairground.Game.Misc.Optional<TimeInteractableUI?>(TimeInteractableUI.Create(z.Transform, 1f, Fairground.Engine.Rendering.Color.White, Fairground.Engine.Rendering.Color.Gray), true);
        });
        // Switched off before the first step, so the ring can't have been built by ordinary play.
        zone.GameObject.SetActive(false);
        var ring = zone.ui.Value!;

        // Make returns how many rings it built. The second call returns 0, so repeating the
        // warm-up makes no duplicates.
        Assert.Equal(1, ZoneRingWarmup.Make(_world.Scenes));
        Assert.Equal(0, ZoneRingWarmup.Make(_world.Scenes));
        var made = ring.fillImage;
        Assert.NotNull(made);
        // A ring built in advance has to stay out of sight until its zone is used.
        Assert.False(ring.ringPanel!.Visible);
        _world.Step(3);
        Assert.False(ring.ringPanel.Visible);
        Assert.False(ring.anchor!.OnScreen);

        zone.GameObject.SetActive(true);
        _world.SpawnNpc(PawnType.Player, Vector3.Zero);
        _world.StepSeconds(0.3f);

        // Play must reuse the image from the warm-up, since building another would defeat the
        // point of making it early.
        Assert.Same(made, ring.fillImage);
        Assert.True(ring.ringPanel.Visible);
        // Expected near 0.3 / 0.5 = 0.6, with room for the time until contact is noticed.
        Assert.InRange(ring.Fill, 0.4f, 0.7f);
        Assert.Equal(ring.Fill, made!.FillAmount, 5);
        Assert.True(_world.Host.StepUntil(() => zone.Completions == 1, 100));
    }

    [Fact]
    public void The_ring_shows_the_fill_while_active_and_hides_on_completion()
    {
        var zone = _world.TimedZone("Zone", ZonePoint, PawnType.Player, PawnTestWorld.Timing(interactTime: 0.5f, completedCooldown: 1f), z =>
        {
            z.ui = new Fairground.Game.Misc.Optional<TimeInteractableUI?>(TimeInteractableUI.Create(z.Transform, 1f, Fairground.Engine.Rendering.Color.White, Fairground.Engine.Rendering.Color.Gray), true);
        });
        var ring = zone.ui.Value!;
        _world.SpawnNpc(PawnType.Player, Vector3.Zero);
        _world.Step();
        // The zone is ready but not active after one step, and the ring is off until a fill runs.
        Assert.False(ring.GameObject.ActiveSelf);

        _world.StepSeconds(0.3f);
        Assert.True(ring.GameObject.ActiveSelf);
        Assert.InRange(ring.Fill, zone.Progress - 1e-5f, zone.Progress + 1e-5f);
        Assert.InRange(ring.Fill, 0.4f, 0.7f);
        // The bar's x scale is twice the fill, so 0.6 gives 1.2 and a full bar is 2 wide.
        Assert.Equal(2f * ring.Fill, ring.fill!.LocalScale.X, 4);
        // The ring over the zone fills with it.
        Assert.True(ring.ringPanel!.Visible);
        Assert.Equal(ring.Fill, ring.fillImage!.FillAmount, 5);

        Assert.True(_world.Host.StepUntil(() => zone.Completions == 1, 100));
        // One more step lets the ring react to the completion. The one second cooldown keeps a new
        // fill from showing it again.
        _world.Step();
        // It pops out, and goes once the pop has played.
        Assert.False(ring.visible);
        Assert.True(ring.GameObject.ActiveSelf);
        // The small margin covers the frame on which the animation ends, after which the object is
        // switched off.
        _world.StepSeconds(TimeInteractableUI.VisibilityDuration + 0.05f);
        Assert.False(ring.GameObject.ActiveSelf);
        Assert.Equal(0f, ring.Transform.LocalScale.X, 4);
        Assert.False(ring.ringPanel.GameObject.ActiveSelf);
    }
}
