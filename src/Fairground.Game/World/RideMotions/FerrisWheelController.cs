using System.Globalization;
using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;

namespace Fairground.Game.World.RideMotions;

/// <summary>
/// Times a ferris wheel's run (the wheel turns by its own animation) and says when it is over. The wait is a step
/// of this component's update rather than a sequence, so a run allocates nothing: it is checked from the frame after
/// the start on, and stops when the wheel is switched off. A timer started again while one runs waits anew.
/// </summary>
public sealed class FerrisWheelController : Component, ITweenUser
{
    public float duration = 20f;
    public readonly Signal onRideComplete = new();

    /// <summary>The parts the wheel's own animation turns through a run (the wheel and its gondolas).</summary>
    public int turningParts;

    private bool _timing;
    private double _endsAt;
    private int _startFrame;

    public void StartTimer()
    {
        Log.Info("Starting timer.");
        if (!IsActiveAndEnabled)
        {
            Log.Warning("Sequence could not be started on " + Name + " because " + GetType().Name + " is not active");
            return;
        }
        Log.Info(WaitingText());
        _timing = true;
        _endsAt = Time.TimeAsDouble + duration;
        _startFrame = Time.FrameCount;
        ResumeUpdate();
    }

    protected override void Start()
    {
        if (!_timing) PauseUpdate();
    }

    protected override void Update()
    {
        if (_timing && _startFrame != Time.FrameCount && Time.TimeAsDouble >= _endsAt - ResumeTolerance)
        {
            _timing = false;
            Log.Info("Time elapsed. Invoking onRideComplete event.");
            onRideComplete.Invoke();
        }
        if (!_timing) PauseUpdate();
    }

    protected override void OnDisable() => _timing = false;

    /// <summary>Waited-for times this close count as reached (game time adds up in steps).</summary>
    private const double ResumeTolerance = 1e-9;

    /// <summary>Ends the run now: the timer stops and the completion is raised, whether a timer ran or not.</summary>
    public void StopTimer()
    {
        Log.Info("Stopping timer.");
        _timing = false;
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

    public void CountTweens(TweenReserve reserve) => reserve.Add(TweenKind.EulerRotation, turningParts);
}
