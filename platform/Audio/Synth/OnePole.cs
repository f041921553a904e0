/*
 * Each Process call moves a running average towards the sample and returns that average, or the
 * sample minus it for a high-pass.
 */
namespace SchoolDay.Platform.Audio.Synth;

/// <summary>A one-pole low- or high-pass: a gentle 6 dB per octave slope.</summary>
public struct OnePole
{
    private readonly float _a;
    private float _z;
    private readonly bool _high;

    private OnePole(double cutoffHz, bool high)
    {
        _high = high;
        _z = 0;
        _a = Coefficient(cutoffHz);
    }

    public static OnePole LowPass(double cutoffHz) => new(cutoffHz, false);
    public static OnePole HighPass(double cutoffHz) => new(cutoffHz, true);

    public float Process(float x)
    {
        _z += _a * (x - _z);
        return _high ? x - _z : _z;
    }

    /// <summary>
    /// Clamping keeps the step between 0 and about 0.954, so _z approaches the input without
    /// overshooting; 0 Hz acts as 1 Hz.
    /// </summary>
    private static float Coefficient(double hz) =>
        (float)(1 - Math.Exp(-2 * Math.PI * Math.Clamp(hz, 1, SampleBuffer.Rate * 0.49) / SampleBuffer.Rate));
}
