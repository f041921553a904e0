using System.Runtime.CompilerServices;

namespace SchoolDay.Platform.Audio.Synth;

/// <summary>A brass-like note: a buzzing tone whose brightness follows its loudness (a filter that
/// opens as the note swells and closes as it dies, as a real horn's does), lips that find the pitch
/// from a little below, a second player a few cents apart, vibrato that comes in late, and a breath of
/// air at the start.</summary>
public sealed record BrassNote
{
    public required double Hz { get; init; }
    public required Envelope Envelope { get; init; }
    public float Gain { get; init; } = 1f;
    /// <summary>How far the filter opens at full loudness, in harmonics of the note.</summary>
    public double Brightness { get; init; } = 6;
    public double VibratoCents { get; init; } = 14;
    public uint Seed { get; init; } = 1;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(SampleBuffer into, double atSeconds)
    {
        var a = new Oscillator(Wave.Saw);
        var b = new Oscillator(Wave.Saw, 0.37);
        var body = new Svf(Hz * 2, 0.9);
        var air = new NoiseHit
        {
            Color = NoiseColor.Pink, Band = Contour.Constant(Math.Min(Hz * 3, 3000)), Q = 1.5, Seed = Seed,
            Envelope = Envelope.Perc(0.004, 0.06), Gain = Gain * 0.12f,
        };
        air.Render(into, atSeconds);
        int start = SampleBuffer.ToSamples(atSeconds);
        int n = SampleBuffer.ToSamples(Envelope.Duration);
        double detune = Math.Pow(2, 6 / 1200.0);
        double vibStep = 2 * Math.PI * 5.2 / SampleBuffer.Rate;
        double vibDepth = VibratoCents / 1200.0 * Math.Log(2);
        double hz = Hz;
        float env = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)SampleBuffer.Rate;
            if ((i & 7) == 0)
            {
                env = Envelope.At(t);
                // Lips start a quarter-tone low and settle within 40 ms; vibrato after 0.25 s.
                double scoop = -0.5 / 12 * Math.Log(2) * Math.Max(0, 1 - t / 0.04);
                double vib = vibDepth * Math.Sin(vibStep * i) * Math.Clamp((t - 0.25) * 4, 0, 1);
                hz = Hz * Math.Exp(scoop + vib);
                body.Set(Hz * (1.2 + Brightness * env * env), 0.9);
            }
            float x = 0.6f * a.Next(hz) + 0.4f * b.Next(hz * detune);
            into.Add(start + i, body.LowPass(x) * env * Gain);
        }
    }
}
