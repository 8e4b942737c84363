using System.Text.Json;
using Fairground.Engine.Loop;
using Fairground.Game.Content;

namespace Fairground.Desktop.Reporting;

/// <summary>
/// The JSON summary of a run: frames, game time, what the game's frames cost, the log's warning and error counts
/// and then the game's own fields. Written through a temporary file so a reader never sees half a report.
/// </summary>
internal static class RunReport
{
    public static void Write(string path, GameLoop loop, ConfiguredGame? game, int frames, FrameTimings timings, AllocationWatch allocations, int seed, DrawTimings? draw = null)
    {
        // The figures are the game's frames alone: the watch stops when the frames end, and is read here before the
        // report allocates anything (its file, its writer, a long run's sorted frame times: most of a megabyte).
        allocations.Stop();
        var steadyBytesPerFrame = allocations.SteadyBytesPerFrame();
        var bytesSinceStart = allocations.BytesSinceStart();
        var collections = allocations.Collections();
        var fullPath = Path.GetFullPath(path);
        var directory = Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        var temporary = fullPath + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("frames", frames);
            writer.WriteNumber("gameSeconds", Math.Round(loop.Time.TimeAsDouble, 6));
            WriteSummary(writer, "frameMs", timings.Summarize());
            writer.WriteNumber("allocatedBytesPerFrame", Math.Round(steadyBytesPerFrame, 1));
            writer.WriteNumber("allocatedBytesAfterLoad", bytesSinceStart);
            writer.WriteStartObject("gc");
            writer.WriteNumber("gen0", collections.Gen0);
            writer.WriteNumber("gen1", collections.Gen1);
            writer.WriteNumber("gen2", collections.Gen2);
            writer.WriteNumber("pauseMs", Math.Round(collections.PauseMs, 2));
            writer.WriteEndObject();
            if (draw is { Frames: > 0 }) WriteDrawFields(writer, draw);
            writer.WriteNumber("errors", loop.Log.Count(LogLevel.Error));
            writer.WriteNumber("warnings", loop.Log.Count(LogLevel.Warning));
            writer.WriteNumber("seed", seed);
            game?.WriteReportFields(writer);
            writer.WriteEndObject();
        }
        File.Move(temporary, fullPath, overwrite: true);
    }

    /// <summary>Percentiles of a cost in milliseconds, as an object of that name.</summary>
    private static void WriteSummary(Utf8JsonWriter writer, string name, FrameTimeSummary summary)
    {
        writer.WriteStartObject(name);
        writer.WriteNumber("p50", Math.Round(summary.P50, 4));
        writer.WriteNumber("p95", Math.Round(summary.P95, 4));
        writer.WriteNumber("p99", Math.Round(summary.P99, 4));
        writer.WriteNumber("max", Math.Round(summary.Max, 4));
        writer.WriteEndObject();
    }

    /// <summary>The window's drawing: only runs that drew frames have these fields.</summary>
    private static void WriteDrawFields(Utf8JsonWriter writer, DrawTimings draw)
    {
        WriteSummary(writer, "drawMs", draw.Summarize());
        writer.WriteNumber("fps", Math.Round(draw.FramesPerSecond, 2));
        writer.WriteStartObject("drawAllocations");
        writer.WriteNumber("bytes", draw.AllocatedBytes);
        writer.WriteNumber("frames", draw.FramesWithAllocation);
        writer.WriteEndObject();
    }
}
