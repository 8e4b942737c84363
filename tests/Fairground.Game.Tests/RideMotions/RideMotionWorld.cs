using System.Numerics;
using Fairground.Engine.Hosting;
using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;

namespace Fairground.Game.Tests.RideMotions;

/// <summary>
/// A headless game at 16 frames a second (a delta that adds up exactly, so run times land on frames), for ride
/// motions built by hand: objects, a counter for signals and stepping by seconds.
/// </summary>
internal sealed class RideMotionWorld : IDisposable
{
    public const float Frame = 1f / 16f;

    public RideMotionWorld()
    {
        Host = new HeadlessHost(new HeadlessHostOptions { FrameDelta = Frame });
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public GameLoop Loop => Host.Loop;

    public Transform Object(string name, Vector3 localPosition = default, Transform? parent = null)
    {
        var go = Loop.Scenes.CreateObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    public T Add<T>(Transform on, Action<T>? configure = null) where T : Component, new() =>
        configure is null ? on.GameObject.AddComponent<T>() : on.GameObject.AddComponent(configure);

    /// <summary>Counts the raises of a signal.</summary>
    public static Func<int> Count(Signal signal)
    {
        var count = 0;
        signal.Add(() => count++);
        return () => count;
    }

    public void Seconds(float seconds) => Host.Step((int)MathF.Round(seconds / Frame));

    public void Step(int frames = 1) => Host.Step(frames);

    public string[] Infos() => Host.LogCapture.Messages(LogLevel.Information).ToArray();

    public void Dispose() => Host.Dispose();
}
