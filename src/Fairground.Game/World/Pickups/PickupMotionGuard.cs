namespace Fairground.Game.World.Pickups;

/// <summary>
/// Makes sure one motion of a pickup ends exactly once: either it lands (<see cref="Complete"/>, the
/// motion's callback) or it is cut short (killed, replaced by another motion, or its object destroyed),
/// in which case the interruption handler runs instead. Owners that count arrivals use it so a unit that
/// was committed is always either counted or given back.
/// </summary>
public sealed class PickupMotionGuard
{
    private readonly Action? _onComplete;
    private readonly Action? _onInterrupted;
    private Action? _completeCallback;

    public PickupMotionGuard(Action? onComplete, Action? onInterrupted)
    {
        _onComplete = onComplete;
        _onInterrupted = onInterrupted;
    }

    public bool Ended { get; private set; }

    public bool Interrupted { get; private set; }

    /// <summary><see cref="Complete"/> as a callback, made once for a guard used motion after motion.</summary>
    public Action CompleteCallback => _completeCallback ??= Complete;

    /// <summary>The motion landed; hand this to the motion's builder as its callback.</summary>
    public void Complete()
    {
        if (Ended) return;
        Ended = true;
        _onComplete?.Invoke();
    }

    /// <summary>
    /// Makes an ended guard ready for its owner's next motion. Only for a guard that no pickup holds any more: one that
    /// landed on a pickup since put away or destroyed, or one that was cut short.
    /// </summary>
    internal void Rearm()
    {
        Ended = false;
        Interrupted = false;
    }

    /// <summary>The motion was cut short; called by the pickup.</summary>
    public void Interrupt()
    {
        if (Ended) return;
        Ended = true;
        Interrupted = true;
        _onInterrupted?.Invoke();
    }
}
