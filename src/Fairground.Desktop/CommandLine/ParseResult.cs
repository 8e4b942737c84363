namespace Fairground.Desktop.CommandLine;

/// <summary>The outcome of reading the command line: options to run with, a request for help, or one error line.</summary>
internal sealed record ParseResult(CommandLineOptions? Options, bool ShowHelp, string? Error)
{
    public static ParseResult Run(CommandLineOptions options) => new(options, false, null);

    public static ParseResult Help() => new(null, true, null);

    public static ParseResult Fail(string error) => new(null, false, error);
}
