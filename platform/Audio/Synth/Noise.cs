namespace SchoolDay.Platform.Audio.Synth;

/// <summary>Seeded noise, so a recipe sounds the same on every run.</summary>
public struct Noise
{
    private uint _state;
    private float _b0, _b1, _b2, _brown;

    public Noise(uint seed)
    {
        _state = seed == 0 ? 0x9E3779B9u : seed;
        _b0 = _b1 = _b2 = _brown = 0;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next01()
    {
        // xorshift32: tiny, fast and plenty random for sound.
        uint x = _state;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / 16777216f);
    }

    public float Range(float a, float b) => a + (b - a) * Next01();

    public float White() => Next01() * 2f - 1f;

    /// <summary>About −3 dB per octave: softer and fuller than white.</summary>
    public float Pink()
    {
        float w = White();
        _b0 = 0.99765f * _b0 + w * 0.0990460f;
        _b1 = 0.96300f * _b1 + w * 0.2965164f;
        _b2 = 0.57000f * _b2 + w * 1.0526913f;
        return (_b0 + _b1 + _b2 + w * 0.1848f) * 0.25f;
    }

    /// <summary>About −6 dB per octave: a rumble; leaky so it never drifts.</summary>
    public float Brown()
    {
        _brown = _brown * 0.995f + White() * 0.1f;
        return _brown;
    }
}
