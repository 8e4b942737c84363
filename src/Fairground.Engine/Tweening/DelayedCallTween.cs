namespace Fairground.Engine.Tweening;

/// <summary>Calls back once the delay has passed (and again at the end of every further cycle when it loops).</summary>
internal sealed class DelayedCallTween : Tween
{
    private Action _callback;

    /// <summary>A spare for the pool.</summary>
    internal DelayedCallTween(TweenManager manager) : base(manager) => _callback = null!;

    public DelayedCallTween(TweenManager manager, float delay, Action callback, bool realTime)
        : base(manager, delay, Ease.Linear, target: null, subject: null)
    {
        _callback = callback;
        SetRealTimeCore(realTime);
    }

    /// <summary>Makes a pooled tween a new delayed call.</summary>
    public DelayedCallTween Reuse(float delay, Action callback, bool realTime)
    {
        Reuse(delay, Ease.Linear, target: null, subject: null);
        _callback = callback;
        SetRealTimeCore(realTime);
        return this;
    }

    private protected override void ReleaseReferences() => _callback = null!;

    private protected override void Render(double from, double to, bool jump)
    {
        if (jump || LoopDuration <= 0f) return;
        var calls = CyclesDone(to) - CyclesDone(from);
        for (var i = 0; i < calls && IsActive; i++) _callback();
    }

    private protected override void RenderStart() { }

    private protected override void OnFinished()
    {
        // A call without any delay fires as it finishes.
        if (LoopDuration <= 0f) _callback();
    }

    private long CyclesDone(double position)
    {
        if (Loops > 0 && position >= TotalTime) return Loops;
        return (long)Math.Floor(position / LoopDuration + EndTolerance);
    }
}
