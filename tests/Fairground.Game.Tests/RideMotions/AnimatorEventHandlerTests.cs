/*
 * Checks how an AnimatorEventHandler turns event texts into calls of registered actions. xUnit
 * builds a new instance for each case, so every case gets its own headless game, two-layer
 * animator and relay with two actions on "Step", and Dispose ends them. The tests send texts to
 * the relay directly or through the animator's own animation events, and the actions write to the
 * shared _calls list. That list and the captured warnings then show what ran.
 */
using Fairground.Engine.Animation;
using Fairground.Engine.Hosting;
using Fairground.Engine.Loop;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Skins;
using Fairground.Game.World.RideMotions;

namespace Fairground.Game.Tests.RideMotions;

public sealed class AnimatorEventHandlerTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { FrameDelta = 1f / 16f });
    private readonly Animator _animator;
    private readonly AnimatorEventHandler _relay;
    private readonly List<string> _calls = new();

    public AnimatorEventHandlerTests()
    {
        // Two layers: the base one idles, the upper one can be sent into a one-second cross-fade.
        var controller = new AnimatorController
        {
            Layers =
            [
                new AnimatorLayer { Name = "Base", States = [new AnimatorState { Name = "Idle", Loop = true }] },
                new AnimatorLayer
                {
                    Name = "Arms",
                    States =
                    [
                        new AnimatorState { Name = "Rest", Loop = true },
                        new AnimatorState { Name = "Wave", Loop = true },
                    ],
                },
            ],
        };
        var go = _host.Loop.Scenes.CreateObject("Skin");
        _animator = go.AddComponent<Animator>(a => a.Controller = controller);
        _relay = go.AddComponent<AnimatorEventHandler>(r => r.animator = _animator);
        // Both actions share one event name, so the list shows that the second doesn't replace the
        // first and that they run in the order added.
        _relay.AddCustomEvent("Step", () => _calls.Add("step 1"));
        _relay.AddCustomEvent("Step", () => _calls.Add("step 2"));
    }

    public void Dispose() => _host.Dispose();

    private string[] Warnings() => _host.LogCapture.Messages(LogLevel.Warning).ToArray();

    /// <summary>
    /// A text is an event name with an optional layer after a semicolon. Without a layer, a fade on
    /// layer 1 is enough to hold the event back, while "Step;0" looks at layer 0 alone and still
    /// runs. A suffix that isn't one whole number, "x" or "0;1", doesn't stop the actions even
    /// during the fade.
    /// </summary>
    [Theory]
    [InlineData("Step", false, true)]
    [InlineData("Step;0", true, true)]
    [InlineData("Step;1", false, true)]
    [InlineData("Step;1", true, false)]
    [InlineData("Step;x", true, true)]
    [InlineData("Step;0;1", true, true)]
    [InlineData("Jump", false, false)]
    public void Events_run_their_actions_in_order_unless_their_layer_is_in_a_transition(string text, bool upperLayerFading, bool runs)
    {
        if (upperLayerFading) _animator.CrossFade("Wave", 1f, 1);
        Assert.Equal(upperLayerFading, _animator.IsInTransition(1));

        _relay.CallCustomEventNoTransition(text);

        Assert.Equal(runs ? ["step 1", "step 2"] : Array.Empty<string>(), _calls);
        Assert.Empty(Warnings());
    }

    [Theory]
    [InlineData("Step;2")]
    [InlineData("Step;-1")]
    public void An_event_naming_a_layer_the_animator_lacks_is_logged_and_skipped(string text)
    {
        _relay.CallCustomEventNoTransition(text);

        Assert.Empty(_calls);
        // text[5..] cuts off "Step;" and leaves "2" or "-1". Layers count from 0, so 2 is the
        // first index too high for two layers.
        Assert.Equal(["Animator event handler Skin: event " + text + " names layer " + text[5..] + ", but the animator has 2 layers"], Warnings());
    }

    [Fact]
    public void The_animators_own_events_reach_the_relay()
    {
        var controller = new AnimatorController
        {
            Layers =
            [
                new AnimatorLayer
                {
                    States = [new AnimatorState { Name = "Walk", Length = 1f, Loop = true, Events = [new AnimationEvent(0.5f, "Step;0")] }],
                },
            ],
        };
        _animator.Controller = controller;
        // Sixteen frames of 1/16 s make one second, a single pass of Walk, so its event at 0.5 is
        // met once.
        _host.Step(16);
        Assert.Equal(["step 1", "step 2"], _calls);
    }

    [Fact]
    public void Removing_and_resetting_forget_the_actions_and_new_ones_can_be_added_after()
    {
        _relay.AddCustomEvent("Land", () => _calls.Add("land"));
        _relay.RemoveCustomEvent("Step");
        _relay.CallCustomEvent("Step");
        _relay.CallCustomEvent("Land");
        Assert.Equal(["land"], _calls);

        _relay.ResetEvents();
        _relay.CallCustomEvent("Land");
        // _calls isn't emptied between the checks, so an unchanged list means the reset event ran
        // nothing.
        Assert.Equal(["land"], _calls);
        _relay.AddCustomEvent("Land", () => _calls.Add("land again"));
        _relay.CallCustomEvent("Land");
        Assert.Equal(["land", "land again"], _calls);
    }

    [Fact]
    public void An_action_that_adds_to_its_own_event_runs_only_the_actions_there_when_it_came()
    {
        // The action grows the list it is being run from. The new action must wait for a later
        // call, and the call under way must not fail on the change.
        _relay.AddCustomEvent("Spawn", () =>
        {
            _calls.Add("spawn");
            _relay.AddCustomEvent("Spawn", () => _calls.Add("added"));
        });
        _relay.CallCustomEvent("Spawn");
        Assert.Equal(["spawn"], _calls);
    }

    [Fact]
    public void A_skin_empties_its_relay_when_it_is_set_up()
    {
        var skin = _relay.GameObject.AddComponent<PawnSkin>(s => s.animatorEventHandler = _relay);
        var graphics = _host.Loop.Scenes.CreateObject("Graphics").AddComponent<PawnGraphics>();
        // Setup has to drop the two "Step" actions from the constructor, so the call below finds
        // nothing to run.
        skin.Setup(graphics, new Fairground.Game.Data.Pawns.PawnSkinData());

        _relay.CallCustomEvent("Step");
        Assert.Empty(_calls);
    }
}
