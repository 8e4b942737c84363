/*
 * Checks the engine's log: a line written at a level raises that level's count and goes to each
 * attached sink, here `LogCapture`, which keeps the entries for comparison. Counting belongs to
 * the log and not to its sinks, so it goes on when none is attached. The last test checks that a
 * headless game's loop, platform and capture share this path.
 */
using Fairground.Engine.Loop;

namespace Fairground.Engine.Tests.Loop;

public sealed class LogTests
{
    [Fact]
    public void Lines_are_counted_per_level_and_reach_every_sink_in_order()
    {
        var log = new Log();
        var first = new LogCapture();
        var second = new LogCapture();
        log.AddSink(first);
        log.AddSink(second);

        log.Info("Park opened");
        log.Warning("Queue full");
        log.Error("Ride stuck");
        // The general `Write` adds to the same count as `Warning`, which is why two warnings are
        // expected below.
        log.Write(LogLevel.Warning, "Low on cash");

        Assert.Equal(1, log.Count(LogLevel.Information));
        Assert.Equal(2, log.Count(LogLevel.Warning));
        Assert.Equal(1, log.Count(LogLevel.Error));
        LogEntry[] expected =
        [
            new(LogLevel.Information, "Park opened"),
            new(LogLevel.Warning, "Queue full"),
            new(LogLevel.Error, "Ride stuck"),
            new(LogLevel.Warning, "Low on cash"),
        ];
        Assert.Equal(expected, first.Entries);
        Assert.Equal(expected, second.Entries);
    }

    [Fact]
    public void A_removed_sink_hears_nothing_more_but_the_counts_go_on()
    {
        var log = new Log();
        var capture = new LogCapture();
        log.AddSink(capture);
        log.Info("one");

        // The result tells whether the sink was attached: true here, false for the second removal
        // below.
        Assert.True(log.RemoveSink(capture));
        log.Info("two");

        Assert.Single(capture.Entries);
        Assert.Equal(2, log.Count(LogLevel.Information));
        Assert.False(log.RemoveSink(capture));
    }

    [Fact]
    public void Exceptions_are_errors_with_their_context_first()
    {
        var log = new Log();
        var capture = new LogCapture();
        log.AddSink(capture);

        log.Exception(new InvalidOperationException("bad save"), "Saving failed");
        log.Exception(new FormatException("bad number"));

        Assert.Equal(2, log.Count(LogLevel.Error));
        var messages = capture.Messages(LogLevel.Error).ToArray();
        // Only the start is compared: context, colon, then type and message. Without a context the
        // text begins with the exception type.
        Assert.StartsWith("Saving failed: System.InvalidOperationException: bad save", messages[0]);
        Assert.StartsWith("System.FormatException: bad number", messages[1]);
    }

    [Fact]
    public void A_capture_matches_exact_messages_at_their_level_and_can_be_cleared()
    {
        // The capture is written to directly, without a log, to test its own matching. "Queue"
        // fails although a stored warning starts with it, and the right text at the wrong level
        // fails too.
        var capture = new LogCapture();
        capture.Write(LogLevel.Warning, "Queue full");
        capture.Write(LogLevel.Information, "Queue full soon");

        Assert.True(capture.Contains(LogLevel.Warning, "Queue full"));
        Assert.False(capture.Contains(LogLevel.Error, "Queue full"));
        Assert.False(capture.Contains(LogLevel.Warning, "Queue"));
        Assert.Equal(["Queue full soon"], capture.Messages(LogLevel.Information));

        capture.Clear();
        Assert.Empty(capture.Entries);
    }

    [Fact]
    public void A_game_logs_through_its_platform_log()
    {
        using var host = new Fairground.Engine.Hosting.HeadlessHost();

        host.Loop.Log.Warning("Low on cash");

        // It must be the same object, since two logs would keep separate counts and sinks.
        Assert.Same(host.Loop.Platform.Log, host.Loop.Log);
        Assert.True(host.LogCapture.Contains(LogLevel.Warning, "Low on cash"));
        Assert.Equal(1, host.Loop.Log.Count(LogLevel.Warning));
    }
}
