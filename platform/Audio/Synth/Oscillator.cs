namespace SchoolDay.Platform.Audio.Synth;

public enum Wave { Sine, Triangle, Saw, Square }

/// <summary>A phase-accumulating oscillator. Saw and square edges are smoothed (poly-BLEP), so
/// high notes do not alias into harsh whistles.</summary>
public struct Oscillator
{
    private double _phase;
    public Wave Wave { get; }

    public Oscillator(Wave wave, double phase = 0)
    {
        Wave = wave; _phase = phase - Math.Floor(phase);
    }

    /// <summary>The next sample at <paramref name="hz"/>, in −1…1.</summary>
    public float Next(double hz)
    {
        double dt = Math.Clamp(hz / SampleBuffer.Rate, 0, 0.5);
        double t = _phase;
        _phase += dt;
        if (_phase >= 1) _phase -= 1;
        switch (Wave)
        {
            case Wave.Sine:
                return (float)Math.Sin(2 * Math.PI * t);
            case Wave.Saw:
                return (float)(2 * t - 1 - Blep(t, dt));
            case Wave.Square:
                return (float)Square(t, dt);
            default:
                // Its corners alias only at −12 dB per octave: soft enough as it is.
                double u = t + 0.25; if (u >= 1) u -= 1;
                return (float)(1 - 4 * Math.Abs(u - 0.5));
        }
    }

    private static double Square(double t, double dt)
    {
        double s = t < 0.5 ? 1 : -1;
        double t2 = t + 0.5; if (t2 >= 1) t2 -= 1;
        return s + Blep(t, dt) - Blep(t2, dt);
    }

    // Polynomial correction around a step at phase 0, two samples wide.
    internal static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }
}
