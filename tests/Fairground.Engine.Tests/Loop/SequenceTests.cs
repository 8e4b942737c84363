/*
 * Pins down in which frame, and at which point of it, a sequence (an iterator that yields `Wait`
 * values) goes on, and what ends it early. Starting a sequence runs its body at once up to the
 * first wait; after that `Step` advances the game frame by frame and the sequence resumes when its
 * wait is over. The tests record frame numbers or trace lines as the bodies run and compare them
 * afterwards. Frame counts in the expectations rest on the test game's 120 frames a second, except
 * where a test sets its own frame length. Later tests cover nesting, stopping, owners that go
 * inactive and exceptions.
 */
using Fairground.Engine.Loop;
using Fairground.Engine.Tests.Support;

namespace Fairground.Engine.Tests.Loop;

public sealed class SequenceTests
{
    /// <summary>Waits once and notes the frame it went on in.</summary>
    private static IEnumerator<Wait> Once(Time time, Wait wait, List<int> resumedAt)
    {
        // Runs as soon as the sequence is started; the line after it runs only when the wait is
        // over, so an empty list means still waiting.
        yield return wait;
        resumedAt.Add(time.FrameCount);
    }

    [Fact]
    public void Next_frame_goes_on_in_the_next_frame_not_in_the_one_it_was_set_in()
    {
        using var game = new TestGame(physicsSteps: false);
        var resumed = new List<int>();
        game.Spawn("A", p =>
        {
            p.TraceUpdates = false;
            p.OnUpdateHook = self =>
            {
                // The sequence starts inside the update of frame 2. It must not resume later in
                // that same frame, so the list stays empty after two steps and holds 3 after the
                // third.
                if (self.UpdateCount == 2) self.StartSequence(Once(self.LoopTime, Wait.NextFrame, resumed));
            };
        });

        game.Step(2);
        Assert.Empty(resumed);
        game.Step();
        Assert.Equal([3], resumed);
    }

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 120)]
    [InlineData(2f, 30)]
    public void For_seconds_counts_game_time(float timeScale, int expectedFrame)
    {
        using var game = new TestGame(physicsSteps: false);
        game.Time.TimeScale = timeScale;
        var resumed = new List<int>();
        // Half a second of game time is 60 frames at normal speed. At scale 0.5 each frame adds
        // half as much, giving 120, and at scale 2 it takes 30. Stepping to one frame short first
        // shows that it does not resume early.
        game.Loop.StartSequence(Once(game.Time, Wait.ForSeconds(0.5f), resumed));

        game.Step(expectedFrame - 1);
        Assert.Empty(resumed);
        game.Step();
        Assert.Equal([expectedFrame], resumed);
    }

    [Fact]
    public void For_seconds_never_ends_while_time_stands_still_but_real_seconds_do()
    {
        using var game = new TestGame(physicsSteps: false);
        game.Time.TimeScale = 0f;
        var gameWait = new List<int>();
        var realWait = new List<int>();
        game.Loop.StartSequence(Once(game.Time, Wait.ForSeconds(0.5f), gameWait));
        game.Loop.StartSequence(Once(game.Time, Wait.ForRealSeconds(0.5f), realWait));

        // 240 frames are two real seconds, four times the wait. The real-time one resumes in frame
        // 60, while the game-time one has gained nothing.
        game.Step(240);

        Assert.Empty(gameWait);
        Assert.Equal([60], realWait);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(4f)]
    public void For_real_seconds_ignores_the_time_scale(float timeScale)
    {
        using var game = new TestGame(physicsSteps: false);
        game.Time.TimeScale = timeScale;
        var resumed = new List<int>();
        game.Loop.StartSequence(Once(game.Time, Wait.ForRealSeconds(0.25f), resumed));

        // A quarter of a second is 30 frames whatever the scale, so 29 steps must leave it
        // waiting.
        game.Step(29);
        Assert.Empty(resumed);
        game.Step();
        Assert.Equal([30], resumed);
    }

    [Fact]
    public void Physics_step_goes_on_after_the_next_step_has_been_simulated()
    {
        // At 120 frames a second the first 50 Hz step falls in frame 3.
        using var game = new TestGame();
        var system = new TraceSystem(game.Trace);
        game.Loop.AddFixedSystem(system);
        var inFixedStep = false;
        IEnumerator<Wait> Steps()
        {
            // Steps are due at 0.02 and 0.04 seconds. Frame 3 ends at 0.025 and frame 5 at about
            // 0.042, so these are the frames that hold a step, and frame 4 passes without resuming
            // anything.
            yield return Wait.PhysicsStep;
            game.Trace.Add("resumed " + game.Time.FrameCount);
            // Read while the body runs, because the flag has to be seen inside the step; after
            // `Step` returns it would tell nothing about the moment of resuming.
            inFixedStep = game.Time.InFixedStep;
            yield return Wait.PhysicsStep;
            game.Trace.Add("resumed " + game.Time.FrameCount);
        }
        game.Loop.StartSequence(Steps());

        game.Step(5);

        Assert.Equal(["physics.Step", "resumed 3", "physics.Step", "resumed 5"], game.Trace.Take());
        Assert.True(inFixedStep);
    }

    [Fact]
    public void Physics_step_set_in_a_fixed_update_goes_on_after_that_same_step()
    {
        // A frame of 0.04 seconds holds two steps of 0.02, which shows that the sequence resumes
        // between them and not at the end of the frame.
        using var game = new TestGame(frameDelta: 0.04f);
        game.Loop.AddFixedSystem(new TraceSystem(game.Trace));
        IEnumerator<Wait> Steps()
        {
            yield return Wait.PhysicsStep;
            game.Trace.Add("resumed in step " + game.Time.FixedStepCount);
        }
        game.Spawn("A", p =>
        {
            p.TraceUpdates = false;
            p.OnFixedHook = self =>
            {
                game.Trace.Add("fixed " + self.LoopTime.FixedStepCount);
                // Started from the fixed update, before the physics of that step has run. The wait
                // is therefore met by step 1 itself and not by step 2.
                if (self.LoopTime.FixedStepCount == 1) self.StartSequence(Steps());
            };
        });
        // Throws away what spawning recorded, so the expected list begins with the first frame.
        game.Trace.Take();

        game.Step();

        Assert.Equal(["A.Start", "fixed 1", "physics.Step", "resumed in step 1", "fixed 2", "physics.Step"], game.Trace.Take());
    }

    [Fact]
    public void End_of_frame_goes_on_after_the_late_updates_of_the_same_frame()
    {
        using var game = new TestGame(physicsSteps: false);
        IEnumerator<Wait> Steps()
        {
            // The first wait is set during an update and ends in that same frame. The second is
            // set at the end of frame 1 and must last until the end of frame 2, or the sequence
            // would run on without a frame between.
            yield return Wait.EndOfFrame;
            game.Trace.Add("end of frame " + game.Time.FrameCount);
            yield return Wait.EndOfFrame;
            game.Trace.Add("end of frame " + game.Time.FrameCount);
        }
        game.Spawn("A", p => p.OnUpdateHook = self =>
        {
            if (self.UpdateCount == 1) self.StartSequence(Steps());
        });
        game.Trace.Take();

        game.Step(2);

        Assert.Equal(
            ["A.Start", "A.Update", "A.LateUpdate", "end of frame 1", "A.Update", "A.LateUpdate", "end of frame 2"],
            game.Trace.Take());
    }

    [Fact]
    public void Until_and_while_are_first_checked_in_the_next_frame_then_once_a_frame()
    {
        using var game = new TestGame(physicsSteps: false);
        var untilChecks = 0;
        var whileChecks = 0;
        var open = false;
        var untilResumed = new List<int>();
        var whileResumed = new List<int>();
        // The condition counts its own calls, so the test sees how often it is asked as well as
        // when it comes true.
        game.Loop.StartSequence(Once(game.Time, Wait.Until(() => { untilChecks++; return open; }), untilResumed));
        game.Loop.StartSequence(Once(game.Time, Wait.While(() => { whileChecks++; return !open; }), whileResumed));
        var already = new List<int>();
        game.Loop.StartSequence(Once(game.Time, Wait.Until(() => true), already));

        // Starting asks no condition, not even one that is already true: that one resumes in frame
        // 1.
        Assert.Equal(0, untilChecks);
        Assert.Empty(already);
        game.Step(3);
        Assert.Equal([1], already);
        Assert.Equal(3, untilChecks);
        Assert.Equal(3, whileChecks);

        open = true;
        // The conditions turn in frame 4. The check count stops at 4 although frames 5 and 6
        // follow, because a met wait is not asked again.
        game.Step(3);
        Assert.Equal([4], untilResumed);
        Assert.Equal([4], whileResumed);
        Assert.Equal(4, untilChecks);
    }

    /// <summary>
    /// Adds its name once a frame without end. `onFirst` is cleared after its first use, so the
    /// action runs in the first resumed frame only.
    /// </summary>
    private static IEnumerator<Wait> EveryFrame(string name, List<string> order, Action? onFirst = null)
    {
        while (true)
        {
            yield return Wait.NextFrame;
            order.Add(name);
            onFirst?.Invoke();
            onFirst = null;
        }
    }

    [Fact]
    public void Waiting_sequences_keep_their_turns_and_one_started_in_a_step_goes_before_the_one_that_started_it()
    {
        using var game = new TestGame(physicsSteps: false);
        var order = new List<string>();
        var checks = 0;
        // Those at the head of the queue that keep waiting are checked once a frame and keep their places.
        game.Loop.StartSequence(Once(game.Time, Wait.Until(() => { checks++; return false; }), new List<int>()));
        game.Loop.StartSequence(Once(game.Time, Wait.ForSeconds(100f), new List<int>()));
        // B starts C while it is being resumed in frame 1. C runs only to its first wait then, so
        // frame 1 records B and D; from frame 2 on C comes just before B.
        game.Loop.StartSequence(EveryFrame("B", order, () => game.Loop.StartSequence(EveryFrame("C", order))));
        game.Loop.StartSequence(EveryFrame("D", order));

        game.Step();
        Assert.Equal(["B", "D"], order);
        order.Clear();
        game.Step(2);
        Assert.Equal(["C", "B", "D", "C", "B", "D"], order);
        Assert.Equal(3, checks);
    }

    [Fact]
    public void For_a_sequence_goes_on_once_the_other_one_has_ended()
    {
        using var game = new TestGame(physicsSteps: false);
        var inner = new List<int>();
        var other = game.Loop.StartSequence(Once(game.Time, Wait.ForSeconds(0.1f), inner));
        var outer = new List<int>();
        game.Loop.StartSequence(Once(game.Time, Wait.For(other), outer));

        // The inner wait of 0.1 seconds is 12 frames. The waiter resumes in that same frame 12 and
        // loses none.
        game.Step(11);
        Assert.Empty(outer);
        game.Step();
        Assert.Equal([12], inner);
        Assert.Equal([12], outer);
        Assert.False(other.IsRunning);

        // A sequence that has ended already still makes the waiter wait for the next frame.
        var late = new List<int>();
        game.Loop.StartSequence(Once(game.Time, Wait.For(other), late));
        Assert.Empty(late);
        game.Step();
        Assert.Equal([13], late);
    }

    [Fact]
    public void A_nested_sequence_runs_inline_without_losing_frames()
    {
        using var game = new TestGame(physicsSteps: false);
        var trace = game.Trace;
        IEnumerator<Wait> Innermost()
        {
            trace.Add("innermost " + game.Time.FrameCount);
            yield break;
        }
        IEnumerator<Wait> Nested()
        {
            trace.Add("nested start " + game.Time.FrameCount);
            // Waiting for an iterator runs it inside this sequence at once. `Innermost` has no
            // waits, so the body reaches `NextFrame` while the frame count is still 0.
            yield return Wait.For(Innermost());
            yield return Wait.NextFrame;
            trace.Add("nested end " + game.Time.FrameCount);
        }
        IEnumerable<Wait> Listed()
        {
            trace.Add("listed " + game.Time.FrameCount);
            yield break;
        }
        IEnumerator<Wait> Outer()
        {
            trace.Add("outer start " + game.Time.FrameCount);
            yield return Wait.For(Nested());
            trace.Add("outer after nested " + game.Time.FrameCount);
            // `Wait.For` takes an `IEnumerable` as well. This one ends without waiting, so "outer
            // end" still falls in frame 1.
            yield return Wait.For(Listed());
            trace.Add("outer end " + game.Time.FrameCount);
        }

        var sequence = game.Loop.StartSequence(Outer());
        Assert.Equal(["outer start 0", "nested start 0", "innermost 0"], trace.Take());
        Assert.True(sequence.IsRunning);

        game.Step();
        Assert.Equal(["nested end 1", "outer after nested 1", "listed 1", "outer end 1"], trace.Take());
        Assert.False(sequence.IsRunning);
    }

    [Fact]
    public void A_sequence_without_waits_is_done_when_start_returns()
    {
        using var game = new TestGame(physicsSteps: false);
        var ran = false;
        IEnumerator<Wait> Steps()
        {
            ran = true;
            yield break;
        }
        var probe = game.Spawn("A", p => p.TraceUpdates = false);

        var sequence = probe.StartSequence(Steps());

        Assert.True(ran);
        Assert.False(sequence.IsRunning);
        // The returned sequence names its owner even though it has already ended and is no longer
        // counted as running.
        Assert.Same(probe, sequence.Owner);
        Assert.Equal(0, game.Loop.Sequences.RunningCount);
    }

    [Fact]
    public void A_stopped_sequence_runs_no_more_steps_and_runs_its_finally_blocks()
    {
        using var game = new TestGame(physicsSteps: false);
        var steps = 0;
        var cleanedUp = 0;
        IEnumerator<Wait> Steps()
        {
            try
            {
                while (true)
                {
                    steps++;
                    yield return Wait.NextFrame;
                }
            }
            finally
            {
                // Must run once for each stopped sequence, whichever way it was stopped, which is
                // why three are expected at the end.
                cleanedUp++;
            }
        }
        var probe = game.Spawn("A", p => p.TraceUpdates = false);
        var viaSequence = probe.StartSequence(Steps());
        var viaOwner = probe.StartSequence(Steps());
        var viaAll = probe.StartSequence(Steps());
        game.Step(2);
        // Three sequences take one step each when started and one in each of two frames: 3 + 6 =
        // 9. After two are stopped, the last one adds a single step.
        Assert.Equal(9, steps);

        viaSequence.Stop();
        probe.StopSequence(viaOwner);
        game.Step();
        Assert.Equal(10, steps);
        probe.StopAllSequences();
        game.Step(2);

        Assert.Equal(10, steps);
        Assert.Equal(3, cleanedUp);
        Assert.False(viaAll.IsRunning);
        Assert.Equal(0, game.Loop.Sequences.RunningCount);
    }

    /// <summary>
    /// The ways an owner can stop being active. It is public because the public theory method takes
    /// it as a parameter.
    /// </summary>
    public enum OwnerChange
    {
        Disable,
        Deactivate,
        DeactivateParent,
        Destroy,
        DestroyImmediate,
    }

    [Theory]
    [InlineData(OwnerChange.Disable)]
    [InlineData(OwnerChange.Deactivate)]
    [InlineData(OwnerChange.DeactivateParent)]
    [InlineData(OwnerChange.Destroy)]
    [InlineData(OwnerChange.DestroyImmediate)]
    public void Sequences_end_when_their_owner_stops_being_active_and_do_not_come_back(OwnerChange change)
    {
        using var game = new TestGame(physicsSteps: false);
        var steps = 0;
        IEnumerator<Wait> Steps()
        {
            while (true)
            {
                steps++;
                yield return Wait.NextFrame;
            }
        }
        var parent = game.Scenes.CreateObject("Parent");
        // The probe sits on a child so that one case can switch off the parent and leave the
        // probe's own object alone.
        var probe = game.AddProbe(parent.CreateChild("A"), "A", p => p.TraceUpdates = false);
        var sequence = probe.StartSequence(Steps());
        game.Step();
        Assert.Equal(2, steps);

        switch (change)
        {
            // `Enabled` touches only the component; the other cases act on a whole object.
            case OwnerChange.Disable: probe.Enabled = false; break;
            case OwnerChange.Deactivate: probe.GameObject.SetActive(false); break;
            case OwnerChange.DeactivateParent: parent.SetActive(false); break;
            case OwnerChange.Destroy: probe.Destroy(probe.GameObject); break;
            case OwnerChange.DestroyImmediate: probe.DestroyImmediate(probe.GameObject); break;
        }
        // A plain destroy takes effect at the end of the frame: the sequence may still take that frame's step.
        game.Step();
        var afterChange = steps;
        Assert.False(sequence.IsRunning);

        // An owner that survived is switched fully back on, whichever switch was used, to show
        // that its sequence stays ended.
        if (!probe.IsDestroyed)
        {
            probe.Enabled = true;
            parent.SetActive(true);
            probe.GameObject.SetActive(true);
            Assert.True(probe.IsActiveAndEnabled);
        }
        game.Step(3);

        Assert.Equal(afterChange, steps);
        // Two steps were taken before the change. Only the deferred destroy may add a third; the
        // other cases must stop at exactly two.
        Assert.InRange(afterChange, 2, change == OwnerChange.Destroy ? 3 : 2);
        Assert.Equal(0, game.Loop.Sequences.RunningCount);
    }

    [Fact]
    public void A_component_that_is_not_active_cannot_start_a_sequence()
    {
        using var game = new TestGame(physicsSteps: false);
        var probe = game.Spawn("A", p => p.TraceUpdates = false);
        probe.Enabled = false;
        var ran = false;
        IEnumerator<Wait> Steps()
        {
            ran = true;
            yield break;
        }

        // A refused start throws nothing: it returns a sequence that is not running, never enters
        // the body and logs a warning.
        var sequence = probe.StartSequence(Steps());

        Assert.False(ran);
        Assert.False(sequence.IsRunning);
        Assert.True(game.LogCapture.Contains(LogLevel.Warning, "Sequence could not be started on A because Probe is not active"));
    }

    [Fact]
    public void An_exception_in_a_sequence_is_logged_and_stops_only_that_sequence()
    {
        using var game = new TestGame(physicsSteps: false);
        var good = 0;
        IEnumerator<Wait> Good()
        {
            while (true)
            {
                good++;
                yield return Wait.NextFrame;
            }
        }
        var badSteps = 0;
        IEnumerator<Wait> Failing()
        {
            badSteps++;
            yield return Wait.NextFrame;
            badSteps++;
            throw new InvalidOperationException("the ride broke");
        }
        IEnumerator<Wait> Outer()
        {
            // The exception comes from the nested body but ends the whole sequence, so the 100
            // below is never added and the count stays at 2.
            yield return Wait.For(Failing());
            badSteps += 100;
        }
        var probe = game.Spawn("A", p => p.TraceUpdates = false);
        var bad = probe.StartSequence(Outer());
        probe.StartSequence(Good());

        game.Step(3);

        Assert.False(bad.IsRunning);
        Assert.Equal(2, badSteps);
        // One step at the start and one in each of three frames: the neighbour on the same owner
        // missed none.
        Assert.Equal(4, good);
        Assert.True(probe.IsActiveAndEnabled);
        // `Assert.Single` also requires that the failure is logged once, not again by the outer
        // sequence.
        var error = Assert.Single(game.Errors());
        Assert.StartsWith("a sequence of Probe on A failed: System.InvalidOperationException: the ride broke", error);
    }
}
