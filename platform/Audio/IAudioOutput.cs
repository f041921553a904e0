namespace SchoolDay.Platform.Audio;

/// <summary>Where sounds go: the host's sound device, or nothing.</summary>
public interface IAudioOutput
{
    /// <summary>Starts a voice and returns its handle (0 when nothing could be played); at
    /// <paramref name="rate"/> above 1 it plays faster and higher.</summary>
    int Play(AudioClip clip, float volume, bool loop, float rate = 1f);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);
}

/// <summary>Plays nothing; voices end after their clip's length in real time.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private readonly Dictionary<int, (double end, bool loop, float volume, string clip)> _voices = new();
    private int _next;
    private readonly Func<double> _clock;

    public SilentAudioOutput(Func<double>? clock = null) { _clock = clock ?? (() => Engine.IsRunning ? Engine.Time.RealNow : 0); }

    public int Play(AudioClip clip, float volume, bool loop, float rate = 1f)
    {
        int id = ++_next;
        _voices[id] = (_clock() + clip.Duration / Math.Max(0.01f, rate), loop, volume, clip.Name);
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) _voices[voice] = v with { volume = volume };
    }

    public bool IsPlaying(int voice) =>
        _voices.TryGetValue(voice, out var v) && (v.loop || _clock() < v.end);

    /// <summary>The level a listener would hear the latest playing voice of <paramref name="clip"/> at,
    /// or null when none plays (tests).</summary>
    public float? HeardVolume(string clip)
    {
        float? heard = null;
        int latest = 0;
        foreach (var (id, v) in _voices)
            if (v.clip == clip && id > latest && IsPlaying(id)) { latest = id; heard = v.volume; }
        return heard;
    }
}
