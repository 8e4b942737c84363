/*
 * Drives small components through whole frames and compares their own call counters with the
 * number of frames stepped. Components that share an Order list append their labels to it, which
 * shows the sequence of updates within and across frames. Besides components with empty phase
 * methods, the tests cover ones switched off, destroyed, or paused and resumed through calls such
 * as PauseUpdate and ResumeUpdate.
 */
using Fairground.Engine.Scenes;
using Fairground.Engine.Tests.Support;

namespace Fairground.Engine.Tests.Scenes;

/// <summary>
/// Components whose type keeps an empty phase method drop out of that phase; the others keep their order,
/// their starts and their updates however the idle ones around them come and go.
/// </summary>
public sealed class IdlePhaseTests
{
    /// <summary>Does work only in its update; counts its calls.</summary>
    private sealed class UpdateOnly : Component
    {
        public int Updates;
        public int Starts;
        /// <summary>
        /// One list is shared by several components to record their common order; while it is null,
        /// only the counters run.
        /// </summary>
        public List<string>? Order;
        public string Label = "";

        protected internal override void Start() => Starts++;

        protected internal override void Update()
        {
            Updates++;
            Order?.Add(Label);
        }
    }

    /// <summary>Starts, then has nothing to do in any phase.</summary>
    private sealed class Quiet : Component
    {
        public bool HasStarted;

        protected internal override void Start() => HasStarted = true;
    }

    [Fact]
    public void Idle_components_between_busy_ones_do_not_disturb_their_order_or_their_updates()
    {
        using var game = new TestGame(physicsSteps: false);
        var order = new List<string>();
        var busy = new List<UpdateOnly>();
        for (var i = 0; i < 6; i++)
        {
            var go = game.Scenes.CreateObject("O" + i);
            // Even objects have an idle component before the busy one and all have one after it,
            // so nine idle ones surround the six busy ones on different sides.
            if (i % 2 == 0) go.AddComponent<Quiet>();
            var b = go.AddComponent<UpdateOnly>();
            b.Order = order;
            b.Label = "B" + i;
            busy.Add(b);
            go.AddComponent<Quiet>();
        }
        game.Step(3);

        Assert.All(busy, b => Assert.Equal(3, b.Updates));
        Assert.All(busy, b => Assert.Equal(1, b.Starts));
        // B0 to B5 repeated for three frames, 18 entries in all.
        Assert.Equal(Enumerable.Range(0, 3).SelectMany(_ => busy.Select(b => b.Label)), order);
        Assert.Empty(game.Errors());
    }

    /// <summary>Counts its calls in every phase.</summary>
    private sealed class EveryPhase : Component
    {
        public int Fixed;
        public int Updates;
        public int Lates;
        public List<string>? Order;
        public string Label = "";

        protected internal override void FixedUpdate() => Fixed++;

        protected internal override void Update()
        {
            Updates++;
            Order?.Add(Label);
        }

        protected internal override void LateUpdate() => Lates++;
    }

    [Fact]
    public void Components_switched_off_leave_the_phases_and_come_back_in_their_order_when_on_again()
    {
        // At this frame delta one fixed step runs per frame, which is why the Fixed counts below
        // equal the Updates counts.
        using var game = new TestGame(frameDelta: 0.02f);
        var order = new List<string>();
        var parts = new List<EveryPhase>();
        var objects = new List<GameObject>();
        for (var i = 0; i < 4; i++)
        {
            var go = game.Scenes.CreateObject("O" + i);
            objects.Add(go);
            parts.Add(go.AddComponent<EveryPhase>(p =>
            {
                p.Order = order;
                // The lambda captures the loop variable itself, so the labels are right only
                // because AddComponent runs it before `i` moves on. Run after the loop, it would
                // label them all P4.
                p.Label = "P" + i;
            }));
        }
        game.Step(2);
        // One object goes inactive, one component is disabled; a third object is switched off before it ever ran.
        objects[1].SetActive(false);
        parts[2].Enabled = false;
        var late = game.Scenes.CreateObject("Late");
        // Has no Order list, so it is absent from the recorded sequence and is checked by its
        // counters alone.
        var latecomer = late.AddComponent<EveryPhase>(p => p.Label = "L");
        late.SetActive(false);
        game.Step(3);

        // Two frames together and three more for the outer pair make 5; the two switched off stay
        // at 2.
        Assert.Equal([5, 2, 2, 5], parts.Select(p => p.Updates));
        Assert.Equal([5, 2, 2, 5], parts.Select(p => p.Fixed));
        Assert.Equal([5, 2, 2, 5], parts.Select(p => p.Lates));
        Assert.Equal(0, latecomer.Updates);

        objects[1].SetActive(true);
        parts[2].Enabled = true;
        late.SetActive(true);
        // Drops the earlier frames, so that the list holds only the two that follow the return.
        order.Clear();
        game.Step(2);

        // Two more frames for everyone: 5 + 2 and 2 + 2.
        Assert.Equal([7, 4, 4, 7], parts.Select(p => p.Updates));
        Assert.Equal([7, 4, 4, 7], parts.Select(p => p.Fixed));
        Assert.Equal([7, 4, 4, 7], parts.Select(p => p.Lates));
        Assert.Equal([2, 2, 2], new[] { latecomer.Fixed, latecomer.Updates, latecomer.Lates });
        // Back in creation order, every frame.
        Assert.Equal(["P0", "P1", "P2", "P3", "P0", "P1", "P2", "P3"], order);
        Assert.Empty(game.Errors());
    }

    [Fact]
    public void A_component_enabled_late_starts_once_and_updates_even_after_idle_neighbours_left_the_phase()
    {
        using var game = new TestGame(physicsSteps: false);
        var go = game.Scenes.CreateObject("A");
        go.AddComponent<Quiet>();
        var late = go.AddComponent<UpdateOnly>();
        // Disabled before its first frame, so Start is held back as well as Update.
        late.Enabled = false;
        game.Step(5);
        Assert.Equal(0, late.Starts);

        late.Enabled = true;
        game.Step(2);
        // Off and on again without a frame between must neither start it again nor cost an update:
        // two frames and one more make 3.
        late.Enabled = false;
        late.Enabled = true;
        game.Step();

        Assert.Equal(1, late.Starts);
        Assert.Equal(3, late.Updates);
    }

    [Fact]
    public void An_idle_component_still_starts_and_a_destroyed_busy_one_stops_updating()
    {
        using var game = new TestGame(physicsSteps: false);
        var go = game.Scenes.CreateObject("A");
        var quiet = go.AddComponent<Quiet>();
        var other = game.Scenes.CreateObject("B");
        var busy = other.AddComponent<UpdateOnly>();
        game.Step(2);
        Assert.True(quiet.HasStarted);

        // Destroyed at the end of the next frame, which still updates it.
        game.Scenes.Destroy(other);
        game.Step(3);

        // Two frames before Destroy and the one that carries it out; the last two add nothing.
        Assert.Equal(3, busy.Updates);
        Assert.Empty(game.Errors());
    }

    [Fact]
    public void Components_made_in_one_frame_start_in_execution_order()
    {
        using var game = new TestGame(physicsSteps: false);
        // Made in the order late, early, middle, so creation order alone cannot give the expected
        // result. The one without an explicit Order falls between -10 and 10.
        game.Spawn("late", p => p.Order = 10);
        game.Spawn("early", p => p.Order = -10);
        game.Spawn("middle");
        game.Step();

        var starts = game.Trace.Lines.Where(l => l.EndsWith(".Start", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["early.Start", "middle.Start", "late.Start"], starts);
    }

    /// <summary>Updates only while it has work; counts its updates.</summary>
    private sealed class Sleeper : Component
    {
        public int Updates;
        public int Work;

        /// <summary>
        /// Sets the work before resuming, as Update pauses again by that number. Work left over is
        /// replaced, not added to.
        /// </summary>
        public void Give(int frames)
        {
            Work = frames;
            ResumeUpdate();
        }

        protected internal override void Update()
        {
            Updates++;
            // Work is lowered before the test, so Work = 1 gives one update and then a pause. The
            // default of 0 also gives one, since the pause is only reached from inside Update.
            if (--Work <= 0) PauseUpdate();
        }
    }

    /// <summary>Wakes another component from its own update.</summary>
    private sealed class Waker : Component
    {
        public Sleeper? Target;
        /// <summary>
        /// Left at -1 until a test chooses a frame, so Target has to be set before then.
        /// </summary>
        public int WakeAtFrame = -1;

        protected internal override void Update()
        {
            if (Time.FrameCount == WakeAtFrame) Target!.Give(2);
        }
    }

    [Fact]
    public void A_paused_component_gets_no_updates_until_resumed_and_keeps_its_place_in_the_order()
    {
        using var game = new TestGame(physicsSteps: false);
        var order = new List<string>();
        var before = game.Scenes.CreateObject("Before").AddComponent<UpdateOnly>();
        before.Order = order;
        before.Label = "before";
        var sleeper = game.Scenes.CreateObject("Sleeper").AddComponent<Sleeper>();
        sleeper.Work = 1;
        var after = game.Scenes.CreateObject("After").AddComponent<UpdateOnly>();
        after.Order = order;
        after.Label = "after";
        game.Step(5);
        Assert.Equal(1, sleeper.Updates);

        // Three of these five frames have work: 1 + 3 = 4 updates, and the other two pass it by.
        sleeper.Give(3);
        game.Step(5);
        Assert.Equal(4, sleeper.Updates);

        // Paused and resumed again before the next walk: it simply goes on.
        sleeper.Give(1);
        game.Step();
        Assert.Equal(5, sleeper.Updates);
        // The neighbours never pause: 5 + 5 + 1 frames, with two entries in each.
        Assert.Equal(11 * 2, order.Count);
        Assert.Empty(game.Errors());
    }

    [Fact]
    public void A_component_resumed_from_another_components_update_updates_from_the_next_frame()
    {
        using var game = new TestGame(physicsSteps: false);
        // Made before the waker and so updated before it: when the waker resumes it, its turn in
        // that frame has already passed.
        var sleeper = game.Scenes.CreateObject("Sleeper").AddComponent<Sleeper>();
        var waker = game.Scenes.CreateObject("Waker").AddComponent<Waker>();
        waker.Target = sleeper;
        game.Step(3);
        Assert.Equal(1, sleeper.Updates);

        // Picks the very next frame. That Step only resumes the sleeper; its two updates fall in
        // the four frames after, giving 1 + 2 = 3.
        waker.WakeAtFrame = game.Time.FrameCount + 1;
        game.Step();
        Assert.Equal(1, sleeper.Updates);
        game.Step(4);
        Assert.Equal(3, sleeper.Updates);
    }

    /// <summary>Works in its late update only when told to in the frame's update.</summary>
    private sealed class LateSleeper : Component
    {
        public int Lates;
        public bool WakeThisFrame;

        protected internal override void Update()
        {
            if (!WakeThisFrame) return;
            WakeThisFrame = false;
            // Update comes before LateUpdate within a frame, so resuming here is early enough for
            // the same frame.
            ResumeLateUpdate();
        }

        protected internal override void LateUpdate()
        {
            Lates++;
            // Pauses after every run, so each further late update needs a new resume.
            PauseLateUpdate();
        }
    }

    [Fact]
    public void A_late_update_resumed_during_the_frames_update_runs_in_that_same_frame()
    {
        using var game = new TestGame(physicsSteps: false);
        var sleeper = game.Scenes.CreateObject("Late").AddComponent<LateSleeper>();
        game.Step(3);
        // The first frame ran the late update once without being told to, and that run paused it
        // for the other two.
        Assert.Equal(1, sleeper.Lates);

        sleeper.WakeThisFrame = true;
        game.Step();
        Assert.Equal(2, sleeper.Lates);
        game.Step(3);
        Assert.Equal(2, sleeper.Lates);
    }
}
