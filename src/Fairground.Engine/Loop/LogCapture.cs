/*
 * Stores lines in arrival order and scans them from the start, matching level and message exactly.
 */
namespace Fairground.Engine.Loop;

/// <summary>Keeps every log line it receives, for tests that assert on exact messages.</summary>
public sealed class LogCapture : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    /// <summary>
    /// A live view: later writes and Clear show through it.
    /// </summary>
    public IReadOnlyList<LogEntry> Entries => _entries;

    public void Write(LogLevel level, string message) => _entries.Add(new LogEntry(level, message));

    public bool Contains(LogLevel level, string message)
    {
        foreach (var entry in _entries)
        {
            if (entry.Level == level && entry.Message == message) return true;
        }
        return false;
    }

    /// <summary>
    /// Runs lazily, so a Write or Clear between two steps makes the next step throw.
    /// </summary>
    public IEnumerable<string> Messages(LogLevel level)
    {
        foreach (var entry in _entries)
        {
            if (entry.Level == level) yield return entry.Message;
        }
    }

    public void Clear() => _entries.Clear();
}
