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
        var bmp = new SKBitmap(w, h, SKColorType.Rgba8888, SKAlphaType.Opaque);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                byte R() { byte v = data[pos]; pos += bpc; return v; }
                bmp.SetPixel(x, y, new SKColor(R(), R(), R()));
            }
        return bmp;
    }
}

/// <summary>A WAV file's samples (mono or the first channel), read up to the end of the file so that a
/// recording whose header was never finished still reads.</summary>
public sealed class WavRecording
{
    public int Rate { get; }
    public float[] Samples { get; }
    public double Seconds => Samples.Length / (double)Rate;

    private WavRecording(int rate, float[] samples) { Rate = rate; Samples = samples; }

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
                var s = new float[frames];
                for (int i = 0; i < frames; i++)
                {
                    int at = body + i * frame;
                    s[i] = (format, bits) switch
                    {
                        (1, 16) => BitConverter.ToInt16(b, at) / 32768f,
                        (1, 8) => (b[at] - 128) / 128f,
                        (1, 32) => BitConverter.ToInt32(b, at) / 2147483648f,
                        (3, 32) => BitConverter.ToSingle(b, at),
                        _ => throw new InvalidDataException($"WAV format {format}/{bits} bits is not read here"),
                    };
                }
                return new WavRecording(rate, s);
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

    public float Peak(double from, double to)
    {
        float p = 0;
        for (int i = Index(from); i < Index(to); i++) p = MathF.Max(p, MathF.Abs(Samples[i]));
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
