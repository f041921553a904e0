using SchoolDay.Game.Screens;

namespace SchoolDay.Tests.Window;

/// <summary>The real host process: a start that cannot work says its own cause in one line and exits
/// with 1; a machine without a sound card gets the game's one line, not the sound library's noise.</summary>
public sealed class StartupFailureTests
{
    private static (int code, string stdout, string[] stderr) RunHost(IDictionary<string, string> env, params string[] args)
    {
        var all = new[] { HostRunner.HostDll }.Concat(args);
        var (code, stdout, stderr) = Tools.Run(HostRunner.DotnetPath, all, env, TimeSpan.FromSeconds(90));
        return (code, stdout, stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void A_settings_folder_that_is_a_file_or_a_log_file_that_cannot_be_made_is_named_not_the_display()
    {
        var dir = GameHarness.TempDataDir();
        var file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "x");
        var env = new Dictionary<string, string> { ["DISPLAY"] = VirtualDisplay.Display ?? ":1999", ["ALSOFT_DRIVERS"] = "null" };
        foreach (var (args, cause) in new[]
                 {
                     (new[] { "--data-dir", file }, $"School Day: the settings folder '{file}' is a file, not a folder (--data-dir wants a folder)"),
                     (new[] { "--data-dir", dir, "--log-file", Path.Combine(file, "log") }, $"School Day: the log file '{file}/log' cannot be written: "),
                     (new[] { "--data-dir", dir, "--log-file", dir }, $"School Day: the log file '{dir}' is a folder (--log-file wants a file)"),
                 })
        {
            var (code, _, stderr) = RunHost(env, args.Concat(new[] { "--start-scene", ShowcaseScreen.Name, "--quit-after", "1" }).ToArray());
            Assert.Equal(1, code);
            var line = Assert.Single(stderr);
            Assert.StartsWith(cause, line);
        }
    }

    [SkippableFact]
    public void Without_a_sound_card_the_game_says_so_once_and_the_sound_library_says_nothing()
    {
        HostRunner.SkipUnlessDisplay();
        var data = GameHarness.TempDataDir();
        // The sound library's own choice of backends, as on a player's machine (the other tests pick a silent one).
        var env = new Dictionary<string, string> { ["DISPLAY"] = VirtualDisplay.Display!, ["ALSOFT_DRIVERS"] = "" };
        var (code, stdout, stderr) = RunHost(env, "--data-dir", data, "--start-scene", ShowcaseScreen.Name, "--quit-after", "0.5");
        Assert.Equal(0, code);
        Assert.Empty(stderr);
        Assert.True(stdout.Split('\n').Count(l => l.StartsWith("No audio device", StringComparison.Ordinal)) <= 1, stdout);
    }
}
