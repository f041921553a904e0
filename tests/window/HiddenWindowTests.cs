using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using SchoolDay.Game.Screens;
using Xunit.Abstractions;

namespace SchoolDay.Tests.Window;

/// <summary>A hidden window draws nothing, and the game's time and sound stand still until it is back.</summary>
public sealed partial class HiddenWindowTests(ITestOutputHelper output)
{
    /// <summary>What the host logs once the work its start hands to other threads has ended.</summary>
    private const string StartWorkDone = "start-up work done";
    private static readonly TimeSpan Window = TimeSpan.FromSeconds(6);

    [GeneratedRegex(@"at game time (\d+\.\d+) s")]
    private static partial Regex GameTime();

    private static double TimeIn(string? line, HostRunner host)
    {
        Assert.True(line != null, $"no such log line\n{host.Output}");
        return double.Parse(GameTime().Match(line!).Groups[1].Value, CultureInfo.InvariantCulture);
    }

    /// <summary>utime + stime of one /proc stat line, in seconds.</summary>
    private static double CpuOf(string stat)
    {
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // utime and stime are fields 14 and 15 of the whole line, 12 and 13 after the name.
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
    }

    /// <summary>The runtime's own threads (compiling hot code again, collecting, finalising): their work
    /// is the runtime's timing, not the game's.</summary>
    private static bool RuntimesOwn(string threadName) =>
        threadName.StartsWith(".NET ", StringComparison.Ordinal) && !threadName.StartsWith(".NET TP Worker", StringComparison.Ordinal)
        && !threadName.StartsWith(".NET Long", StringComparison.Ordinal);

    /// <summary>CPU seconds so far of the game's own threads: its main thread, the sound, the workers it
    /// starts and the pool's; not the runtime's. A thread that ended between two reads is skipped.</summary>
    private static double GameThreadsCpu(int pid)
    {
        double sum = 0;
        foreach (var task in Directory.EnumerateDirectories($"/proc/{pid}/task"))
        {
            try
            {
                if (RuntimesOwn(File.ReadAllText(Path.Combine(task, "comm")).Trim())) continue;
                sum += CpuOf(File.ReadAllText(Path.Combine(task, "stat")));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return sum;
    }

    private static double ProcessCpu(int pid) => CpuOf(File.ReadAllText($"/proc/{pid}/stat"));

    /// <summary>A process that does nothing but wake as often as a hidden window looks whether it is
    /// back (every 50 ms): what waking alone costs on this machine at this moment.</summary>
    private static Process StartIdle()
    {
        var psi = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardInput = true };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add("exec 3<> <(:); while :; do read -r -t 0.05 -u 3; done");
        return Process.Start(psi)!;
    }

    [SkippableFact]
    public void A_hidden_window_draws_nothing_and_its_game_time_stands_still_until_it_is_shown()
    {
        HostRunner.SkipUnlessXdotool();
        using var host = HostRunner.Start("--start-scene", ShowcaseScreen.Name, "--quit-after", "60");
        host.WaitForWindow();
        Assert.True(host.WaitForLogStarting("display:") != null, host.Output);
        // Until the start's own work (art parsed, code compiled) has ended, its cost is the start's.
        Assert.True(host.WaitForLogStarting(StartWorkDone, TimeSpan.FromSeconds(40)) != null, host.Output);

        host.SetMapped(false);
        double hiddenAt = TimeIn(host.WaitForLogStarting("window hidden at game time"), host);
        using var idle = StartIdle();
        double cpu0 = GameThreadsCpu(host.Process.Id), idle0 = ProcessCpu(idle.Id);
        var sw = Stopwatch.StartNew();
        // Measured on the test's side over a long window (no fixed sleep decides the outcome).
        while (sw.Elapsed < Window) Thread.Sleep(100);
        double seconds = sw.Elapsed.TotalSeconds;
        double gameShare = (GameThreadsCpu(host.Process.Id) - cpu0) / seconds;
        double idleShare = (ProcessCpu(idle.Id) - idle0) / seconds;
        idle.Kill();

        host.SetMapped(true);
        var shown = host.WaitForLogStarting("window shown at game time");
        double shownAt = TimeIn(shown, host);
        Assert.Equal(hiddenAt, shownAt, 3);
        Assert.Contains(", 0 frames drawn meanwhile", shown);
        // Drawn frames of the software renderer cost more than a whole core here; hidden, the game costs
        // about what waking alone does: a few times the idle process, and a few hundredths of a core.
        double allowed = 0.05 + 4 * idleShare;
        output.WriteLine($"hidden for {seconds:0.0} s: the game's own threads {gameShare:P1} of a core, the idle process {idleShare:P1}");
        Assert.True(gameShare < allowed,
            $"the hidden window's own threads used {gameShare:P1} of a core over {seconds:0.0} s; an idle process {idleShare:P1}, allowed {allowed:P1}");
    }
}
