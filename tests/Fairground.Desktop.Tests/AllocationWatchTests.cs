using Fairground.Desktop.Reporting;

namespace Fairground.Desktop.Tests;

public class AllocationWatchTests
{
    [Fact]
    public void The_steady_figure_leaves_out_the_warm_up_quarter_and_shows_allocation_that_goes_on()
    {
        var watch = new AllocationWatch();
        var keep = new List<byte[]>(4096);
        Assert.Equal(0, watch.SteadyBytesPerFrame());

        watch.Start();
        // Pools filling in the first frames after loading, then quiet frames.
        for (var frame = 0; frame < 1200; frame++)
        {
            if (frame < 200) keep.Add(new byte[4096]);
            watch.EndFrame();
        }
        Assert.True(watch.BytesSinceStart() >= 200 * 4096, "the warm-up was not counted at all");
        Assert.True(watch.SteadyBytesPerFrame() < 64, "the warm-up shows in the steady figure: " + watch.SteadyBytesPerFrame());

        // Then every frame allocates about a kilobyte: the steady part (after frame 600 of 2400) shows it.
        for (var frame = 0; frame < 1200; frame++)
        {
            keep.Add(new byte[1000]);
            watch.EndFrame();
        }
        Assert.InRange(watch.SteadyBytesPerFrame(), 1024.0 * 1200 / 1800 * 0.9, 1024.0 * 1200 / 1800 * 1.3);
        GC.KeepAlive(keep);
    }

    [Fact]
    public void A_restart_for_the_next_level_leaves_out_everything_counted_before_it()
    {
        var watch = new AllocationWatch();
        var keep = new List<byte[]>(4096);
        watch.Start();
        for (var frame = 0; frame < 1200; frame++)
        {
            keep.Add(new byte[2000]);
            watch.EndFrame();
        }
        Assert.True(watch.SteadyBytesPerFrame() > 1500);

        watch.Restart();
        for (var frame = 0; frame < 1200; frame++) watch.EndFrame();
        Assert.Equal(1200, watch.Frames);
        Assert.True(watch.SteadyBytesPerFrame() < 64, "the level before shows in the figure: " + watch.SteadyBytesPerFrame());
        Assert.True(watch.BytesSinceStart() < 64 * 1200, "the level before shows in the bytes since the load: " + watch.BytesSinceStart());
        GC.KeepAlive(keep);
    }
}
