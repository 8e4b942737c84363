using System.Globalization;
using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;

namespace Fairground.Game.World.RideMotions;

/// <summary>Times a ferris wheel's run (the wheel turns by its own animation) and says when it is over.</summary>
public sealed class FerrisWheelController : Component
{
    public float duration = 20f;
    public readonly Signal onRideComplete = new();

    public void StartTimer()
    {
        Log.Info("Starting timer.");
        StartSequence(Timer());
    }

    /// <summary>Ends the run now: the timer stops and the completion is raised, whether a timer ran or not.</summary>
    public void StopTimer()
    {
        Log.Info("Stopping timer.");
        StopAllSequences();
        onRideComplete.Invoke();
    }

    private IEnumerator<Wait> Timer()
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Waiting for {0} seconds.", duration));
        yield return Wait.ForSeconds(duration);
        Log.Info("Time elapsed. Invoking onRideComplete event.");
        onRideComplete.Invoke();
    }
}
