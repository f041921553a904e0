using System.Diagnostics;
using System.Numerics;
using SkiaSharp;

namespace SchoolDay.Tests.Window;

/// <summary>Looking at the host's window from outside, through the X server (ImageMagick's import):
/// captures, and waits that end when the picture shows something, never after a fixed time.</summary>
public static class WindowWatch
{
    private static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(20);

    /// <summary>Skips the calling [SkippableFact] when xdotool or ImageMagick's import is missing.</summary>
    public static void SkipUnlessCapture()
    {
        HostRunner.SkipUnlessXdotool();
        var import = Tools.Find("import");
        Skip.If(import == null || !IsImageMagick(import), "ImageMagick's import is not installed (apt-get install imagemagick): no X screen capture");
    }

    private static bool IsImageMagick(string import)
    {
        try { return Tools.Run(import, new[] { "-version" }, timeout: TimeSpan.FromSeconds(10)).stdout.Contains("ImageMagick"); }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or TimeoutException) { return false; }
    }

    /// <summary>The window's picture as the X server has it now; <paramref name="keepAs"/> also keeps it
    /// as a PNG in the tests' screens folder.</summary>
    public static SKBitmap Capture(this HostRunner host, string? keepAs = null)
    {
        var window = host.WaitForWindow();
        var ppm = Path.Combine(host.WorkDir, "capture.ppm");
        var env = new Dictionary<string, string> { ["DISPLAY"] = host.Display };
        var (code, _, err) = Tools.Run(Tools.Find("import") ?? "import", new[] { "-window", window, ppm }, env, TimeSpan.FromSeconds(30));
        if (code != 0) throw new InvalidOperationException($"import of window {window} failed: {err}\n{host.Output}");
        var bmp = Pictures.ReadPpm(File.ReadAllBytes(ppm));
        if (keepAs != null)
        {
            using var f = File.Create(Path.Combine(WindowTests.ScreensFolder, keepAs + ".png"));
            bmp.Encode(f, SKEncodedImageFormat.Png, 90);
        }
        return bmp;
    }

    /// <summary>Captures until the picture looks right; returns that picture (the caller disposes it).
    /// Fails, saying <paramref name="what"/> was awaited, when the time runs out or the host quits.</summary>
    public static SKBitmap WaitForPicture(this HostRunner host, Func<SKBitmap, bool> looksRight, string what,
        TimeSpan? timeout = null, string? keepAs = null)
    {
        var sw = Stopwatch.StartNew();
        var limit = timeout ?? DefaultTimeout;
        while (true)
        {
            if (host.Process.HasExited) throw new InvalidOperationException($"the host quit while waiting for {what}\n{host.Output}");
            var bmp = host.Capture();
            if (looksRight(bmp))
            {
                if (keepAs != null) { bmp.Dispose(); return host.Capture(keepAs); }
                return bmp;
            }
            bool late = sw.Elapsed > limit;
            if (late)
            {
                var png = Path.Combine(WindowTests.ScreensFolder, "timed-out.png");
                using (var f = File.Create(png)) bmp.Encode(f, SKEncodedImageFormat.Png, 90);
                bmp.Dispose();
                throw new TimeoutException($"{what} did not show within {limit.TotalSeconds:0} s (last picture: {png})\n{host.Output}");
            }
            bmp.Dispose();
        }
    }

    /// <summary>Waits until the pixel at a world point has the looked-for colour.</summary>
    public static void WaitForPixel(this HostRunner host, Vector2 world, Func<SKColor, bool> looksRight, string what, TimeSpan? timeout = null) =>
        host.WaitForPicture(b => looksRight(Pictures.At(b, world)), what, timeout).Dispose();

    /// <summary>Waits until the picture around a world point differs clearly from how it looked in
    /// <paramref name="before"/> (something appeared or went there), then, unless told otherwise,
    /// until it is at rest.</summary>
    public static void WaitForChange(this HostRunner host, SKBitmap before, Vector2 world, string what, int radius = 28,
        bool thenStill = true, TimeSpan? timeout = null)
    {
        var area = Pictures.Window(world, radius);
        host.WaitForPicture(b => Pictures.MeanDifference(before, b, area) > 20, what, timeout).Dispose();
        if (thenStill) host.WaitUntilStill(world, what, radius, timeout);
    }

    /// <summary>Waits until the picture around a world point stops changing between two captures (a
    /// cover fading, a button sliding in or popping up has come to rest), so that a tap lands on what
    /// the child would see there. Small motion (a gentle pulse) stays under the tolerance.</summary>
    public static void WaitUntilStill(this HostRunner host, Vector2 world, string what, int radius = 28, TimeSpan? timeout = null)
    {
        SKBitmap? previous = null;
        try
        {
            host.WaitForPicture(b =>
            {
                var area = Pictures.Window(world, radius);
                bool still = previous != null && Pictures.MeanDifference(previous, b, area) < 2.5 && Pictures.Spread(b, area) > 8;
                previous?.Dispose();
                previous = b.Copy();
                return still;
            }, $"{what} at rest", timeout).Dispose();
        }
        finally { previous?.Dispose(); }
    }
}
