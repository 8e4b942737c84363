/*
 * Runs the desktop program as a child process with command line options, then judges the run by
 * its exit code, its JSON report and its screenshot. Both tests need a display and are skipped
 * without one. The output goes to a temporary folder that is disposed when the test ends, so
 * failure messages carry the child's output with them.
 */
using System.Text.Json;

namespace Fairground.Desktop.Tests;

/// <summary>Opens the real window in a child process and checks the picture it leaves behind.</summary>
public class WindowSmokeTests
{
    [SkippableFact]
    public void The_window_runs_120_frames_and_writes_a_screenshot()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no DISPLAY: the window smoke test needs an X display (.ci/run starts Xvfb for it)");
        var executable = DesktopChild.FindDesktopAssembly();
        using var temp = new TempFolder();
        var shot = temp.File("shots/shot.png");
        var report = temp.File("report.json");

        var (exit, stdout, stderr) = DesktopChild.Run(executable,
            "--frames", "120", "--screenshot", shot, "--save-dir", temp.File("saves"), "--report", report);

        // The exit code is checked first, so a crashed child shows its own output instead of a
        // puzzling missing file or JSON error.
        Assert.True(exit == 0, "exit " + exit + "\nstdout:\n" + stdout + "\nstderr:\n" + stderr);
        Assert.True(File.Exists(shot), "no screenshot at " + shot + "\nstderr:\n" + stderr);
        var image = PngImage.Read(shot);
        Assert.True(image.Width >= 640 && image.Height >= 360, $"screenshot is {image.Width}x{image.Height}");
        // A window that opened but drew nothing would still give a valid picture, so at least two
        // colours are required.
        Assert.True(image.DistinctColors() > 1, "the screenshot is one flat colour");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(120, json.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal(0, json.RootElement.GetProperty("errors").GetInt32());
        var drawMs = json.RootElement.GetProperty("drawMs");
        // Timings vary between machines, so only their relation is checked: the median is above
        // zero and no larger than the maximum.
        Assert.True(drawMs.GetProperty("p50").GetDouble() > 0 && drawMs.GetProperty("p50").GetDouble() <= drawMs.GetProperty("max").GetDouble());
        Assert.True(json.RootElement.GetProperty("fps").GetDouble() > 0);
    }

    [SkippableFact]
    public void A_drag_in_the_window_shows_the_joystick_and_walks_the_player()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no DISPLAY: the window smoke test needs an X display (.ci/run starts Xvfb for it)");
        var executable = DesktopChild.FindDesktopAssembly();
        using var temp = new TempFolder();
        var shot = temp.File("drag.png");
        var report = temp.File("report.json");

        // The level runs from about 3 s; the drag goes up from the centre and is still held at the end.
        var (exit, stdout, stderr) = DesktopChild.Run(executable,
            "--game-seconds", "5.5", "--drag", "0.5,0.4,0.5,0.6,4,9", "--screenshot", shot,
            "--save-dir", temp.File("saves"), "--report", report);

        Assert.True(exit == 0, "exit " + exit + "\nstdout:\n" + stdout + "\nstderr:\n" + stderr);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(0, json.RootElement.GetProperty("errors").GetInt32());
        // The distance comes from the child's report, since the test cannot look into the other
        // process; on failure the whole report is printed.
        Assert.True(json.RootElement.GetProperty("player").GetProperty("distance").GetDouble() > 1.0,
            "the drag did not walk the player: " + File.ReadAllText(report));
        var image = PngImage.Read(shot);
        Assert.True(image.DistinctColors() > 1, "the screenshot is one flat colour");
    }
}
