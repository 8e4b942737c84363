using System.Diagnostics;

namespace Fairground.Desktop.Reporting;

/// <summary>What each frame's game update cost, in milliseconds, for the run report.</summary>
internal sealed class FrameTimings
{
    private readonly List<double> _milliseconds = new(4096);
    private long _startTicks;

    public int Count => _milliseconds.Count;

    public void BeginFrame() => _startTicks = Stopwatch.GetTimestamp();

    public void EndFrame() => Add(Stopwatch.GetElapsedTime(_startTicks).TotalMilliseconds);

    public void Add(double milliseconds) => _milliseconds.Add(milliseconds);

    /// <summary>Makes room for this many frames up front, so that keeping the times allocates nothing during play.</summary>
    public void Reserve(int frames) => _milliseconds.EnsureCapacity(Math.Clamp(frames, 0, MaxReserved));

    /// <summary>The most frames reserved up front (about 32 MB of times).</summary>
    public const int MaxReserved = 4_000_000;

    public FrameTimeSummary Summarize()
    {
        if (_milliseconds.Count == 0) return new FrameTimeSummary(0, 0, 0, 0);
        // Each figure picks its ranks out of the same copy, which it leaves reordered for the next.
        var values = _milliseconds.ToArray();
        return new FrameTimeSummary(
            Percentiles.OfUnsorted(values, 50),
            Percentiles.OfUnsorted(values, 95),
            Percentiles.OfUnsorted(values, 99),
            Percentiles.Largest(values));
    }
}
