/*
 * Checks when AnimationEvents reach the receivers on an animator's object. Each test spawns an
 * animator with a recorder through AnimatorFixture, then moves time either by fixed frames with
 * Step or in one jump with Advance. A frame is 1/16 s, and event times are fractions of the
 * state's length, so an event at 0.5 in a 1 s state is heard on frame 8. The recorder notes name
 * and frame as in Release@8, and its OnEvent hook lets a test act from inside the callback.
 */
using Fairground.Engine.Animation;
using static Fairground.Engine.Tests.Animation.AnimatorFixture;

namespace Fairground.Engine.Tests.Animation;

public sealed class AnimationEventTests
{
    /// <summary>
    /// The with expression copies the state, so the one passed in keeps its own events.
    /// </summary>
    private static AnimatorState WithEvents(AnimatorState state, params AnimationEvent[] events) => state with { Events = events };

    /// <summary>
    /// Seven frames reach 0.4375 s and the eighth lands exactly on 0.5 s, which already counts as
    /// reached. The 20 further frames run past the end of the state, which does not loop.
    /// </summary>
    [Fact]
    public void An_event_fires_once_on_the_frame_playback_reaches_it()
    {
        using var fx = new AnimatorFixture();
        var (_, events) = fx.Spawn(OneLayer(WithEvents(State("Throw", 1f), new AnimationEvent(0.5f, "Release"))));

        fx.Step(7);
        Assert.Empty(events.Heard);
        fx.Step();
        Assert.Equal(["Release@8"], events.Heard);
        fx.Step(20);
        Assert.Equal(["Release@8"], events.Heard);
    }

    [Fact]
    public void A_looping_state_fires_its_events_on_every_pass_and_in_time_order()
    {
        using var fx = new AnimatorFixture();
        // Right is listed before Left on purpose: the order heard must follow the times, not the
        // array.
        var state = WithEvents(State("Walk", 0.5f, loop: true), new AnimationEvent(0.75f, "Right"), new AnimationEvent(0.25f, "Left"));
        var (_, events) = fx.Spawn(OneLayer(state));

        fx.Step(16);

        // 0.5 s per pass: the left step at 1/8 s, the right step at 3/8 s of every pass.
        Assert.Equal(["Left@2", "Right@6", "Left@10", "Right@14"], events.Heard);
    }

    /// <summary>
    /// A jump of 3.2 s passes the event at 0.5, 1.5 and 2.5 s but not at 3.5 s. Normalized time
    /// keeps the finished passes, so it reads 3.2 and not 0.2.
    /// </summary>
    [Fact]
    public void A_long_step_fires_an_event_once_for_every_pass_it_covers()
    {
        using var fx = new AnimatorFixture();
        var (animator, events) = fx.Spawn(OneLayer(WithEvents(State("Spin", 1f, loop: true), new AnimationEvent(0.5f, "Tick"))));

        animator.Advance(3.2f);

        Assert.Equal(3, events.Count("Tick"));
        Assert.Equal(3.2f, animator.GetNormalizedTime(), 4);
    }

    /// <summary>
    /// Begin at 0 is heard on the first frame after Play, and End at 0.25 s on frame 4. The
    /// remaining frames show that holding at the end does not repeat it.
    /// </summary>
    [Fact]
    public void Events_at_the_start_and_the_end_of_a_state_fire_once_each()
    {
        using var fx = new AnimatorFixture();
        var state = WithEvents(State("Pick", 0.25f), new AnimationEvent(1f, "End"), new AnimationEvent(0f, "Begin"));
        var (animator, events) = fx.Spawn(OneLayer(State("Idle", 1f, true), state));

        animator.Play("Pick");
        fx.Step(10);

        Assert.Equal(["Begin@1", "End@4"], events.Heard);
    }

    [Fact]
    public void Both_states_fire_during_a_transition_and_receivers_see_the_layer_in_transition()
    {
        using var fx = new AnimatorFixture();
        var carry = WithEvents(State("Carry", 0.5f, true, To("Idle", 0.25f, AnimatorCondition.IsFalse("Carrying"))), new AnimationEvent(0.25f, "Step"), new AnimationEvent(0.75f, "Step"));
        var controller = OneLayer(carry, WithEvents(State("Idle", 1f, true), new AnimationEvent(0f, "IdleStart")));
        var (animator, events) = fx.Spawn(controller);
        var duringTransition = new List<bool>();
        events.OnEvent = _ => duringTransition.Add(animator.IsInTransition(0));
        // Carrying is set before the first step, so the IsFalse transition cannot start yet.
        animator.SetBool("Carrying", true);
        fx.Step(3);

        animator.SetBool("Carrying", false);
        // The run goes on to frame 10 because Carry's next step would fall there, at 5/8 s, if it
        // still fired.
        fx.Step(7);

        // Steps every 1/4 s from 1/8 s; the fade runs through frames 5 to 8, and Carry falls silent after it.
        Assert.Equal(["Step@2", "IdleStart@5", "Step@6"], events.Heard);
        Assert.Equal([false, true, true], duringTransition);
    }

    /// <summary>
    /// Arms passes its event at 1/4 s, on frame 4, unheard, yet its time reaches one full pass by
    /// frame 8. With a weight of 0.3 the next pass is heard at 3/4 s, on frame 12.
    /// </summary>
    [Fact]
    public void A_layer_of_weight_zero_plays_on_without_firing_events()
    {
        using var fx = new AnimatorFixture();
        var controller = new AnimatorController
        {
            Name = "Test",
            Layers =
            [
                new AnimatorLayer { Name = "Base", States = [WithEvents(State("Idle", 1f, true), new AnimationEvent(0.5f, "Base"))] },
                new AnimatorLayer { Name = "Arms", DefaultWeight = 0f, States = [WithEvents(State("Wave", 0.5f, true), new AnimationEvent(0.5f, "Arms"))] },
            ],
        };
        var (animator, events) = fx.Spawn(controller);

        fx.Step(8);
        Assert.Equal(["Base@8"], events.Heard);
        Assert.Equal(1f, animator.GetNormalizedTime(1), 5);

        animator.SetLayerWeight(1, 0.3f);
        fx.Step(4);
        Assert.Equal(["Base@8", "Arms@12"], events.Heard);
    }

    [Fact]
    public void Only_enabled_receivers_on_the_animators_own_object_hear_events_and_one_that_throws_does_not_stop_the_others()
    {
        using var fx = new AnimatorFixture();
        var (animator, first) = fx.Spawn(OneLayer(WithEvents(State("Idle", 0.25f, true), new AnimationEvent(0.5f, "Tick"))));
        var go = animator.GameObject;
        // The recorder notes the event before it calls OnEvent, so first still lists the Tick it
        // throws on.
        first.OnEvent = _ => throw new InvalidOperationException("broken");
        var second = go.AddComponent<EventRecorder>();
        var off = go.AddComponent<EventRecorder>(r => r.Enabled = false);
        var child = go.CreateChild("Hand").AddComponent<EventRecorder>();

        fx.Step(2);

        Assert.Equal(["Tick@2"], first.Heard);
        Assert.Equal(["Tick@2"], second.Heard);
        Assert.Empty(off.Heard);
        Assert.Empty(child.Heard);
        Assert.Contains(fx.Errors(), e => e.Contains("EventRecorder (Pawn) failed in animation event Tick", StringComparison.Ordinal));
    }

    /// <summary>
    /// The single jump covers both events, but Play inside Hit cancels Follow. Idle stays at time
    /// 0, so the rest of the jump is not passed on to it.
    /// </summary>
    [Fact]
    public void A_receiver_that_switches_state_ends_the_events_of_the_state_it_left()
    {
        using var fx = new AnimatorFixture();
        var state = WithEvents(State("Attack", 1f), new AnimationEvent(0.25f, "Hit"), new AnimationEvent(0.5f, "Follow"));
        var (animator, events) = fx.Spawn(OneLayer(state, State("Idle", 1f, true)));
        events.OnEvent = name =>
        {
            if (name == "Hit") animator.Play("Idle");
        };

        animator.Advance(0.75f);

        Assert.Equal(1, events.Count("Hit"));
        Assert.Equal(0, events.Count("Follow"));
        Assert.True(animator.IsInState("Idle"));
        Assert.Equal(0f, animator.GetNormalizedTime());
    }

    /// <summary>
    /// The frame count runs on while the animator is disabled, but its time stays at 0.25. Four
    /// frames before and four after make 0.5 s, heard on frame 24.
    /// </summary>
    [Fact]
    public void A_disabled_animator_stands_still()
    {
        using var fx = new AnimatorFixture();
        var (animator, events) = fx.Spawn(OneLayer(WithEvents(State("Idle", 1f, true), new AnimationEvent(0.5f, "Tick"))));
        fx.Step(4);

        animator.Enabled = false;
        fx.Step(16);
        Assert.Equal(0.25f, animator.GetNormalizedTime());
        Assert.Empty(events.Heard);

        animator.Enabled = true;
        fx.Step(4);
        Assert.Equal(["Tick@24"], events.Heard);
    }
}
