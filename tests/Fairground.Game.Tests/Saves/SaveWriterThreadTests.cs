/*
 * Drives a SaveWriterThread through its callback, counting passes in plain locals that the test
 * reads only after Wait has returned. One test checks the count, idleness and thread identity, the
 * other what a throwing pass and a disposed writer do. Each Run is followed by Wait before the
 * next one.
 */
using Fairground.Game.Saves;

namespace Fairground.Game.Tests.Saves;

/// <summary>The background writer is handed one pass after another on the same thread; each must run exactly once.</summary>
public sealed class SaveWriterThreadTests
{
    [Fact]
    public void Every_pass_handed_over_runs_once_off_the_frame_thread_and_waiting_returns_once_it_is_written()
    {
        var runs = 0;
        var threads = new HashSet<int>();
        using var gate = new ManualResetEventSlim(false);
        using var writer = new SaveWriterThread(() =>
        {
            // Holds the first pass open so that IsIdle can be seen false; once set, the gate stays
            // open and the five later passes go straight through.
            gate.Wait(TimeSpan.FromSeconds(10));
            threads.Add(Environment.CurrentManagedThreadId);
            runs++;
        });
        Assert.True(writer.IsIdle);

        writer.Run();
        Assert.False(writer.IsIdle);
        gate.Set();
        writer.Wait();
        Assert.True(writer.IsIdle);
        for (var i = 0; i < 5; i++)
        {
            writer.Run();
            writer.Wait();
        }

        Assert.Equal(6, runs);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, threads);
        Assert.Single(threads);
    }

    [Fact]
    public void A_pass_that_throws_leaves_the_writer_working_and_a_disposed_writer_takes_no_more()
    {
        var runs = 0;
        var writer = new SaveWriterThread(() =>
        {
            if (++runs == 1) throw new IOException("disk gone");
        });

        writer.Run();
        writer.Wait();
        writer.Run();
        writer.Wait();
        Assert.Equal(2, runs);

        writer.Dispose();
        Assert.Throws<ObjectDisposedException>(writer.Run);
    }
}
