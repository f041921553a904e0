using SkiaSharp;

namespace SchoolDay.Tests.Window;

/// <summary>What a screenshot holds, in numbers a test can assert on.</summary>
public sealed record PictureStats(int Width, int Height, int DistinctColors, double CommonestShare, double DarkShare)
{
    /// <summary>Many colours, no one colour over most of it, not mostly black.</summary>
    public bool LooksDrawn => DistinctColors >= 200 && CommonestShare < 0.6 && DarkShare < 0.5;

    public override string ToString() =>
        $"{Width}x{Height}, {DistinctColors} colours, commonest {CommonestShare:P0}, dark {DarkShare:P0}";
}

public static class Pictures
{
    public static PictureStats Measure(string file)
    {
        using var bmp = SKBitmap.Decode(file) ?? throw new InvalidDataException($"{file} is not a picture");
        return Measure(bmp);
    }

    public static PictureStats Measure(SKBitmap bmp)
    {
        var counts = new Dictionary<uint, int>();
        int dark = 0, n = 0;
        for (int y = 0; y < bmp.Height; y++)
            for (int x = 0; x < bmp.Width; x++)
            {
                var c = bmp.GetPixel(x, y);
                uint key = (uint)(c.Red << 16 | c.Green << 8 | c.Blue);
                counts[key] = counts.GetValueOrDefault(key) + 1;
                if (c.Red + c.Green + c.Blue < 30) dark++;
                n++;
            }
        int commonest = counts.Count == 0 ? 0 : counts.Values.Max();
        return new PictureStats(bmp.Width, bmp.Height, counts.Count, n == 0 ? 1 : commonest / (double)n, n == 0 ? 1 : dark / (double)n);
    }

    /// <summary>A binary PPM (P6), as ImageMagick writes it, into a bitmap.</summary>
    public static SKBitmap ReadPpm(byte[] data)
    {
        int pos = 0;
        string Token()
        {
            while (pos < data.Length && (char.IsWhiteSpace((char)data[pos]) || data[pos] == '#'))
            {
                if (data[pos] == '#') while (pos < data.Length && data[pos] != '\n') pos++;
                else pos++;
            }
            int s = pos;
            while (pos < data.Length && !char.IsWhiteSpace((char)data[pos])) pos++;
            return System.Text.Encoding.ASCII.GetString(data, s, pos - s);
        }
        if (Token() != "P6") throw new InvalidDataException("not a binary PPM");
        int w = int.Parse(Token()), h = int.Parse(Token()), max = int.Parse(Token());
        pos++;
        int bpc = max > 255 ? 2 : 1;
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < w * h; i++)
        {
            for (int ch = 0; ch < 3; ch++) { rgba[i * 4 + ch] = data[pos]; pos += bpc; }
            rgba[i * 4 + 3] = 255;
        }
        var bmp = new SKBitmap(w, h, SKColorType.Rgba8888, SKAlphaType.Opaque);
        System.Runtime.InteropServices.Marshal.Copy(rgba, 0, bmp.GetPixels(), rgba.Length);
        return bmp;
    }

    /// <summary>The pixel that shows a world point in a picture of the default-size window.</summary>
    public static SKColor At(SKBitmap bmp, System.Numerics.Vector2 world)
    {
        var (x, y) = HostRunner.WorldToWindow(world, bmp.Width, bmp.Height);
        return bmp.GetPixel(Math.Clamp(x, 0, bmp.Width - 1), Math.Clamp(y, 0, bmp.Height - 1));
    }

    /// <summary>A square of pixels around a world point of the default-size window.</summary>
    public static SKRectI Window(System.Numerics.Vector2 world, int radius)
    {
        var (x, y) = HostRunner.WorldToWindow(world);
        return new SKRectI(x - radius, y - radius, x + radius, y + radius);
    }

    /// <summary>Mean absolute difference per channel (0–255) of two pictures inside a rectangle.</summary>
    public static double MeanDifference(SKBitmap a, SKBitmap b, SKRectI area)
    {
        area.Intersect(new SKRectI(0, 0, Math.Min(a.Width, b.Width), Math.Min(a.Height, b.Height)));
        long sum = 0, n = 0;
        for (int y = area.Top; y < area.Bottom; y++)
            for (int x = area.Left; x < area.Right; x++)
            {
                SKColor p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                sum += Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue);
                n += 3;
            }
        return n == 0 ? 0 : sum / (double)n;
    }

    /// <summary>How many pixels inside a rectangle differ between two pictures by more than
    /// <paramref name="by"/> in some channel.</summary>
    public static int CountDiffering(SKBitmap a, SKBitmap b, SKRectI area, int by)
    {
        area.Intersect(new SKRectI(0, 0, Math.Min(a.Width, b.Width), Math.Min(a.Height, b.Height)));
        int n = 0;
        for (int y = area.Top; y < area.Bottom; y++)
            for (int x = area.Left; x < area.Right; x++)
            {
                SKColor p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                if (Math.Abs(p.Red - q.Red) > by || Math.Abs(p.Green - q.Green) > by || Math.Abs(p.Blue - q.Blue) > by) n++;
            }
        return n;
    }

    /// <summary>The spread (standard deviation of brightness, 0–255) inside a rectangle: a flat cover or
    /// a black window has none, a drawn button has plenty.</summary>
    public static double Spread(SKBitmap bmp, SKRectI area)
    {
        area.Intersect(new SKRectI(0, 0, bmp.Width, bmp.Height));
        double sum = 0, sq = 0;
        int n = 0;
        for (int y = area.Top; y < area.Bottom; y++)
            for (int x = area.Left; x < area.Right; x++)
            {
                var c = bmp.GetPixel(x, y);
                double v = (c.Red + c.Green + c.Blue) / 3.0;
                sum += v; sq += v * v; n++;
            }
        if (n == 0) return 0;
        double mean = sum / n;
        return Math.Sqrt(Math.Max(0, sq / n - mean * mean));
    }
}

/// <summary>A WAV file's samples (mono or the first channel; <see cref="Channels"/> holds every one),
/// read up to the end of the file so that a recording whose header was never finished still reads.</summary>
public sealed class WavRecording
{
    public int Rate { get; }
    public float[] Samples => Channels[0];
    public float[][] Channels { get; }
    public double Seconds => Samples.Length / (double)Rate;
    private readonly int _dataStart, _frameBytes;

    private WavRecording(int rate, float[][] channels, int dataStart, int frameBytes)
    {
        Rate = rate; Channels = channels; _dataStart = dataStart; _frameBytes = frameBytes;
    }

    /// <summary>How much sound a file of this many bytes (as it was while being written) held, in seconds.</summary>
    public double SecondsAt(long fileBytes) => Math.Max(0, fileBytes - _dataStart) / (double)_frameBytes / Rate;

    public static WavRecording Read(string file)
    {
        var b = File.ReadAllBytes(file);
        if (b.Length < 12 || System.Text.Encoding.ASCII.GetString(b, 0, 4) != "RIFF") throw new InvalidDataException($"{file} is not a WAV file");
        int pos = 12, rate = 0, channels = 1, bits = 16, format = 1;
        while (pos + 8 <= b.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(b, pos, 4);
            int size = BitConverter.ToInt32(b, pos + 4);
            int body = pos + 8;
            if (id == "fmt ")
            {
                format = BitConverter.ToUInt16(b, body);
                channels = BitConverter.ToUInt16(b, body + 2);
                rate = BitConverter.ToInt32(b, body + 4);
                bits = BitConverter.ToUInt16(b, body + 14);
                if (format == 0xFFFE && size >= 40) format = BitConverter.ToUInt16(b, body + 24); // extensible: sub-format
            }
            else if (id == "data")
            {
                int bytesPer = bits / 8, frame = bytesPer * channels;
                int frames = (b.Length - body) / frame;
                var s = new float[Math.Max(1, channels)][];
                for (int c = 0; c < s.Length; c++)
                {
                    s[c] = new float[frames];
                    for (int i = 0; i < frames; i++)
                    {
                        int at = body + i * frame + c * bytesPer;
                        s[c][i] = (format, bits) switch
                        {
                            (1, 16) => BitConverter.ToInt16(b, at) / 32768f,
                            (1, 8) => (b[at] - 128) / 128f,
                            (1, 32) => BitConverter.ToInt32(b, at) / 2147483648f,
                            (3, 32) => BitConverter.ToSingle(b, at),
                            _ => throw new InvalidDataException($"WAV format {format}/{bits} bits is not read here"),
                        };
                    }
                }
                return new WavRecording(rate, s, body, frame);
            }
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException($"{file} has no data chunk");
    }

    /// <summary>The first time (seconds) the signal is louder than <paramref name="threshold"/>, or null.</summary>
    public double? Onset(float threshold)
    {
        for (int i = 0; i < Samples.Length; i++) if (MathF.Abs(Samples[i]) > threshold) return i / (double)Rate;
        return null;
    }

    /// <summary>The loudest sample of any channel over a span.</summary>
    public float Peak(double from, double to)
    {
        float p = 0;
        foreach (var channel in Channels)
            for (int i = Index(from); i < Index(to); i++) p = MathF.Max(p, MathF.Abs(channel[i]));
        return p;
    }

    /// <summary>The signal's strength at one frequency over a span (Goertzel), per sample.</summary>
    public double Strength(double hz, double from, double to)
    {
        int a = Index(from), z = Index(to);
        double w = 2 * Math.PI * hz / Rate, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        for (int i = a; i < z; i++) { double s0 = Samples[i] + c * s1 - s2; s2 = s1; s1 = s0; }
        double power = s1 * s1 + s2 * s2 - c * s1 * s2;
        return Math.Sqrt(Math.Max(0, power)) / Math.Max(1, z - a);
    }

    private int Index(double t) => Math.Clamp((int)(t * Rate), 0, Samples.Length);
}
