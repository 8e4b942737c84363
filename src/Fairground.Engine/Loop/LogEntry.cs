/*
 * One captured log line, compared by value: level and message text.
 */
namespace Fairground.Engine.Loop;

public readonly record struct LogEntry(LogLevel Level, string Message);
