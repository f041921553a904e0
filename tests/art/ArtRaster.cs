using SkiaSharp;
using Svg.Skia;

namespace SchoolDay.Tests.Art;

/// <summary>The game's SVG pictures rasterised the way the host does, for tests that look at pixels.</summary>
internal static class ArtRaster
{
    public static readonly string ArtFolder = Path.Combine(AppContext.BaseDirectory, "assets", "art");

    /// <summary>A picture stretched over <paramref name="w"/> × <paramref name="h"/> pixels.</summary>
    public static SKBitmap Draw(string path, int w, int h)
    {
        using var svg = new SKSvg();
        var pic = svg.Load(path) ?? throw new InvalidDataException($"{path} is not an SVG");
        var cull = pic.CullRect;
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(w / cull.Width, h / cull.Height);
        canvas.Translate(-cull.Left, -cull.Top);
        canvas.DrawPicture(pic);
        return bmp;
    }
}
