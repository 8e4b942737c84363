namespace Fairground.Engine.Loop;

/// <summary>Writes log lines to standard error, warnings and errors always, information only when asked.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly LogLevel _minimum;
    private readonly Func<TextWriter> _error;

    public ConsoleLogSink(LogLevel minimum = LogLevel.Information) : this(minimum, static () => Console.Error)
    {
    }

    /// <param name="error">Opens standard error, at the first line written (opening the console costs a start time).</param>
    public ConsoleLogSink(LogLevel minimum, Func<TextWriter> error)
    {
        ArgumentNullException.ThrowIfNull(error);
        _minimum = minimum;
        _error = error;
    }

    public void Write(LogLevel level, string message)
    {
        if (level < _minimum) return;
        var prefix = level switch
        {
            LogLevel.Warning => "[warning] ",
            LogLevel.Error => "[error] ",
            _ => "[info] ",
        };
        _error().WriteLine(prefix + message);
    }
}
