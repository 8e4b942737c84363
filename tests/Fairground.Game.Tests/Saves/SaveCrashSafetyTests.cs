using System.Collections.Concurrent;
using System.Diagnostics;
using Fairground.Engine.Hosting;
using Fairground.Engine.Loop;
using Fairground.Game.Saves;
using Xunit.Abstractions;

namespace Fairground.Game.Tests.Saves;

/// <summary>
/// A child process saves in a tight loop and is killed (SIGKILL) at random moments, again and again on the same
/// folder. After every kill each record loads as the content of its last completed pass or of the pass that was
/// under way, never as defaults once a pass had completed, and loading never throws or logs an error.
/// </summary>
public sealed class SaveCrashSafetyTests
{
    private const int Kills = 40;

    private readonly ITestOutputHelper _output;

    public SaveCrashSafetyTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void Every_record_survives_being_killed_mid_save_as_its_latest_or_previous_content()
    {
        using var folder = new TempFolder();
        var random = new Random(20260101);
        // What each record held after the last completed pass (0: defaults, nothing completed yet).
        (int General, long Player, int Level) settled = (0, 0, 0);
        var anyCompleted = false;
        var killedMidPass = 0;

        for (var kill = 0; kill < Kills; kill++)
        {
            using var probe = ProbeProcess.Start(folder.Path);
            var loadedLine = probe.WaitForLine(line => line.StartsWith("loaded ", StringComparison.Ordinal), TimeSpan.FromSeconds(30));
            Assert.True(loadedLine is not null, "the probe did not start: " + probe.ErrorText);
            var loaded = ParseLoaded(loadedLine!);
            Assert.Equal(settled, (loaded.General, loaded.Player, loaded.Level));
            if (anyCompleted) Assert.Equal(0, loaded.Errors);

            // The first passes run while the kill waits, so it lands anywhere: in a write, between two, or in the
            // first pass of a run that has not reported yet.
            Thread.Sleep(random.Next(0, 40));
            probe.Kill();

            var completed = probe.Lines.Where(line => line.StartsWith("saved ", StringComparison.Ordinal)).Select(line => int.Parse(line[6..])).ToList();
            var underWay = completed.Count > 0 ? completed[^1] + 1 : (int)Math.Max(2, Math.Max(settled.General, Math.Max(settled.Player, settled.Level)) + 1);
            if (completed.Count > 0)
            {
                anyCompleted = true;
                settled = (completed[^1], completed[^1], completed[^1]);
            }

            var now = LoadAll(folder.Path, out var errors);
            Assert.True(now.General == settled.General || now.General == underWay, "general record: " + now.General + " after " + settled.General);
            Assert.True(now.Player == settled.Player || now.Player == underWay, "player record: " + now.Player + " after " + settled.Player);
            Assert.True(now.Level == settled.Level || now.Level == underWay, "level record: " + now.Level + " after " + settled.Level);
            if (anyCompleted)
            {
                Assert.True(now.General > 0 && now.Player > 0 && now.Level > 0, "a record fell back to its defaults");
                Assert.Empty(errors);
            }
            if (now != settled) killedMidPass++;
            settled = now;
        }

        Assert.True(anyCompleted, "no save pass ever completed");
        _output.WriteLine("kills: " + Kills + ", of which after a pass had written some of its files unreported: " + killedMidPass + ", last pass: " + settled.General);
    }

    private static (int General, long Player, int Level, int Errors) ParseLoaded(string line)
    {
        var parts = line.Split(' ');
        return (int.Parse(parts[1]), long.Parse(parts[2]), int.Parse(parts[3]), int.Parse(parts[4]));
    }

    /// <summary>Loads the three records as the next start would, in this process.</summary>
    private static (int General, long Player, int Level) LoadAll(string dataPath, out List<string> errors)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { SaveDirectory = dataPath });
        var saves = host.Loop.Scenes.CreateObject("Saves").AddComponent<SaveManager>();
        saves.Initialize();
        var level = saves.LoadLevelSave(SaveProbeCounters.LevelIndex);
        errors = host.LogCapture.Messages(LogLevel.Error).ToList();
        return SaveProbeCounters.Read(saves.General!, saves.Player!, level);
    }

    /// <summary>The probe program in a child process, with its output lines collected as they come.</summary>
    private sealed class ProbeProcess : IDisposable
    {
        private readonly Process _process;
        private readonly ConcurrentQueue<string> _lines = new();
        private readonly ConcurrentQueue<string> _errors = new();

        private ProbeProcess(Process process) => _process = process;

        public IReadOnlyCollection<string> Lines => _lines;

        public string ErrorText => string.Join("\n", _errors);

        public static ProbeProcess Start(string dataPath)
        {
            var start = new ProcessStartInfo(DotnetHost())
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("exec");
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Fairground.SaveProbe.dll"));
            start.ArgumentList.Add(dataPath);
            start.ArgumentList.Add("30");
            var process = new Process { StartInfo = start };
            var probe = new ProbeProcess(process);
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is not null) probe._lines.Enqueue(e.Data);
            };
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is not null) probe._errors.Enqueue(e.Data);
            };
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            return probe;
        }

        public string? WaitForLine(Func<string, bool> match, TimeSpan timeout)
        {
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed < timeout)
            {
                foreach (var line in _lines)
                {
                    if (match(line)) return line;
                }
                if (_process.HasExited) break;
                Thread.Sleep(2);
            }
            return _lines.FirstOrDefault(match);
        }

        /// <summary>SIGKILL, then waits until the process and its output have ended.</summary>
        public void Kill()
        {
            try
            {
                _process.Kill();
            }
            catch (InvalidOperationException)
            {
                // It had ended already.
            }
            _process.WaitForExit();
        }

        public void Dispose()
        {
            if (!_process.HasExited) Kill();
            _process.Dispose();
        }

        private static string DotnetHost()
        {
            var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
            var current = Environment.ProcessPath;
            if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet") return current;
            return "dotnet";
        }
    }
}
