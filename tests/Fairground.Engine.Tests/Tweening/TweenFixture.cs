using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tests.Support;
using Fairground.Engine.Tweening;

namespace Fairground.Engine.Tests.Tweening;

/// <summary>
/// A headless game stepped at 16 frames a second (a delta that adds up exactly), with shortcuts for the
/// tween tests: plain objects, the tween manager, and stepping by seconds.
/// </summary>
public sealed class TweenFixture : IDisposable
{
    public const float Frame = 1f / 16f;

    public TestGame Game { get; } = new(frameDelta: Frame);

    public TweenManager Tweens => Game.Loop.Tweens;

    public Trace Trace => Game.Trace;

    public Transform Object(string name, Vector3 position = default, Transform? parent = null)
    {
        var go = Game.Scenes.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        return go.Transform;
    }

    /// <summary>Runs frames for this many seconds of game time at time scale 1.</summary>
    public void Seconds(float seconds) => Game.Step((int)MathF.Round(seconds / Frame));

    public void Step(int frames = 1) => Game.Step(frames);

    public int FrameCount => Game.Time.FrameCount;

    public void Dispose() => Game.Dispose();
}
