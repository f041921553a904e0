using System.Numerics;
using SchoolDay.Game.Screens;
using SkiaSharp;
using Xunit.Abstractions;

namespace SchoolDay.Tests.Window;

/// <summary>The real window resized to other shapes than the view's: the picture keeps its
/// proportions between bars, and the real mouse taps what is drawn under it.</summary>
public sealed class WindowShapeTests
{
    private static readonly Vector2 ConsentYes = new(-2.6f, -1.9f);
    private static readonly Vector2 PlayButton = new(1.61f, -3.2f);
    private const float PlayButtonSize = 3f;
    private static readonly SKColor PlayGreen = new(0x5c, 0xc9, 0x6b);
    private static readonly SKColor BarColor = new(41, 51, 69);

    private readonly ITestOutputHelper _out;
    public WindowShapeTests(ITestOutputHelper output) { _out = output; }

    public static readonly TheoryData<string, int, int> Shapes = new()
    {
        { "4:3", 1024, 768 },
        { "portrait", 600, 1000 },
        { "ultra-wide", 1800, 560 },
    };

    /// <summary>Resizes the host's window and waits until the host draws for the new size.</summary>
    private static void Resize(HostRunner host, int w, int h)
    {
        host.Xdotool("windowsize", host.WaitForWindow(), w.ToString(), h.ToString());
        Assert.True(host.WaitUntil(() => host.LogLines().Any(l => l.StartsWith($"window: {w}x{h},", StringComparison.Ordinal)), TimeSpan.FromSeconds(10)),
            $"the host never drew for {w}x{h}\n{host.Output}");
    }

    [SkippableFact]
    public void After_every_resize_a_tap_on_the_bell_rings_it()
    {
        HostRunner.SkipUnlessXdotool();
        using var host = HostRunner.Start("--start-scene", ShowcaseScreen.Name, "--quit-after", "60");
        host.WaitForPlacement();
        int chimes = 0;
        foreach (var (w, h) in new[] { (1024, 768), (600, 1000), (1800, 560), (1360, 768) })
        {
            Resize(host, w, h);
            var (x, y) = HostRunner.WorldToWindow(ShowcaseScreen.BellPosition, w, h);
            host.TapPixel(x, y);
            chimes++;
            Assert.True(host.WaitUntil(() => host.LogLines().Count(l => l == ShowcaseScreen.ChimeLogLine) >= chimes, TimeSpan.FromSeconds(5)),
                $"a tap on the bell at {x},{y} of a {w}x{h} window did not ring it\n{host.Output}");
            _out.WriteLine($"{w}x{h}: the bell at {x},{y} rang");
        }
    }

    /// <summary>In each shape: the consent's yes and the play button take real taps where they are drawn,
    /// the play button is drawn round, and past the view the menu's sky goes on where bars were.</summary>
    [SkippableTheory, MemberData(nameof(Shapes))]
    public void The_round_play_button_stays_round_and_takes_its_tap(string shape, int w, int h)
    {
        HostRunner.SkipUnlessXdotool();
        Skip.If(Tools.Find("import") == null, "ImageMagick's import is not installed (apt-get install imagemagick): no X screen capture");
        using var host = HostRunner.Start("--start-scene", "1. Main Menu Scene", "--quit-after", "60");
        host.WaitForPlacement();
        Resize(host, w, h);

        // Under the consent the whole window is dimmed, past the view too: the sky out there is dark.
        var (bx, by) = shape == "ultra-wide" ? (1, h / 2) : (w / 2, 1);
        bool barsHere = shape == "ultra-wide" || HostRunner.ViewIn(w, h).y > 2;
        if (barsHere)
            host.WaitForPicture(b => { var c = b.GetPixel(bx, by); return !Near(c, BarColor, 12) && c.Blue > c.Red && c.Blue < 140; },
                $"{shape}: the dimmed sky past the view at {bx},{by}").Dispose();

        // The consent's yes: tapped again (a bounded number of times) until the menu's cover has lifted
        // and the grown-ups' gate asks; its answer is typed on its pad in this shape of window.
        var (yx, yy) = HostRunner.WorldToWindow(ConsentYes, w, h);
        for (int tries = 0; tries < 10 && !WindowGate.HasAsked(host); tries++)
        {
            host.TapPixel(yx, yy);
            host.WaitUntil(() => WindowGate.HasAsked(host), TimeSpan.FromSeconds(1));
        }
        Assert.True(WindowGate.HasAsked(host), $"{shape}: the consent's yes at {yx},{yy} never took\n{host.Output}");
        WindowGate.Pass(host, 1, w, h);
        Assert.True(host.WaitUntil(() => host.Setting("ConsentSet") == 1, TimeSpan.FromSeconds(4)),
            $"{shape}: the gate's answer did not store the consent\n{host.Output}");

        // The play button slides up into its place: measured once it is there.
        var (cx, cy) = HostRunner.WorldToWindow(PlayButton, w, h);
        var view = HostRunner.ViewIn(w, h);
        float ppu = view.h / 10f;
        Disc? disc = null;
        Assert.True(host.WaitUntil(() =>
        {
            using var shot = host.Capture();
            disc = MeasureDisc(shot, cx, cy, PlayButtonSize / 2f * ppu);
            if (disc is not null && barsHere) AssertSky(shot, bx, by);
            return disc is { } found && MathF.Abs(found.CenterX - cx) < 0.05f * found.Width && MathF.Abs(found.CenterY - cy) < 0.05f * found.Height;
        }, TimeSpan.FromSeconds(12)), $"{shape}: the play button never showed at {cx},{cy} ({disc})\n{host.Output}");
        var disc1 = disc!.Value;
        if (barsHere && shape != "ultra-wide") { using var shot = host.Capture(); AssertGrassGoesOnBelow(shot, w, h); }
        _out.WriteLine($"{shape} {w}x{h}: play button drawn {disc1.Width}x{disc1.Height} px at {disc1.CenterX:0},{disc1.CenterY:0}");
        Assert.InRange(disc1.Width / (float)disc1.Height, 0.98f, 1.02f);
        // As large as the view's height says (its green reaches 0.82 of the picture's half-size, ±5 % pulse).
        Assert.InRange(disc1.Height, 0.74f * PlayButtonSize * ppu, 0.9f * PlayButtonSize * ppu);

        host.TapPixel(cx, cy);
        Assert.True(host.WaitUntil(() => host.LogLines().Contains(HostRunner.LoadingLine), TimeSpan.FromSeconds(10)),
            $"{shape}: the play button at {cx},{cy} did not lead on\n{host.Output}");
    }

    /// <summary>Out past the view, where bars were, the sky's blue (no bar, no black).</summary>
    private static void AssertSky(SKBitmap shot, int x, int y)
    {
        var c = shot.GetPixel(x, y);
        Assert.False(Near(c, BarColor, 12), $"the window at {x},{y} shows a bar ({c})");
        Assert.True(c.Blue > c.Red + 30 && c.Blue > 150, $"the window at {x},{y} is {c}, not the menu's sky");
    }

    /// <summary>Below the view the menu's grass goes on without a seam: no dark line along the view's
    /// bottom edge, none down the window's left edge.</summary>
    private static void AssertGrassGoesOnBelow(SKBitmap shot, int w, int h)
    {
        var (_, vy, _, vh) = HostRunner.ViewIn(w, h);
        int edge = (int)(vy + vh), below = edge + 6, low = Math.Min(h, shot.Height) - 4; // a window taller than the screen is captured cut
        var grass = shot.GetPixel(w / 2, below);
        Assert.True(grass.Green > grass.Red + 20, $"below the view at {w / 2},{below} is {grass}, not grass");
        foreach (var (x, y) in new[] { (w / 2, edge - 2), (w / 2, edge - 1), (w / 2, edge), (w / 2, edge + 1), (0, low), (1, low), (w - 1, low) })
            Assert.True(Near(shot.GetPixel(x, y), grass, 24), $"the grass at {x},{y} is {shot.GetPixel(x, y)}, not {grass} as below the view");
    }

    private readonly record struct Disc(int Width, int Height, float CenterX, float CenterY);

    private static bool Near(SKColor a, SKColor b, int tolerance) =>
        Math.Abs(a.Red - b.Red) <= tolerance && Math.Abs(a.Green - b.Green) <= tolerance && Math.Abs(a.Blue - b.Blue) <= tolerance;

    /// <summary>The play button's green ring, found from a seed in it (left of the centre, where the
    /// arrow is not) and filled out to its dark outline: its width and height in pixels. Null when the
    /// seed is not the button's green (it is not in place yet).</summary>
    private static Disc? MeasureDisc(SKBitmap shot, int cx, int cy, float halfSize)
    {
        int sx = (int)MathF.Round(cx - 0.76f * halfSize), sy = cy;
        if (sx < 0 || sy < 0 || sx >= shot.Width || sy >= shot.Height) return null;
        const int tolerance = 40;
        if (!Near(shot.GetPixel(sx, sy), PlayGreen, tolerance)) return null;
        int limit = (int)(halfSize * 1.3f);
        int minX = sx, maxX = sx, minY = sy, maxY = sy;
        var seen = new HashSet<(int, int)> { (sx, sy) };
        var todo = new Stack<(int x, int y)>();
        todo.Push((sx, sy));
        while (todo.Count > 0)
        {
            var (x, y) = todo.Pop();
            minX = Math.Min(minX, x); maxX = Math.Max(maxX, x); minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
            foreach (var (nx, ny) in new[] { (x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1) })
            {
                if (nx < 0 || ny < 0 || nx >= shot.Width || ny >= shot.Height) continue;
                if (Math.Abs(nx - cx) > limit || Math.Abs(ny - cy) > limit) return null; // leaked past the outline
                if (!seen.Add((nx, ny))) continue;
                if (Near(shot.GetPixel(nx, ny), PlayGreen, tolerance)) todo.Push((nx, ny));
            }
        }
        return new Disc(maxX - minX + 1, maxY - minY + 1, (minX + maxX) / 2f, (minY + maxY) / 2f);
    }
}
