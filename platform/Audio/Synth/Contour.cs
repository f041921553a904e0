namespace SchoolDay.Platform.Audio.Synth;

/// <summary>A value through time given by key points, held flat before the first and after the last.
/// Pitch contours interpolate in log frequency, so a glide sounds even.</summary>
public sealed class Contour
{
    private readonly double[] _t;
    private readonly double[] _v;
    private readonly bool _log;

    public Contour(bool logarithmic, params (double time, double value)[] points)
    {
        if (points.Length == 0) throw new ArgumentException("a contour needs a point", nameof(points));
        _log = logarithmic;
        _t = new double[points.Length];
        _v = new double[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            if (i > 0 && points[i].time < points[i - 1].time) throw new ArgumentException("points must be in time order", nameof(points));
            if (logarithmic && points[i].value <= 0) throw new ArgumentException("a pitch must be positive", nameof(points));
            _t[i] = points[i].time;
            _v[i] = logarithmic ? Math.Log(points[i].value) : points[i].value;
        }
    }

    /// <summary>A pitch through (time, Hz) points.</summary>
    public static Contour Pitch(params (double time, double hz)[] points) => new(true, points);

    public static Contour Constant(double value) => new(false, (0, value));

    /// <summary>A pitch gliding from one frequency to another over <paramref name="seconds"/>.</summary>
    public static Contour Glide(double fromHz, double toHz, double seconds) => Pitch((0, fromHz), (seconds, toHz));

    public double At(double t)
    {
        double v;
        if (t <= _t[0]) v = _v[0];
        else if (t >= _t[^1]) v = _v[^1];
        else
        {
            int i = 1;
            while (_t[i] < t) i++;
            double span = _t[i] - _t[i - 1];
            double f = span <= 0 ? 1 : (t - _t[i - 1]) / span;
            v = _v[i - 1] + (_v[i] - _v[i - 1]) * f;
        }
        return _log ? Math.Exp(v) : v;
    }
}
