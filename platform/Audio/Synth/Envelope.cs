namespace SchoolDay.Platform.Audio.Synth;

/// <summary>Loudness over time, 0…1, for a sound that starts at t = 0.</summary>
public abstract class Envelope
{
    /// <summary>How long the envelope is non-zero; rendering stops there.</summary>
    public abstract double Duration { get; }
    public abstract float At(double t);

    /// <summary>A struck sound: a short linear attack, then an exponential decay (−60 dB at <paramref name="decay"/>).</summary>
    public static Envelope Perc(double attack, double decay) => new Percussive(attack, decay);

    /// <summary>Attack, decay to sustain, held for <paramref name="hold"/>, then release.</summary>
    public static Envelope Adsr(double attack, double decay, float sustain, double hold, double release) =>
        new AdsrEnvelope(attack, decay, sustain, hold, release);

    private sealed class Percussive(double attack, double decay) : Envelope
    {
        // ln(1000): the decay reaches −60 dB at `decay` seconds after the attack.
        private readonly double _rate = 6.907755 / Math.Max(decay, 1e-4);
        public override double Duration => attack + decay;

        public override float At(double t)
        {
            if (t < 0 || t >= Duration) return 0;
            if (t < attack) return (float)(t / attack);
            return (float)Math.Exp(-(t - attack) * _rate);
        }
    }

    private sealed class AdsrEnvelope(double attack, double decay, float sustain, double hold, double release) : Envelope
    {
        public override double Duration => attack + decay + hold + release;

        public override float At(double t)
        {
            if (t < 0 || t >= Duration) return 0;
            if (t < attack) return (float)(t / attack);
            t -= attack;
            if (t < decay) return (float)(1 - (1 - sustain) * (t / decay));
            t -= decay;
            if (t < hold) return sustain;
            t -= hold;
            // Exponential-looking release that still lands exactly on zero.
            double r = 1 - t / release;
            return (float)(sustain * r * r);
        }
    }
}
