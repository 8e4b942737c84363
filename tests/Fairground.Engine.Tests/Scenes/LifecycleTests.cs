/*
 * Checks the order in which components receive their lifecycle calls, and what happens when they
 * are enabled, disabled, destroyed, created or fail partway through a frame. Each test builds a
 * TestGame, spawns Probe components whose hooks act inside a chosen phase, advances frames with
 * Step and compares the recorded trace with the expected lines. Take hands over the lines gathered
 * so far and empties the trace, so each comparison covers only what happened since the previous
 * Take. Tests that pass physicsSteps: false have no FixedUpdate lines in their expected traces.
 */
using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tests.Support;

namespace Fairground.Engine.Tests.Scenes;

public sealed class LifecycleTests
{
    [Fact]
    public void A_component_goes_through_awake_enable_start_disable_destroy_in_that_order()
    {
        using var game = new TestGame(frameDelta: 0.02f);
        // Update lines are muted so that only the one-off lifecycle calls reach the trace.
        var probe = game.Spawn("A", p => p.TraceUpdates = false);
        Assert.Equal(["A.Awake", "A.OnEnable"], game.Trace.Take());

        game.Step();
        Assert.Equal(["A.Start"], game.Trace.Take());

        probe.Enabled = false;
        // The repeated write changes nothing, so the trace below holds a single OnDisable.
        // Enabling again brings OnEnable but no second Start, because Start already ran in the
        // first step.
        probe.Enabled = false;
        probe.Enabled = true;
        game.Step();
        Assert.Equal(["A.OnDisable", "A.OnEnable"], game.Trace.Take());

        // Destroy only queues the victim: the trace stays empty until the next step, and asking
        // twice still gives one OnDisable and one OnDestroy.
        probe.Destroy(probe.GameObject);
        probe.Destroy(probe.GameObject);
        Assert.Empty(game.Trace.Lines);
        game.Step();
        Assert.Equal(["A.OnDisable", "A.OnDestroy"], game.Trace.Take());
        Assert.True(probe.IsDestroyed);
        Assert.True(probe.GameObject.IsDestroyed);

        game.Step();
        Assert.Empty(game.Trace.Lines);
    }

    [Fact]
    public void A_component_disabled_before_it_wakes_awakes_but_starts_only_once_enabled()
    {
        using var game = new TestGame(physicsSteps: false);
        // The callback runs before the component wakes, so Enabled is already false at that point.
        // Awake runs regardless; OnEnable and Start wait for the flag, however many frames pass.
        var probe = game.Spawn("A", p => p.Enabled = false);
        Assert.Equal(["A.Awake"], game.Trace.Take());

        game.Step(2);
        Assert.Empty(game.Trace.Lines);

        probe.Enabled = true;
        game.Step();
        Assert.Equal(["A.OnEnable", "A.Start", "A.Update", "A.LateUpdate"], game.Trace.Take());
    }

    public enum CreationPhase
    {
        FixedUpdate,
        Update,
        LateUpdate,
    }

    /// <summary>
    /// Each row names the phase in which N is made, then its trace for that frame and for the next.
    /// Made in the first of two physics steps, N still gets one FixedUpdate; made in Update, it
    /// starts in time for LateUpdate; made in LateUpdate, it only wakes, and Start waits for the
    /// next frame, ahead of both physics steps.
    /// </summary>
    [Theory]
    [InlineData(CreationPhase.FixedUpdate, new[] { "N.Awake", "N.OnEnable", "N.Start", "N.FixedUpdate", "N.Update", "N.LateUpdate" }, new[] { "N.FixedUpdate", "N.FixedUpdate", "N.Update", "N.LateUpdate" })]
    [InlineData(CreationPhase.Update, new[] { "N.Awake", "N.OnEnable", "N.Start", "N.LateUpdate" }, new[] { "N.FixedUpdate", "N.FixedUpdate", "N.Update", "N.LateUpdate" })]
    [InlineData(CreationPhase.LateUpdate, new[] { "N.Awake", "N.OnEnable" }, new[] { "N.Start", "N.FixedUpdate", "N.FixedUpdate", "N.Update", "N.LateUpdate" })]
    public void A_component_made_during_a_frame_starts_before_its_first_update_of_any_kind(
        CreationPhase phase, string[] creationFrame, string[] nextFrame)
    {
        // Two physics steps per frame: a component made in the first step gets the second one.
        using var game = new TestGame(frameDelta: 0.04f);
        // The hook fires again in later steps and frames, so without this flag the second physics
        // step would already make another N.
        var made = false;
        void Make(Probe self)
        {
            if (made) return;
            made = true;
            game.Spawn("N");
        }
        game.Spawn("Maker", p =>
        {
            // Silences the maker itself, leaving only N's lines to compare.
            p.Trace = null;
            switch (phase)
            {
                case CreationPhase.FixedUpdate: p.OnFixedHook = Make; break;
                case CreationPhase.Update: p.OnUpdateHook = Make; break;
                case CreationPhase.LateUpdate: p.OnLateHook = Make; break;
            }
        });

        game.Step();
        Assert.Equal(creationFrame, game.Trace.Take());
        game.Step();
        Assert.Equal(nextFrame, game.Trace.Take());
    }

    [Fact]
    public void Start_runs_before_the_first_fixed_update_when_the_frame_has_a_step()
    {
        using var game = new TestGame(frameDelta: 0.02f);
        game.Spawn("A");
        game.Trace.Take();

        game.Step();

        Assert.Equal(["A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate"], game.Trace.Take());
    }

    [Fact]
    public void A_component_destroyed_during_update_still_finishes_the_frame_then_is_gone()
    {
        using var game = new TestGame(physicsSteps: false);
        // Assigned after the killer is spawned. The hook reads the captured variable only during a
        // step, when it has its value.
        Probe target = null!;
        game.Spawn("Killer", p =>
        {
            p.Trace = null;
            p.OnUpdateHook = self =>
            {
                // The count already includes the current update, so 2 means the second frame. By
                // then T has started and its first frame has been taken out of the trace.
                if (self.UpdateCount != 2) return;
                // Queues both the object and its component, which must still end in a single
                // OnDestroy. T keeps its Update and LateUpdate because queued victims go at the
                // end of the frame.
                self.Destroy(target.GameObject);
                self.Destroy(target);
            };
        });
        target = game.Spawn("T");
        game.Step();
        game.Trace.Take();

        game.Step();
        Assert.Equal(["T.Update", "T.LateUpdate", "T.OnDisable", "T.OnDestroy"], game.Trace.Take());
        Assert.Equal(1, target.DestroyCount);

        game.Step(3);
        Assert.Empty(game.Trace.Lines);
        Assert.Null(game.Scenes.FindRoot("T"));
        // The one component left is the killer's own.
        Assert.Equal(1, game.Scenes.ComponentCount);
    }

    [Fact]
    public void A_component_destroyed_on_its_own_stays_findable_until_the_end_of_the_frame()
    {
        using var game = new TestGame(physicsSteps: false);
        var probe = game.Spawn("A", p => p.TraceUpdates = false);
        game.Step();

        probe.Destroy(probe);
        // Until the step runs, the queued component is still attached and can be looked up.
        // Afterwards it is gone while its object lives on, since only the component was named as
        // the victim.
        Assert.Same(probe, probe.GameObject.GetComponent<Probe>());
        game.Step();

        Assert.Null(probe.GameObject.GetComponent<Probe>());
        Assert.Empty(probe.GameObject.Components);
        Assert.False(probe.GameObject.IsDestroyed);
        Assert.Equal(1, probe.DestroyCount);
    }

    [Fact]
    public void Destroy_immediate_during_iteration_skips_the_rest_of_the_victims_frame()
    {
        using var game = new TestGame(physicsSteps: false);
        Probe later = null!;
        var killer = game.Spawn("Killer", p =>
        {
            p.Trace = null;
            p.OnUpdateHook = self =>
            {
                // Unlike Destroy, this acts on the spot. Killer updates before Later, so Later is
                // torn down before its turn and gets neither Update nor LateUpdate in this frame,
                // while After loses nothing.
                if (self.UpdateCount == 2) self.DestroyImmediate(later.GameObject);
            };
        });
        later = game.Spawn("Later");
        var after = game.Spawn("After");
        game.Step();
        game.Trace.Take();

        game.Step();

        Assert.Equal(["Later.OnDisable", "Later.OnDestroy", "After.Update", "After.LateUpdate"], game.Trace.Take());
        Assert.True(later.GameObject.IsDestroyed);
        Assert.Equal(1, later.DestroyCount);
        Assert.False(killer.IsDestroyed);
        Assert.Empty(game.Errors());
    }

    [Fact]
    public void A_component_destroying_itself_immediately_in_update_gets_no_late_update()
    {
        using var game = new TestGame(physicsSteps: false);
        // The component removes itself while its own Update is still on the stack. The loop must
        // survive that and carry on with B, whose Update and LateUpdate follow.
        var probe = game.Spawn("A", p => p.OnUpdateHook = self => self.DestroyImmediate(self.GameObject));
        game.Spawn("B");
        game.Trace.Take();

        game.Step();

        Assert.Equal(["A.Start", "B.Start", "A.Update", "A.OnDisable", "A.OnDestroy", "B.Update", "B.LateUpdate"], game.Trace.Take());
        Assert.True(probe.IsDestroyed);
    }

    [Fact]
    public void A_lower_execution_order_goes_first_in_start_and_update_even_when_made_later()
    {
        using var game = new TestGame(physicsSteps: false);
        // Neither Plain nor Plain2 sets an order, and both land between -10 and 10. Equal orders
        // fall back to creation order, so Plain precedes Plain2 in each phase.
        game.Spawn("Plain");
        game.Spawn("Early", p => p.Order = -10);
        game.Spawn("Late", p => p.Order = 10);
        game.Spawn("Plain2");
        game.Trace.Take();

        game.Step();

        Assert.Equal(
            [
                "Early.Start", "Plain.Start", "Plain2.Start", "Late.Start",
                "Early.Update", "Plain.Update", "Plain2.Update", "Late.Update",
                "Early.LateUpdate", "Plain.LateUpdate", "Plain2.LateUpdate", "Late.LateUpdate",
            ],
            game.Trace.Take());
    }

    [Fact]
    public void A_component_made_during_a_frame_with_a_low_order_takes_its_place_from_the_next_phase()
    {
        using var game = new TestGame(physicsSteps: false);
        game.Spawn("A", p =>
        {
            p.OnUpdateHook = self =>
            {
                // First is made once the Update phase is under way, so it misses that phase. It
                // starts before LateUpdate and already runs ahead of A there because of its order
                // of -1; from the next frame it leads in Update as well.
                if (self.UpdateCount == 1) game.Spawn("First", q => q.Order = -1);
            };
        });
        game.Trace.Take();
        game.Step();
        Assert.Equal(
            ["A.Start", "A.Update", "First.Awake", "First.OnEnable", "First.Start", "First.LateUpdate", "A.LateUpdate"],
            game.Trace.Take());

        game.Step();
        Assert.Equal(["First.Update", "A.Update", "First.LateUpdate", "A.LateUpdate"], game.Trace.Take());
    }

    [Theory]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    public void An_exception_in_a_phase_is_logged_and_the_other_components_go_on(string phase)
    {
        using var game = new TestGame(physicsSteps: false);
        Action<Probe> fail = _ => throw new InvalidOperationException("boom");
        game.Spawn("Bad", p =>
        {
            // With updates muted, Bad contributes just its Start line. That line appears even when
            // the Start hook throws, so the probe writes its trace before calling the hook.
            p.TraceUpdates = false;
            switch (phase)
            {
                case "Start": p.OnStartHook = fail; break;
                case "Update": p.OnUpdateHook = fail; break;
                default: p.OnLateHook = fail; break;
            }
        });
        game.Spawn("Good");
        game.Trace.Take();

        game.Step();

        Assert.Equal(["Bad.Start", "Good.Start", "Good.Update", "Good.LateUpdate"], game.Trace.Take());
        // One frame gives one log entry, naming the component type, the object and the phase that
        // failed.
        var error = Assert.Single(game.Errors());
        Assert.StartsWith("Probe (Bad) failed in " + phase + ": System.InvalidOperationException: boom", error);
    }

    [Fact]
    public void An_exception_in_on_disable_is_logged_and_the_component_is_still_disabled()
    {
        using var game = new TestGame(physicsSteps: false);
        // The exception is caught inside the engine, so the write to Enabled below returns
        // normally and the component still ends up inactive.
        var probe = game.Spawn("A", p => p.OnDisableHook = _ => throw new InvalidOperationException("stuck"));
        game.Step();
        game.Trace.Take();

        probe.Enabled = false;
        game.Step();

        Assert.False(probe.IsActiveAndEnabled);
        Assert.Equal(["A.OnDisable"], game.Trace.Take());
        Assert.StartsWith("Probe (A) failed in OnDisable: System.InvalidOperationException: stuck", Assert.Single(game.Errors()));
    }

    [Fact]
    public void Starting_a_sequence_in_awake_runs_it()
    {
        using var game = new TestGame(physicsSteps: false);
        var steps = new List<int>();
        IEnumerator<Wait> Count()
        {
            steps.Add(1);
            yield return Wait.NextFrame;
            steps.Add(2);
        }
        // Awake comes before the first frame, yet after one step the code beyond the wait has run
        // too.
        game.Spawn("A", p => p.OnAwakeHook = self => self.StartSequence(Count()));

        game.Step();

        Assert.Equal([1, 2], steps);
        Assert.Empty(game.LogCapture.Entries);
    }

    [Fact]
    public void A_sequence_started_in_awake_stops_when_awake_disables_the_component()
    {
        using var game = new TestGame(physicsSteps: false);
        var resumed = false;
        IEnumerator<Wait> Steps()
        {
            yield return Wait.NextFrame;
            resumed = true;
        }
        // Enabled is cleared after the sequence has begun. The sequence must be dropped rather
        // than left paused, which the running count of zero confirms.
        var probe = game.Spawn("A", p => p.OnAwakeHook = self =>
        {
            self.StartSequence(Steps());
            self.Enabled = false;
        });

        game.Step(2);

        Assert.False(resumed);
        Assert.False(probe.IsActiveAndEnabled);
        Assert.Equal(0, game.Loop.Sequences.RunningCount);
    }

    [Fact]
    public void A_component_enabled_flag_set_before_it_is_added_holds()
    {
        using var game = new TestGame(physicsSteps: false);
        var go = game.Scenes.CreateObject("A");
        // The flag is set in the initializer, before the component belongs to an object. Adding it
        // must respect that value: it wakes but gets no OnEnable or Start.
        var probe = new Probe { Trace = game.Trace, Label = "A", Enabled = false };

        go.AddComponent(probe);
        game.Step();

        Assert.Equal(["A.Awake"], game.Trace.Take());
        Assert.False(probe.IsActiveAndEnabled);
    }
}
