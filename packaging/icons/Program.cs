using System.Buffers.Binary;
using SchoolDay.Desktop.Windowing;
using SkiaSharp;

namespace SchoolDay.Icons;

/// <summary>Draws the window's icon (the school of the main menu) as PNGs for the freedesktop hicolor
/// theme, a Windows .ico and a macOS .icns: <c>SchoolDay.Icons ART_FILE OUT_DIR</c>.</summary>
public static class Program
{
    /// <summary>The hicolor theme's usual sizes.</summary>
    public static readonly int[] HicolorSizes = { 16, 22, 24, 32, 48, 64, 128, 256, 512 };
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
        }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine($"icons: {e.Message}");
            return 1;
        }
        return 0;
    }

    private static byte[] Encode(string svg, int size)
    {
        var rgba = WindowIcon.Draw(svg, size) ?? throw new InvalidDataException($"{svg} cannot be drawn");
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
