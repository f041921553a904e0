namespace SchoolDay.Platform.Audio.Synth;

/// <summary>A state-variable filter (trapezoidal form): stable while its frequency moves every sample,
/// which formant sweeps need. Band-pass output has unity gain at the centre.</summary>
public struct Svf
{
    private float _ic1, _ic2, _a1, _a2, _a3, _k;

    public Svf(double hz, double q) : this() => Set(hz, q);

    public void Set(double hz, double q)
    {
        double g = Math.Tan(Math.PI * Math.Clamp(hz, 10, SampleBuffer.Rate * 0.45) / SampleBuffer.Rate);
        double k = 1 / Math.Max(q, 0.05);
        double a1 = 1 / (1 + g * (g + k));
        _a1 = (float)a1; _a2 = (float)(g * a1); _a3 = (float)(g * g * a1); _k = (float)k;
    }

    public float BandPass(float x) { Step(x, out _, out float band); return band * _k; }
    public float LowPass(float x) { Step(x, out float low, out _); return low; }
    public float HighPass(float x) { Step(x, out float low, out float band); return x - _k * band - low; }

    private void Step(float x, out float low, out float band)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        low = v2; band = v1;
    }
}
