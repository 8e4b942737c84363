using Fairground.Desktop.CommandLine;
using Fairground.Engine.Loop;
using Fairground.Engine.Platform;

namespace Fairground.Desktop.Hosting;

/// <summary>Makes the game loop of a window session: the real clock and network, the user's data folder, the console log.</summary>
internal static class WindowedGame
{
    public static GameLoop CreateLoop(CommandLineOptions options, int seed)
    {
        var log = new Log();
        log.AddSink(new ConsoleLogSink(LogLevel.Warning));
        var dataPath = options.SaveDirectory ?? ApplicationInfo.DefaultPersistentDataPath();
        var platform = new PlatformServices(
            new ApplicationInfo(dataPath, AppVersion.Current),
            new SystemClock(),
            new SystemNetwork(),
            files: null,
            log);
        var loop = new GameLoop(platform, seed);
        loop.Time.TimeScale = options.TimeScale;
        return loop;
    }

    /// <summary>A seed for a window session that was not given one: different every run.</summary>
    public static int FreshSeed() => System.Random.Shared.Next();
}
