using System.Globalization;
using System.Text.RegularExpressions;
using SchoolDay.Game.Screens;

namespace SchoolDay.Tests.Window;

/// <summary>A hidden window draws nothing, and the game's time and sound stand still until it is back.</summary>
public sealed partial class HiddenWindowTests
{
    [GeneratedRegex(@"at game time (\d+\.\d+) s")]
    private static partial Regex GameTime();

    private static double TimeIn(string? line, HostRunner host)
    {
        Assert.True(line != null, $"no such log line\n{host.Output}");
        return double.Parse(GameTime().Match(line!).Groups[1].Value, CultureInfo.InvariantCulture);
    }

    /// <summary>The process's CPU seconds so far (all threads), from /proc.</summary>
    private static double CpuSeconds(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // utime and stime are fields 14 and 15 of the whole line, 12 and 13 after the name.
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
    }

    [SkippableFact]
    public void A_hidden_window_draws_nothing_and_its_game_time_stands_still_until_it_is_shown()
    {
        HostRunner.SkipUnlessXdotool();
        using var host = HostRunner.Start("--start-scene", ShowcaseScreen.Name, "--quit-after", "60");
        host.WaitForWindow();
        Assert.True(host.WaitForLogStarting("display:") != null, host.Output);

        host.SetMapped(false);
        double hiddenAt = TimeIn(host.WaitForLogStarting("window hidden at game time"), host);
        double cpu0 = CpuSeconds(host.Process.Id);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        // Two seconds away, measured on the test's side (no fixed sleep decides the outcome).
        while (sw.Elapsed < TimeSpan.FromSeconds(2)) Thread.Sleep(100);
        double cpuShare = (CpuSeconds(host.Process.Id) - cpu0) / sw.Elapsed.TotalSeconds;

        host.SetMapped(true);
        var shown = host.WaitForLogStarting("window shown at game time");
        double shownAt = TimeIn(shown, host);
        Assert.Equal(hiddenAt, shownAt, 3);
        Assert.Contains(", 0 frames drawn meanwhile", shown);
        // Drawn frames of the software renderer cost more than a whole core here; hidden, next to nothing.
        Assert.True(cpuShare < 0.2, $"the hidden window used {cpuShare:P0} of a core");
    }
}
