/*
 * Starts the game on a private X display, answers the consent panel, kills the display's server,
 * then checks how the process ended. The consent must be stored before the kill, because the last
 * assertion reads that same setting again after the exit.
 */
using System.Numerics;
using SchoolDay.Desktop.Windowing;
using Xunit.Abstractions;

namespace SchoolDay.Tests.Window;

/// <summary>The X server ends under the running game: the game's own log says so in its last line,
/// it exits with 1, and what it stored is still there.</summary>
public sealed class LostDisplayTests
{
    private static readonly Vector2 ConsentYes = new(-2.6f, -1.9f);
    private readonly ITestOutputHelper _out;
    public LostDisplayTests(ITestOutputHelper output) { _out = output; }

    [SkippableFact]
    public void A_display_that_goes_away_is_the_last_line_of_the_log_and_the_settings_stay()
    {
        WindowWatch.SkipUnlessCapture();
        // Without a window manager the helper requires just Xvfb and xdotool, and the X server is
        // the one process it has to stop.
        using var display = ManagedDisplay.StartOrSkip(1920, 1080, windowManager: false);
        using var host = HostRunner.StartOn(display.Name, "--start-scene", "0", "--quit-after", "60");
        host.WaitForWindow();
        Assert.True(host.WaitForLog("cover lifted", TimeSpan.FromSeconds(20)), $"the menu never showed\n{host.Output}");
        host.WaitUntilStill(ConsentYes, "the consent panel's yes button");
        host.Tap(ConsentYes);
        WindowGate.Pass(host, 1);
        WindowGate.Pass(host, 1);
        Assert.True(host.WaitUntil(() => host.Setting("ConsentSet") == 1, TimeSpan.FromSeconds(5)), $"the consent was not stored\n{host.Output}");

        display.KillServer();
        int code = host.WaitForExit(TimeSpan.FromSeconds(20));
        // Written before the assertions so that a failing run still shows the game's output.
        _out.WriteLine(host.Output);
        Assert.Equal(1, code);
        Assert.Equal(LostDisplay.LogLine, host.LogLines()[^1]);
        // Empty entries are dropped, so a trailing newline does not count as the last line.
        Assert.Equal(LostDisplay.LogLine, host.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]);
        // Xlib's default handler for a lost connection prints an "XIO" error and also exits with
        // 1, so the exit code alone would not show that the game handled the loss itself.
        Assert.DoesNotContain("XIO", host.Stderr);
        Assert.Equal(1, host.Setting("ConsentSet"));
    }
}
