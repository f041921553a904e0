namespace SchoolDay.Platform.Audio;

/// <summary>Keeps a mono signal under a ceiling however many sounds stack up. It looks a few
/// milliseconds ahead: the gain a coming peak needs is the smallest over a sliding window, then
/// smoothed by a moving average of the same length, which ramps the gain down before the peak
/// arrives and never lets it through. The gain comes back up slowly, so stacked cheers sound like
/// a louder crowd rather than a pumping one. Works in place and allocates nothing after construction.</summary>
public sealed class PeakLimiter
{
    /// <summary>−1.5 dBFS: under −1 dBFS with room for the sound device's own resampling.</summary>
    public const float DefaultCeiling = 0.8414f;

    private readonly float _ceiling;
    private readonly int _window;
    private readonly float _release;
    private readonly float[] _delay;
    // Sliding minimum of the needed gain over window + 1 samples: a ring of (sample number, gain),
    // gains rising from head to tail.
    private readonly long[] _minAt;
    private readonly float[] _minGain;
    private int _minHead, _minCount;
    // Moving average of the held gain over the window.
    private readonly float[] _held;
    private double _heldSum;
    private float _hold = 1f;
    private long _n;

    public PeakLimiter(int sampleRate = 44100, float ceiling = DefaultCeiling, double lookAheadSeconds = 0.002, double releaseSeconds = 0.25)
    {
        if (ceiling <= 0 || ceiling > 1) throw new ArgumentOutOfRangeException(nameof(ceiling));
        _ceiling = ceiling;
        _window = Math.Max(2, (int)(sampleRate * lookAheadSeconds));
        _release = (float)(1 - Math.Exp(-1.0 / (sampleRate * releaseSeconds)));
        _delay = new float[_window];
        _minAt = new long[_window + 1];
        _minGain = new float[_window + 1];
        _held = new float[_window];
        Array.Fill(_held, 1f);
        _heldSum = _window;
    }

    public float Ceiling => _ceiling;

    /// <summary>The gain applied to the sample just given out (1 when nothing is being held down).</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>How many samples late the signal comes out.</summary>
    public int Latency => _window;

    public void Process(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] = Next(samples[i]);
    }

    private float Next(float x)
    {
        if (!float.IsFinite(x)) x = 0f;
        float a = Math.Abs(x);
        float need = a > _ceiling ? _ceiling / a : 1f;
        PushMin(need);
        float windowMin = _minGain[_minHead];

        // Held gain: drops at once to what the window needs, recovers gently; anything at or under
        // the window's minimum keeps the guarantee below.
        _hold = Math.Min(windowMin, _hold + (1f - _hold) * _release);
        int slot = (int)(_n % _window);
        _heldSum += _hold - _held[slot];
        _held[slot] = _hold;
        // Every held gain in the average belongs to a window that contains the sample leaving the
        // delay now, so their mean is no more than that sample needs.
        float gain = (float)Math.Min(1.0, _heldSum / _window);

        float delayed = _delay[slot];
        _delay[slot] = x;
        _n++;
        Gain = gain;
        float y = delayed * gain;
        // Rounding in the running sum cannot push a sample over.
        return Math.Clamp(y, -_ceiling, _ceiling);
    }

    private void PushMin(float need)
    {
        // Drop older entries that are no smaller than the new one; they can never be the minimum again.
        while (_minCount > 0)
        {
            int tail = (_minHead + _minCount - 1) % _minAt.Length;
            if (_minGain[tail] < need) break;
            _minCount--;
        }
        int at = (_minHead + _minCount) % _minAt.Length;
        _minAt[at] = _n;
        _minGain[at] = need;
        _minCount++;
        // The window spans the sample leaving the delay now and every one after it.
        while (_minAt[_minHead] < _n - _window)
        {
            _minHead = (_minHead + 1) % _minAt.Length;
            _minCount--;
        }
    }
}
