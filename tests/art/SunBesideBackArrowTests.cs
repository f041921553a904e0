using SkiaSharp;

namespace SchoolDay.Tests.Art;

/// <summary>A yellow disc right beside the activities' back arrow looks like a second button: the
/// backgrounds drawn behind that arrow keep their sun out of the strip next to it.</summary>
public class SunBesideBackArrowTests
{
    private const float ViewW = 17.72f, ViewH = 10f, PixelsPerUnit = 50f;
    /// <summary>Next to the arrow (its box ends at x = -7.25) and below the banner strip.</summary>
    private const float NearLeft = -8.86f, NearRight = -5.9f, NearBottom = 2.6f, NearTop = 4.25f;
    private static readonly SKColor SunYellow = new(0xff, 0xd2, 0x3f);

    [Theory]
    [InlineData("ballgames/court_bg.svg")]
    [InlineData("minigames/classroom.svg")]
    public void No_sun_yellow_sits_beside_the_back_arrow(string file)
    {
        int w = (int)(ViewW * PixelsPerUnit), h = (int)(ViewH * PixelsPerUnit);
        using var bmp = ArtRaster.Draw(Path.Combine(ArtRaster.ArtFolder, file), w, h);
        Assert.True(SunPixels(bmp, -ViewW / 2, ViewW / 2, -ViewH / 2, ViewH / 2) > 0, $"{file} has no sun to look for");
        int near = SunPixels(bmp, NearLeft, NearRight, NearBottom, NearTop);
        Assert.True(near == 0, $"{file}: {near} sun-yellow pixels beside the back arrow");
    }

    private static int SunPixels(SKBitmap bmp, float left, float right, float bottom, float top)
    {
        int x0 = Px(left, ViewW, bmp.Width), x1 = Px(right, ViewW, bmp.Width);
        int y0 = Py(top, bmp.Height), y1 = Py(bottom, bmp.Height);
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(bmp.Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(bmp.Width, x1); x++)
                if (Near(bmp.GetPixel(x, y), SunYellow)) n++;
        return n;
    }

    private static int Px(float worldX, float viewW, int width) => (int)((worldX + viewW / 2) / viewW * width);
    private static int Py(float worldY, int height) => (int)((ViewH / 2 - worldY) / ViewH * height);

    private static bool Near(SKColor a, SKColor b) =>
        Math.Abs(a.Red - b.Red) <= 10 && Math.Abs(a.Green - b.Green) <= 10 && Math.Abs(a.Blue - b.Blue) <= 10 && a.Alpha > 240;
}
