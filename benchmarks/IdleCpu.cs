using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace SchoolDay.Benchmarks;

/// <summary>What a window left alone costs: the CPU (all threads, from /proc) of a plain MonoGame
/// window drawing one full-screen sprite, of the real host on the main menu doing nothing, and of the
/// host with its window hidden (unmapped with xdotool, as a desktop does when it is minimised), all
/// in the same run on the same display, each as a share of one core and as a ratio to the plain window.</summary>
public static partial class IdleCpu
{
    public readonly record struct Row(string What, double CoreShare, double Fps, string Note);

    [GeneratedRegex(@"frame rate: ([\d.]+) fps")]
    private static partial Regex FrameRate();

    /// <summary>The host's build: SCHOOLDAY_HOST_DIR (another build to compare with), else the one beside the benchmarks.</summary>
    public static string HostDll =>
        Path.Combine(Environment.GetEnvironmentVariable("SCHOOLDAY_HOST_DIR") is { Length: > 0 } d ? d : AppContext.BaseDirectory, "SchoolDay.dll");

    /// <summary>The plain window drawing one full-screen sprite for that many seconds, built as the game is.</summary>
    private static string[] PlainArgs(double seconds) =>
        new[] { Builds.PlainBuilt ?? "", "sprite", seconds.ToString(CultureInfo.InvariantCulture) };

    public static List<Row> Measure(double settle = 3, double measure = 6)
    {
        var rows = new List<Row>();
        var plain = Measure("plain MonoGame window, one full-screen sprite",
            PlainArgs(settle + measure + 30),
            settle, measure, hide: false);
        rows.Add(plain);
        if (!File.Exists(HostDll)) return rows;
        var data = Path.Combine(Path.GetTempPath(), "schoolday-idle-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            var host = new[] { HostDll, "--start-scene", "1. Main Menu Scene", "--data-dir", data, "--mute", "--quit-after", "120" };
            rows.Add(Measure("School Day, main menu, nothing touched", host, settle, measure, hide: false));
            rows.Add(Measure("School Day, window hidden", host, settle, measure, hide: true));
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return rows;
    }

    /// <summary>CPU of every thread per drawn frame (ms) with the software GL held to one thread
    /// (LP_NUM_THREADS=1), so the fill's cost is counted: the plain window, then the host on each screen.
    /// The plain window runs before, halfway and after the screens; its row is the median of the three,
    /// so a moment of load on a shared machine does not move every ratio.</summary>
    public static List<Row> PerFrame(IReadOnlyList<string> screens, double settle = 2, double measure = 4)
    {
        var oneThread = new Dictionary<string, string> { ["LP_NUM_THREADS"] = "1" };
        var plainArgs = PlainArgs(settle + measure + 30);
        var plain = new List<Row> { Measure("plain MonoGame window", plainArgs, settle, measure, hide: false, oneThread) };
        var rows = new List<Row>();
        if (File.Exists(HostDll))
        {
            // Another build beside this one, screen by screen in turn, to compare under the same load.
            string? other = Environment.GetEnvironmentVariable("SCHOOLDAY_OTHER_HOST_DIR") is { Length: > 0 } o ? Path.Combine(o, "SchoolDay.dll") : null;
            if (other != null && !File.Exists(other)) other = null;
            for (int i = 0; i < screens.Count; i++)
            {
                if (i == screens.Count / 2 && i > 0) plain.Add(Measure("plain MonoGame window", plainArgs, settle, measure, hide: false, oneThread));
                rows.Add(OnScreen(screens[i], HostDll, screens[i], settle, measure, oneThread));
                if (other != null) rows.Add(OnScreen(screens[i], other, screens[i] + " [other build]", settle, measure, oneThread));
            }
            plain.Add(Measure("plain MonoGame window", plainArgs, settle, measure, hide: false, oneThread));
        }
        var perFrame = plain.Where(r => r.Fps > 0).Select(r => r.CoreShare / r.Fps).ToList();
        double median = perFrame.Count > 0 ? Stats.Median(perFrame) : double.NaN;
        var mid = plain.FirstOrDefault(r => r.Fps > 0 && r.CoreShare / r.Fps == median, plain[0]);
        rows.Insert(0, mid with { Note = plain.Count > 1 ? $"median of {plain.Count}" : mid.Note });
        return rows;
    }

    /// <summary>Frames drawn per second, the plain window first, then each screen, in a window with the
    /// GL as it comes (no thread limit): the pacing alone, which should hold the display's rate. The host counts every 2 s from
    /// its first frame; the settling leaves out the count with the start in it.</summary>
    public static List<Row> FrameRates(IReadOnlyList<string> screens, double settle = 2.2, double measure = 4)
    {
        // First the plain window the same way: whether this machine has the time for 60 frames a second just now.
        var rows = new List<Row>
        {
            Measure("plain MonoGame window", PlainArgs(settle + measure + 30),
                settle, measure, hide: false),
        };
        if (!File.Exists(HostDll)) return rows;
        foreach (var screen in screens) rows.Add(OnScreen(screen, HostDll, screen, settle, measure, env: null));
        return rows;
    }

    private static Row OnScreen(string screen, string dll, string what, double settle, double measure, Dictionary<string, string>? env)
    {
        var data = Path.Combine(Path.GetTempPath(), "schoolday-cpu-" + Guid.NewGuid().ToString("N")[..8]);
        try { return Measure(what, new[] { dll, "--start-scene", screen, "--data-dir", data, "--mute", "--quit-after", "120" }, settle, measure, hide: false, env); }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { } }
    }

    private static Row Measure(string what, string[] args, double settle, double measure, bool hide, Dictionary<string, string>? env = null)
    {
        var psi = new ProcessStartInfo(Dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        psi.Environment["SCHOOLDAY_REPORT_FIRST_FRAME"] = "1";
        psi.Environment["SCHOOLDAY_REPORT_FRAME_RATE"] = "1";
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var proc = Process.Start(psi)!;
        var lines = new List<string>();
        var firstFrame = new ManualResetEventSlim();
        proc.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (lines) lines.Add(e.Data);
            if (e.Data.StartsWith("first frame", StringComparison.Ordinal)) firstFrame.Set();
        };
        proc.ErrorDataReceived += (_, _) => { };
        proc.BeginOutputReadLine();
        proc.BeginErrorReadLine();
        try
        {
            if (!firstFrame.Wait(TimeSpan.FromSeconds(60))) return new Row(what, double.NaN, double.NaN, "no first frame within 60 s");
            string note = "";
            if (hide)
            {
                var window = Xdotool("search", "--onlyvisible", "--pid", proc.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
                if (window.Length == 0) return new Row(what, double.NaN, double.NaN, "window not found (xdotool)");
                Xdotool("windowunmap", window);
                note = "unmapped";
            }
            Thread.Sleep(TimeSpan.FromSeconds(settle));
            int from;
            lock (lines) from = lines.Count;
            double cpu0 = CpuSeconds(proc.Id);
            var sw = Stopwatch.StartNew();
            Thread.Sleep(TimeSpan.FromSeconds(measure));
            double share = (CpuSeconds(proc.Id) - cpu0) / sw.Elapsed.TotalSeconds;
            List<double> fps;
            lock (lines) fps = lines.Skip(from).Select(l => FrameRate().Match(l)).Where(m => m.Success)
                .Select(m => double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
            return new Row(what, share, fps.Count > 0 ? Stats.Median(fps) : hide ? 0 : double.NaN, note);
        }
        finally
        {
            try { if (!proc.HasExited) proc.Kill(true); } catch (InvalidOperationException) { }
            proc.WaitForExit(10_000);
        }
    }

    private static string Dotnet => Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    /// <summary>CPU seconds of the process so far, every thread, from /proc/PID/stat (utime + stime).</summary>
    private static double CpuSeconds(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
    }

    private static string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(15_000);
            return output;
        }
        catch (System.ComponentModel.Win32Exception) { return ""; }
    }
}
