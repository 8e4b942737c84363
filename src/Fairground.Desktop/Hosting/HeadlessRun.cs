using Fairground.Desktop.CommandLine;
using Fairground.Desktop.Reporting;
using Fairground.Engine.Hosting;

namespace Fairground.Desktop.Hosting;

/// <summary>
/// The --headless mode: the game without a window, every frame 1/120 s long, until the frame count or game
/// time of the command line. Without --save-dir it plays in a fresh temporary folder, so a scripted run never
/// touches the player's own saves.
/// </summary>
internal static class HeadlessRun
{
    public const float FrameDelta = 1f / 120f;

    /// <param name="error">Opens standard error for the log's warnings and errors, only when there is one.</param>
    public static int Run(CommandLineOptions options, Func<TextWriter> error)
    {
        var seed = options.Seed ?? 0;
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            SaveDirectory = options.SaveDirectory,
            Seed = seed,
            TimeScale = options.TimeScale,
            FrameDelta = FrameDelta,
            Version = AppVersion.Current,
            LogToConsole = true,
            ConsoleError = error,
            CaptureLog = false,
        });
        var frameLimit = options.Frames ?? (options.GameSeconds is null ? CommandLineOptions.DefaultHeadlessFrames : null);
        var session = new GameSession(host.Loop, options, seed, frameLimit);
        var gameSecondsPerFrame = (double)host.FrameDelta * Math.Max(options.TimeScale, 1e-3f);
        session.ReserveFrames(frameLimit ?? (int)Math.Min(FrameTimings.MaxReserved, Math.Ceiling(options.GameSeconds!.Value / gameSecondsPerFrame) + 1));
        Action<float> step = host.StepFrame;
        var exitCode = 0;
        try
        {
            session.Boot();
            while (!session.ShouldStop) session.RunFrame(step, host.FrameDelta);
        }
        catch (Exception exception)
        {
            host.Loop.Log.Exception(exception, "Fairground stopped on an unexpected error");
            exitCode = 1;
        }
        if (!session.WriteReportIfAsked()) exitCode = 1;
        return exitCode;
    }
}
