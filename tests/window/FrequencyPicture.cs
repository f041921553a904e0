/*
 * Draws a spectrogram with a level strip beneath it as one PNG: each column windows 1024 samples,
 * passes them through Fourier.Transform and colours the lower half of the result, then measures
 * loudness from the same starting sample.
 */
using System.Numerics;
using SkiaSharp;

namespace SchoolDay.Tests.Window;

/// <summary>A picture of a stretch of sound to look at: time left to right, 0 to 22 kHz bottom to top
/// (a line at 15 kHz), brightness by level from -100 dB up; under it the level of each 10 ms against
/// -40, -20 and 0 dBFS.</summary>
internal static class FrequencyPicture
{
    private const int Window = 1024, Height = 256, LevelHeight = 80;

    public static void Save(float[] samples, int rate, double from, double to, string pngPath)
    {
        int a = Math.Clamp((int)(from * rate), 0, samples.Length), z = Math.Clamp((int)(to * rate), a, samples.Length);
        // Aims at about 1200 columns however long the stretch: 60 s at 44100 Hz gives a hop of
        // 2205 samples and 1199 columns.
        int hop = Math.Max(64, (z - a) / 1200);
        int columns = Math.Max(1, (z - a - Window) / hop);
        using var bmp = new SKBitmap(columns, Height + LevelHeight);
        var bins = new Complex[Window];
        for (int x = 0; x < columns; x++)
        {
            int at = a + x * hop;
            for (int i = 0; i < Window; i++)
            {
                double hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (Window - 1));
                bins[i] = samples[at + i] * hann;
            }
            Fourier.Transform(bins, false);
            for (int y = 0; y < Height; y++)
            {
                // Row 0 is the top, so y is flipped; each row steps two bins, from 0 at the bottom
                // to 510.
                int bin = (Height - 1 - y) * (Window / 2) / Height;
                // A full-scale sine reaches Window / 4 here, since the Hann window halves it and
                // the negative frequencies take half, so it reads 0 dB.
                double mag = bins[bin].Magnitude / (Window / 4.0);
                double db = 20 * Math.Log10(Math.Max(mag, 1e-9));
                byte v = (byte)Math.Clamp((db + 100) * 2.55, 0, 255);
                // Half a row's tolerance picks the row nearest 15 kHz: at 44100 Hz, the 174th
                // above the bottom.
                bool line = (Height - 1 - y) * (rate / 2.0) / Height is var hz && Math.Abs(hz - 15000) < rate / 2.0 / Height / 2;
                bmp.SetPixel(x, y, line ? new SKColor(255, 60, 60) : new SKColor(v, (byte)(v * 0.8), (byte)(255 - v / 2)));
            }
            // The level of this column's 10 ms.
            double sq = 0;
            int n = Math.Min(rate / 100, z - at);
            for (int i = 0; i < n; i++) sq += samples[at + i] * samples[at + i];
            double level = 10 * Math.Log10(Math.Max(sq / Math.Max(1, n), 1e-12));
            // The strip spans 60 dB in 80 rows, so -30 dB starts 40 rows down; silence still keeps
            // the bottom row green.
            int top = Height + (int)Math.Clamp(-level / 60.0 * LevelHeight, 0, LevelHeight - 1);
            for (int y = Height; y < Height + LevelHeight; y++)
            {
                bool mark = y == Height + LevelHeight * 20 / 60 || y == Height + LevelHeight * 40 / 60;
                bmp.SetPixel(x, y, y >= top ? new SKColor(90, 200, 90) : mark ? new SKColor(120, 120, 120) : SKColors.Black);
            }
        }
        using var f = File.Create(pngPath);
        bmp.Encode(f, SKEncodedImageFormat.Png, 90);
    }
}
