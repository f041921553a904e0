using System.Diagnostics;
using SchoolDay.Platform;
using SchoolDay.Platform.Storage;

namespace SchoolDay.Tests.Platform;

public class SettingsCrashTests
{
    /// <summary>The writer's build output, next to the tests' own (same configuration and framework).</summary>
    private static string WriterDll()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tests.csproj"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var outputPart = Path.GetRelativePath(dir.FullName, AppContext.BaseDirectory);
        var dll = Path.Combine(dir.FullName, "platform", "SettingsWriter", outputPart, "SchoolDay.SettingsWriter.dll");
        Assert.True(File.Exists(dll), $"the settings writer was not built: {dll}");
        return dll;
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    /// <summary>Starts the writer, lets it store at least <paramref name="writes"/> values, kills it
    /// with SIGKILL and returns the last value it reported as stored.</summary>
    private static int RunAndKill(string dll, string dataDir, int writes)
    {
        var psi = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add(dataDir);
        using var child = Process.Start(psi)!;
        int last = -1, seen = 0;
        var stderr = child.StandardError.ReadToEndAsync();
        var deadline = Stopwatch.StartNew();
        var limit = TimeSpan.FromSeconds(60);
        while (seen < writes)
        {
            // A writer that stops printing must not keep the test waiting on its pipe.
            var reading = child.StandardOutput.ReadLineAsync();
            if (!reading.Wait(limit - deadline.Elapsed > TimeSpan.Zero ? limit - deadline.Elapsed : TimeSpan.Zero))
            {
                child.Kill();
                Assert.Fail($"the writer reported {seen} of {writes} writes in {limit.TotalSeconds:0} s");
            }
            var line = reading.Result;
            if (line == null) break;
            last = int.Parse(line);
            seen++;
        }
        if (child.HasExited) Assert.Fail($"the writer stopped by itself: {stderr.Result}");
        child.Kill(); // SIGKILL: no clean-up runs in the child
        // Values it printed before it died were stored before they were printed.
        for (string? line; (line = child.StandardOutput.ReadLine()) != null;)
            if (int.TryParse(line, out var v)) last = v;
        child.WaitForExit();
        Assert.Equal("", stderr.Result);
        return last;
    }

    [Fact]
    public void A_write_killed_midway_leaves_a_file_that_holds_a_value_written_before()
    {
        var dll = WriterDll();
        using var dir = new TempDir();
        int previous = 0;
        for (int round = 0; round < 4; round++)
        {
            int lastReported = RunAndKill(dll, dir.Path, writes: 40 + 37 * round);
            Assert.True(lastReported > previous, $"round {round}: the writer went on from {previous}, reported {lastReported}");

            using var log = new DiagnosticLog(console: false, filePath: null);
            var store = new SettingsStore(dir.Path, log);
            Assert.Empty(log.Entries); // parsed, nothing set aside
            Assert.Equal(7, store.GetInt("marker"));
            // The value reported last is stored; the one after it may have been renamed into place just before the kill.
            Assert.InRange(store.GetInt("counter"), lastReported, lastReported + 1);
            previous = store.GetInt("counter");
        }
        Assert.Empty(Directory.GetFiles(dir.Path, "*.damaged*"));
    }
}
