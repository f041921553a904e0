/*
 * Turns a run's raw results into a list of pass, fail or not-measured verdicts and prints them as
 * a table. Print calls Evaluate, which reads a Figures object and goes through the targets in a
 * fixed order: start, loading bars, textures, memory, CPU, frame rate. The per-screen targets drop
 * rows without a usable figure, then judge the extreme of what is left. For loading bars, CPU and
 * frame rate, a bad figure fails the target even when other screens are missing, while a good one
 * counts as a pass only if every expected screen was measured.
 */
using System.Globalization;

namespace SchoolDay.Benchmarks;

/// <summary>The speed targets, each with the figure this run measured and whether it holds, worked
/// out from the same results the tables above print. A figure this run did not take (no display, a
/// part left out) is shown as not measured, never as holding.</summary>
public static class TargetTable
{
    /// <summary>What the run measured; any of it may be missing.</summary>
    public sealed class Figures
    {
        /// <summary>The start table: the plain window first, then the host.</summary>
        public IReadOnlyList<StartRace.Row>? Start { get; set; }
        /// <summary>
        /// The key is printed as the screen's name beside the picture with the most textures.
        /// Entries whose FrameMs is not above zero are ignored by Evaluate.
        /// </summary>
        public IReadOnlyDictionary<string, WindowFrames.Result>? Frames { get; set; }
        /// <summary>
        /// Memory in MiB at the first screen and after the whole tour, with the first screen's
        /// name. A First that is not above zero, or a NaN AfterAll, makes the memory target not
        /// measured.
        /// </summary>
        public (double First, double AfterAll, string FirstScreen)? Tour { get; set; }
        /// <summary>CPU per frame with GL on one thread: the plain window first, then each screen.</summary>
        public IReadOnlyList<IdleCpu.Row>? PerFrame { get; set; }
        /// <summary>Frames per second, GL as it comes: the plain window first, then each screen.</summary>
        public IReadOnlyList<IdleCpu.Row>? FrameRates { get; set; }
        /// <summary>The first frame after each loading bar (<see cref="ScreenChangeFrames"/>).</summary>
        public IReadOnlyList<ScreenChangeFrames.Row>? ScreenChanges { get; set; }
    }

    /// <summary>
    /// Upper limits, inclusive: a ratio equal to its limit holds. The labels of the memory, CPU and
    /// loading bar targets spell their limits out as text, so change those strings together with
    /// RssRatio, CpuRatio and AfterBarInSteadyFrames.
    /// </summary>
    public const double MappedRatio = 1.3, FirstFrameRatio = 2, PublishedFirstFrameRatio = 1.5, AfterBarInSteadyFrames = 1, RssRatio = 1.10, CpuRatio = 1.1;
    /// <summary>A scaling picture made at its largest size or a few sizes.</summary>
    public const int TexturesOfOnePicture = 4;
    /// <summary>
    /// The accepted band is Rate - RateBelow to Rate + RateAbove, both ends included: 59 to 60.5
    /// fps.
    /// </summary>
    public const double Rate = 60, RateBelow = 1, RateAbove = 0.5;

    /// <summary>
    /// Holds has three states: true for met, false for missed, null when the run cannot tell.
    /// </summary>
    public readonly record struct Target(string What, string Measured, bool? Holds);

    /// <summary>
    /// Works without output, so it can be called apart from Print. With nothing measured it gives
    /// seven rows, two for the start and one for each of the other five targets; with both kinds of
    /// start measured it gives nine.
    /// </summary>
    public static List<Target> Evaluate(Figures f)
    {
        var rows = new List<Target>();
        // The game as built beside the benchmarks, and as installed when it could be published here;
        // each against the plain window of its kind.
        var starts = f.Start is { Count: >= 2 } s ? s.Where(r => r.What is StartRace.HostBuilt or StartRace.HostPublished).ToList() : null;
        if (starts is not { Count: > 0 })
        {
            // Without a start row of the game there is no build kind to name, so one general pair
            // of rows stands for both kinds.
            rows.Add(Missing($"start: window mapped within {MappedRatio}x the plain window"));
            rows.Add(Missing($"start: first frame within {FirstFrameRatio}x the plain window"));
        }
        else
            foreach (var r in starts)
            {
                string kind = r.What == StartRace.HostPublished ? "published" : "built";
                rows.Add(Ratio($"start ({kind}): window mapped within {MappedRatio}x the plain window", r.MappedMs, r.PlainMappedMs, MappedRatio, "ms"));
                // The published game has the tighter limit. If the plain window takes 200 ms and
                // the game 320 ms, the ratio of 1.6 holds for a built start (2) but not for a
                // published one (1.5).
                double limit = kind == "published" ? PublishedFirstFrameRatio : FirstFrameRatio;
                rows.Add(Ratio($"start ({kind}): first frame within {limit}x the plain window", r.FirstFrameMs, r.PlainFirstFrameMs, limit, "ms"));
            }

        const string afterBar = "first frame after a loading bar no longer than a steady frame (an imitation of the host loop; --host-report reads the game's own)";
        // The comparison also drops NaN, so the divisions below have a positive divisor.
        var changes = f.ScreenChanges?.Where(r => r.Cold.SteadyMs > 0).ToList();
        if (changes is { Count: > 0 })
        {
            // The worst screen is chosen by ratio, not by time: 20 ms against a steady 10 ms (2x)
            // outranks 30 ms against 20 ms (1.5x).
            var worst = changes.MaxBy(r => r.Cold.FirstMs / r.Cold.SteadyMs)!;
            double x = worst.Cold.FirstMs / worst.Cold.SteadyMs;
            bool all = changes.Count == ScreenChangeFrames.Screens;
            // With screens missing, a ratio within the limit gives null, because an unmeasured
            // screen might still exceed it; a ratio over the limit gives false, because one bad
            // screen settles it.
            rows.Add(new(afterBar, $"worst {F(x, "0.0")}x a steady frame ({F(worst.Cold.FirstMs, "0.0")} ms against {F(worst.Cold.SteadyMs, "0.00")} ms, {worst.Screen})"
                + (all ? "" : $"; {ScreenChangeFrames.Screens - changes.Count} screens not measured"), all ? x <= AfterBarInSteadyFrames : x <= AfterBarInSteadyFrames ? null : false));
        }
        else rows.Add(Missing(afterBar));
        var frames = f.Frames?.Where(kv => kv.Value.FrameMs > 0).ToList();
        if (frames is { Count: > 0 })
        {
            var most = frames.MaxBy(kv => kv.Value.MostOfOnePicture);
            // The single largest count decides: 4 textures of one picture hold, 5 do not.
            rows.Add(new($"textures: a picture that scales in a tween made at most {TexturesOfOnePicture} sizes",
                $"most {most.Value.MostOfOnePicture} of one picture ({most.Value.PictureWithMost}, {most.Key})", most.Value.MostOfOnePicture <= TexturesOfOnePicture));
        }
        else rows.Add(Missing($"textures: a picture that scales in a tween made at most {TexturesOfOnePicture} sizes"));

        const string rss = "RSS of the benchmark's own process after every screen once within 1.10x RSS at the first screen (--host-report reads the game's own)";
        // The first screen is the baseline. The screen's name travels in the unit text after a
        // comma, which Ratio prints only behind the second figure.
        rows.Add(f.Tour is { } t && t.First > 0 && !double.IsNaN(t.AfterAll)
            ? Ratio(rss, t.AfterAll, t.First, RssRatio, $"MiB, first: {t.FirstScreen}")
            : Missing(rss));

        const string cpu = "CPU per frame, GL on one thread, within 1.1x the one-sprite plain window on every screen";
        // A plain window without a frame rate yields NaN, which fails the test for above zero, so
        // plainMs is a usable divisor inside the block.
        if (f.PerFrame is { Count: >= 2 } pf && PerFrameMs(pf[0]) is > 0 and var plainMs)
        {
            // Rows of another build are left out before counting, so they affect neither the worst
            // figure nor the number of missing screens.
            var screens = pf.Skip(1).Where(r => !r.What.EndsWith("[other build]", StringComparison.Ordinal)).ToList();
            var measured = screens.Where(r => !double.IsNaN(PerFrameMs(r))).ToList();
            if (measured.Count == 0) rows.Add(Missing(cpu));
            else
            {
                var worst = measured.MaxBy(PerFrameMs);
                double x = PerFrameMs(worst) / plainMs;
                bool all = measured.Count == screens.Count;
                rows.Add(new(cpu, $"worst {F(x, "0.00")}x ({F(PerFrameMs(worst), "0.00")} ms against {F(plainMs, "0.00")} ms, {worst.What})"
                    + (all ? "" : $"; {screens.Count - measured.Count} screens not measured"), all ? x <= CpuRatio : x <= CpuRatio ? null : false));
            }
        }
        else rows.Add(Missing(cpu));

        const string rate = "60 fps steady in a window, at most the display's rate, on every screen";
        var screenRates = f.FrameRates?.Skip(1).ToList();
        var rates = screenRates?.Where(r => r.Fps > 0).ToList();
        if (rates is { Count: > 0 })
        {
            // The slowest and the fastest screen are enough to judge them all: if both lie in the
            // band, so does every rate between them.
            var low = rates.MinBy(r => r.Fps);
            var high = rates.MaxBy(r => r.Fps);
            bool all = rates.Count == screenRates!.Count;
            bool inRange = low.Fps >= Rate - RateBelow && high.Fps <= Rate + RateAbove;
            rows.Add(new(rate, $"{F(low.Fps, "0.0")} ({low.What}) to {F(high.Fps, "0.0")} fps; the plain window {F(f.FrameRates![0].Fps, "0.0")}"
                + (all ? "" : $"; {screenRates.Count - rates.Count} screens not measured"), all ? inRange : inRange ? null : false));
        }
        else rows.Add(Missing(rate));
        return rows;
    }

    public static void Print(Figures f)
    {
        // A null verdict reads "not measured" even where the middle column shows a figure, which
        // happens when only some of the screens were measured.
        var rows = Evaluate(f).Select(r => new[] { r.What, r.Measured, r.Holds switch { true => "holds", false => "does not hold", null => "not measured" } }).ToList();
        Program.PrintTable(new[] { "target", "measured in this run", "verdict" }, rows);
        Console.WriteLine($"targets: from the figures above; a steady 60 fps is {Rate - RateBelow}–{Rate + RateAbove} fps on every screen (the median of its 2 s counts),");
        Console.WriteLine($"a few sizes of a scaling picture at most {TexturesOfOnePicture} textures of it after 5 s of its screen's tweens.");
    }

    /// <summary>
    /// CPU seconds used per second, divided by frames per second, gives seconds per frame, then
    /// milliseconds: a share of 0.3 at 60 fps is 5 ms. Without a frame rate the result is NaN,
    /// which callers treat as not measured.
    /// </summary>
    private static double PerFrameMs(IdleCpu.Row r) => r.Fps > 0 ? r.CoreShare / r.Fps * 1000 : double.NaN;

    private static Target Ratio(string what, double value, double plain, double limit, string unit)
    {
        // Floating-point division does not throw here: a NaN operand or 0/0 gives NaN and becomes
        // a missing row, while a positive value over zero gives infinity and does not hold.
        double x = value / plain;
        if (double.IsNaN(x)) return Missing(what);
        // Only the part before a comma follows the first figure: "MiB, first: Map" prints as "120
        // MiB against 100 MiB, first: Map".
        int comma = unit.IndexOf(',');
        string u = comma < 0 ? unit : unit[..comma];
        return new(what, $"{F(x, "0.00")}x ({F(value, "0")} {u} against {F(plain, "0")} {unit})", x <= limit);
    }

    private static Target Missing(string what) => new(what, "not measured in this run", null);

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    private static string F(double v, string format) => double.IsNaN(v) ? "-" : v.ToString(format, CultureInfo.InvariantCulture);
}
