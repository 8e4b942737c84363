/*
 * Checks that animator layers have their own names, weights and state machines, and what happens
 * when a layer is missing. TwoLayers supplies a Base layer driven by SpeedZ and an Arms layer
 * driven by ActionType, so a parameter moves one layer and leaves the other alone. Tests address
 * layers by index, in the order the controller lists them.
 */
using Fairground.Engine.Animation;
using static Fairground.Engine.Tests.Animation.AnimatorFixture;

namespace Fairground.Engine.Tests.Animation;

public sealed class AnimatorLayerTests
{
    private static AnimatorController TwoLayers() => new()
    {
        Name = "Pawn",
        Layers =
        [
            new AnimatorLayer
            {
                // Idle is the default though Walk is listed first, which tells a respected
                // DefaultState from a fall back to the first state. Arms names no default and so
                // starts in Empty, its first.
                Name = "Base",
                DefaultState = "Idle",
                States = [State("Walk", 1f, true), State("Idle", 1f, true, To("Walk", 0.5f, AnimatorCondition.Greater("SpeedZ", 0.1f)))],
            },
            new AnimatorLayer
            {
                Name = "Arms",
                DefaultWeight = 0.5f,
                States =
                [
                    State("Empty", 1f, true, To("Carry", 0.125f, AnimatorCondition.IntEquals("ActionType", 1))),
                    State("Carry", 1f, true, To("Empty", 0.125f, AnimatorCondition.IntEquals("ActionType", 0))),
                ],
            },
        ],
    };

    [Fact]
    public void Layers_have_their_names_default_states_and_weights()
    {
        using var fx = new AnimatorFixture();
        var (animator, _) = fx.Spawn(TwoLayers());

        Assert.Equal(2, animator.LayerCount);
        Assert.Equal(["Base", "Arms"], new[] { animator.GetLayerName(0), animator.GetLayerName(1) });
        Assert.Equal(1, animator.GetLayerIndex("Arms"));
        Assert.Equal(-1, animator.GetLayerIndex("Legs"));
        Assert.Equal("Idle", animator.GetCurrentStateName(0));
        Assert.Equal("Empty", animator.GetCurrentStateName(1));
        Assert.Equal(1f, animator.GetLayerWeight(0));
        Assert.Equal(0.5f, animator.GetLayerWeight(1));

        // Weights are clamped to 0..1 rather than refused: 3 becomes 1 and -1 becomes 0.
        animator.SetLayerWeight(1, 3f);
        Assert.Equal(1f, animator.GetLayerWeight(1));
        animator.SetLayerWeight(1, -1f);
        Assert.Equal(0f, animator.GetLayerWeight(1));
    }

    [Fact]
    public void Each_layer_runs_its_own_state_machine_and_transition()
    {
        using var fx = new AnimatorFixture();
        var (animator, _) = fx.Spawn(TwoLayers());

        animator.SetInteger("ActionType", 1);
        fx.Step();
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.IsInTransition(1));

        animator.SetFloat("SpeedZ", 1f);
        // The Arms fade of 0.125 s began in the step before and needs two more frames, so it ends
        // here. The Base fade of 0.5 s starts in the first of these two and has six or more to go,
        // so Idle is still its current state.
        fx.Step(2);
        Assert.True(animator.IsInTransition(0));
        Assert.False(animator.IsInTransition(1));
        Assert.True(animator.IsInState("Carry", 1));
        Assert.True(animator.IsInState("Idle", 0));
    }

    [Fact]
    public void Asking_about_a_layer_that_does_not_exist_warns_and_answers_nothing()
    {
        using var fx = new AnimatorFixture();
        var (animator, _) = fx.Spawn(TwoLayers());

        // A bad index, negative or too high, gives a neutral answer and one warning per call, in
        // call order; nothing is thrown.
        Assert.False(animator.IsInTransition(2));
        Assert.Equal("", animator.GetCurrentStateName(-1));
        animator.SetLayerWeight(5, 1f);

        Assert.Equal(["Animator of Pawn has no layer 2", "Animator of Pawn has no layer -1", "Animator of Pawn has no layer 5"], fx.Warnings());
    }

    [Fact]
    public void An_animator_without_a_controller_keeps_parameters_and_has_no_layers()
    {
        using var fx = new AnimatorFixture();
        var (animator, _) = fx.Spawn(null);

        animator.SetFloat("SpeedZ", 1f);
        fx.Step(3);

        Assert.Equal(0, animator.LayerCount);
        Assert.Equal(1f, animator.GetFloat("SpeedZ"));
    }
}
