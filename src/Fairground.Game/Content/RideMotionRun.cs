using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Game.World.RideMotions;

namespace Fairground.Game.Content;

/// <summary>
/// One run of a ride's motion with its safety bars: the bars come down, then the motion starts; when the motion
/// reports its end the bars go up, and once they are up the run is complete. A reset stops all of it and puts
/// the motion and the bars back at rest.
/// </summary>
internal sealed class RideMotionRun : Component
{
    public SafetyBarControl? safetyBars;
    public Action? startMotion;
    public Action? resetMotion;
    public readonly Signal completed = new();

    private bool _running;

    public void StartRun()
    {
        StopAllSequences();
        _running = true;
        StartSequence(LowerBarsThenStart());
    }

    /// <summary>Listens to the motion's end; only the first end of a run counts.</summary>
    public void OnMotionComplete()
    {
        if (!_running) return;
        _running = false;
        StartSequence(RaiseBarsThenComplete());
    }

    public void ResetRun()
    {
        StopAllSequences();
        _running = false;
        resetMotion?.Invoke();
        safetyBars?.RaiseSafetyBars();
    }

    private float BarSeconds => safetyBars?.duration ?? 0f;

    private IEnumerator<Wait> LowerBarsThenStart()
    {
        safetyBars?.LowerSafetyBars();
        yield return Wait.ForSeconds(BarSeconds);
        startMotion?.Invoke();
    }

    private IEnumerator<Wait> RaiseBarsThenComplete()
    {
        safetyBars?.RaiseSafetyBars();
        yield return Wait.ForSeconds(BarSeconds);
        completed.Invoke();
    }
}
