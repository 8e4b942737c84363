using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Game.Misc;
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
    // The bars' waits, checked in the update: a run starts and ends without making a sequence for either.
    private StepTimer _barsDown;
    private StepTimer _barsUp;

    public void StartRun()
    {
        _barsUp.Stop();
        _running = true;
        safetyBars?.LowerSafetyBars();
        _barsDown.Start(Time, BarSeconds, realTime: false);
        ResumeUpdate();
    }

    /// <summary>Listens to the motion's end; only the first end of a run counts.</summary>
    public void OnMotionComplete()
    {
        if (!_running) return;
        _running = false;
        safetyBars?.RaiseSafetyBars();
        _barsUp.Start(Time, BarSeconds, realTime: false);
        ResumeUpdate();
    }

    public void ResetRun()
    {
        _barsDown.Stop();
        _barsUp.Stop();
        _running = false;
        resetMotion?.Invoke();
        safetyBars?.RaiseSafetyBars();
    }

    private float BarSeconds => safetyBars?.duration ?? 0f;

    protected override void Update()
    {
        if (!_barsDown.IsRunning && !_barsUp.IsRunning)
        {
            PauseUpdate();
            return;
        }
        if (_barsDown.TakeDue(Time)) startMotion?.Invoke();
        if (_barsUp.TakeDue(Time)) completed.Invoke();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The waits stop with the ride, as sequences of it would.
        _barsDown.Stop();
        _barsUp.Stop();
    }
}
