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

    /// <summary>Each backend the sound library may pick on a player's machine, with the number of "No
    /// audio device" lines it must give (null: none or one, as the machine has a card or not): its own
    /// choice, the silent one, one that does not exist, ALSA, and PipeWire and PulseAudio with no
    /// server (their client libraries are there where .ci/run could install them; the run's own empty
    /// runtime folder keeps a desktop's sound server out of reach).</summary>
    [SkippableTheory]
    [InlineData("", null)]
    [InlineData("null", 0)]
    [InlineData("no-such-driver", 1)]
    [InlineData("alsa", null)]
    [InlineData("pipewire", null)]
    [InlineData("pulse", null)]
    public void Whatever_sound_backend_is_tried_the_game_alone_speaks_and_only_once(string drivers, int? noDeviceLines)
    {
        HostRunner.SkipUnlessDisplay();
        var data = GameHarness.TempDataDir();
        var runtime = Directory.CreateTempSubdirectory("schoolday-runtime-").FullName;
        var env = new Dictionary<string, string>
        {
            ["DISPLAY"] = VirtualDisplay.Display!, ["ALSOFT_DRIVERS"] = drivers,
            ["XDG_RUNTIME_DIR"] = runtime, ["PIPEWIRE_RUNTIME_DIR"] = runtime, ["PULSE_RUNTIME_PATH"] = runtime,
            ["PULSE_SERVER"] = $"unix:{runtime}/no-server",
        };
        var (code, stdout, stderr) = RunHost(env, "--data-dir", data, "--start-scene", ShowcaseScreen.Name, "--quit-after", "0.5");
        Assert.True(code == 0, $"exit code {code}\n{stdout}\n{string.Join("\n", stderr)}");
        Assert.True(stderr.Length == 0, $"ALSOFT_DRIVERS={drivers}: standard error has\n{string.Join("\n", stderr)}");
        int said = stdout.Split('\n').Count(l => l.StartsWith("No audio device", StringComparison.Ordinal));
        if (noDeviceLines is { } n) Assert.True(said == n, $"ALSOFT_DRIVERS={drivers}: {said} 'No audio device' lines, expected {n}\n{stdout}");
        else Assert.True(said <= 1, stdout);
    }
}
