/*
 * Tests when animator transitions start, how long they last and which one wins, counted in frames
 * of 1/16 s. Parameters set between steps are looked at in the next step; Play and CrossFade act
 * at once. A transition started by a condition spends its first frame at zero progress, which is
 * why many expected times are one frame shorter than the number of steps. Triggers get special
 * care, since they must stay set until a transition that tests them is taken.
 */
using Fairground.Engine.Animation;
using static Fairground.Engine.Tests.Animation.AnimatorFixture;

namespace Fairground.Engine.Tests.Animation;

public sealed class AnimatorTransitionTests
{
    /// <summary>
    /// Level is declared as Int so that Greater and Less are also tried on an integer parameter,
    /// set through SetInteger without a type warning.
    /// </summary>
    private static readonly AnimatorParameter[] Declared =
    [
        AnimatorParameter.Float("SpeedZ"),
        AnimatorParameter.Int("Level"),
        AnimatorParameter.Int("ActionType"),
        AnimatorParameter.Bool("Sitting"),
        AnimatorParameter.Trigger("Jump"),
    ];

    /// <summary>
    /// Rows hold a label, the condition, a change that leaves it false and one that makes it true.
    /// For Greater and Less the failing change sets the threshold itself, such as 0.5 against
    /// "above 0.5", so the comparisons must be strict.
    /// </summary>
    public static TheoryData<string, AnimatorCondition, Action<Animator>, Action<Animator>> Conditions => new()
    {
        { "float above", AnimatorCondition.Greater("SpeedZ", 0.5f), a => a.SetFloat("SpeedZ", 0.5f), a => a.SetFloat("SpeedZ", 0.51f) },
        { "float below", AnimatorCondition.Less("SpeedZ", -0.5f), a => a.SetFloat("SpeedZ", -0.5f), a => a.SetFloat("SpeedZ", -0.6f) },
        { "int above", AnimatorCondition.Greater("Level", 2), a => a.SetInteger("Level", 2), a => a.SetInteger("Level", 3) },
        { "int below", AnimatorCondition.Less("Level", -2), a => a.SetInteger("Level", -2), a => a.SetInteger("Level", -3) },
        { "bool true", AnimatorCondition.IsTrue("Sitting"), a => a.SetBool("Sitting", false), a => a.SetBool("Sitting", true) },
        { "bool false", AnimatorCondition.IsFalse("Sitting"), a => a.SetBool("Sitting", true), a => a.SetBool("Sitting", false) },
        { "int equals", AnimatorCondition.IntEquals("ActionType", 2), a => a.SetInteger("ActionType", 3), a => a.SetInteger("ActionType", 2) },
        { "int differs", AnimatorCondition.IntNotEquals("ActionType", 0), a => a.SetInteger("ActionType", 0), a => a.SetInteger("ActionType", 5) },
        { "trigger", AnimatorCondition.Triggered("Jump"), a => a.ResetTrigger("Jump"), a => a.SetTrigger("Jump") },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Each_kind_of_condition_fires_its_transition_only_when_it_holds(string kind, AnimatorCondition condition, Action<Animator> failing, Action<Animator> passing)
    {
        using var fx = new AnimatorFixture();
        var controller = OneLayer(State("Idle", 1f, true, To("Target", 0f, condition)), State("Target", 1f, true)) with { Parameters = Declared };
        var (animator, _) = fx.Spawn(controller);

        // Three frames with the failing value show that the transition stays put; then a single
        // frame with the passing value must be enough, as its duration is 0.
        failing(animator);
        fx.Step(3);
        Assert.True(animator.IsInState("Idle"), kind);

        passing(animator);
        fx.Step();
        Assert.True(animator.IsInState("Target"), kind);
        Assert.Empty(fx.Warnings());
    }

    [Fact]
    public void A_transition_needs_all_its_conditions_and_keeps_an_unused_trigger_set()
    {
        using var fx = new AnimatorFixture();
        var controller = OneLayer(
            State("Idle", 1f, true, To("Jump", 0f, AnimatorCondition.Triggered("Jump"), AnimatorCondition.IsFalse("Sitting"))),
            State("Jump", 0.5f, false, new AnimatorTransition { Destination = "Idle", Duration = 0f, ExitTime = 1f }));
        var (animator, _) = fx.Spawn(controller);

        animator.SetBool("Sitting", true);
        animator.SetTrigger("Jump");
        // Jump is set but Sitting blocks the transition for four frames. Testing the trigger must
        // not clear it; only taking the transition does, one frame after Sitting is switched off.
        fx.Step(4);
        Assert.True(animator.IsInState("Idle"));
        Assert.True(animator.GetTrigger("Jump"));

        animator.SetBool("Sitting", false);
        fx.Step();
        Assert.True(animator.IsInState("Jump"));
        Assert.False(animator.GetTrigger("Jump"));
    }

    [Fact]
    public void A_trigger_set_where_nothing_tests_it_waits_for_a_state_that_does()
    {
        using var fx = new AnimatorFixture();
        var controller = OneLayer(
            State("Idle", 1f, true, To("Jump", 0f, AnimatorCondition.Triggered("Jump"))),
            State("Jump", 0.5f, false, new AnimatorTransition { Destination = "Idle", Duration = 0f, ExitTime = 1f }));
        var (animator, _) = fx.Spawn(controller);

        animator.SetTrigger("Jump");
        fx.Step();
        Assert.True(animator.IsInState("Jump"));

        animator.SetTrigger("Jump"); // in Jump, where no transition tests it
        fx.Step(8);                  // 0.5 s: Jump ends and goes back to Idle
        Assert.True(animator.IsInState("Idle"));
        Assert.True(animator.GetTrigger("Jump"));
        // Idle became current in the previous frame, whose one change of state was the way out of
        // Jump. Its own transitions are tried from this frame on, and the waiting trigger is used
        // now.
        fx.Step();
        Assert.True(animator.IsInState("Jump"));
        Assert.False(animator.GetTrigger("Jump"));
    }

    /// <summary>
    /// Each entry records whether a fade runs, the current state and the next one. The source state
    /// stays current until the fade ends, and the next name is empty when there is none, hence
    /// "False Walk&gt;".
    /// </summary>
    [Fact]
    public void IsInTransition_is_true_exactly_while_the_cross_fade_runs()
    {
        using var fx = new AnimatorFixture();
        var controller = OneLayer(
            State("Idle", 1f, true, To("Walk", 0.25f, AnimatorCondition.Greater("SpeedZ", 0.1f))),
            State("Walk", 1f, true));
        var (animator, _) = fx.Spawn(controller);
        fx.Step(2);
        Assert.False(animator.IsInTransition(0));

        animator.SetFloat("SpeedZ", 1f);
        var seen = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            fx.Step();
            seen.Add(animator.IsInTransition(0) + " " + animator.GetCurrentStateName() + ">" + animator.GetNextStateName());
        }

        // It starts on the frame the condition is seen and lasts 0.25 s: four frames at 16 per second.
        Assert.Equal(["True Idle>Walk", "True Idle>Walk", "True Idle>Walk", "True Idle>Walk", "False Walk>", "False Walk>"], seen);
        // Walk played during the fade: it is 5 frames in.
        Assert.Equal(5f / 16f, animator.GetNormalizedTime(), 5);
    }

    /// <summary>
    /// The new state starts at time 0 in the frame of the switch; that frame's 1/16 s is not given
    /// to Walk.
    /// </summary>
    [Fact]
    public void A_transition_without_duration_switches_at_once()
    {
        using var fx = new AnimatorFixture();
        var controller = OneLayer(State("Idle", 1f, true, To("Walk", 0f, AnimatorCondition.Greater("SpeedZ", 0.1f))), State("Walk"));
        var (animator, _) = fx.Spawn(controller);

        animator.SetFloat("SpeedZ", 1f);
        fx.Step();

        Assert.False(animator.IsInTransition(0));
        Assert.Equal("Walk", animator.GetCurrentStateName());
        Assert.Equal(0f, animator.GetNormalizedTime());
    }

    [Fact]
    public void An_exit_time_holds_the_transition_back_until_the_state_has_played_that_far()
    {
        using var fx = new AnimatorFixture();
        var controller = OneLayer(
            State("Idle", 1f, true),
            State("Wave", 0.5f, false, new AnimatorTransition { Destination = "Idle", Duration = 0f, ExitTime = 1f }));
        var (animator, _) = fx.Spawn(controller);

        // Play acts before the first step, so all seven steps count: 7/16 s of a 0.5 s state is
        // 14/16 of its length. Exit time is measured in lengths of the state, so 1 is reached by
        // the eighth step, at 0.5 s.
        animator.Play("Wave");
        fx.Step(7);
        Assert.True(animator.IsInState("Wave"));
        Assert.Equal(14f / 16f, animator.GetNormalizedTime(), 5);
        fx.Step();
        Assert.True(animator.IsInState("Idle"));
    }

    [Fact]
    public void A_running_transition_is_not_interrupted_and_any_state_waits_for_it()
    {
        using var fx = new AnimatorFixture();
        var controller = new AnimatorController
        {
            Name = "Test",
            Layers =
            [
                new AnimatorLayer
                {
                    States =
                    [
                        State("Idle", 1f, true, To("Walk", 0.25f, AnimatorCondition.Greater("SpeedZ", 0.1f))),
                        State("Walk", 1f, true, To("Run", 0f, AnimatorCondition.Greater("SpeedZ", 2f))),
                        State("Run", 1f, true),
                        State("Hurt"),
                    ],
                    AnyStateTransitions = [To("Hurt", 0f, AnimatorCondition.Triggered("Hit"))],
                },
            ],
        };
        var (animator, _) = fx.Spawn(controller);
        animator.SetFloat("SpeedZ", 1f);
        fx.Step();
        Assert.True(animator.IsInTransition(0));

        // Both ways out are now open: SpeedZ satisfies Walk's transition to Run, and Hit the
        // any-state one. Neither may act during the 0.25 s fade, which is at 3/4 after these three
        // steps, and the trigger has to survive them.
        animator.SetFloat("SpeedZ", 5f);
        animator.SetTrigger("Hit");
        fx.Step(3);
        Assert.Equal("Walk", animator.GetNextStateName());
        Assert.True(animator.GetTrigger("Hit"));

        fx.Step();
        // The fade into Walk ended this frame; the any-state transition comes first among the ones tried next.
        Assert.Equal("Hurt", animator.GetCurrentStateName());
        Assert.False(animator.GetTrigger("Hit"));
    }

    [Fact]
    public void Any_state_transitions_leave_every_state_and_restart_their_own_only_when_allowed()
    {
        // The two controllers differ in CanTransitionToSelf alone, so any difference between the
        // animators comes from that flag.
        AnimatorController Make(bool toSelf) => new()
        {
            Name = "Test",
            Layers =
            [
                new AnimatorLayer
                {
                    // Idle listens to the same trigger as the any-state transition but leads to
                    // Dodge, so the state reached shows which of the two is tried first.
                    States = [State("Idle", 1f, true, To("Dodge", 0f, AnimatorCondition.Triggered("Hit"))), State("Walk", 1f, true), State("Dodge"), State("Hurt", 1f)],
                    AnyStateTransitions = [new AnimatorTransition { Destination = "Hurt", Duration = 0f, Conditions = [AnimatorCondition.Triggered("Hit")], CanTransitionToSelf = toSelf }],
                },
            ],
        };
        using var fx = new AnimatorFixture();
        var (locked, _) = fx.Spawn(Make(toSelf: false));
        var (restarts, _) = fx.Spawn(Make(toSelf: true));
        foreach (var animator in new[] { locked, restarts })
        {
            animator.SetTrigger("Hit");
        }
        fx.Step();
        // Tried before Idle's own transition on the same trigger.
        Assert.True(locked.IsInState("Hurt"));
        Assert.True(restarts.IsInState("Hurt"));

        // Moving to Walk makes Hurt a different state again, so even the locked animator may enter
        // it. That takes the first of the four steps at time 0, and the other three bring it to
        // 3/16.
        locked.Play("Walk");
        locked.SetTrigger("Hit");
        fx.Step(4);
        Assert.True(locked.IsInState("Hurt"));
        Assert.Equal(3f / 16f, locked.GetNormalizedTime(), 5);

        locked.SetTrigger("Hit");
        restarts.SetTrigger("Hit");
        // Both are in Hurt with Hit set. The locked one plays on from 3/16 to 4/16 and keeps its
        // trigger, as no transition was taken; the other goes back to 0 and uses its trigger up.
        fx.Step();
        Assert.Equal(4f / 16f, locked.GetNormalizedTime(), 5);
        Assert.True(locked.GetTrigger("Hit"));
        Assert.Equal(0f, restarts.GetNormalizedTime());
        Assert.False(restarts.GetTrigger("Hit"));
    }

    [Fact]
    public void Play_jumps_into_a_state_and_cancels_a_running_transition()
    {
        using var fx = new AnimatorFixture();
        var controller = OneLayer(
            State("Idle", 1f, true, To("Walk", 1f, AnimatorCondition.Greater("SpeedZ", 0.1f))),
            State("Walk", 1f, true),
            State("Sit", 2f, true));
        var (animator, _) = fx.Spawn(controller);
        animator.SetFloat("SpeedZ", 1f);
        fx.Step(2);
        Assert.True(animator.IsInTransition(0));

        // The arguments are the layer and a start time in lengths of the state, so 0.5 of the 2 s
        // state is 1 s in. The asserts follow without a step because Play takes effect at once and
        // drops the half-begun fade.
        animator.Play("Sit", 0, 0.5f);

        Assert.False(animator.IsInTransition(0));
        Assert.Equal("Sit", animator.GetCurrentStateName());
        Assert.Equal(0.5f, animator.GetNormalizedTime());

        // An unknown state name warns and leaves the current state as it was.
        animator.Play("Nowhere");
        Assert.True(animator.IsInState("Sit"));
        Assert.Equal(["Animator of Pawn has no state Nowhere"], fx.Warnings());
    }

    [Fact]
    public void CrossFade_starts_a_transition_of_the_given_length()
    {
        using var fx = new AnimatorFixture();
        var (animator, _) = fx.Spawn(OneLayer(State("Idle", 1f, true), State("Wave", 1f)));

        animator.CrossFade("Wave", 0.125f);

        Assert.Equal("Wave", animator.GetNextStateName());
        // Unlike a fade started by a condition, this one exists before the step, so the first
        // frame already counts: 1/16 s of 0.125 s is 0.5, and the second frame ends it.
        fx.Step();
        Assert.Equal(0.5f, animator.GetTransitionProgress(0));
        fx.Step();
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.IsInState("Wave"));
    }

    /// <summary>
    /// Animator speed and parameter multiply, so a 1 s state takes 16 / (speed * parameter) frames:
    /// 2 * 0.25 = 0.5 gives 32. A null parameter leaves the declared default of 1. At speed 0 the
    /// state never ends, which is written as -1.
    /// </summary>
    [Theory]
    [InlineData(1f, null, 16)]
    [InlineData(2f, null, 8)]
    [InlineData(1f, 0.5f, 32)]
    [InlineData(2f, 0.25f, 32)]
    [InlineData(0f, null, -1)]
    public void Speed_and_a_speed_parameter_scale_how_fast_states_play(float speed, float? parameter, int framesToEnd)
    {
        using var fx = new AnimatorFixture();
        var controller = OneLayer(
            new AnimatorState
            {
                Name = "Wave",
                Length = 1f,
                SpeedParameter = "AnimSpeed",
                Transitions = [new AnimatorTransition { Destination = "Idle", Duration = 0f, ExitTime = 1f }],
            },
            State("Idle", 1f, true)) with { Parameters = [AnimatorParameter.Float("AnimSpeed", 1f)] };
        var (animator, _) = fx.Spawn(controller);
        animator.Speed = speed;
        if (parameter is { } value) animator.SetFloat("AnimSpeed", value);

        var frames = 0;
        // The cap of 64 is twice the longest expected run, and without it the row with speed 0
        // would loop forever.
        while (animator.IsInState("Wave") && frames < 64)
        {
            fx.Step();
            frames++;
        }

        Assert.Equal(framesToEnd, animator.IsInState("Wave") ? -1 : frames);
    }
}
