using Fairground.Engine.Hosting;
using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.Tests.Support;

/// <summary>A headless game with a trace, and shortcuts to make probed objects.</summary>
public sealed class TestGame : IDisposable
{
    /// <param name="physicsSteps">false stretches the physics step beyond reach, for tests about other phases.</param>
    public TestGame(float frameDelta = 1f / 120f, int seed = 0, bool physicsSteps = true)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { FrameDelta = frameDelta, Seed = seed });
        if (!physicsSteps) Host.Loop.Time.FixedDeltaTime = 1e6f;
    }

    public HeadlessHost Host { get; }

    public Trace Trace { get; } = new();

    public GameLoop Loop => Host.Loop;

    public SceneManager Scenes => Host.Loop.Scenes;

    public Time Time => Host.Loop.Time;

    public LogCapture LogCapture => Host.LogCapture;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>A new root object carrying one probe with this label.</summary>
    public Probe Spawn(string label, Action<Probe>? configure = null, Transform? parent = null)
    {
        var go = Scenes.CreateObject(label, parent);
        return AddProbe(go, label, configure);
    }

    public Probe AddProbe(GameObject go, string label, Action<Probe>? configure = null) =>
        go.AddComponent<Probe>(p =>
        {
            p.Trace = Trace;
            p.Label = label;
            configure?.Invoke(p);
        });

    public string[] Errors() => LogCapture.Messages(LogLevel.Error).ToArray();

    public void Dispose() => Host.Dispose();
}
