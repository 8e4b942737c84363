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

    // The line written as a run starts, made again only when the duration changes.
    private string? _waitingText;
    private float _waitingTextFor;

    private string WaitingText()
    {
        if (_waitingText is null || !_waitingTextFor.Equals(duration))
        {
            _waitingTextFor = duration;
            _waitingText = string.Format(CultureInfo.InvariantCulture, "Waiting for {0} seconds.", duration);
        }
        return _waitingText;
    }

    private IEnumerator<Wait> Timer()
    {
        Log.Info(WaitingText());
        yield return Wait.ForSeconds(duration);
        Log.Info("Time elapsed. Invoking onRideComplete event.");
        onRideComplete.Invoke();
    }
}
