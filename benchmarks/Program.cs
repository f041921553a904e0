/*
 * Reads the command line and runs either one narrow mode (idle, start, CPU, host report or screen
 * change figures) or the whole series of measurements, each printed as a table. Types such as
 * ScreenRun, DrawBench, IdleCpu and StartRace do the measuring; the code here puts them in order,
 * turns their results into cells and hands those to PrintTable. In a full run the results with a
 * target also collect in one TargetTable.Figures, which is printed after the tables it draws on.
 * The same program also serves as the child process of the screen change figures.
 */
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
    /// <summary>
    /// The result is the process's exit code: 0 after a run, even if figures were left out for want
    /// of a display, 2 for an unknown argument or screen name, and whatever HostReport.Print or
    /// ScreenChangeFrames.Child return in their modes. A missing value or a number that does not
    /// parse throws instead.
    /// </summary>
    public static int Main(string[] args)
    {
        var screens = new List<string>();
        int frames = 600, warm = 120, passes = 200, builds = 15;
        bool draw = true, bdn = false, idle = true, onlyIdle = false, onlyCpu = false, onlyStart = false, onlyReport = false;
        int starts = 7;
        var otherBuilds = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i on to the value, so that the loop's own i++ then steps past it: with
            // --frames 300 in front, i goes from 0 to 1 here and to 2 for the next argument. If no
            // value follows, i has not moved, so the message still names the option.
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
                case "--cpu-only": onlyCpu = true; break;
                case "--start-only": onlyStart = true; break;
                case "--starts": starts = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--start-build": otherBuilds.Add(Next()); break;
                case "--host-report": onlyReport = true; break;
                // Acts at once, without reading the arguments after it. ScreenChangeFrames.Measure
                // starts this program with it, so the name and the one number behind it must stay
                // in step with the call there.
                case "--screen-change-child": return ScreenChangeFrames.Child(Next());
                case "--screen-changes-only": PrintScreenChanges(); return 0;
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
                          --cpu-only      only the CPU per frame with GL on one thread, the frame rates and their targets
                                          (SCHOOLDAY_OTHER_HOST_DIR: another build, screen by screen in turn)
                          --host-report   only the figures read from the game's own process (start, CPU per frame in steady play,
                                          the first frame after each bar, memory), against the plain window; --starts N runs of each
                          --start-only    only the start table
                          --starts N      starts of each kind in the start table (default 7)
                          --start-build DIR  also race the build in DIR (holding SchoolDay.dll, or a published folder) in the start table (repeatable)
                          --screen-changes-only  only the first frames after the loading bars (SCHOOLDAY_BENCH_NO_PREWARM=1: without
                                          getting the next screen ready during the bar)
                        """);
                    return 0;
                default: Console.Error.WriteLine($"unknown argument {args[i]} (see --help)"); return 2;
            }
        }
        // The order of these tests decides when several modes are given: the host report wins over
        // idle, idle over start, and start over CPU. The first three return before the catalog is
        // consulted, so --screen has no effect on them and its names go unchecked.
        if (onlyReport) return HostReport.Print(starts);
        if (onlyIdle) return PrintIdle();
        if (onlyStart) { PrintStart(starts, otherBuilds); return 0; }
        var catalog = ScreenRun.Catalog;
        if (screens.Count == 0) screens.AddRange(catalog.Names.Order(StringComparer.Ordinal));
        // The whole list is checked up front, so a misspelt name costs no measuring time.
        foreach (var s in screens)
            if (!catalog.Has(s)) { Console.Error.WriteLine($"no screen is named '{s}'; the screens are: {string.Join(", ", catalog.Names)}"); return 2; }
        // Only two figures are filled in for this mode; the other members keep their initial
        // values when the target table is printed.
        if (onlyCpu)
        {
            var perFrame = PrintPerFrame(screens);
            Console.WriteLine();
            var rates = PrintFrameRates(screens);
            Console.WriteLine();
            TargetTable.Print(new TargetTable.Figures { PerFrame = perFrame, FrameRates = rates });
            return 0;
        }

        Console.WriteLine($"School Day benchmarks: {frames} steady frames after {warm} warm-up frames at 1/60 s; build: median of {builds}; draw: median of {passes} passes at 1360x768");
        Console.WriteLine();
        var rows = new List<string[]>();
        // First builds before anything else has run the screens.
        var builds15 = screens.ToDictionary(s => s, s => ScreenRun.BuildMilliseconds(s, builds));
        var drawResults = new Dictionary<string, DrawBench.Result>();
        var frameResults = new Dictionary<string, WindowFrames.Result>();
        (double First, double AfterAll, string FirstScreen)? tour = null;
        string drawNote = "";
        var cpu = new Dictionary<string, (double host, double plain, double hostBytes, double plainBytes)>();
        var targets = new TargetTable.Figures();
        if (draw)
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
                drawNote = "drawing left out: no display (set DISPLAY, e.g. run Xvfb :99 & DISPLAY=:99)";
            else
            {
                // Disposed at the end of this block, before the frame costs below are measured, so
                // its results are copied out first.
                using var bench = new DrawBench(screens, passes, warm);
                bench.Run();
                // A failure in the drawing arrives as a value, not an exception. The loops below
                // still copy whatever results there are, and the other tables are printed either
                // way.
                if (bench.Failure != null) drawNote = $"drawing failed: {bench.Failure.GetType().Name}: {bench.Failure.Message}";
                foreach (var r in bench.Results) drawResults[r.Screen] = r;
                foreach (var (k, v) in bench.Frames) frameResults[k] = v;
                tour = bench.TourRss;
                foreach (var (k, v) in bench.HostCpuMicros) cpu[k] = v;
            }
        }

        foreach (var s in screens)
        {
            var (firstBuild, build) = builds15[s];
            var f = ScreenRun.Frames(s, warm, frames);
            // The share of 60 Hz sets the median against the 16,666.7 µs that one frame lasts: 250
            // µs gives 1.500 %. The cells must keep the order of the headings passed to PrintTable
            // below.
            var row = new List<string>
            {
                s, F(firstBuild, "0.0"), F(build, "0.00"), F(f.MedianMicros, "0.0"), F(f.MedianMicros / 16666.7 * 100, "0.000") + " %",
                F(f.BytesPerFrame, "0.#"), F(f.AllThreadBytesPerFrame, "0.#"), f.Collections.ToString(CultureInfo.InvariantCulture), f.Items.ToString(CultureInfo.InvariantCulture),
            };
            // If another screen is active at the end, part of the figures may belong to that one,
            // so the first cell names it.
            if (f.ActiveAtEnd != s) row[0] += $" (then {f.ActiveAtEnd})";
            if (f.Errors > 0) row[0] += $" ({f.Errors} errors)";
            rows.Add(row.ToArray());
        }
        PrintTable(new[] { "screen", "first build ms", "build ms", "game frame µs", "of 60 Hz", "alloc B/frame", "all threads B/frame", "GCs", "items" }, rows);
        Console.WriteLine($"game frame: one World.Step of the game's own work (no drawing), median of {frames}; alloc: bytes per steady frame on the game's thread and on every thread");
        Console.WriteLine("(sounds made first), GCs: collections during those frames; first build: the screen's builder the first time in this process; build: median of later builds.");

        if (drawResults.Count > 0)
        {
            Console.WriteLine();
            var drows = new List<string[]>();
            foreach (var s in screens)
            {
                // After a failed drawing run a screen may lack either result; only screens with
                // both get a row.
                if (!drawResults.TryGetValue(s, out var d) || !frameResults.TryGetValue(s, out var w)) continue;
                // Read without a check, so HostCpuMicros must hold each screen that has both other
                // results; a missing key would throw here.
                var c = cpu[s];
                // The first ratio comes ready from the result and need not equal the quotient of
                // the two CPU cells beside it. The others are divided here: a first frame of 24 ms
                // over a steady window frame of 8 ms shows as 3.0.
                drows.Add(new[]
                {
                    s, d.Calls.ToString(CultureInfo.InvariantCulture), F(d.HostMicros, "0"), F(d.PlainMicros, "0"), F(d.Ratio, "0.00"), F(c.hostBytes, "0.#"),
                    F(w.FrameMs, "0.00"), F(w.PlainFrameMs, "0.00"), F(w.FrameMs / w.PlainFrameMs, "0.00"),
                    F(w.FirstVisitColdMs, "0.0"), F(w.FirstFrameParsedMs, "0.0"), F(w.FirstFrameParsedMs / w.FrameMs, "0.0"),
                    w.Textures.ToString(CultureInfo.InvariantCulture), w.PixelsChanged.ToString(CultureInfo.InvariantCulture),
                });
            }
            PrintTable(new[] { "screen", "draw calls", "host draw CPU µs", "plain CPU µs", "ratio", "draw alloc B",
                "window frame ms", "plain frame ms", "ratio", "first visit cold ms", "first frame parsed ms", "x steady", "textures", "pixels changed" }, drows);
            Console.WriteLine("draw CPU: the CPU side of one draw of the list into a 1360x768 target against plain SpriteBatch replaying the same calls (the GPU read-back");
            Console.WriteLine("that waits for the GL work is outside the timing), median of side-by-side ratios; window frame: a world step, the draw and Present in the");
            Console.WriteLine("window, median, against the plain replay with Present; first visit cold: build, one step and the first presented frame on an empty");
            Console.WriteLine("texture cache with nothing parsed; first frame parsed: the same with the art parsed ahead (no bar before it: see the screen changes), and how many");
            Console.WriteLine("steady window frames it is; textures: made after 5 s of the screen's own tweens; pixels changed: the host's frame against everything");
            Console.WriteLine("drawn blended over a cleared buffer (0: leaving hidden pictures out and drawing the cover unblended changed nothing).");
            // Printed only if there was a tour and its first reading is a number, since the ratio
            // divides by that reading.
            if (tour is { } t && !double.IsNaN(t.First))
                Console.WriteLine($"memory: {F(t.First, "0")} MiB resident with {t.FirstScreen} drawn, {F(t.AfterAll, "0")} MiB after every screen once (the loading screen before each): ratio {F(t.AfterAll / t.First, "0.00")}");
        }
        if (drawNote.Length > 0) Console.WriteLine(drawNote);
        // PrintPerFrame and PrintFrameRates do not look for a display themselves, so the check
        // stands here. These figures are taken even after a drawing failure, which only sets
        // drawNote.
        if (draw && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine();
            targets.Start = PrintStart(starts, otherBuilds);
            Console.WriteLine();
            targets.PerFrame = PrintPerFrame(screens);
            Console.WriteLine();
            targets.FrameRates = PrintFrameRates(screens);
        }
        // Stands outside the display check because the method makes its own and returns null,
        // which then reaches the target table.
        if (draw) targets.ScreenChanges = PrintScreenChanges();
        if (idle) PrintIdle();
        // Comes after the measurements because it needs their figures. Without a display Start,
        // PerFrame and FrameRates were never set, Frames is empty and Tour is null.
        if (draw)
        {
            Console.WriteLine();
            targets.Frames = frameResults;
            targets.Tour = tour;
            TargetTable.Print(targets);
        }

        if (bdn)
        {
            // The list travels through a static member, which works because the in-process
            // toolchain runs the benchmarks inside this process; a child process would see only
            // the initial value.
            FrameBenchmarks.Screens = screens.ToArray();
            var job = Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance).WithId("in-process");
            // BenchmarkDotNet otherwise refuses to run when a referenced assembly was built
            // without optimisation.
            var config = DefaultConfig.Instance.AddJob(job).WithOptions(ConfigOptions.DisableOptimizationsValidator);
            BenchmarkRunner.Run<FrameBenchmarks>(config);
        }
        return 0;
    }

    /// <summary>CPU per drawn frame with the software GL on one thread, per screen, against the plain window.</summary>
    private static List<IdleCpu.Row> PrintPerFrame(List<string> screens)
    {
        // The first row must be the plain window, as the ratios below divide by it.
        var perFrame = IdleCpu.PerFrame(screens);
        // A core share is CPU seconds per second, so dividing by frames per second gives CPU
        // seconds per frame: a share of 0.3 at 60 frames/s is 0.3 / 60 * 1000 = 5 ms.
        double plainMs = perFrame[0].CoreShare / perFrame[0].Fps * 1000;
        PrintTable(new[] { "CPU per frame, GL on one thread", "ms", "ratio to plain", "frames/s" }, perFrame.Select(r =>
        {
            // The same sum for each row, so the plain window's own ratio is 1.00; against its 5 ms
            // a screen at 7.5 ms shows 1.50. A row with neither CPU nor frames gives NaN, which F
            // prints as a dash.
            double ms = r.CoreShare / r.Fps * 1000;
            return new[] { r.What + (r.Note.Length > 0 ? $" ({r.Note})" : ""), F(ms, "0.00"), F(ms / plainMs, "0.00"), F(r.Fps, "0.0") };
        }).ToList());
        Console.WriteLine("CPU per frame: CPU of every thread of the process over 4 s after 2 s to settle, over the frames drawn, with Mesa's software GL on one");
        Console.WriteLine("thread (LP_NUM_THREADS=1) so that the fill counts; the plain window draws one full-screen sprite.");
        return perFrame;
    }

    /// <summary>Frames per second on each screen in a window, the GL as it comes: the pacing.</summary>
    private static List<IdleCpu.Row> PrintFrameRates(List<string> screens)
    {
        var rates = IdleCpu.FrameRates(screens);
        PrintTable(new[] { "frame rate in a window", "frames/s" }, rates.Select(r => new[] { r.What + (r.Note.Length > 0 ? $" ({r.Note})" : ""), F(r.Fps, "0.0") }).ToList());
        Console.WriteLine("frame rate: frames drawn per second (the median of the host's 2 s counts over 4 s, after 2.2 s to settle; the loading screen's has its change to the next screen in it), on a display without vertical sync the pacing alone holds the rate.");
        return rates;
    }

    /// <summary>The start table (it needs a display): start to window mapped and to first frame against
    /// a plain MonoGame window built the same way.</summary>
    private static List<StartRace.Row>? PrintStart(int times, IReadOnlyList<string> otherBuilds)
    {
        // Null, not an empty list, tells the caller that nothing was measured; Main hands it on to
        // the target table unchanged.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("start figures left out: no display (set DISPLAY, e.g. run Xvfb :99 & DISPLAY=:99)");
            return null;
        }
        var start = StartRace.Measure(times, otherBuilds);
        // Each row carries the plain window's figures for its own kind, so no lookup is needed: a
        // window mapped after 450 ms against 300 ms prints 1.50.
        PrintTable(new[] { "start", "window mapped ms", "ratio", "first frame ms", "ratio" }, start.Select(r => new[]
        {
            r.What, F(r.MappedMs, "0"), F(r.MappedMs / r.PlainMappedMs, "0.00"), F(r.FirstFrameMs, "0"), F(r.FirstFrameMs / r.PlainFirstFrameMs, "0.00"),
        }).ToList());
        Console.WriteLine($"start: a new process from its start to its window mapped (the display's MapNotify) and to its first drawn frame, median of {times} each, taken in turn;");
        Console.WriteLine("built: the game and the plain window (clear and present) built by one command into benchmarks/obj/builds, run through dotnet;");
        Console.WriteLine("published: both published as the game is installed (self-contained, precompiled), started as installed; ratios against the plain window of the same kind.");
        return start;
    }

    /// <summary>The first frame after each loading bar (it needs a display).</summary>
    private static List<ScreenChangeFrames.Row>? PrintScreenChanges()
    {
        Console.WriteLine();
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("screen changes left out: no display (set DISPLAY, e.g. run Xvfb :99 & DISPLAY=:99)");
            return null;
        }
        var rows = ScreenChangeFrames.Measure();
        ScreenChangeFrames.Print(rows, PrintTable, F);
        return rows;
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
        // Row 0 is taken as the plain window, and the order of IdleCpu.Measure's rows matters for
        // that reason: a share of 0.03 against its 0.02 prints 1.50.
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

    /// <summary>
    /// NaN stands for a figure that could not be had, such as Stats.Median of no values, and prints
    /// as a dash. The invariant culture keeps the decimal point the same on each machine.
    /// </summary>
    private static string F(double v, string format) => double.IsNaN(v) ? "-" : v.ToString(format, CultureInfo.InvariantCulture);

    /// <summary>
    /// Prints a Markdown table whose columns also line up as plain text. A row may have fewer cells
    /// than the head but not more, since the widths are indexed by the head's columns and an extra
    /// cell would run past the array.
    /// </summary>
    internal static void PrintTable(string[] head, List<string[]> rows)
    {
        var w = head.Select(h => h.Length).ToArray();
        foreach (var r in rows) for (int i = 0; i < r.Length; i++) w[i] = Math.Max(w[i], r[i].Length);
        string Line(string[] cells) => "| " + string.Join(" | ", cells.Select((c, i) => i == 0 ? c.PadRight(w[i]) : c.PadLeft(w[i]))) + " |";
        Console.WriteLine(Line(head));
        // A cell takes its width plus a space on either side, so each piece here is x + 2
        // characters: at width 5 the first column has seven dashes, the others six and a colon,
        // Markdown's sign for right alignment.
        Console.WriteLine("|" + string.Join("|", w.Select((x, i) => i == 0 ? new string('-', x + 2) : new string('-', x + 1) + ":")) + "|");
        foreach (var r in rows) Console.WriteLine(Line(r));
    }
}
