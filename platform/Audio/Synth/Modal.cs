using System.Runtime.CompilerServices;

namespace SchoolDay.Platform.Audio.Synth;

/// <summary>One ringing mode of a struck object: its frequency as a multiple of the base, its
/// loudness and the time it takes to die away (−60 dB).</summary>
public readonly record struct Partial(double Ratio, float Amp, double Decay);

/// <summary>Struck objects (bells, bars, rims, glasses) as a sum of decaying sine modes, each made by
/// a two-pole resonator, which is exact and cheap.</summary>
public static class Modal
{
    /// <summary>The highest mode struck.</summary>
    public const double TopHz = 12000;

    /// <param name="contactSeconds">How long the striker touches: a felt or rubber mallet stays on the
    /// bar a millisecond or two, which rounds the start of every mode instead of a step of all of them
    /// at once (a click that reaches the top of the hearing); 0 is a hard hit.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Strike(SampleBuffer into, double atSeconds, double baseHz, IReadOnlyList<Partial> partials, float gain = 1f,
        double contactSeconds = 0)
    {
        int start = SampleBuffer.ToSamples(atSeconds);
        int contact = SampleBuffer.ToSamples(contactSeconds);
        foreach (var p in partials)
        {
            // Modes over 12 kHz ring too briefly to be heard as the note; on a small speaker they
            // only make its start tick.
            if (baseHz * p.Ratio > TopHz) continue;
            double w = 2 * Math.PI * baseHz * p.Ratio / SampleBuffer.Rate;
            double r = Math.Exp(-6.907755 / (p.Decay * SampleBuffer.Rate));
            double c = 2 * r * Math.Cos(w), r2 = r * r;
            double y1 = 0, y2 = 0;
            // The first sample is a kick of sin(w); from there the resonator rings on by itself.
            double y = Math.Sin(w);
            int n = SampleBuffer.ToSamples(p.Decay);
            for (int i = 0; i < n; i++)
            {
                if (i > 0) y = c * y1 - r2 * y2;
                y2 = y1; y1 = y;
                double touch = i < contact ? 0.5 - 0.5 * Math.Cos(Math.PI * i / contact) : 1;
                into.Add(start + i, (float)(y * p.Amp * gain * touch));
            }
        }
    }
}
