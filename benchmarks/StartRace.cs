using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace SchoolDay.Benchmarks;

/// <summary>Start-up against a plain MonoGame window in the same run: a new process each time, from
/// its start to its window mapped on the X display (seen here as the display's MapNotify) and to its
/// first drawn frame (the process reports it), every kind started in turn; medians. Two pairs: the game
/// and a plain window that clears and presents, both built (compiled at run time), and both published
/// as the game is installed (self-contained, precompiled); each against the plain window of its kind.</summary>
public static partial class StartRace
{
    /// <summary>A kind of start, with the plain window's figures of the same build kind.</summary>
    public readonly record struct Row(string What, double MappedMs, double FirstFrameMs, double PlainMappedMs, double PlainFirstFrameMs);

    /// <summary>The game's own rows: built beside the benchmarks, and published as installed.</summary>
    public const string HostBuilt = "School Day, built (loading screen)", HostPublished = "School Day, published";

    /// <summary>
    /// Captures whole milliseconds: "first frame: 412 ms" gives 412.
    /// </summary>
    [GeneratedRegex(@"first frame: (\d+) ms")]
    private static partial Regex FirstFrame();

    private sealed record Kind(string What, string File, string[] Args, bool Host, int Plain)
    {
        public readonly List<(double Mapped, double First)> Runs = new();
    }

    /// <summary>The plain window (clear and present) and the game, both built and both published the
    /// same way (<see cref="Builds"/>), each other build asked for (a directory holding SchoolDay.dll, or a
    /// published folder), started in turn, <paramref name="times"/> each.</summary>
    public static List<Row> Measure(int times, IReadOnlyList<string>? otherBuilds = null)
    {
        var kinds = new List<Kind>();
        int built = -1, published = -1;
        if (Builds.PlainBuilt is { } plainDll && Builds.GameBuilt is { } gameDll)
        {
            built = kinds.Count;
            kinds.Add(new("plain MonoGame window, built", plainDll, new[] { "clear", "0" }, false, built));
            kinds.Add(new(HostBuilt, gameDll, Array.Empty<string>(), true, built));
        }
        if (Builds.PlainPublished is { } plainApp && Builds.GamePublished is { } hostApp)
        {
            published = kinds.Count;
            kinds.Add(new("plain MonoGame window, published", plainApp, new[] { "clear", "0" }, false, published));
            kinds.Add(new(HostPublished, hostApp, Array.Empty<string>(), true, published));
        }
        foreach (var dir in otherBuilds ?? Array.Empty<string>())
        {
            // A published folder carries its own runtime and is started as installed.
            if (File.Exists(Path.Combine(dir, "libcoreclr.so")) && published >= 0)
                kinds.Add(new($"School Day, published in {dir}", Path.Combine(dir, "SchoolDay"), Array.Empty<string>(), true, published));
            else if (built >= 0) kinds.Add(new($"School Day, built in {dir}", Path.Combine(dir, "SchoolDay.dll"), Array.Empty<string>(), true, built));
        }
        for (int i = 0; i < times; i++)
            foreach (var k in kinds)
            {
                if (!k.Host) { k.Runs.Add(Start(k.File, k.Args)); continue; }
                var data = Path.Combine(Path.GetTempPath(), "schoolday-start-" + Guid.NewGuid().ToString("N")[..8]);
                k.Runs.Add(Start(k.File, k.Args.Concat(new[] { "--quit-after", "0", "--mute", "--data-dir", data }).ToArray()));
                try { Directory.Delete(data, true); } catch (IOException) { }
            }
        double Mapped(Kind k) => Stats.Median(k.Runs.Select(r => r.Mapped));
        double First(Kind k) => Stats.Median(k.Runs.Select(r => r.First));
        return kinds.Select(k => new Row(k.What, Mapped(k), First(k), Mapped(kinds[k.Plain]), First(kinds[k.Plain]))).ToList();
    }

    /// <summary>Starts a program (an assembly through dotnet, or an installed program itself).</summary>
    private static (double mapped, double first) Start(string file, string[] args)
    {
        using var watch = MapWatch.Open();
        var psi = Builds.StartInfo(file, args);
        psi.Environment["SCHOOLDAY_REPORT_FIRST_FRAME"] = "1";
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var proc = Process.Start(psi)!;
        var started = proc.StartTime;
        var err = proc.StandardError.ReadToEndAsync();
        var output = proc.StandardOutput.ReadToEndAsync();
        double mapped = double.NaN;
        var sw = Stopwatch.StartNew();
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
