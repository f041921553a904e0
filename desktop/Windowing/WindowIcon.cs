using Microsoft.Xna.Framework;
using SchoolDay.Desktop.Sdl;
using SkiaSharp;
using Svg.Skia;

namespace SchoolDay.Desktop.Windowing;

/// <summary>The window's icon: the school of the main menu, drawn from its SVG into a square.</summary>
internal static class WindowIcon
{
    /// <summary>The picture, under the art folder (also the icon of the desktop entry).</summary>
    public const string ArtFile = "menu/school.svg";
    public const int Size = 128;

    /// <summary>Sets the icon; false (the window keeps the system's) when the art cannot be drawn.</summary>
    public static bool Set(GameWindow window, string svgFile) => Set(window, DrawSoon(svgFile));

    /// <summary>Sets the icon drawn by <see cref="DrawSoon"/> (waiting for it); false when it could not be drawn.</summary>
    public static bool Set(GameWindow window, Task<byte[]?> drawn)
    {
        try
        {
            var rgba = drawn.GetAwaiter().GetResult();
            return rgba != null && SdlWindowCalls.SetIcon(window.Handle, rgba, Size);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException) { return false; }
    }

    /// <summary>Starts drawing the icon on a worker (the window itself must be set on the main thread).</summary>
    public static Task<byte[]?> DrawSoon(string svgFile) => Frames.StartWork.Run(() => Draw(svgFile, Size));

    /// <summary>The picture fitted into a transparent square of <paramref name="size"/> pixels, its
    /// proportions kept: straight-alpha RGBA bytes, or null when it cannot be read.</summary>
    public static byte[]? Draw(string svgFile, int size)
    {
        if (!File.Exists(svgFile)) return null;
        using var svg = new SKSvg();
        var pic = svg.Load(svgFile);
        if (pic == null || pic.CullRect.Width <= 0 || pic.CullRect.Height <= 0) return null;
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            var cull = pic.CullRect;
            float scale = size / MathF.Max(cull.Width, cull.Height);
            canvas.Translate((size - cull.Width * scale) * 0.5f, (size - cull.Height * scale) * 0.5f);
            canvas.Scale(scale);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(pic);
            canvas.Flush();
        }
        return bitmap.GetPixelSpan().ToArray();
    }
}
