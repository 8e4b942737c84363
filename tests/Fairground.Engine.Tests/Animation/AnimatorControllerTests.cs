/*
 * Checks that a controller with authoring faults is reported and still playable, and that
 * animators sharing one controller do not share state. Each test spawns two animators from the
 * same controller, sets parameters on one or both, and steps a single frame. The transitions to
 * Walk take no time, so that one frame is enough to arrive.
 */
using Fairground.Engine.Animation;
using Fairground.Engine.Loop;
using static Fairground.Engine.Tests.Animation.AnimatorFixture;

namespace Fairground.Engine.Tests.Animation;

public sealed class AnimatorControllerTests
{
    /// <summary>
    /// Each row holds a label, a faulty controller, the log level, the exact message and the state
    /// to reach. Go leads to Walk only from the first Idle, so arriving there also shows that an
    /// unknown default falls back to the first state and that the first of two equal names wins.
    /// </summary>
    public static TheoryData<string, AnimatorController, LogLevel, string, string> Faults => new()
    {
        {
            "unknown destination",
            OneLayer(State("Idle", 1f, true, To("Nowhere"), To("Walk", 0f, AnimatorCondition.Triggered("Go"))), State("Walk")),
            LogLevel.Error, "Animator controller Test: state Idle: transition to unknown state Nowhere", "Walk"
        },
        {
            "unknown default state",
            new AnimatorController { Name = "Test", Layers = [new AnimatorLayer { DefaultState = "Missing", States = [State("Idle", 1f, true, To("Walk", 0f, AnimatorCondition.Triggered("Go"))), State("Walk")] }] },
            LogLevel.Error, "Animator controller Test: layer Base Layer has no default state Missing", "Walk"
        },
        {
            "two states of one name",
            OneLayer(State("Idle", 1f, true, To("Walk", 0f, AnimatorCondition.Triggered("Go"))), State("Idle"), State("Walk")),
            LogLevel.Error, "Animator controller Test: layer Base Layer has two states named Idle", "Walk"
        },
        {
            "no length",
            OneLayer(State("Idle", 0f, true, To("Walk", 0f, AnimatorCondition.Triggered("Go"))), State("Walk")),
            LogLevel.Warning, "Animator controller Test: state Idle has no positive length, 1 s is used", "Walk"
        },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Authoring_faults_are_logged_once_per_controller_and_the_rest_still_plays(string fault, AnimatorController controller, LogLevel level, string message, string reached)
    {
        using var fx = new AnimatorFixture();
        var (first, _) = fx.Spawn(controller);
        var (second, _) = fx.Spawn(controller, "Other");

        first.SetTrigger("Go");
        second.SetTrigger("Go");
        fx.Step();

        // Comparing with a one-element list shows that the second animator logged nothing more at
        // this level.
        Assert.Equal([message], fx.Game.LogCapture.Messages(level).ToArray());
        Assert.True(first.IsInState(reached), fault);
        Assert.True(second.IsInState(reached), fault);
    }

    /// <summary>
    /// Only walker exceeds the 0.1 threshold; stander must keep both its state and its parameter
    /// value of 0.
    /// </summary>
    [Fact]
    public void One_controller_shared_by_many_animators_keeps_their_state_apart()
    {
        using var fx = new AnimatorFixture();
        var controller = OneLayer(State("Idle", 1f, true, To("Walk", 0f, AnimatorCondition.Greater("SpeedZ", 0.1f))), State("Walk", 1f, true));
        var (walker, _) = fx.Spawn(controller);
        var (stander, _) = fx.Spawn(controller);

        walker.SetFloat("SpeedZ", 1f);
        fx.Step();

        Assert.True(walker.IsInState("Walk"));
        Assert.True(stander.IsInState("Idle"));
        Assert.Equal(0f, stander.GetFloat("SpeedZ"));
    }
}
