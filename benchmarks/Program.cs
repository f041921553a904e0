using System.Globalization;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace SchoolDay.Benchmarks;

/// <summary>
/// Per screen: the time to build it, the game's own cost of one frame and the bytes it allocates per
/// steady frame, and the host's drawing against plain SpriteBatch drawing of the same sprites.
/// <code>
/// dotnet run -c Release --project benchmarks -- [--screen NAME]... [--frames N] [--no-draw] [--bdn]
/// </code>
/// The drawing needs a display (DISPLAY, e.g. Xvfb); without one that part is left out.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var screens = new List<string>();
        int frames = 600, warm = 120, passes = 200, builds = 15;
        bool draw = true, bdn = false, idle = true, onlyIdle = false;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--screen": case "-s": screens.Add(Next()); break;
                case "--frames": frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--warm": warm = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--passes": passes = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--no-draw": draw = false; break;
                case "--bdn": bdn = true; break;
                case "--no-idle": idle = false; break;
                case "--idle-only": onlyIdle = true; break;
                case "--plain-window":
                    // The yardstick's own process (started by the idle figures).
                    using (var plain = new PlainWindow(double.Parse(Next(), CultureInfo.InvariantCulture))) plain.Run();
                    return 0;
                case "-h": case "--help":
                    Console.WriteLine("""
                        School Day benchmarks: per screen, build time, the game's frame cost and bytes per steady frame,
                        and the host's drawing against plain SpriteBatch drawing of the same sprites.
                          --screen NAME   a screen to measure (repeatable; default: every screen)
                          --frames N      steady frames measured after warm-up (default 600)
                          --warm N        warm-up frames (default 120)
                          --passes N      drawing passes of each kind (default 200)
                          --no-draw       leave out the drawing comparison (it needs a display: DISPLAY or Xvfb)
                          --bdn           also run BenchmarkDotNet's frame benchmark with its memory diagnoser
                          --no-idle       leave out the idle figures (a window left alone: CPU against a plain MonoGame window)
                          --idle-only     only the idle figures
                        """);
                    return 0;
                default: Console.Error.WriteLine($"unknown argument {args[i]} (see --help)"); return 2;
            }
        }
        if (onlyIdle) return PrintIdle();
        var catalog = ScreenRun.Catalog;
        if (screens.Count == 0) screens.AddRange(catalog.Names.Order(StringComparer.Ordinal));
        foreach (var s in screens)
            if (!catalog.Has(s)) { Console.Error.WriteLine($"no screen is named '{s}'; the screens are: {string.Join(", ", catalog.Names)}"); return 2; }

        Console.WriteLine($"School Day benchmarks: {frames} steady frames after {warm} warm-up frames at 1/60 s; build: median of {builds}; draw: median of {passes} passes at 1360x768");
        Console.WriteLine();
        var rows = new List<string[]>();
        // First builds before anything else has run the screens.
        var builds15 = screens.ToDictionary(s => s, s => ScreenRun.BuildMilliseconds(s, builds));
        var drawResults = new Dictionary<string, DrawBench.Result>();
        string drawNote = "";
        var cpu = new Dictionary<string, (double host, double plain, double hostBytes, double plainBytes)>();
        if (draw)
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
                drawNote = "drawing left out: no display (set DISPLAY, e.g. run Xvfb :99 & DISPLAY=:99)";
            else
            {
                using var bench = new DrawBench(screens, passes, warm);
                bench.Run();
                if (bench.Failure != null) drawNote = $"drawing failed: {bench.Failure.GetType().Name}: {bench.Failure.Message}";
                foreach (var r in bench.Results) drawResults[r.Screen] = r;
                foreach (var (k, v) in bench.HostCpuMicros) cpu[k] = v;
            }
        }

        foreach (var s in screens)
        {
            var (firstBuild, build) = builds15[s];
            double cold = draw && drawResults.Count > 0 ? ColdStart.Milliseconds(s, 3) : double.NaN;
            var f = ScreenRun.Frames(s, warm, frames);
            var row = new List<string>
            {
                s, F(cold, "0"), F(firstBuild, "0.0"), F(build, "0.00"), F(f.MedianMicros, "0.0"), F(f.MeanMicros, "0.0"), F(f.MedianMicros / 16666.7 * 100, "0.000") + " %",
                F(f.BytesPerFrame, "0.#"), f.Items.ToString(CultureInfo.InvariantCulture),
            };
            if (drawResults.TryGetValue(s, out var d))
            {
                var c = cpu[s];
                row.AddRange(new[] { d.Calls.ToString(CultureInfo.InvariantCulture), F(d.HostMicros, "0"), F(d.PlainMicros, "0"), F(d.Ratio, "0.000"),
                    F(c.host, "0"), F(c.plain, "0"), F(c.hostBytes, "0.#") });
            }
            else row.AddRange(new[] { "-", "-", "-", "-", "-", "-", "-" });
            if (f.ActiveAtEnd != s) row[0] += $" (then {f.ActiveAtEnd})";
            if (f.Errors > 0) row[0] += $" ({f.Errors} errors)";
            rows.Add(row.ToArray());
        }

        PrintTable(new[] { "screen", "cold start ms", "first build ms", "build ms", "frame µs (median)", "frame µs (mean)", "of 60 Hz", "alloc B/frame", "items",
            "draw calls", "host draw µs", "plain draw µs", "draw ratio", "host CPU µs", "plain CPU µs", "draw alloc B" }, rows);
        Console.WriteLine();
        Console.WriteLine("cold start: a new host process to its first drawn frame (median of 3); first build: the screen's builder the first time in this process; build: median of later builds.");
        Console.WriteLine("frame: one World.Step of the game's own work (no drawing); alloc: bytes allocated per steady frame.");
        Console.WriteLine("draw: a pass into a 1360x768 target, waited for; ratio: host / plain SpriteBatch of the same calls (median of side-by-side pairs);");
        Console.WriteLine("CPU: the same passes without waiting for the GL work; draw alloc: bytes the host's draw allocates per pass.");
        if (drawNote.Length > 0) Console.WriteLine(drawNote);
        if (idle) PrintIdle();

        if (bdn)
        {
            FrameBenchmarks.Screens = screens.ToArray();
            var job = Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance).WithId("in-process");
            var config = DefaultConfig.Instance.AddJob(job).WithOptions(ConfigOptions.DisableOptimizationsValidator);
            BenchmarkRunner.Run<FrameBenchmarks>(config);
        }
        return 0;
    }

    /// <summary>The idle figures (they need a display): CPU of a window left alone against a plain MonoGame window.</summary>
    private static int PrintIdle()
    {
        Console.WriteLine();
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("idle figures left out: no display (set DISPLAY, e.g. run Xvfb :99 & DISPLAY=:99)");
            return 0;
        }
        var idle = IdleCpu.Measure();
        double plain = idle[0].CoreShare;
        PrintTable(new[] { "window left alone", "CPU, share of a core", "ratio to plain", "frames/s" },
            idle.Select(r => new[]
            {
                r.What + (r.Note.Length > 0 && r.Note != "unmapped" ? $" ({r.Note})" : ""), F(r.CoreShare * 100, "0.0") + " %",
                F(r.CoreShare / plain, "0.00"), F(r.Fps, "0.0"),
            }).ToList());
        Console.WriteLine("idle: CPU of every thread of the process over 6 s, after 3 s to settle; the plain window is MonoGame's template");
        Console.WriteLine("(fixed 60 Hz step, vertical sync asked for) drawing one full-screen sprite; hidden: the window unmapped by xdotool.");
        return 0;
    }

    private static string F(double v, string format) => double.IsNaN(v) ? "-" : v.ToString(format, CultureInfo.InvariantCulture);

    private static void PrintTable(string[] head, List<string[]> rows)
    {
        var w = head.Select(h => h.Length).ToArray();
        foreach (var r in rows) for (int i = 0; i < r.Length; i++) w[i] = Math.Max(w[i], r[i].Length);
        string Line(string[] cells) => "| " + string.Join(" | ", cells.Select((c, i) => i == 0 ? c.PadRight(w[i]) : c.PadLeft(w[i]))) + " |";
        Console.WriteLine(Line(head));
        Console.WriteLine("|" + string.Join("|", w.Select((x, i) => i == 0 ? new string('-', x + 2) : new string('-', x + 1) + ":")) + "|");
        foreach (var r in rows) Console.WriteLine(Line(r));
    }
}
