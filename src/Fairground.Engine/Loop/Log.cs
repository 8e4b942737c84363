/*
 * Every level's method ends in Write, which counts the line and then passes it to the sinks in the
 * order they were added.
 */
namespace Fairground.Engine.Loop;

/// <summary>The three-level log of one running game. Counts lines per level for reports.</summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();
    /// <summary>
    /// Indexed by the numeric value of LogLevel, so a fourth level needs a longer array.
    /// </summary>
    private readonly int[] _counts = new int[3];

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public bool RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public int Count(LogLevel level) => _counts[(int)level];

    public void Info(string message) => Write(LogLevel.Information, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(Exception exception, string? context = null)
    {
        var text = context is null ? exception.ToString() : context + ": " + exception;
        Write(LogLevel.Error, text);
    }

    public void Write(LogLevel level, string message)
    {
        // Counted before the sinks run, so the line counts even if one throws.
        _counts[(int)level]++;
        for (var i = 0; i < _sinks.Count; i++) _sinks[i].Write(level, message);
    }
}
