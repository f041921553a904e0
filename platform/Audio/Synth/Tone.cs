using System.Runtime.CompilerServices;

namespace SchoolDay.Platform.Audio.Synth;

/// <summary>One pitched note: an oscillator along a pitch contour, with vibrato, an envelope and an
/// optional two-pole low-pass that softens bright waves.</summary>
public sealed record Tone
{
    public Wave Wave { get; init; } = Wave.Sine;
    public required Contour Pitch { get; init; }
    public Envelope Envelope { get; init; } = Envelope.Perc(0.004, 0.3);
    public double VibratoHz { get; init; }
    public double VibratoCents { get; init; }
    public double LowPassHz { get; init; }
    public float Gain { get; init; } = 1f;

    public static Tone At(double hz, Envelope envelope, Wave wave = Wave.Sine, float gain = 1f) =>
        new() { Pitch = Contour.Constant(hz), Envelope = envelope, Wave = wave, Gain = gain };

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(SampleBuffer into, double atSeconds)
    {
        var osc = new Oscillator(Wave);
        var lp = new Svf(LowPassHz > 0 ? LowPassHz : 20000, 0.707);
        int start = SampleBuffer.ToSamples(atSeconds);
        int n = SampleBuffer.ToSamples(Envelope.Duration);
        double vibStep = 2 * Math.PI * VibratoHz / SampleBuffer.Rate;
        double vibDepth = VibratoCents / 1200.0 * Math.Log(2);
        double hz = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)SampleBuffer.Rate;
            // Pitch moves slowly against the sample rate; every 8 samples is smooth enough.
            if ((i & 7) == 0)
            {
                hz = Pitch.At(t);
                if (VibratoCents != 0) hz *= Math.Exp(vibDepth * Math.Sin(vibStep * i) * Math.Min(1, t * 4));
            }
            float x = osc.Next(hz);
            if (LowPassHz > 0) x = lp.LowPass(x);
            into.Add(start + i, x * Envelope.At(t) * Gain);
        }
    }
}
