using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using SchoolDay.Game;

namespace SchoolDay.Benchmarks;

/// <summary>The figures the game's own process reports (SCHOOLDAY_REPORT_SCREENS), against the plain
/// window started the same way, the kinds taken in turn, medians. The game, built as it is run, starts
/// with the consent answered and the game rated in a fresh data folder and no house ad to show (--ads
/// nofill), so no card for a grown-up lies over a screen, goes from its opening bar to the main menu and
/// then through every numbered screen the game's own way, through its loading bar (SCHOOLDAY_TOUR); for
/// each screen it says the work of its first frame after the bar and, a second after its cover lifted,
/// a steady stretch: processor time of all its threads per frame and resident memory. The plain window
/// (one full-screen sprite, built the same way) reports the same stretch two seconds in. Both with
/// Mesa's software GL on one thread, so the fill's cost is counted.</summary>
public static partial class HostReport
{
    [GeneratedRegex(@"^first frame after the bar: (.+): ([\d.]+) ms")]
    private static partial Regex FirstAfterBar();

    [GeneratedRegex(@"^steady: (.+): ([\d.]+) ms of processor per frame over (\d+) frames \(([\d.]+) fps\), (\d+) MB resident")]
    private static partial Regex Steady();

    private sealed class Figures
    {
        public readonly List<double> Cpu = new(), Fps = new(), Rss = new(), FirstAfterBar = new();
    }

    public static int Print(int runs)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("the host's report needs a display (set DISPLAY, e.g. run Xvfb :99 & DISPLAY=:99)");
            return 2;
        }
        PrintStart(runs);
        Console.WriteLine();
        PrintTour(runs);
        return 0;
    }

    private static void PrintStart(int runs)
    {
        var rows = StartRace.Measure(runs);
        var table = new List<string[]>();
        foreach (var r in rows)
        {
            bool host = r.What.StartsWith("School Day", StringComparison.Ordinal);
            double first = r.FirstFrameMs / r.PlainFirstFrameMs, mapped = r.MappedMs / r.PlainMappedMs;
            double firstTarget = r.What == StartRace.HostPublished ? 1.5 : 2.0;
            table.Add(new[]
            {
                r.What, F(r.MappedMs, "0"), F(mapped, "0.00"), host ? Holds(mapped, 1.3) : "", F(r.FirstFrameMs, "0"), F(first, "0.00"),
                host ? Holds(first, firstTarget) : "",
            });
        }
        Program.PrintTable(new[] { "start", "window mapped ms", "ratio", "within 1.3x", "first frame ms", "ratio", "within 2x built, 1.5x published" }, table);
        Console.WriteLine($"start: a new process from its start to its window mapped (the display's MapNotify) and to its first drawn frame (its own line), median of {runs}");
        Console.WriteLine("each, all kinds in turn; the plain window clears and presents; built: through dotnet; published: self-contained and precompiled, as installed.");
    }

    private static void PrintTour(int runs)
    {
        var plain = new Figures();
        var screens = new Dictionary<string, Figures>();
        var order = new List<string>();
        var oneThread = new Dictionary<string, string> { ["LP_NUM_THREADS"] = "1", ["SCHOOLDAY_REPORT_SCREENS"] = "1" };
        string tour = string.Join(",", Enumerable.Range(1, SceneCount() - 1));
        for (int i = 0; i < runs; i++)
        {
            if (Builds.PlainBuilt is { } plainDll)
                foreach (var line in Run(plainDll, new[] { "sprite", "30" }, oneThread))
                    if (Steady().Match(line) is { Success: true } m) Take(plain, m);
            if (Builds.GameBuilt is not { } gameDll) continue;
            var data = Path.Combine(Path.GetTempPath(), "schoolday-report-" + Guid.NewGuid().ToString("N")[..8]);
            Directory.CreateDirectory(data);
            // The consent answered and the game rated, as a family has it after a while: no grown-ups'
            // card over a screen (its cost is the card's, not the screen's).
            File.WriteAllText(Path.Combine(data, "settings.json"), "{\"ConsentSet\":1,\"Consent\":1,\"IsWeRated\":1}");
            var env = new Dictionary<string, string>(oneThread) { ["SCHOOLDAY_TOUR"] = tour };
            // No house ad over the screens: an interstitial card over a screen is the ad's cost, not the screen's.
            foreach (var line in Run(gameDll, new[] { "--mute", "--ads", "nofill", "--data-dir", data }, env))
            {
                if (FirstAfterBar().Match(line) is { Success: true } f)
                    Of(f.Groups[1].Value).FirstAfterBar.Add(double.Parse(f.Groups[2].Value, CultureInfo.InvariantCulture));
                else if (Steady().Match(line) is { Success: true } m) Take(Of(m.Groups[1].Value), m);
            }
            try { Directory.Delete(data, true); } catch (IOException) { }
        }

        double plainCpu = Stats.Median(plain.Cpu);
        var table = new List<string[]>
        {
            new[] { $"plain window, one full-screen sprite ({plain.Cpu.Count} runs)", F(plainCpu, "0.00"), "1.00", "", F(Stats.Median(plain.Fps), "0.0"), "", F(Stats.Median(plain.Rss), "0") },
        };
        foreach (var name in order)
        {
            var s = screens[name];
            double cpu = Stats.Median(s.Cpu);
            table.Add(new[]
            {
                $"{name} ({s.Cpu.Count} runs)", F(cpu, "0.00"), F(cpu / plainCpu, "0.00"), Holds(cpu / plainCpu, 1.1), F(Stats.Median(s.Fps), "0.0"),
                F(Stats.Median(s.FirstAfterBar), "0.0"), F(Stats.Median(s.Rss), "0"),
            });
        }
        Program.PrintTable(new[] { "steady play, read from the process", "CPU ms/frame", "ratio", "within 1.1x", "frames/s", "first frame after the bar ms", "resident MB" }, table);
        Console.WriteLine("CPU ms/frame: processor time of every thread of the process over a 3 s stretch per frame shown, GL on one thread (LP_NUM_THREADS=1),");
        Console.WriteLine("one second after the screen's cover lifted (consent answered, rated, no house ad); first frame after the bar: its update and draw to the frame shown, the");
        Console.WriteLine($"pacing's hold left out; resident: the process's memory at the stretch's end; medians of {runs} tours, taken in turn with the plain window.");

        Figures Of(string name)
        {
            if (!screens.TryGetValue(name, out var f)) { screens[name] = f = new Figures(); order.Add(name); }
            return f;
        }
    }

    /// <summary>How many scene numbers the game has.</summary>
    private static int SceneCount()
    {
        int n = 0;
        while (GameForHost.SceneName(n) != null) n++;
        return n;
    }

    private static void Take(Figures f, Match m)
    {
        f.Cpu.Add(double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
        f.Fps.Add(double.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture));
        f.Rss.Add(double.Parse(m.Groups[5].Value, CultureInfo.InvariantCulture));
    }

    /// <summary>A program's standard output lines, until it ends (or 240 s).</summary>
    private static List<string> Run(string file, string[] args, Dictionary<string, string> env)
    {
        var psi = Builds.StartInfo(file, args);
        foreach (var (k, v) in env) psi.Environment[k] = v;
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        var lines = new List<string>();
        using var proc = Process.Start(psi)!;
        proc.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        proc.ErrorDataReceived += (_, _) => { };
        proc.BeginOutputReadLine();
        proc.BeginErrorReadLine();
        if (!proc.WaitForExit(240_000))
        {
            Console.Error.WriteLine($"report: {Path.GetFileName(file)} did not end within 240 s; its figures so far are kept");
            try { proc.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        }
        proc.WaitForExit();
        lock (lines) return lines.ToList();
    }

    private static string Holds(double ratio, double target) => double.IsNaN(ratio) ? "-" : ratio <= target ? "yes" : "no";

    private static string F(double v, string format) => double.IsNaN(v) ? "-" : v.ToString(format, CultureInfo.InvariantCulture);
}
