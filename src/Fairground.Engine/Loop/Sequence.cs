using Fairground.Engine.Scenes;

namespace Fairground.Engine.Loop;

/// <summary>
/// A running list of steps owned by a component: an iterator of <see cref="Wait"/>s. It runs at once up to its
/// first wait when started, then resumes as its waits are met. It ends when its steps run out, when its owner
/// stops it, or when the owner is disabled or destroyed.
/// </summary>
public sealed class Sequence
{
    // The steps it was started with, and the nested steps running inside them (made on the first nesting only,
    // so a sequence that never nests costs one object).
    private IEnumerator<Wait>? _root;
    private Stack<IEnumerator<Wait>>? _nested;

    internal Sequence(Component? owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        _root = steps;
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
        while (_nested is { Count: > 0 }) _nested.Pop().Dispose();
        var root = _root;
        _root = null;
        root?.Dispose();
    }

    /// <summary>The innermost steps that run now, or null when none are left.</summary>
    private IEnumerator<Wait>? Top => _nested is { Count: > 0 } ? _nested.Peek() : _root;

    private void PopTop()
    {
        if (_nested is { Count: > 0 })
        {
            _nested.Pop().Dispose();
            return;
        }
        var root = _root;
        _root = null;
        root?.Dispose();
    }

    /// <summary>Advances until the next wait that is not already met. Returns false when the steps are done.</summary>
    internal bool Advance(Time time)
    {
        while (IsRunning && Top is { } top)
        {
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
                PopTop();
                continue;
            }
            var wait = top.Current;
            if (wait.Kind == WaitKind.Nested)
            {
                (_nested ??= new Stack<IEnumerator<Wait>>()).Push(wait.Nested!);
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
