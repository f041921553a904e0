/*
 * Times process starts from outside. Measure launches a plain window and, if its DLL exists, the
 * game host in turn, so that drift in the machine's load falls on both kinds alike. Start handles
 * one launch: it opens a MapWatch, starts the child, polls for the map event, waits for the exit
 * and then reads the first-frame time from the child's output. The watch has to be listening
 * before the child starts, or an early map event would be missed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace SchoolDay.Benchmarks;

/// <summary>Start-up against a plain MonoGame window in the same run: a new process each time, from
/// its start to its window mapped on the X display (seen here as the display's MapNotify) and to its
/// first drawn frame (the process reports it), the two kinds started in turn; medians.</summary>
public static partial class StartRace
{
    /// <summary>
    /// NaN in either time means it was not observed.
    /// </summary>
    public readonly record struct Row(string What, double MappedMs, double FirstFrameMs);

    /// <summary>
    /// Captures whole milliseconds: "first frame: 412 ms" gives 412.
    /// </summary>
    [GeneratedRegex(@"first frame: (\d+) ms")]
    private static partial Regex FirstFrame();

    public static List<Row> Measure(int times)
    {
        var plainArgs = new[] { typeof(StartRace).Assembly.Location, "--plain-window", "0" };
        var plain = new List<(double, double)>();
        var host = new List<(double, double)>();
        // Without the host DLL only the plain row is returned.
        bool haveHost = File.Exists(IdleCpu.HostDll);
        for (int i = 0; i < times; i++)
        {
            plain.Add(Start(plainArgs));
            if (!haveHost) continue;
            // A new directory for each run keeps data saved by one start from affecting the next.
            var data = Path.Combine(Path.GetTempPath(), "schoolday-start-" + Guid.NewGuid().ToString("N")[..8]);
            host.Add(Start(new[] { IdleCpu.HostDll, "--quit-after", "0", "--mute", "--data-dir", data }));
            // DirectoryNotFoundException is an IOException, so a directory the host never created
            // is accepted too.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
        var rows = new List<Row> { new("plain MonoGame window", Stats.Median(plain.Select(p => p.Item1)), Stats.Median(plain.Select(p => p.Item2))) };
        if (haveHost) rows.Add(new("School Day (loading screen)", Stats.Median(host.Select(p => p.Item1)), Stats.Median(host.Select(p => p.Item2))));
        return rows;
    }

    private static (double mapped, double first) Start(string[] args)
    {
        // Null when there is no X library or display; the mapped time then stays NaN and only the
        // first-frame time can be had.
        using var watch = MapWatch.Open();
        // Reuses the dotnet executable running this process, otherwise the one found on the PATH.
        var psi = new ProcessStartInfo(Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet")
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["SCHOOLDAY_REPORT_FIRST_FRAME"] = "1";
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var proc = Process.Start(psi)!;
        // The system's own start time for the process, so runtime start-up is counted as well.
        var started = proc.StartTime;
        // Both pipes are drained in the background, because a child writing to a full pipe would
        // block and never exit.
        var err = proc.StandardError.ReadToEndAsync();
        var output = proc.StandardOutput.ReadToEndAsync();
        double mapped = double.NaN;
        var sw = Stopwatch.StartNew();
        // Ends at the first map event, at the child's exit or after 60 s.
        while (!proc.HasExited && sw.Elapsed.TotalSeconds < 60 && double.IsNaN(mapped))
        {
            if (watch?.SawMap() == true) mapped = (DateTime.Now - started).TotalMilliseconds;
            else Thread.Sleep(1);
        }
        proc.WaitForExit(60_000);
        _ = err.Result;
        var m = FirstFrame().Match(output.Result);
        return (mapped, m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN);
    }

    /// <summary>Top-level windows being mapped on the display (SubstructureNotify on the root window).</summary>
    private sealed class MapWatch : IDisposable
    {
        private const long SubstructureNotifyMask = 1L << 19;
        /// <summary>
        /// An event type, unrelated to the mask above, which is bit 19.
        /// </summary>
        private const int MapNotify = 19;
        private readonly IntPtr _display;
        /// <summary>
        /// Room for Xlib's XEvent union, padded to 24 longs: 24 × 8 = 192 bytes on 64-bit Linux.
        /// </summary>
        private readonly byte[] _event = new byte[192];

        private MapWatch(IntPtr display) => _display = display;

        public static MapWatch? Open()
        {
            try
            {
                var d = XOpenDisplay(null);
                if (d == IntPtr.Zero) return null;
                XSelectInput(d, XDefaultRootWindow(d), SubstructureNotifyMask);
                // Waits until the server has handled the selection, so a child started afterwards
                // cannot map unseen; 0 keeps queued events.
                XSync(d, 0);
                return new MapWatch(d);
            }
            catch (DllNotFoundException) { return null; }
        }

        public bool SawMap()
        {
            // XNextEvent blocks on an empty queue, so XPending is asked first. The event type is
            // the first int of the event.
            while (XPending(_display) > 0)
            {
                XNextEvent(_display, _event);
                if (BitConverter.ToInt32(_event, 0) == MapNotify) return true;
            }
            return false;
        }

        public void Dispose() => XCloseDisplay(_display);

        [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string? name);
        [DllImport("libX11.so.6")] private static extern IntPtr XDefaultRootWindow(IntPtr display);
        [DllImport("libX11.so.6")] private static extern int XSelectInput(IntPtr display, IntPtr window, long mask);
        [DllImport("libX11.so.6")] private static extern int XSync(IntPtr display, int discard);
        [DllImport("libX11.so.6")] private static extern int XPending(IntPtr display);
        [DllImport("libX11.so.6")] private static extern int XNextEvent(IntPtr display, byte[] ev);
        [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    }
}
