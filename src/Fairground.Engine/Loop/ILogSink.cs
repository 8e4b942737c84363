/*
 * Takes each line a Log writes, during the Write call itself.
 */
namespace Fairground.Engine.Loop;

public interface ILogSink
{
    void Write(LogLevel level, string message);
}
