/*
 * Starts a built Fairground.dll under a dotnet host and returns its exit code with both output
 * streams as text. A caller gets the path from FindDesktopAssembly and passes it to Run, which
 * asks DotnetHost for the program to start. Run blocks until the child exits, and throws once the
 * three-minute limit is passed.
 */
using System.Diagnostics;

namespace Fairground.Desktop.Tests;

/// <summary>Runs the desktop build in a child process, the way a player starts it, and collects what it printed.</summary>
internal static class DesktopChild
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    /// <summary>The desktop build next to this test assembly, or else the desktop project's own output.</summary>
    public static string FindDesktopAssembly()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "Fairground.dll");
        // The dotnet host needs the runtimeconfig file to pick a framework, so a dll without it
        // beside it does not count as runnable.
        if (File.Exists(beside) && File.Exists(Path.Combine(AppContext.BaseDirectory, "Fairground.runtimeconfig.json"))) return beside;
        // Climbs from the test output folder towards the root. The nearest folder whose desktop
        // bin holds the dll wins, and among several builds there the one written last is taken,
        // whatever its configuration.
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

    public static (int Exit, string Stdout, string Stderr) Run(string assembly, params string[] args)
    {
        var dotnet = DotnetHost();
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(assembly)!,
        };
        // The dll must come first, as dotnet passes on what follows it. ArgumentList quotes
        // entries itself, so paths with spaces stay whole.
        start.ArgumentList.Add(assembly);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + dotnet);
        // Both reads start before the wait. A child that fills a pipe nobody reads would block on
        // writing and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            // Ending the whole tree also closes pipe ends held by the child's own children, which
            // could otherwise keep stderr.Result waiting.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the window did not close within " + Timeout + "\nstderr:\n" + stderr.Result);
        }
        process.WaitForExit();
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
