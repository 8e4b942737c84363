using System.Diagnostics;

namespace Fairground.Desktop.Reporting;

/// <summary>
/// What the window's own drawing cost, frame by frame: from the start of a frame's draw to the end of its swap
/// (EndDrawing), the wall time the drawn frames took, and the bytes the drawing allocated once warmed up.
/// Headless runs draw nothing and leave it empty.
/// </summary>
internal sealed class DrawTimings
{
    /// <summary>Drawn frames at the start of a run whose bytes are not counted (fonts, buffers and batches warm up).</summary>
    public const int WarmUpFrames = 120;

    private readonly FrameTimings _draws = new();
    private long _startTicks;
    private long _firstTicks;
    private long _lastTicks;
    private long _allocationStart;

    public int Frames => _draws.Count;

    public void Reserve(int frames) => _draws.Reserve(frames);

    /// <summary>Bytes the drawing allocated after the warm-up frames.</summary>
    public long AllocatedBytes { get; private set; }

    /// <summary>Frames after the warm-up whose drawing allocated anything.</summary>
    public int FramesWithAllocation { get; private set; }

    public void BeginDraw()
    {
        _startTicks = Stopwatch.GetTimestamp();
        if (_draws.Count == 0) _firstTicks = _startTicks;
        _allocationStart = GC.GetAllocatedBytesForCurrentThread();
    }

    public void EndDraw()
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocationStart;
        _lastTicks = Stopwatch.GetTimestamp();
        _draws.Add(Stopwatch.GetElapsedTime(_startTicks, _lastTicks).TotalMilliseconds);
        if (_draws.Count <= WarmUpFrames || allocated <= 0) return;
        AllocatedBytes += allocated;
        FramesWithAllocation++;
    }

    public FrameTimeSummary Summarize() => _draws.Summarize();

    /// <summary>Drawn frames per wall second, from the start of the first drawn frame to the end of the last.</summary>
    public double FramesPerSecond
    {
        get
        {
            if (_draws.Count < 2) return 0;
            var seconds = Stopwatch.GetElapsedTime(_firstTicks, _lastTicks).TotalSeconds;
            return seconds > 0 ? (_draws.Count - 1) / seconds : 0;
        }
    }
}
