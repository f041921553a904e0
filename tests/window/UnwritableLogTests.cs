using SchoolDay.Game.Screens;
using Xunit.Abstractions;

namespace SchoolDay.Tests.Window;

/// <summary>The real host with a log it cannot write: it plays on to its planned end, and standard
/// error says so once.</summary>
public sealed class UnwritableLogTests
{
    private readonly ITestOutputHelper _out;
    public UnwritableLogTests(ITestOutputHelper output) { _out = output; }

    [SkippableTheory]
    [InlineData("log file")]
    [InlineData("standard output")]
    public void A_log_on_a_full_disk_is_said_once_and_the_game_plays_on(string place)
    {
        HostRunner.SkipUnlessDisplay();
        Skip.IfNot(File.Exists("/dev/full"), "no /dev/full here");
        var data = Directory.CreateTempSubdirectory("schoolday-fulllog-").FullName;
        try
        {
            // The ads screen logs at once, so the log is written to before the planned quit.
            var game = new List<string> { HostRunner.DotnetPath, HostRunner.HostDll, "--data-dir", data,
                "--start-scene", AdsCallingScreen.Name, "--quit-after", "3" };
            if (place == "log file") game.AddRange(new[] { "--log-file", "/dev/full" });
            // The shell only points standard output at /dev/full; the game's arguments pass through "$@" untouched.
            var args = new List<string> { "-c", place == "standard output" ? "exec \"$@\" >/dev/full" : "exec \"$@\" >/dev/null", "sh" };
            args.AddRange(game);
            var env = new Dictionary<string, string> { ["DISPLAY"] = VirtualDisplay.Display!, ["ALSOFT_DRIVERS"] = "null" };
            var (code, _, stderr) = Tools.Run("/bin/sh", args, env, TimeSpan.FromSeconds(90));
            _out.WriteLine($"exit {code}, stderr:\n{stderr}");
            Assert.Equal(0, code);
            var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines, l => l.Contains("the log could not be written", StringComparison.Ordinal));
            Assert.DoesNotContain(lines, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
        }
        finally { Directory.Delete(data, true); }
    }
}
