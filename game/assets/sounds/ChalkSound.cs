using System.Runtime.CompilerServices;
using SchoolDay.Platform.Audio.Synth;

namespace SchoolDay.Game.Assets;

/// <summary>Chalk on a blackboard: short grainy strokes of different lengths, each starting with the
/// tip's knock. Strokes sit inside the loop with quiet gaps, so the loop's seam falls in a gap.</summary>
internal static class ChalkSound
{
    private static readonly (double start, double length, double tone)[] Strokes =
    {
        (0.08, 0.42, 2900), (0.60, 0.28, 3400), (0.98, 0.55, 2500), (1.64, 0.22, 3700), (1.96, 0.30, 3000),
    };

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static SampleBuffer Render()
    {
        var b = new SampleBuffer(2.4, wraps: true);
        var noise = new Noise(41);
        var grain = new Noise(43);
        foreach (var (start, length, tone) in Strokes)
        {
            var band = new Svf(tone, 0.9);
            var low = OnePole.HighPass(900);
            var rough = OnePole.LowPass(180);
            var env = Envelope.Adsr(0.025, 0.05, 0.8f, length - 0.12, 0.045);
            int at = SampleBuffer.ToSamples(start);
            int n = SampleBuffer.ToSamples(env.Duration);
            for (int i = 0; i < n; i++)
            {
                double t = i / (double)SampleBuffer.Rate;
                // The board's grain: a fast random flutter of pressure under the tip.
                float g = 0.35f + 0.65f * Math.Min(1f, Math.Abs(rough.Process(grain.White())) * 6f);
                float swell = 0.8f + 0.2f * (float)Math.Sin(Math.PI * t / length);
                float x = low.Process(band.BandPass(noise.White()));
                b.Add(at + i, x * g * swell * env.At(t));
            }
            Kit.Tick(b, start, 1600, 0.5f, 0.01, seed: (uint)(tone));
        }
        return b.Finish(0.5f);
    }
}
