using SchoolDay.Game.Screens;
using Xunit.Abstractions;

namespace SchoolDay.Tests.Window;

/// <summary>Full screen on a bare X display (no window manager to honour a request): the window
/// covers the whole display, draws for it and takes taps where it draws, in and out of full screen.
/// And the window's name and icon.</summary>
public sealed class FullScreenTests
{
    private readonly ITestOutputHelper _out;
    public FullScreenTests(ITestOutputHelper output) { _out = output; }

    private void TapBell(HostRunner host, int w, int h, int chimes)
    {
        var (x, y) = HostRunner.WorldToWindow(ShowcaseScreen.BellPosition, w, h);
        host.TapPixel(x, y);
        Assert.True(host.WaitUntil(() => host.LogLines().Count(l => l == ShowcaseScreen.ChimeLogLine) >= chimes, TimeSpan.FromSeconds(5)),
            $"a tap on the bell at {x},{y} of the {w}x{h} window did not ring it\n{host.Output}");
    }

    [SkippableFact]
    public void Full_screen_covers_the_bare_display_and_taps_land_where_drawn()
    {
        WindowWatch.SkipUnlessCapture();
        Skip.If(VirtualDisplay.OwnXvfb == false, "the test display is not the tests' own Xvfb: its size and window manager are unknown");
        int sw = VirtualDisplay.Width, sh = VirtualDisplay.Height;
        using var host = HostRunner.Start("--start-scene", ShowcaseScreen.Name, "--fullscreen", "--quit-after", "60");

        Assert.Equal($"window: placed at 0,0, {sw}x{sh}, full screen", host.WaitForPlacement(1));
        using (var full = host.Capture())
        {
            _out.WriteLine($"--fullscreen: {Pictures.Measure(full)}");
            Assert.Equal((sw, sh), (full.Width, full.Height));
            Assert.True(Pictures.Measure(full).LooksDrawn);
        }
        TapBell(host, sw, sh, 1);

        host.Key("F11");
        var windowed = host.WaitForPlacement(2);
        _out.WriteLine($"F11: {windowed}");
        Assert.EndsWith($", {HostRunner.WindowWidth}x{HostRunner.WindowHeight}", windowed);
        TapBell(host, HostRunner.WindowWidth, HostRunner.WindowHeight, 2);

        host.Key("F11");
        Assert.Equal($"window: placed at 0,0, {sw}x{sh}, full screen", host.WaitForPlacement(3));
        using (var again = host.Capture()) Assert.Equal((sw, sh), (again.Width, again.Height));
        TapBell(host, sw, sh, 3);
    }

    [SkippableFact]
    public void The_window_is_named_School_Day_and_wears_the_school_as_its_icon()
    {
        HostRunner.SkipUnlessXdotool();
        Skip.If(Tools.Find("xprop") == null, "xprop is not installed (apt-get install x11-utils): the window's properties cannot be read");
        using var host = HostRunner.Start("--start-scene", ShowcaseScreen.Name, "--quit-after", "60");
        var window = host.WaitForWindow();
        host.WaitForPlacement(1);
        var env = new Dictionary<string, string> { ["DISPLAY"] = host.Display };
        var (code, props, err) = Tools.Run("xprop", new[] { "-id", window, "_NET_WM_NAME", "_NET_WM_ICON" }, env, TimeSpan.FromSeconds(15));
        Assert.True(code == 0, err);
        Assert.Contains("_NET_WM_NAME(UTF8_STRING) = \"School Day\"", props);
        Assert.Contains("Icon (128 x 128):", props);
        // xprop draws the icon in characters (blocks or ASCII, by locale), blank where it is clear:
        // the school fills a good part of it.
        var art = props[(props.IndexOf("Icon (128 x 128):", StringComparison.Ordinal) + 17)..];
        int inked = art.Count(c => !char.IsWhiteSpace(c));
        Assert.True(inked > 2000, $"the icon is nearly empty ({inked} inked cells)");
    }
}
