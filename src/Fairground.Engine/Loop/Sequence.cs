using Fairground.Engine.Scenes;

namespace Fairground.Engine.Loop;

/// <summary>
/// A running list of steps owned by a component: an iterator of <see cref="Wait"/>s. It runs at once up to its
/// first wait when started, then resumes as its waits are met. It ends when its steps run out, when its owner
/// stops it, or when the owner is disabled or destroyed.
/// </summary>
public sealed class Sequence
{
    private readonly Stack<IEnumerator<Wait>> _stack = new();

    internal Sequence(Component? owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        _stack.Push(steps);
    }

    public Component? Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal Wait Current { get; private set; }
    internal double ResumeAt;
    internal int WaitFrame;
    internal int WaitFixedStep;
    internal bool Queued;

    /// <summary>Stops the sequence; none of its remaining steps run.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        while (_stack.Count > 0)
        {
            var top = _stack.Pop();
            top.Dispose();
        }
    }

    /// <summary>Advances until the next wait that is not already met. Returns false when the steps are done.</summary>
    internal bool Advance(Time time)
    {
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch
            {
                Stop();
                throw;
            }
            if (!IsRunning) return false;
            if (!moved)
            {
                _stack.Pop().Dispose();
                continue;
            }
            var wait = top.Current;
            if (wait.Kind == WaitKind.Nested)
            {
                _stack.Push(wait.Nested!);
                continue;
            }
            Current = wait;
            WaitFrame = time.FrameCount;
            WaitFixedStep = time.FixedStepCount;
            ResumeAt = wait.Kind switch
            {
                WaitKind.GameSeconds => time.TimeAsDouble + wait.Seconds,
                WaitKind.RealSeconds => time.UnscaledTimeAsDouble + wait.Seconds,
                _ => 0d,
            };
            return true;
        }
        IsRunning = false;
        return false;
    }
}
