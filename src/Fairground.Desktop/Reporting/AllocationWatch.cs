namespace Fairground.Desktop.Reporting;

/// <summary>
/// What the game allocated and collected once its level runs: the managed bytes the frame thread allocated, sampled
/// every few frames (the background save writer's buffers are not frame work), and the collections and their pauses
/// since then. The first quarter of the frames after the level loaded warms pools and
/// caches; the steady figure covers the rest.
/// </summary>
internal sealed class AllocationWatch
{
    private const int SampleEvery = 60;

    private long[] _bytes = new long[1024];
    private int[] _frames = new int[1024];
    private int _samples;
    private int _frame;
    private int _gen0Start;
    private int _gen1Start;
    private int _gen2Start;
    private TimeSpan _pauseStart;
    private bool _stopped;
    private long _endBytes;
    private GcSummary _endCollections;

    /// <summary>Makes room for the samples of this many frames up front (the watch then allocates nothing).</summary>
    public void Reserve(int frames)
    {
        var samples = Math.Clamp(frames / SampleEvery + 2, _bytes.Length, FrameTimings.MaxReserved / SampleEvery + 2);
        if (samples <= _bytes.Length) return;
        Array.Resize(ref _bytes, samples);
        Array.Resize(ref _frames, samples);
    }

    /// <summary>The level runs and the watch is counting.</summary>
    public bool Started { get; private set; }

    /// <summary>Begins the count (the host calls it at the first frame the level runs).</summary>
    public void Start()
    {
        if (Started) return;
        Started = true;
        _gen0Start = GC.CollectionCount(0);
        _gen1Start = GC.CollectionCount(1);
        _gen2Start = GC.CollectionCount(2);
        _pauseStart = GC.GetTotalPauseDuration();
        Sample();
    }

    /// <summary>
    /// Starts the count afresh: another level loaded, and the figures describe the level that runs now (its load,
    /// which fills new pools, is not steady play of the level before).
    /// </summary>
    public void Restart()
    {
        Started = false;
        _stopped = false;
        _samples = 0;
        _frame = 0;
        Start();
    }

    /// <summary>Counts a frame after the level loaded; samples the allocated bytes every few frames.</summary>
    public void EndFrame()
    {
        if (!Started || _stopped) return;
        _frame++;
        if (_frame % SampleEvery == 0) Sample();
    }

    private void Sample()
    {
        if (_samples == _bytes.Length)
        {
            Array.Resize(ref _bytes, _bytes.Length * 2);
            Array.Resize(ref _frames, _frames.Length * 2);
        }
        _bytes[_samples] = GC.GetAllocatedBytesForCurrentThread();
        _frames[_samples] = _frame;
        _samples++;
    }

    /// <summary>
    /// The frames are over: the figures stay as they are now, whatever the program allocates after them (closing the
    /// window, writing the report).
    /// </summary>
    public void Stop()
    {
        if (!Started || _stopped) return;
        _endBytes = GC.GetAllocatedBytesForCurrentThread();
        _endCollections = Collections();
        _stopped = true;
    }

    private long EndBytes => _stopped ? _endBytes : GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Frames counted since the level loaded.</summary>
    public int Frames => _frame;

    /// <summary>Managed bytes allocated per frame over the steady part (after the first quarter); 0 before any.</summary>
    public double SteadyBytesPerFrame()
    {
        if (!Started || _samples == 0) return 0;
        var endBytes = EndBytes;
        var firstSteadyFrame = _frame / 4;
        var index = 0;
        while (index + 1 < _samples && _frames[index] < firstSteadyFrame) index++;
        var frames = _frame - _frames[index];
        return frames <= 0 ? 0 : (endBytes - _bytes[index]) / (double)frames;
    }

    /// <summary>Managed bytes allocated since the level loaded.</summary>
    public long BytesSinceStart() => Started && _samples > 0 ? EndBytes - _bytes[0] : 0;

    public GcSummary Collections() => !Started
        ? new GcSummary(0, 0, 0, 0)
        : _stopped ? _endCollections : new GcSummary(
            GC.CollectionCount(0) - _gen0Start,
            GC.CollectionCount(1) - _gen1Start,
            GC.CollectionCount(2) - _gen2Start,
            (GC.GetTotalPauseDuration() - _pauseStart).TotalMilliseconds);
}
