using Fairground.Engine.Loop;

namespace Fairground.Game.Misc;

/// <summary>
/// A wait for seconds of game or real time that its owner checks in its own update, instead of a sequence
/// per wait: it is due once the time has passed, from the frame after it started on, exactly as a sequence
/// waiting for those seconds would go on. A value, so starting one allocates nothing.
/// </summary>
public struct StepTimer
{
    /// <summary>Waited-for times this close count as reached (time adds up in frame steps).</summary>
    private const double Tolerance = 1e-9;

    private double _endsAt;
    private int _startFrame;
    private bool _realTime;

    /// <summary>Started and not yet due, taken or stopped.</summary>
    public bool IsRunning { get; private set; }

    public void Start(Time time, float seconds, bool realTime)
    {
        _realTime = realTime;
        _endsAt = (realTime ? time.UnscaledTimeAsDouble : time.TimeAsDouble) + seconds;
        _startFrame = time.FrameCount;
        IsRunning = true;
    }

    public void Stop() => IsRunning = false;

    /// <summary>True once, when the running timer is due; it then stops.</summary>
    public bool TakeDue(Time time)
    {
        if (!IsRunning || time.FrameCount == _startFrame) return false;
        var now = _realTime ? time.UnscaledTimeAsDouble : time.TimeAsDouble;
        if (now < _endsAt - Tolerance) return false;
        IsRunning = false;
        return true;
    }
}
