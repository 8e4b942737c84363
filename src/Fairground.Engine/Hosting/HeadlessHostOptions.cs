using System.Numerics;
using Fairground.Engine.Platform;

namespace Fairground.Engine.Hosting;

public sealed class HeadlessHostOptions
{
    /// <summary>The data folder; null makes a fresh temporary folder that the host deletes when disposed.</summary>
    public string? SaveDirectory { get; init; }

    public int Seed { get; init; }

    /// <summary>Real seconds of every stepped frame.</summary>
    public float FrameDelta { get; init; } = 1f / 120f;

    public float TimeScale { get; init; } = 1f;

    public IClock? Clock { get; init; }

    public INetwork? Network { get; init; }

    public FileStore? Files { get; init; }

    public Vector2 ScreenSize { get; init; } = new(1280, 720);

    public string Version { get; init; } = "0.1.0";

    /// <summary>Also write the log to standard error.</summary>
    public bool LogToConsole { get; init; }

    /// <summary>Where the console log goes when <see cref="LogToConsole"/> is set, opened at its first line; standard error by default.</summary>
    public Func<TextWriter>? ConsoleError { get; init; }

    /// <summary>
    /// Keep every log line in <see cref="HeadlessHost.LogCapture"/> (tests read them). A long scripted run that
    /// reads none turns it off: the lines would pile up for the whole run.
    /// </summary>
    public bool CaptureLog { get; init; } = true;
}
