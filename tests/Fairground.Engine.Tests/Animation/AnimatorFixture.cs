/*
 * Gives animation tests a private headless game and short builders for the data it plays. A test
 * spawns an animator, sets parameters, steps frames, then reads the animator or the captured
 * warnings. The static builders need no game, so a controller can be made before anything is
 * spawned, and disposing the fixture disposes the game with it.
 */
using Fairground.Engine.Animation;
using Fairground.Engine.Tests.Support;

namespace Fairground.Engine.Tests.Animation;

/// <summary>
/// A headless game stepped at 16 frames a second (deltas that add up exactly), and shortcuts to author
/// controllers and to put an animator with an event recorder on an object.
/// </summary>
public sealed class AnimatorFixture : IDisposable
{
    public const float Frame = 1f / 16f;

    public TestGame Game { get; } = new(frameDelta: Frame, physicsSteps: false);

    public int FrameCount => Game.Time.FrameCount;

    public void Step(int frames = 1) => Game.Step(frames);

    /// <summary>
    /// The object's name turns up in the animator's warnings, so tests that expect "Animator of
    /// Pawn ..." depend on this default.
    /// </summary>
    public (Animator Animator, EventRecorder Events) Spawn(AnimatorController? controller, string name = "Pawn")
    {
        var go = Game.Scenes.CreateObject(name);
        var animator = go.AddComponent<Animator>(a => a.Controller = controller);
        var events = go.AddComponent<EventRecorder>();
        return (animator, events);
    }

    public string[] Warnings() => Game.LogCapture.Messages(Fairground.Engine.Loop.LogLevel.Warning).ToArray();

    public string[] Errors() => Game.Errors();

    public static AnimatorController OneLayer(params AnimatorState[] states) => new()
    {
        Name = "Test",
        Layers = [new AnimatorLayer { States = states }],
    };

    public static AnimatorState State(string name, float length = 1f, bool loop = false, params AnimatorTransition[] transitions) => new()
    {
        Name = name,
        Length = length,
        Loop = loop,
        Transitions = transitions,
    };

    /// <summary>
    /// With the default duration of 0 the state changes in the very frame the conditions hold,
    /// without a cross-fade.
    /// </summary>
    public static AnimatorTransition To(string destination, float duration = 0f, params AnimatorCondition[] conditions) => new()
    {
        Destination = destination,
        Duration = duration,
        Conditions = conditions,
    };

    public void Dispose() => Game.Dispose();
}
