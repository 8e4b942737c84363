using Fairground.Desktop.CommandLine;
using Fairground.Desktop.Hosting;

namespace Fairground.Desktop;

/// <summary>Reads the command line and runs the game in a window or headless.</summary>
public static class Program
{
    public const int ExitOk = 0;
    public const int ExitCrash = 1;
    public const int ExitBadCommandLine = 2;

    public static int Main(string[] args)
    {
        StartupWarmup.Begin();
        return Run(args, static () => Console.Out, static () => Console.Error);
    }

    /// <summary>The whole program; standard output and error are passed in so tests can read them.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        return Run(args, () => output, () => error);
    }

    /// <summary>
    /// The whole program with standard output and error opened only when something is written to them: setting up
    /// the console's writers costs a start about ten milliseconds, and a headless run that goes well prints nothing.
    /// </summary>
    internal static int Run(IReadOnlyList<string> args, Func<TextWriter> output, Func<TextWriter> error)
    {
        var parsed = CommandLineParser.Parse(args);
        if (parsed.Error is not null)
        {
            error().WriteLine("Fairground: " + parsed.Error);
            return ExitBadCommandLine;
        }
        if (parsed.ShowHelp)
        {
            output().Write(CommandLineParser.Usage);
            return ExitOk;
        }
        var options = parsed.Options!;
        try
        {
            return options.Headless ? HeadlessRun.Run(options, error) : RaylibHost.Run(options);
        }
        catch (Exception exception)
        {
            error().WriteLine("[error] Fairground stopped on an unexpected error: " + exception);
            return ExitCrash;
        }
    }
}
