using Fairground.Engine.Animation;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.Tests.Animation;

/// <summary>Hears animation events and writes them down as "name@frame", with a hook to act from inside one.</summary>
public sealed class EventRecorder : Component, IAnimationEventReceiver
{
    public List<string> Heard { get; } = new();

    public Action<string>? OnEvent { get; set; }

    public void OnAnimationEvent(string name)
    {
        Heard.Add(name + "@" + Loop.Time.FrameCount);
        OnEvent?.Invoke(name);
    }

    public int Count(string name) => Heard.Count(h => h.StartsWith(name + "@", StringComparison.Ordinal));
}
