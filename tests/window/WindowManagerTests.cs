/*
 * Drives the real game under a window manager with xdotool, xwininfo and xprop, and checks its
 * geometry and input against what the X server and the game's log report. Each test builds a
 * Session, which starts the display, then the host, and hands over a window that has stopped
 * moving; disposing it ends both in reverse order. Window changes arrive asynchronously, so a test
 * acts, waits for a log line, a placement or a settled geometry, and only then measures. Geometry
 * keeps client area and frame apart, because fit and centring are judged on the outer rectangle
 * while taps and asked sizes use the client area.
 */
using System.Numerics;
using SchoolDay.Game.Screens;
using Xunit.Abstractions;

namespace SchoolDay.Tests.Window;

/// <summary>The window on a desktop with a window manager (openbox on its own Xvfb screen): the first
/// click after another window counts, the window fits the screen it opens on, and full screen comes
/// back to where the window was.</summary>
public sealed class WindowManagerTests
{
    private readonly ITestOutputHelper _out;
    public WindowManagerTests(ITestOutputHelper output) { _out = output; }

    /// <summary>The game started on a screen of its own under openbox, its window placed and at rest.</summary>
    private sealed class Session : IDisposable
    {
        public ManagedDisplay Display { get; }
        /// <summary>
        /// Stays null when StartOn throws, which is why Dispose reaches it through a null check.
        /// </summary>
        public HostRunner Host { get; } = null!;
        public string Window { get; } = "";
        public Geometry Opened { get; }

        public Session(int screenW, int screenH, params string[] args)
        {
            // Both skips come before the try: until Display is set there is nothing to clean up,
            // and Dispose would fail on a null Display.
            SkipUnlessXTools();
            Display = ManagedDisplay.StartOrSkip(screenW, screenH);
            try
            {
                Host = HostRunner.StartOn(Display.Name, args);
                Window = Host.WaitForWindow();
                Host.WaitForPlacement(1);
                Opened = Settled(Host, Display, Window);
            }
            catch
            {
                // A constructor that throws gives the caller's using nothing to dispose, so the
                // display and a host already started are ended here before the exception goes on.
                Dispose();
                throw;
            }
        }

        public void Dispose()
        {
            // The host goes first because its window lives on the display that is closed next.
            Host?.Dispose();
            Display.Dispose();
        }
    }

    /// <summary>A window's client area on the screen and the window manager's frame around it.</summary>
    internal readonly record struct Geometry(int X, int Y, int W, int H, int Left, int Right, int Top, int Bottom)
    {
        /// <summary>
        /// The frame lies outside the client area: a client at X 150 with a left border of 1 has
        /// its outer edge at 149, and its outer width is W plus both borders.
        /// </summary>
        public int OuterX => X - Left;
        public int OuterY => Y - Top;
        public int OuterW => W + Left + Right;
        public int OuterH => H + Top + Bottom;
        public override string ToString() => $"{W}x{H} at {X},{Y} (frame left {Left}, right {Right}, top {Top}, bottom {Bottom})";
    }

    private static void SkipUnlessXTools()
    {
        foreach (var tool in new[] { "xwininfo", "xprop", "xmessage" })
            Skip.If(Tools.Find(tool) == null, $"{tool} is not installed (apt-get install x11-utils): the window's geometry cannot be read");
    }

    /// <summary>
    /// Takes position and size from xwininfo and the frame's widths from xprop; a window xwininfo
    /// cannot read throws instead of giving a zero geometry.
    /// </summary>
    private static Geometry Read(ManagedDisplay display, string window)
    {
        var (code, info, err) = display.Run("xwininfo", "-id", window);
        if (code != 0) throw new InvalidOperationException($"xwininfo failed: {err}");
        // Finds the first line that starts with the name once its indent is trimmed and parses
        // what follows the first colon, so "  Width: 900" gives 900. A missing line throws.
        int Field(string name)
        {
            var line = info.Split('\n').First(l => l.TrimStart().StartsWith(name, StringComparison.Ordinal));
            return int.Parse(line[(line.IndexOf(':') + 1)..].Trim());
        }
        // The borders stay 0 when xprop's answer has no equals sign, as for a window without the
        // property. Otherwise the four numbers come in the order left, right, top, bottom, so "=
        // 1, 1, 20, 5" makes a top of 20.
        int l = 0, r = 0, t = 0, b = 0;
        var (_, extents, _) = display.Run("xprop", "-id", window, "_NET_FRAME_EXTENTS");
        var eq = extents.IndexOf('=');
        if (eq > 0)
        {
            var n = extents[(eq + 1)..].Split(',').Select(s => int.Parse(s.Trim())).ToArray();
            (l, r, t, b) = (n[0], n[1], n[2], n[3]);
        }
        return new Geometry(Field("Absolute upper-left X"), Field("Absolute upper-left Y"), Field("Width"), Field("Height"), l, r, t, b);
    }

    /// <summary>The geometry once two reads a moment apart agree (the window manager has finished).</summary>
    private static Geometry Settled(HostRunner host, ManagedDisplay display, string window, Func<Geometry, bool>? until = null)
    {
        Geometry last = Read(display, window), now = last;
        bool ok = host.WaitUntil(() =>
        {
            now = Read(display, window);
            // Record equality compares all eight numbers, so a frame that arrives late counts as
            // movement too. The extra condition keeps a window that has not yet begun to change
            // from passing as settled.
            bool same = now == last && (until == null || until(now));
            last = now;
            return same;
        }, TimeSpan.FromSeconds(10));
        Assert.True(ok, $"the window did not come to rest (last {now})\n{host.Output}");
        return now;
    }

    [SkippableTheory]
    [InlineData(1280, 1024)]
    [InlineData(1366, 768)]
    [InlineData(1920, 1080)]
    public void The_window_opens_centred_at_the_largest_view_shape_that_fits_the_screen(int screenW, int screenH)
    {
        using var s = new Session(screenW, screenH, "--start-scene", ShowcaseScreen.Name, "--quit-after", "60");
        var g = s.Opened;
        _out.WriteLine($"{screenW}x{screenH} screen: window {g}");

        // The outer rectangle must fit, so a title bar pushed off the screen fails even when the
        // client area is visible.
        Assert.True(g.OuterX >= 0 && g.OuterY >= 0 && g.OuterX + g.OuterW <= screenW && g.OuterY + g.OuterH <= screenH,
            $"the window {g} runs off the {screenW}x{screenH} screen");
        // 1360 / 768 is about 1.77083; the 0.01 of slack allows for whole-pixel sizes.
        Assert.InRange(g.W / (float)g.H, 1.7708334f - 0.01f, 1.7708334f + 0.01f);
        // Of the three screens only 1920x1080 has room for the full 1360x768. On the others the
        // fixed shape lets one dimension run out first, so nearly filling either is enough: on
        // 1366x768, an outer width above 1246 or an outer height above 648.
        if (screenW >= 1460 && screenH >= 880) Assert.Equal((1360, 768), (g.W, g.H));
        else Assert.True(g.OuterW > screenW - 120 || g.OuterH > screenH - 120, $"the window {g} could be larger on {screenW}x{screenH}");
        // Left margin minus right margin: a window one pixel off centre already differs by 2, the
        // most allowed.
        Assert.InRange(g.OuterX - (screenW - g.OuterX - g.OuterW), -2, 2);
        Assert.InRange(g.OuterY - (screenH - g.OuterY - g.OuterH), -2, 2);
    }

    /// <summary>The asked size wins where it fits; one larger than the screen is brought within it, with one line.</summary>
    [SkippableTheory]
    [InlineData(800, 600)]
    [InlineData(2400, 1500)]
    public void The_asked_size_wins_within_the_screen(int w, int h)
    {
        const int screenW = 1280, screenH = 1024;
        using var s = new Session(screenW, screenH, "--start-scene", ShowcaseScreen.Name, "--size", $"{w}x{h}", "--quit-after", "60");
        var g = s.Opened;
        _out.WriteLine($"--size {w}x{h} on {screenW}x{screenH}: window {g}");
        var notes = s.Host.LogLines().Where(l => l.StartsWith($"window: --size {w}x{h} is larger than", StringComparison.Ordinal)).ToList();
        // 800x600 takes this branch and must be met exactly, with no note in the log, although it
        // is not the view's shape; 2400x1500 goes on to the checks below.
        if (w <= screenW && h <= screenH)
        {
            Assert.Equal((w, h), (g.W, g.H));
            Assert.Empty(notes);
            return;
        }
        Assert.True(g.OuterX >= 0 && g.OuterY >= 0 && g.OuterX + g.OuterW <= screenW && g.OuterY + g.OuterH <= screenH,
            $"the window {g} runs off the {screenW}x{screenH} screen");
        // Both dimensions must nearly fill the screen here (wider than 1220 and higher than 944),
        // since an asked size is not held to the view's shape.
        Assert.True(g.W > screenW - 60 && g.H > screenH - 80, $"the window {g} could be larger on {screenW}x{screenH}");
        Assert.Single(notes);
    }

    /// <summary>Moved and resized by hand, then F11 twice: full screen covers the display without a
    /// frame, and the window comes back at the size and place it had.</summary>
    [SkippableTheory]
    [InlineData(1280, 1024)]
    [InlineData(1920, 1080)]
    public void F11_twice_puts_the_window_back_at_its_size_and_place(int screenW, int screenH)
    {
        using var s = new Session(screenW, screenH, "--start-scene", ShowcaseScreen.Name, "--quit-after", "90");
        var (display, host, window, opened) = (s.Display, s.Host, s.Window, s.Opened);

        // A grown-up moves the window and makes it smaller.
        host.Xdotool("windowsize", window, "900", "560");
        host.Xdotool("windowmove", window, "150", "90");
        // The log line shows that the game itself has handled the new size, not just that the X
        // server was asked for it.
        Assert.True(host.WaitUntil(() => host.LogLines().Any(l => l.StartsWith("window: 900x560,", StringComparison.Ordinal)), TimeSpan.FromSeconds(10)),
            $"the resize did not reach the game\n{host.Output}");
        var before = Settled(host, display, window, g => g.W == 900 && g.H == 560);
        // Shows that the move took effect; otherwise the last comparison could pass with the
        // window merely back where it opened.
        Assert.InRange(before.OuterX, 140, 160);

        host.Key("F11");
        // The session already waited for placement 1, so entering full screen is 2 and leaving it
        // is 3.
        host.WaitForPlacement(2);
        var full = Settled(host, display, window);
        // Captured before the second F11, while the window still covers the screen: right geometry
        // alone would not reveal a blank picture.
        using (var shot = host.Capture())
        {
            var look = Pictures.Measure(shot);
            _out.WriteLine($"full screen capture: {look}");
            Assert.True(look.LooksDrawn, $"full screen looks blank: {look}");
        }

        host.Key("F11");
        host.WaitForPlacement(3);
        var after = Settled(host, display, window);
        _out.WriteLine($"{screenW}x{screenH}: opened {opened}; moved {before}; full screen {full}; back {after}");

        Assert.Equal((0, 0, screenW, screenH), (full.X, full.Y, full.W, full.H));
        Assert.Equal((0, 0, 0, 0), (full.Left, full.Right, full.Top, full.Bottom));
        // Compared with the geometry after the move by hand, not with the opening one.
        Assert.Equal((before.X, before.Y, before.W, before.H), (after.X, after.Y, after.W, after.H));

        // It still takes taps where it draws, at its own size.
        var (x, y) = HostRunner.WorldToWindow(ShowcaseScreen.BellPosition, after.W, after.H);
        // The bell's pixel is worked out from the restored client size, so a game still mapping
        // the mouse by its full-screen size would miss it.
        host.TapPixel(x, y);
        Assert.True(host.WaitForLog(ShowcaseScreen.ChimeLogLine, TimeSpan.FromSeconds(5)), $"the bell did not ring after full screen\n{host.Output}");
    }

    /// <summary>Another window has the focus; the first click on the game is a tap on what is under it,
    /// and after focus comes back clicks and Escape work.</summary>
    [SkippableFact]
    public void A_click_on_the_unfocused_game_is_a_tap()
    {
        using var s = new Session(1280, 1024, "--start-scene", ShowcaseScreen.Name, "--quit-after", "90");
        var (display, host, window, g) = (s.Display, s.Host, s.Window, s.Opened);
        using var other = OtherWindow(display);

        // The tap in round 1 gives the game the focus, so round 2 takes it away again and repeats
        // the check. The log keeps earlier chimes, hence the count must reach the round's number:
        // one, then two.
        for (int round = 1; round <= 2; round++)
        {
            FocusOther(host, display, other, window);
            var (x, y) = HostRunner.WorldToWindow(ShowcaseScreen.BellPosition, g.W, g.H);
            host.TapPixel(x, y);
            Assert.True(host.WaitUntil(() => host.LogLines().Count(l => l == ShowcaseScreen.ChimeLogLine) >= round, TimeSpan.FromSeconds(5)),
                $"round {round}: the click that brought the game to the front did not ring the bell\n{host.Output}");
        }
    }

    [SkippableFact]
    public void After_focus_comes_back_Escape_still_goes_back()
    {
        using var s = new Session(1280, 1024, "--start-scene", "2. Selection Scene", "--quit-after", "90");
        var (display, host, window, g) = (s.Display, s.Host, s.Window, s.Opened);
        using var other = OtherWindow(display);
        FocusOther(host, display, other, window);

        // A click on the title ribbon (nothing to tap there) brings the game back; then Escape.
        var (x, y) = HostRunner.WorldToWindow(new Vector2(0f, 3.62f), g.W, g.H);
        host.TapPixel(x, y);
        // xdotool sends the key to whichever window has the focus, so Escape must wait until the
        // game is the active one.
        Assert.True(host.WaitUntil(() => ActiveWindow(display) == window, TimeSpan.FromSeconds(5)), "the click did not bring the game to the front");
        host.Xdotool("key", "Escape");
        Assert.True(host.WaitForLog(HostRunner.LoadingLine, TimeSpan.FromSeconds(10)), $"Escape did not go back to the menu\n{host.Output}");
    }

    /// <summary>
    /// Gives the window id as text, empty when xdotool prints none. Callers compare it with the
    /// game's id as strings, so both must be written in the same notation.
    /// </summary>
    private static string ActiveWindow(ManagedDisplay display) => display.Run("xdotool", "getactivewindow").stdout.Trim();

    /// <summary>A small window of another program, away from the game.</summary>
    private static System.Diagnostics.Process OtherWindow(ManagedDisplay display)
    {
        // Find cannot come back empty here as long as a Session was built first, since its
        // constructor skips the test when xmessage is missing.
        var psi = new System.Diagnostics.ProcessStartInfo(Tools.Find("xmessage")!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-geometry", "180x60+4+4", "another window" }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        var p = System.Diagnostics.Process.Start(psi)!;
        // The output is read and dropped so that the program cannot block on a full pipe.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>Clicks the other window until it has the focus (so the game has not).</summary>
    private static void FocusOther(HostRunner host, ManagedDisplay display, System.Diagnostics.Process other, string game)
    {
        string? id = null;
        Assert.True(host.WaitUntil(() =>
        {
            // No match leaves id null and the wait goes on; with several matches the last one
            // listed is used.
            id = display.Run("xdotool", "search", "--onlyvisible", "--class", "Xmessage").stdout
                .Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
            return id != null;
        }, TimeSpan.FromSeconds(10)), "the other window did not appear");
        // The point is relative to the window and lies well inside its 180x60 area.
        host.Xdotool("mousemove", "--window", id!, "20", "20");
        host.Xdotool("click", "1");
        // An empty answer means no window is active yet and keeps the wait going; any active
        // window other than the game's ends it.
        Assert.True(host.WaitUntil(() => ActiveWindow(display) is { Length: > 0 } a && a != game, TimeSpan.FromSeconds(5)),
            "the other window did not take the focus");
    }
}
