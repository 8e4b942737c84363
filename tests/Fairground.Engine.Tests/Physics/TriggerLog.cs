using Fairground.Engine.Physics;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.Tests.Physics;

/// <summary>Writes every trigger message it gets as "Enter Other", "Stay Other", "Exit Other".</summary>
public sealed class TriggerLog : Component, ITriggerReceiver
{
    public List<string> Events { get; } = new();

    public void OnTriggerEnter(Collider other) => Events.Add("Enter " + other.Name);

    public void OnTriggerStay(Collider other) => Events.Add("Stay " + other.Name);

    public void OnTriggerExit(Collider other) => Events.Add("Exit " + other.Name);

    /// <summary>The events with runs of stays folded into "Stay Other ×n".</summary>
    public List<string> Folded()
    {
        var folded = new List<string>();
        var run = 0;
        for (var i = 0; i < Events.Count; i++)
        {
            if (Events[i].StartsWith("Stay ", StringComparison.Ordinal))
            {
                run++;
                if (i + 1 < Events.Count && Events[i + 1] == Events[i]) continue;
                folded.Add(Events[i] + " x" + run);
                run = 0;
                continue;
            }
            folded.Add(Events[i]);
        }
        return folded;
    }
}
