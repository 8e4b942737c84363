/*
 * Checks the allocation figures of a frame loop: the bytes per frame once the first quarter of the
 * frames is left out, and the total since the start. Each test runs a watch through simulated
 * frames, allocating at chosen moments, and compares the figures with loose bounds. The last one
 * reads the figure back from a written report.
 */
using System.Text.Json;
using Fairground.Desktop.Reporting;
using Fairground.Engine.Hosting;

namespace Fairground.Desktop.Tests;

public class AllocationWatchTests
{
    [Fact]
    public void The_steady_figure_leaves_out_the_warm_up_quarter_and_shows_allocation_that_goes_on()
    {
        var watch = new AllocationWatch();
        // Room for 4096 entries is made before the start, so the list never grows inside the
        // measured frames; only the arrays count.
        var keep = new List<byte[]>(4096);
        Assert.Equal(0, watch.SteadyBytesPerFrame());

        watch.Start();
        // Pools filling in the first frames after loading, then quiet frames.
        for (var frame = 0; frame < 1200; frame++)
        {
            // The 200 allocating frames lie within the first quarter of 1200, which is 300 frames.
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
        // A 1000-byte array takes about 1024 bytes with its header. 1200 such frames spread over
        // the 1800 steady ones give about 683 bytes a frame, so the bounds are about 614 and 887.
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
        // Without the restart, frames 600 to 1199 of 2400 would still count, at about 675 bytes a
        // frame.
        Assert.True(watch.SteadyBytesPerFrame() < 64, "the level before shows in the figure: " + watch.SteadyBytesPerFrame());
        Assert.True(watch.BytesSinceStart() < 64 * 1200, "the level before shows in the bytes since the load: " + watch.BytesSinceStart());
        GC.KeepAlive(keep);
    }

    [Fact]
    public void Once_stopped_the_figures_leave_out_what_the_program_allocates_after_its_frames()
    {
        var watch = new AllocationWatch();
        watch.Start();
        for (var frame = 0; frame < 1200; frame++) watch.EndFrame();
        watch.Stop();
        // One mebibyte over 900 steady frames would add about 1165 bytes a frame, far above the
        // limit of 64.
        var late = new byte[1 << 20];

        Assert.True(watch.SteadyBytesPerFrame() < 64, "allocation after the frames shows: " + watch.SteadyBytesPerFrame());
        Assert.True(watch.BytesSinceStart() < 64 * 1200, "allocation after the frames shows: " + watch.BytesSinceStart());
        GC.KeepAlive(late);
    }

    /// <summary>
    /// A long run keeps a time for each of its frames; writing the report sorts a copy of them (most of a megabyte
    /// for 100,000 frames), which must not count as the frames' own allocation.
    /// </summary>
    [Fact]
    public void Writing_the_report_does_not_count_as_frame_allocation()
    {
        using var temp = new TempFolder();
        var host = new HeadlessHost(new HeadlessHostOptions { FrameDelta = 1f / 120f, Seed = 3 });
        const int frames = 100_000;
        var timings = new FrameTimings();
        timings.Reserve(frames);
        var watch = new AllocationWatch();
        // Room for all the frames is reserved before the start, so that storing their records does
        // not allocate during the run.
        watch.Reserve(frames);
        watch.Start();
        for (var frame = 0; frame < frames; frame++)
        {
            timings.Add(0.01 + frame % 7 * 0.001);
            watch.EndFrame();
        }

        var path = temp.File("report.json");
        RunReport.Write(path, host.Loop, null, frames, timings, watch, 3);

        using var report = JsonDocument.Parse(File.ReadAllText(path));
        var perFrame = report.RootElement.GetProperty("allocatedBytesPerFrame").GetDouble();
        // A sorted copy of 100,000 doubles is 800,000 bytes, or about 10.7 a frame over 75,000
        // steady frames, so counting it would break the limit of 1.
        Assert.True(perFrame < 1, "the report's own writing counted: " + perFrame + " B a frame");
    }
}
