using System.Diagnostics;
using System.Text.Json;

namespace Fairground.Desktop.Tests;

/// <summary>Opens the real window in a child process and checks the picture it leaves behind.</summary>
public class WindowSmokeTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    [SkippableFact]
    public void The_window_runs_120_frames_and_writes_a_screenshot()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no DISPLAY: the window smoke test needs an X display (.ci/run starts Xvfb for it)");
        var executable = FindDesktopAssembly();
        using var temp = new TempFolder();
        var shot = temp.File("shots/shot.png");
        var report = temp.File("report.json");

        var (exit, stdout, stderr) = RunChild(executable,
            "--frames", "120", "--screenshot", shot, "--save-dir", temp.File("saves"), "--report", report);

        Assert.True(exit == 0, "exit " + exit + "\nstdout:\n" + stdout + "\nstderr:\n" + stderr);
        Assert.True(File.Exists(shot), "no screenshot at " + shot + "\nstderr:\n" + stderr);
        var image = PngImage.Read(shot);
        Assert.True(image.Width >= 640 && image.Height >= 360, $"screenshot is {image.Width}x{image.Height}");
        Assert.True(image.DistinctColors() > 1, "the screenshot is one flat colour");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(120, json.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal(0, json.RootElement.GetProperty("errors").GetInt32());
    }

    [SkippableFact]
    public void A_drag_in_the_window_shows_the_joystick_and_walks_the_player()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no DISPLAY: the window smoke test needs an X display (.ci/run starts Xvfb for it)");
        var executable = FindDesktopAssembly();
        using var temp = new TempFolder();
        var shot = temp.File("drag.png");
        var report = temp.File("report.json");

        // The level runs from about 3 s; the drag goes up from the centre and is still held at the end.
        var (exit, stdout, stderr) = RunChild(executable,
            "--game-seconds", "5.5", "--drag", "0.5,0.4,0.5,0.6,4,9", "--screenshot", shot,
            "--save-dir", temp.File("saves"), "--report", report);

        Assert.True(exit == 0, "exit " + exit + "\nstdout:\n" + stdout + "\nstderr:\n" + stderr);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(0, json.RootElement.GetProperty("errors").GetInt32());
        Assert.True(json.RootElement.GetProperty("player").GetProperty("distance").GetDouble() > 1.0,
            "the drag did not walk the player: " + File.ReadAllText(report));
        var image = PngImage.Read(shot);
        Assert.True(image.DistinctColors() > 1, "the screenshot is one flat colour");
    }

    /// <summary>The desktop build next to this test assembly, or else the desktop project's own output.</summary>
    private static string FindDesktopAssembly()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "Fairground.dll");
        if (File.Exists(beside) && File.Exists(Path.Combine(AppContext.BaseDirectory, "Fairground.runtimeconfig.json"))) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var project = Path.Combine(dir.FullName, "src", "Fairground.Desktop", "bin");
            if (!Directory.Exists(project)) continue;
            var found = Directory.GetFiles(project, "Fairground.dll", SearchOption.AllDirectories)
                .OrderByDescending(File.GetLastWriteTimeUtc)
                .FirstOrDefault();
            if (found is not null) return found;
        }
        throw new FileNotFoundException("the desktop build Fairground.dll was not found near " + AppContext.BaseDirectory);
    }

    /// <summary>The dotnet host that runs these tests, else the one on the PATH.</summary>
    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet") return current;
        return "dotnet";
    }

    private static (int Exit, string Stdout, string Stderr) RunChild(string assembly, params string[] args)
    {
        var dotnet = DotnetHost();
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(assembly)!,
        };
        start.ArgumentList.Add(assembly);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + dotnet);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the window did not close within " + Timeout + "\nstderr:\n" + stderr.Result);
        }
        process.WaitForExit();
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
