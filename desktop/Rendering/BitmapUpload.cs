using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace SchoolDay.Desktop.Rendering;

/// <summary>A premultiplied Skia bitmap made a texture, through a byte buffer its owner keeps and
/// grows, so uploads one after another do not each allocate one.</summary>
internal static class BitmapUpload
{
    public static Texture2D ToTexture(GraphicsDevice device, SKBitmap bitmap, ref byte[] buffer)
    {
        int w = bitmap.Width, h = bitmap.Height, n = w * h * 4;
        if (buffer.Length < n) buffer = new byte[n];
        bitmap.GetPixelSpan().CopyTo(buffer);
        var texture = new Texture2D(device, w, h, false, SurfaceFormat.Color);
        texture.SetData(buffer, 0, n);
        return texture;
    }
}
