namespace SchoolDay.Platform.Audio;

/// <summary>A sound in memory: mono samples in −1…1 at a sample rate. A clip can be handed out
/// before its samples are made (<see cref="IsReady"/>): the mixer lets its voices wait for them, so
/// nobody who only starts a sound waits for the synthesiser.</summary>
public sealed class AudioClip
{
    private float[]? _samples;
    private readonly Lazy<float[]>? _making;
    private volatile bool _failed;

    public string Name { get; }
    public int SampleRate { get; }

    /// <summary>The samples; waits for them while they are still being made (and rethrows the
    /// making's failure).</summary>
    public float[] Samples => _samples ??= _making!.Value;
    public float Duration => Samples.Length / (float)SampleRate;

    /// <summary>The samples are made, or their making failed (<see cref="ReadySamples"/> is null then).</summary>
    public bool IsReady => _samples != null || _failed || _making!.IsValueCreated;

    /// <summary>The samples if they are made; null while they are not (or never will be). Never waits.</summary>
    public float[]? ReadySamples => _samples ?? (_making is { IsValueCreated: true } m ? _samples = m.Value : null);

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name; _samples = samples; SampleRate = sampleRate;
    }

    /// <summary>A clip whose samples <paramref name="make"/> makes the first time they are wanted
    /// (<see cref="Make"/> on a worker, or whoever waits for <see cref="Samples"/>).</summary>
    public AudioClip(string name, Func<float[]> make, int sampleRate = 44100)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name; SampleRate = sampleRate;
        _making = new Lazy<float[]>(() =>
        {
            try { return make(); }
            catch { _failed = true; throw; }
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>Makes the samples now if nobody has (a failure is kept for whoever wants them).</summary>
    public void Make()
    {
        try { _ = Samples; }
        catch (Exception) when (_failed) { }
    }

    private AudioClip[]? _takes;
    private int _lastTake = -1;

    /// <summary>Every take of this sound, this clip first: one take when nobody gave it others.</summary>
    public IReadOnlyList<AudioClip> Takes => _takes ?? (IReadOnlyList<AudioClip>)new[] { this };

    /// <summary>A sound heard again and again (a cheer, a fanfare) that should never sound canned:
    /// each playing picks one of these takes, never the one played last, and varies it a little.</summary>
    public bool IsLively => _takes != null;

    /// <summary>Gives this clip other takes of the same sound (itself stays the first).</summary>
    public AudioClip WithTakes(params AudioClip[] others)
    {
        if (others.Length == 0) throw new ArgumentException("a sound needs another take to vary", nameof(others));
        _takes = new AudioClip[others.Length + 1];
        _takes[0] = this;
        others.CopyTo(_takes, 1);
        return this;
    }

    /// <summary>The take to play now: any but the last one played (the only one when there is one).</summary>
    internal AudioClip NextTake(GameRandom random)
    {
        if (_takes == null) return this;
        int n = _takes.Length;
        int pick = _lastTake < 0 ? random.Int(n) : (_lastTake + 1 + random.Int(n - 1)) % n;
        _lastTake = pick;
        return _takes[pick];
    }

    public override string ToString() => Name;
}
