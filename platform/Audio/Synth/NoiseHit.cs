using System.Runtime.CompilerServices;

namespace SchoolDay.Platform.Audio.Synth;

public enum NoiseColor { White, Pink, Brown }

/// <summary>Shaped noise: a colour, an optional moving band-pass, high- and low-pass edges and an
/// envelope. Swishes, puffs, scrapes and thumps' bodies are made of it.</summary>
public sealed record NoiseHit
{
    public NoiseColor Color { get; init; } = NoiseColor.White;
    public required Envelope Envelope { get; init; }
    /// <summary>Centre of a band-pass in Hz over time; none leaves the noise broad.</summary>
    public Contour? Band { get; init; }
    public double Q { get; init; } = 1.5;
    public double HighPassHz { get; init; }
    public double LowPassHz { get; init; }
    public float Gain { get; init; } = 1f;
    public uint Seed { get; init; } = 1;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(SampleBuffer into, double atSeconds)
    {
        var noise = new Noise(Seed);
        var band = new Svf(Band?.At(0) ?? 1000, Q);
        var hp = OnePole.HighPass(HighPassHz > 0 ? HighPassHz : 1);
        var lp = new Svf(LowPassHz > 0 ? LowPassHz : 20000, 0.707);
        int start = SampleBuffer.ToSamples(atSeconds);
        int n = SampleBuffer.ToSamples(Envelope.Duration);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)SampleBuffer.Rate;
            float x = Color switch { NoiseColor.Pink => noise.Pink() * 2.5f, NoiseColor.Brown => noise.Brown(), _ => noise.White() };
            if (Band != null)
            {
                if ((i & 15) == 0) band.Set(Band.At(t), Q);
                x = band.BandPass(x);
            }
            if (HighPassHz > 0) x = hp.Process(x);
            if (LowPassHz > 0) x = lp.LowPass(x);
            into.Add(start + i, x * Envelope.At(t) * Gain);
        }
    }
}
