using System.Numerics;
using SchoolDay.Tests.Window;
using SkiaSharp;
using Xunit.Abstractions;

namespace SchoolDay.Tests.Minigames;

/// <summary>The minigames in the real window, played with the real mouse.</summary>
public sealed class MinigamesWindowTests
{
    private readonly ITestOutputHelper _out;
    public MinigamesWindowTests(ITestOutputHelper output) { _out = output; }

    private static readonly Vector2 SpotBubble = new(1.5f, 1.45f), Kite = new(4.95f, -0.1f), PanelCorner = new(-6.9f, -4.05f);
    private const float KiteRingRadius = 0.672f;

    [SkippableFact]
    public void A_mouse_click_opens_spot_the_difference_and_a_click_on_the_kite_rings_it()
    {
        HostRunner.SkipUnlessXdotool();
        var import = Tools.Find("import");
        Skip.If(import == null, "ImageMagick's import is not installed: no X screen capture");
        using var host = HostRunner.Start("--start-scene", MinigamesChild.Scene, "--mute", "--quit-after", "25");
        var window = host.WaitForWindow();
        Thread.Sleep(2500); // the bubbles grow for a second before they can be pressed

        using (var before = Capture(host, import!, window, "classroom"))
            Assert.False(IsCream(Pixel(before, PanelCorner)), "the pop-up shows before any bubble was pressed");

        host.Tap(SpotBubble);
        Thread.Sleep(1800);
        host.Tap(Kite);
        Thread.Sleep(500);
        using var open = Capture(host, import!, window, "spot_the_difference");
        Assert.True(IsCream(Pixel(open, PanelCorner)), "no pop-up panel after the bubble was clicked");
        var ring = Pixel(open, Kite + new Vector2(0, KiteRingRadius));
        _out.WriteLine($"ring pixel {ring}");
        Assert.True(ring.Red > 200 && ring.Green < 140 && ring.Blue < 140, $"the kite's ring is not shown: {ring}");
    }

    private static bool IsCream(SKColor c) => c.Red > 240 && c.Green > 230 && c.Blue > 200 && c.Blue < 240;

    private static SKColor Pixel(SKBitmap bmp, Vector2 world)
    {
        var (x, y) = HostRunner.WorldToWindow(world);
        return bmp.GetPixel(x, y);
    }

    private SKBitmap Capture(HostRunner host, string import, string window, string name)
    {
        var ppm = Path.Combine(host.WorkDir, name + ".ppm");
        var env = new Dictionary<string, string> { ["DISPLAY"] = VirtualDisplay.Display! };
        var (code, _, err) = Tools.Run(import, new[] { "-window", window, ppm }, env, TimeSpan.FromSeconds(30));
        Assert.True(code == 0, $"import failed: {err}");
        var bmp = Pictures.ReadPpm(File.ReadAllBytes(ppm));
        var png = Path.Combine(WindowTests.ScreensFolder, "Minigames_" + name + ".png");
        using (var f = File.Create(png)) bmp.Encode(f, SKEncodedImageFormat.Png, 100);
        _out.WriteLine($"{name}: {png}");
        return bmp;
    }
}
