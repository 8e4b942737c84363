/*
 * Runs the whole program inside the test process through Program.Run and judges it by its exit
 * code, its written text and the JSON report it leaves. Files go to a TempFolder that is disposed
 * with the test. Headless frames move the game by a fixed 1/120 s times the time scale, so frame
 * counts and game seconds can be checked exactly, while measured times are only checked against
 * each other.
 */
using System.Text.Json;

namespace Fairground.Desktop.Tests;

public class HeadlessRunTests
{
    [Fact]
    public void A_headless_run_writes_its_report()
    {
        using var temp = new TempFolder();
        var report = temp.File("out/report.json");
        var output = new StringWriter();
        var error = new StringWriter();

        var exit = Program.Run(["--headless", "--frames", "60", "--seed", "42", "--report", report, "--save-dir", temp.File("saves")], output, error);

        // The captured error text goes into the failure message, since the exit code alone would
        // not tell what went wrong.
        Assert.True(exit == 0, "exit " + exit + ": " + error);
        // No file with the .tmp ending may stay beside the finished report.
        Assert.False(File.Exists(report + ".tmp"));
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal(60, root.GetProperty("frames").GetInt32());
        // 60 frames of 1/120 s make 0.5 game seconds.
        Assert.Equal(0.5, root.GetProperty("gameSeconds").GetDouble(), 4);
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
        Assert.Equal(0, root.GetProperty("warnings").GetInt32());
        Assert.Equal(42, root.GetProperty("seed").GetInt32());
        var frameMs = root.GetProperty("frameMs");
        var p50 = frameMs.GetProperty("p50").GetDouble();
        var p95 = frameMs.GetProperty("p95").GetDouble();
        var p99 = frameMs.GetProperty("p99").GetDouble();
        var max = frameMs.GetProperty("max").GetDouble();
        // Frame times depend on the machine, so only their order is checked: a higher percentile
        // can't be below a lower one, and none can exceed the maximum.
        Assert.True(p50 >= 0 && p50 <= p95 && p95 <= p99 && p99 <= max, $"p50 {p50} p95 {p95} p99 {p99} max {max}");
        // Rules out a report whose timings were never filled in, which would pass the order check
        // with zeros.
        Assert.True(max > 0);
        // Still loading after half a second: nothing is counted before the level runs.
        Assert.Equal(0, root.GetProperty("allocatedBytesPerFrame").GetDouble());
        Assert.Equal(0, root.GetProperty("allocatedBytesAfterLoad").GetInt64());
        var gc = root.GetProperty("gc");
        foreach (var field in new[] { "gen0", "gen1", "gen2" }) Assert.Equal(0, gc.GetProperty(field).GetInt32());
        Assert.Equal(0, gc.GetProperty("pauseMs").GetDouble());
        // Nothing is drawn headless, so the window's drawing fields are left out.
        Assert.False(root.TryGetProperty("drawMs", out _));
        Assert.False(root.TryGetProperty("fps", out _));
    }

    [Fact]
    public void Game_seconds_stop_the_run_on_game_time_not_frames()
    {
        using var temp = new TempFolder();
        var report = temp.File("report.json");

        var exit = Program.Run(["--headless", "--game-seconds", "0.5", "--time-scale", "2", "--report", report], TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, exit);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        // Each 1/120 s frame moves the game on by 1/60 s at double speed.
        Assert.Equal(30, json.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal(0.5, json.RootElement.GetProperty("gameSeconds").GetDouble(), 4);
    }

    [Fact]
    public void Without_limits_a_headless_run_takes_600_frames()
    {
        using var temp = new TempFolder();
        var report = temp.File("report.json");

        Assert.Equal(0, Program.Run(["--headless", "--report", report], TextWriter.Null, TextWriter.Null));

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(600, json.RootElement.GetProperty("frames").GetInt32());
    }

    /// <summary>
    /// The rows cover a value that is not a number, an unknown flag, and a flag that is valid by
    /// itself but clashes with the --headless passed below.
    /// </summary>
    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--bogus", "1")]
    [InlineData("--screenshot", "shot.png")]
    public void A_bad_command_line_exits_2_with_one_line_and_writes_nothing(string flag, string value)
    {
        using var temp = new TempFolder();
        var report = temp.File("report.json");
        var saves = temp.File("saves");
        var output = new StringWriter();
        var error = new StringWriter();

        // The bad flag comes last, after a good save folder and report path, so the test shows
        // that the earlier flags have no effect on disk before the whole list is accepted.
        var exit = Program.Run(["--headless", "--save-dir", saves, "--report", report, flag, value], output, error);

        Assert.Equal(2, exit);
        // Dropping empty entries keeps the closing line break from counting as a second line.
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Equal("", output.ToString());
        Assert.False(File.Exists(report));
        Assert.False(Directory.Exists(saves));
    }

    /// <summary>
    /// The columns are the arguments, whether a damaged save is laid out first, the exit code, and
    /// whether standard output and standard error get opened.
    /// </summary>
    public static TheoryData<string[], bool, int, bool, bool> WritersOpened => new()
    {
        // A run that goes well prints nothing, so it never opens standard output or error.
        { ["--headless", "--frames", "3"], false, 0, false, false },
        // A damaged save is warned about on standard error, opened then.
        { ["--headless", "--frames", "3"], true, 0, false, true },
        { ["--bogus"], false, 2, false, true },
        { ["--help"], false, 0, true, false },
    };

    [Theory]
    [MemberData(nameof(WritersOpened))]
    public void Standard_output_and_error_are_opened_only_to_write_to_them(string[] args, bool damagedSave, int exitCode, bool outputOpened, bool errorOpened)
    {
        using var temp = new TempFolder();
        var opened = new List<string>();
        var saves = temp.File("saves");
        if (damagedSave)
        {
            // The save must be in place before the run starts. Its text breaks off in the middle
            // of an object, so it can't be read as JSON.
            Directory.CreateDirectory(saves);
            File.WriteAllText(Path.Combine(saves, "General.json"), "{ not json");
        }
        // The save folder is added to the rows here because its path is known only once the temp
        // folder exists.
        var arguments = args.Concat(["--save-dir", saves]).ToArray();

        // This overload takes functions that open the writers instead of the writers themselves.
        // They note their name when called, so the list shows which streams were asked for, even
        // if nothing was written to them.
        var exit = Program.Run(arguments, () => { opened.Add("output"); return TextWriter.Null; }, () => { opened.Add("error"); return TextWriter.Null; });

        Assert.Equal(exitCode, exit);
        Assert.Equal(outputOpened, opened.Contains("output"));
        Assert.Equal(errorOpened, opened.Contains("error"));
    }

    [Fact]
    public void Help_prints_usage_and_exits_0()
    {
        var output = new StringWriter();

        Assert.Equal(0, Program.Run(["--help"], output, TextWriter.Null));

        Assert.Contains("Usage: Fairground", output.ToString());
        Assert.Contains("--screenshot FILE", output.ToString());
    }
}
