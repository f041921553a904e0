namespace SchoolDay.Platform.Audio;

/// <summary>Where sounds go: the host's sound device, or nothing.</summary>
public interface IAudioOutput
{
    /// <summary>Starts a voice and returns its handle (0 when nothing could be played).</summary>
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);
}

/// <summary>Plays nothing; voices end after their clip's length in real time.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private readonly Dictionary<int, (double end, bool loop)> _voices = new();
    private int _next;
    private readonly Func<double> _clock;

    public SilentAudioOutput(Func<double>? clock = null) { _clock = clock ?? (() => Engine.IsRunning ? Engine.Time.RealNow : 0); }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        int id = ++_next;
        _voices[id] = (_clock() + clip.Duration, loop);
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);
    public void SetVolume(int voice, float volume) { }

    public bool IsPlaying(int voice) =>
        _voices.TryGetValue(voice, out var v) && (v.loop || _clock() < v.end);
}
