namespace Fairground.Engine.Loop;

/// <summary>
/// Frame timing of one running game. The loop writes it; components read it. While a physics step runs,
/// <see cref="DeltaTime"/> is the physics delta, as behaviour written for the step expects.
/// </summary>
public sealed class Time
{
    private float _timeScale = 1f;

    /// <summary>Game time in seconds since the start, advanced by the scaled frame delta.</summary>
    public double TimeAsDouble { get; internal set; }

    public float GameTime => (float)TimeAsDouble;

    /// <summary>Scaled delta of this frame; the physics delta during a physics step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled delta of this frame, whatever phase is running.</summary>
    public float FrameDeltaTime { get; internal set; }

    /// <summary>Real seconds of this frame, not scaled.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Real seconds since the start, not scaled.</summary>
    public double UnscaledTimeAsDouble { get; internal set; }

    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    /// <summary>Game time at the start of the current physics step.</summary>
    public double FixedTimeAsDouble { get; internal set; }

    /// <summary>Length of one physics step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The most game time one frame may advance, so a stall does not run away with physics steps.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "time scale must be a finite number of 0 or more");
    }

    /// <summary>Frames completed before this one; the first frame is frame 1.</summary>
    public int FrameCount { get; internal set; }

    public int FixedStepCount { get; internal set; }

    public bool InFixedStep { get; internal set; }
}
