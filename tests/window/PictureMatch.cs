using SkiaSharp;

namespace SchoolDay.Tests.Window;

/// <summary>How far a screenshot is from a reference picture, judged on the large shapes only: both are
/// averaged down to blocks of about 16 pixels, so strokes, anti-aliasing and small motion hardly count,
/// while a picture drawn upside down, mirrored, shifted or scaled differs in most blocks.</summary>
public readonly record struct PictureMatch(double MeanDifference, double FarBlockShare)
{
    public const int Columns = 85, Rows = 48;
    /// <summary>A block this far (0–255, in its most different channel) from the reference counts as far.</summary>
    public const int FarBlock = 48;

    /// <summary>What a screenshot of the same screen may differ by: animation phases, small art polish.</summary>
    public static readonly PictureMatch Tolerance = new(MeanDifference: 7, FarBlockShare: 0.05);

    public bool Within(PictureMatch tolerance) => MeanDifference <= tolerance.MeanDifference && FarBlockShare <= tolerance.FarBlockShare;

    public override string ToString() => $"mean difference {MeanDifference:0.0}, far blocks {FarBlockShare:P1}";

    public static PictureMatch Compare(SKBitmap shot, SKBitmap reference)
    {
        var a = Blocks(shot);
        var b = Blocks(reference);
        double sum = 0;
        int far = 0;
        for (int i = 0; i < Columns * Rows; i++)
        {
            double worst = 0;
            for (int ch = 0; ch < 3; ch++)
            {
                double d = Math.Abs(a[i * 3 + ch] - b[i * 3 + ch]);
                sum += d;
                worst = Math.Max(worst, d);
            }
            if (worst > FarBlock) far++;
        }
        return new PictureMatch(sum / (Columns * Rows * 3), far / (double)(Columns * Rows));
    }

    /// <summary>The picture averaged into <see cref="Columns"/> x <see cref="Rows"/> blocks of RGB, whatever its size.</summary>
    public static float[] Blocks(SKBitmap bmp)
    {
        var sums = new double[Columns * Rows * 3];
        var counts = new int[Columns * Rows];
        for (int y = 0; y < bmp.Height; y++)
        {
            int row = y * Rows / bmp.Height;
            for (int x = 0; x < bmp.Width; x++)
            {
                var c = bmp.GetPixel(x, y);
                int cell = row * Columns + x * Columns / bmp.Width;
                sums[cell * 3] += c.Red; sums[cell * 3 + 1] += c.Green; sums[cell * 3 + 2] += c.Blue;
                counts[cell]++;
            }
        }
        var blocks = new float[sums.Length];
        for (int i = 0; i < sums.Length; i++) blocks[i] = (float)(sums[i] / Math.Max(1, counts[i / 3]));
        return blocks;
    }
}
