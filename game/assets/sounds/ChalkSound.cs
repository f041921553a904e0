using System.Runtime.CompilerServices;
using SchoolDay.Platform.Audio.Synth;

namespace SchoolDay.Game.Assets;

/// <summary>Chalk on a blackboard: the tip sticks and slips along the board, each slip a tiny knock
/// that rings the board's wooden body, at an uneven rate that follows the hand; some strokes end in a
/// short squeak. A little dust rustles under it. Strokes sit inside the loop with quiet gaps, so the
/// loop's seam falls in a gap.</summary>
internal static class ChalkSound
{
    private static readonly (double start, double length, double rate, bool squeak)[] Strokes =
    {
        (0.08, 0.42, 260, false), (0.60, 0.28, 330, true), (0.98, 0.55, 220, false), (1.64, 0.22, 360, false), (1.96, 0.30, 290, true),
    };

    // The board's body: a few resonances a hard surface on a frame rings at.
    private static readonly (double hz, double q, float level)[] Board = { (900, 7, 1f), (1550, 8, 0.7f), (2450, 9, 0.45f), (3500, 10, 0.25f) };

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static SampleBuffer Render()
    {
        var b = new SampleBuffer(2.4, wraps: true);
        var hand = new Noise(41);
        var dust = new Noise(43);
        var modes = new Svf[Board.Length];
        foreach (var (start, length, rate, squeak) in Strokes)
        {
            for (int k = 0; k < modes.Length; k++) modes[k] = new Svf(Board[k].hz, Board[k].q);
            var dustTone = new Svf(2200, 0.8);
            var env = Envelope.Adsr(0.02, 0.05, 0.8f, length - 0.11, 0.04);
            int at = SampleBuffer.ToSamples(start);
            int n = SampleBuffer.ToSamples(env.Duration);
            double nextSlip = 0;
            for (int i = 0; i < n; i++)
            {
                double t = i / (double)SampleBuffer.Rate;
                float e = env.At(t);
                float knock = 0;
                if (t >= nextSlip)
                {
                    // Stick-slip: the next slip comes after an uneven wait; harder ones now and then.
                    knock = hand.Range(0.4f, 1f) * (hand.Next01() < 0.12f ? 1.8f : 1f);
                    nextSlip = t + 1.0 / (rate * hand.Range(0.6f, 1.4f));
                }
                float ring = 0;
                for (int k = 0; k < modes.Length; k++) ring += modes[k].BandPass(knock) * Board[k].level;
                float rustle = dustTone.BandPass(dust.White()) * 0.05f;
                b.Add(at + i, (ring + rustle) * e);
            }
            if (squeak) Squeak(b, start + length - 0.13, (uint)rate);
            Kit.Tick(b, start, 1400, 0.35f, 0.008, seed: (uint)rate);
        }
        var soft = new Svf(5500, 0.707);
        for (int i = 0; i < b.Length; i++) b.Data[i] = soft.LowPass(b.Data[i]);
        return b.Finish(0.5f).Level(Kit.ChalkLevel, 0.6f);
    }

    // The tip catching: a brief, slightly wavering whistle.
    private static void Squeak(SampleBuffer b, double at, uint seed) =>
        new Tone
        {
            Wave = Wave.Triangle, Pitch = Contour.Pitch((0, 2100 + seed % 7 * 40), (0.09, 2350 + seed % 5 * 30)),
            VibratoHz = 31, VibratoCents = 25, LowPassHz = 4000,
            Envelope = Envelope.Adsr(0.015, 0.02, 0.6f, 0.05, 0.03), Gain = 0.035f,
        }.Render(b, at);
}
