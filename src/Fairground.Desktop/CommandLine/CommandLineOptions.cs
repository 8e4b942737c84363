namespace Fairground.Desktop.CommandLine;

/// <summary>What the player or tester asked for on the command line. Null means "not given".</summary>
internal sealed record CommandLineOptions
{
    /// <summary>Frames a headless run takes when neither a frame count nor game seconds are given.</summary>
    public const int DefaultHeadlessFrames = 600;

    public string? SaveDirectory { get; init; }

    public bool Headless { get; init; }

    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>Quit once this much game time has passed.</summary>
    public double? GameSeconds { get; init; }

    /// <summary>PNG of the last frame, window mode only.</summary>
    public string? ScreenshotPath { get; init; }

    public int? Seed { get; init; }

    public float TimeScale { get; init; } = 1f;

    /// <summary>The game plays itself through its zones (and later its objectives).</summary>
    public bool Autoplay { get; init; }

    /// <summary>The autopilot leaves the level's next-park button alone, so a run stays on its first level.</summary>
    public bool StayOnLevel { get; init; }

    /// <summary>A drag played into the window instead of the mouse (testers), or null.</summary>
    public Input.ScriptedDrag? Drag { get; init; }

    /// <summary>The park's visitor limit instead of the level's own, or null.</summary>
    public int? Visitors { get; init; }

    /// <summary>The window's frame cap instead of the game's own; 0 draws as fast as it can. Null: the game's.</summary>
    public int? FrameRateCap { get; init; }

    /// <summary>Multisampled (4×) drawing in the window.</summary>
    public bool Multisampling { get; init; } = true;

    /// <summary>Every window frame moves the game on by exactly 1/120 s, as headless frames do (testers: repeatable pictures).</summary>
    public bool FixedStep { get; init; }

    /// <summary>Game seconds run without drawing before the window's first drawn frame, or null (benchmarks: a full park).</summary>
    public double? FastForward { get; init; }

    /// <summary>The window's size in pixels when it opens, or null for the default.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>JSON summary of the run, written at the end.</summary>
    public string? ReportPath { get; init; }
}
