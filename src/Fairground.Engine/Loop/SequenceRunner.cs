using Fairground.Engine.Scenes;

namespace Fairground.Engine.Loop;

/// <summary>Keeps the running sequences and resumes each one when its wait is met.</summary>
public sealed class SequenceRunner
{
    private readonly Time _time;
    private readonly Log _log;
    private readonly List<Sequence> _frameWaiters = new();
    private readonly List<Sequence> _physicsWaiters = new();
    private readonly List<Sequence> _endOfFrameWaiters = new();
    private readonly List<Sequence> _scratch = new();

    internal SequenceRunner(Time time, Log log)
    {
        _time = time;
        _log = log;
    }

    public int RunningCount => _frameWaiters.Count + _physicsWaiters.Count + _endOfFrameWaiters.Count;

    internal Sequence Start(Component? owner, IEnumerator<Wait> steps)
    {
        var sequence = new Sequence(owner, steps);
        Step(sequence);
        return sequence;
    }

    /// <summary>Resumes every frame-based wait that is met (phase 4 of the frame).</summary>
    internal void ResumeFrameWaits()
    {
        // The sequences ahead of the first one to go on keep their places: they are not touched, so a frame in which
        // every wait is still pending (the usual one) walks the queue once and moves nothing.
        var waiters = _frameWaiters;
        var first = 0;
        while (first < waiters.Count && waiters[first].IsRunning && !ReadyInFrame(waiters[first], _time)) first++;
        if (first == waiters.Count) return;
        Resume(waiters, first, firstReady: waiters[first].IsRunning);
    }

    /// <summary>Resumes sequences waiting for the physics step that just ran.</summary>
    internal void ResumePhysicsWaits() => Resume(_physicsWaiters, 0, firstReady: true);

    /// <summary>Resumes sequences waiting for the end of the frame.</summary>
    internal void ResumeEndOfFrameWaits() => Resume(_endOfFrameWaiters, 0, firstReady: true);

    // Resumes the waiters from the given one on, in their order; the first of them is known to be ready (when
    // running), the others are checked as their turn comes, after the steps ahead of them have run.
    private void Resume(List<Sequence> waiters, int from, bool firstReady)
    {
        if (waiters.Count <= from) return;
        var frameWaits = ReferenceEquals(waiters, _frameWaiters);
        _scratch.Clear();
        for (var i = from; i < waiters.Count; i++) _scratch.Add(waiters[i]);
        waiters.RemoveRange(from, waiters.Count - from);
        for (var i = 0; i < _scratch.Count; i++)
        {
            var sequence = _scratch[i];
            sequence.Queued = false;
            if (!sequence.IsRunning) continue;
            var ready = !frameWaits || (i == 0 ? firstReady : ReadyInFrame(sequence, _time));
            if (ready) Step(sequence);
            else Enqueue(sequence);
        }
        _scratch.Clear();
    }

    private static bool ReadyInFrame(Sequence sequence, Time time)
    {
        // A wait set in this frame is first checked in the next one.
        if (sequence.WaitFrame >= time.FrameCount) return false;
        var wait = sequence.Current;
        return wait.Kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.GameSeconds => time.TimeAsDouble >= sequence.ResumeAt - 1e-9,
            WaitKind.RealSeconds => time.UnscaledTimeAsDouble >= sequence.ResumeAt - 1e-9,
            WaitKind.Until => wait.Condition!(),
            WaitKind.While => !wait.Condition!(),
            WaitKind.Sequence => !wait.Sequence!.IsRunning,
            _ => true,
        };
    }

    private void Step(Sequence sequence)
    {
        bool waiting;
        try
        {
            waiting = sequence.Advance(_time);
        }
        catch (Exception exception)
        {
            var owner = sequence.Owner is null ? "a sequence" : "a sequence of " + sequence.Owner.GetType().Name + " on " + sequence.Owner.Name;
            _log.Exception(exception, owner + " failed");
            return;
        }
        if (waiting) Enqueue(sequence);
    }

    private void Enqueue(Sequence sequence)
    {
        if (sequence.Queued) return;
        sequence.Queued = true;
        switch (sequence.Current.Kind)
        {
            case WaitKind.PhysicsStep:
                _physicsWaiters.Add(sequence);
                break;
            case WaitKind.EndOfFrame:
                _endOfFrameWaiters.Add(sequence);
                break;
            default:
                _frameWaiters.Add(sequence);
                break;
        }
    }

    /// <summary>Drops stopped sequences from the queues.</summary>
    internal void Compact()
    {
        Remove(_frameWaiters);
        Remove(_physicsWaiters);
        Remove(_endOfFrameWaiters);
    }

    private static void Remove(List<Sequence> list)
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].IsRunning) continue;
            list[i].Queued = false;
            list.RemoveAt(i);
        }
    }

    internal void StopAll()
    {
        foreach (var s in _frameWaiters) s.Stop();
        foreach (var s in _physicsWaiters) s.Stop();
        foreach (var s in _endOfFrameWaiters) s.Stop();
        _frameWaiters.Clear();
        _physicsWaiters.Clear();
        _endOfFrameWaiters.Clear();
    }
}
