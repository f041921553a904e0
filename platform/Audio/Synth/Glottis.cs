namespace SchoolDay.Platform.Audio.Synth;

/// <summary>The vocal folds as a voice's source: each cycle a smooth opening and a quicker closing of
/// the air flow (a Rosenberg pulse), given out as the flow's rate of change, whose sharp closure is
/// what excites the vocal tract. No two cycles are quite alike: the period wavers a little (jitter),
/// so does the strength (shimmer), and breath noise rushes through while the folds stand open.</summary>
public struct Glottis
{
    private const double Opening = 0.45, Closing = 0.2, Closed = Opening + Closing;

    private double _phase, _periodScale;
    private float _shimmer;
    private Noise _random;
    private OnePole _airLow, _airHigh;

    /// <summary>How much the period wavers cycle to cycle (0.01 is 1 %).</summary>
    public double Jitter { get; init; }
    /// <summary>How much the strength wavers cycle to cycle.</summary>
    public float Shimmer { get; init; }

    public Glottis(uint seed, double jitter = 0.012, float shimmer = 0.1f)
    {
        _phase = 0; _periodScale = 1; _shimmer = 1;
        _random = new Noise(seed * 2654435761u + 1);
        // Breath is a band of air noise, not a full-range hiss.
        _airLow = OnePole.HighPass(1200);
        _airHigh = OnePole.LowPass(7000);
        Jitter = jitter; Shimmer = shimmer;
    }

    /// <summary>How far open the folds stand at this moment, 0…1: breath gets through in proportion.</summary>
    public readonly float Open => (float)Flow(_phase);

    /// <summary>The next source sample at <paramref name="hz"/>, about −1…0.5.</summary>
    public float Next(double hz)
    {
        double dt = Math.Clamp(hz * _periodScale / SampleBuffer.Rate, 0, 0.5);
        double p = _phase;
        _phase += dt;
        if (_phase >= 1)
        {
            _phase -= 1;
            _periodScale = 1 + Jitter * _random.White();
            _shimmer = 1 + Shimmer * _random.White();
        }
        // The flow's slope, scaled so the closing edge ends at −1; the jump back to 0 at closure is
        // smoothed (poly-BLEP) so high voices do not alias.
        double y = p < Opening ? Closing / Opening * Math.Sin(Math.PI * p / Opening)
            : p < Closed ? -Math.Sin(Math.PI / 2 * (p - Opening) / Closing)
            : 0;
        double sinceClosure = p - Closed;
        if (sinceClosure < 0) sinceClosure += 1;
        y += 0.5 * Oscillator.Blep(sinceClosure, dt);
        return (float)y * _shimmer;
    }

    /// <summary>Breath noise for this moment, strongest while the folds are open.</summary>
    public float Breath()
    {
        float n = _airHigh.Process(_airLow.Process(_random.White()));
        return n * (0.25f + 0.75f * Open);
    }

    private static double Flow(double p) =>
        p < Opening ? 0.5 * (1 - Math.Cos(Math.PI * p / Opening))
        : p < Closed ? Math.Cos(Math.PI / 2 * (p - Opening) / Closing)
        : 0;
}
