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
}
