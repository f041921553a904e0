using SchoolDay.Desktop;

namespace SchoolDay.Tests.Host;

/// <summary>What the host chooses by the system it runs on.</summary>
public class HostSystemTests
{
    [Theory]
    [InlineData(HostSystemKind.Linux, null, "/home/ana/.local/share/school-day")]
    [InlineData(HostSystemKind.Linux, "/data/xdg", "/data/xdg/school-day")]
    [InlineData(HostSystemKind.Linux, "relative/xdg", "/home/ana/.local/share/school-day")]
    [InlineData(HostSystemKind.MacOS, "/data/xdg", "/home/ana/Library/Application Support/School Day")]
    [InlineData(HostSystemKind.Windows, "/roaming/from/env", "/roaming/from/env/school-day")]
    [InlineData(HostSystemKind.Windows, null, "/appdata/school-day")]
    public void Each_system_keeps_the_settings_in_its_own_folder(HostSystemKind system, string? variable, string expected)
    {
        // One variable stands for the system's own: XDG_DATA_HOME on Linux and macOS, APPDATA on Windows.
        string? Env(string name) => name == (system == HostSystemKind.Windows ? "APPDATA" : "XDG_DATA_HOME") ? variable : null;
        Assert.Equal(expected, HostSystem.DataDirOn(system, Env, "/home/ana", "/appdata"));
    }

    [Fact]
    public void On_linux_the_default_settings_folder_is_the_xdg_one_and_the_help_says_so()
    {
        Assert.Equal(HostSystemKind.Linux, HostSystem.Current);
        Assert.True(HostSystem.UsesXOrWayland);
        Assert.Equal(HostSystem.DataDirOn(HostSystemKind.Linux, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify), ""), HostSystem.DefaultDataDir());
        var help = new StringWriter();
        HostCommandLine.Parse(new[] { "--help" }, GameHarness.Catalog, help, new StringWriter(), out _);
        Assert.Contains("$XDG_DATA_HOME/school-day", help.ToString());
    }

    [Theory]
    // What "defaults read -g AppleLanguages" prints: entries with more than letters are quoted.
    [InlineData("(\n    de,\n    \"zh-Hans-CN\"\n)\n", "de")]
    [InlineData("(\n    \"en-GB\",\n    fr,\n    \"zh-Hans-GB\"\n)\n", "en-GB")]
    [InlineData("(\n    \"zh-Hans\"\n)\n", "zh-Hans")]
    [InlineData("(\n    en\n)\n", "en")]
    [InlineData("(\r\n    \"pt-BR\",\r\n    es\r\n)\r\n", "pt-BR")]
    [InlineData("(\n)\n", null)]
    [InlineData("", null)]
    public void On_macOS_the_first_preferred_language_is_the_first_entry_quoted_or_not(string printed, string? first) =>
        Assert.Equal(first, HostSystem.FirstPreferredLanguage(printed));

    [Fact]
    public void A_system_tool_s_output_is_taken_and_one_that_hangs_is_killed_in_time()
    {
        Assert.Equal("(\n    de\n)\n", CommandOutput.Read("/bin/sh", new[] { "-c", "printf '(\\n    de\\n)\\n'" }, 5000));
        Assert.Null(CommandOutput.Read("/bin/sh", new[] { "-c", "echo de; exit 1" }, 5000));
        Assert.Null(CommandOutput.Read("/no/such/tool", Array.Empty<string>(), 5000));

        // The tool starts a helper that hangs with the output still open, and says the helper's number.
        var pidFile = Path.Combine(GameHarness.TempDataDir(), "pid");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Assert.Null(CommandOutput.Read("/bin/sh", new[] { "-c", $"sleep 60 & echo $! > '{pidFile}'; wait" }, 1000));
        Assert.InRange(clock.ElapsedMilliseconds, 1000, 10_000);
        if (!File.Exists(pidFile)) return; // killed before it got that far: nothing of it is left
        int pid = int.Parse(File.ReadAllText(pidFile).Trim());
        var gone = System.Diagnostics.Stopwatch.StartNew();
        while (Running(pid) && gone.ElapsedMilliseconds < 10_000) Thread.Yield();
        Assert.False(Running(pid), "the hanging tool's helper was left running");
    }

    /// <summary>The process is there and not just waiting to be reaped.</summary>
    private static bool Running(int pid)
    {
        try { return !File.ReadAllText($"/proc/{pid}/stat").Contains(") Z ", StringComparison.Ordinal); }
        catch (IOException) { return false; }
    }
}
