using System.Buffers.Binary;
using SkiaSharp;
using Svg.Skia;

namespace SchoolDay.Icons;

/// <summary>Draws the window's icon (the school of the main menu) as PNGs for the freedesktop hicolor
/// theme, a Windows .ico, a macOS .icns and the BMP the window wears: <c>SchoolDay.Icons ART_FILE OUT_DIR</c>.</summary>
public static class Program
{
    /// <summary>The hicolor theme's usual sizes.</summary>
    public static readonly int[] HicolorSizes = { 16, 22, 24, 32, 48, 64, 128, 256, 512 };
    /// <summary>The icon SDL gives the game's window (desktop/Icon.bmp).</summary>
    public const int WindowIconSize = 128;
    /// <summary>Windows shows 16 to 256 pixels.</summary>
    public static readonly int[] IcoSizes = { 16, 24, 32, 48, 64, 128, 256 };
    /// <summary>The .icns entries that hold PNG data, with their sizes in pixels.</summary>
    public static readonly (string Type, int Size)[] IcnsEntries =
    {
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    };

    public static int Main(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: SchoolDay.Icons ART_FILE OUT_DIR");
            return 2;
        }
        var (svg, outDir) = (args[0], args[1]);
        var png = new Dictionary<int, byte[]>();
        byte[] Png(int size) => png.TryGetValue(size, out var p) ? p : png[size] = Encode(svg, size);
        try
        {
            foreach (var size in HicolorSizes)
            {
                var dir = Path.Combine(outDir, "hicolor", $"{size}x{size}", "apps");
                Directory.CreateDirectory(dir);
                File.WriteAllBytes(Path.Combine(dir, "school-day.png"), Png(size));
            }
            File.WriteAllBytes(Path.Combine(outDir, "school.ico"), Ico(IcoSizes.Select(s => (s, Png(s)))));
            File.WriteAllBytes(Path.Combine(outDir, "school.icns"), Icns(IcnsEntries.Select(e => (e.Type, Png(e.Size)))));
            File.WriteAllBytes(Path.Combine(outDir, "Icon.bmp"), Bmp(Draw(svg, WindowIconSize), WindowIconSize));
        }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine($"icons: {e.Message}");
            return 1;
        }
        return 0;
    }

    /// <summary>The picture fitted into a transparent square of <paramref name="size"/> pixels, its
    /// proportions kept: straight-alpha RGBA bytes.</summary>
    public static byte[] Draw(string svgFile, int size)
    {
        using var svg = new SKSvg();
        var pic = File.Exists(svgFile) ? svg.Load(svgFile) : null;
        if (pic == null || pic.CullRect.Width <= 0 || pic.CullRect.Height <= 0) throw new InvalidDataException($"{svgFile} cannot be drawn");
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
        }
        return bitmap.GetPixelSpan().ToArray();
    }

    private static byte[] Encode(string svg, int size)
    {
        var rgba = Draw(svg, size);
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        rgba.CopyTo(bitmap.GetPixelSpan());
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>An .ico of PNG images: a 6-byte header, a 16-byte entry per image, then the images.</summary>
    public static byte[] Ico(IEnumerable<(int Size, byte[] Png)> images)
    {
        var list = images.ToList();
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((ushort)0); w.Write((ushort)1); w.Write((ushort)list.Count);
        int offset = 6 + 16 * list.Count;
        foreach (var (size, data) in list)
        {
            w.Write((byte)(size >= 256 ? 0 : size)); w.Write((byte)(size >= 256 ? 0 : size)); // 0 stands for 256
            w.Write((byte)0); w.Write((byte)0); w.Write((ushort)1); w.Write((ushort)32);
            w.Write(data.Length); w.Write(offset);
            offset += data.Length;
        }
        foreach (var (_, data) in list) w.Write(data);
        return ms.ToArray();
    }

    /// <summary>A 32-bit BMP with straight alpha (a BITMAPV4 header with bit masks), rows bottom-up,
    /// as SDL reads it for the window's icon.</summary>
    public static byte[] Bmp(byte[] rgba, int size)
    {
        const int head = 14 + 108;
        var bytes = new byte[head + rgba.Length];
        var b = bytes.AsSpan();
        "BM"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b[2..], bytes.Length);
        BinaryPrimitives.WriteInt32LittleEndian(b[10..], head);
        var info = b[14..];
        BinaryPrimitives.WriteInt32LittleEndian(info, 108);
        BinaryPrimitives.WriteInt32LittleEndian(info[4..], size);
        BinaryPrimitives.WriteInt32LittleEndian(info[8..], size);
        BinaryPrimitives.WriteInt16LittleEndian(info[12..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(info[14..], 32);
        BinaryPrimitives.WriteInt32LittleEndian(info[16..], 3); // bit fields
        BinaryPrimitives.WriteInt32LittleEndian(info[20..], rgba.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(info[40..], 0x00FF0000); // red
        BinaryPrimitives.WriteUInt32LittleEndian(info[44..], 0x0000FF00); // green
        BinaryPrimitives.WriteUInt32LittleEndian(info[48..], 0x000000FF); // blue
        BinaryPrimitives.WriteUInt32LittleEndian(info[52..], 0xFF000000); // alpha
        BinaryPrimitives.WriteUInt32LittleEndian(info[56..], 0x73524742); // sRGB
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            int from = (y * size + x) * 4, to = head + ((size - 1 - y) * size + x) * 4;
            bytes[to] = rgba[from + 2];
            bytes[to + 1] = rgba[from + 1];
            bytes[to + 2] = rgba[from];
            bytes[to + 3] = rgba[from + 3];
        }
        return bytes;
    }

    /// <summary>An .icns: "icns" and the file's length, then per entry its type, its length with the
    /// 8-byte head, and the PNG; lengths big-endian.</summary>
    public static byte[] Icns(IEnumerable<(string Type, byte[] Png)> entries)
    {
        var list = entries.ToList();
        var bytes = new byte[8 + list.Sum(e => 8 + e.Png.Length)];
        "icns"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), bytes.Length);
        int at = 8;
        foreach (var (type, png) in list)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(bytes, at);
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(bytes, at + 8);
            at += 8 + png.Length;
        }
        return bytes;
    }
}
