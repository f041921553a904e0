namespace SchoolDay.Platform.Audio;

/// <summary>A sound that the game started, kept for tests and diagnostics: the clip the game named,
/// the take of it that played and how that playing was varied (rate 1 and gain 1 when not).</summary>
public readonly record struct PlayedSound(string Clip, bool Loop, string Source, long Frame, string Take = "", float Rate = 1f, float Gain = 1f);

/// <summary>The engine's side of audio: sources play through here, which records what started.</summary>
public sealed class AudioMixer
{
    private readonly IAudioOutput _out;
    private readonly DiagnosticLog _log;
    public List<PlayedSound> Started { get; } = new();
    /// <summary>Over everything (the host's mute sets it to 0, and nothing else lifts it).</summary>
    public float MasterVolume { get; set; } = 1f;
    private float _music = 1f, _effects = 1f;

    /// <summary>The music's share: sources marked <see cref="AudioSource.IsMusic"/>. A change reaches
    /// the voices that play now.</summary>
    public float MusicVolume { get => _music; set { _music = Math.Clamp(value, 0f, 1f); Reapply(music: true); } }

    /// <summary>Every other sound's share.</summary>
    public float EffectsVolume { get => _effects; set { _effects = Math.Clamp(value, 0f, 1f); Reapply(music: false); } }
    public int MaxKept { get; set; } = 5000;
    /// <summary>When set, each sound started and stopped is also a log line: the clip, the take, its
    /// voice, where in the mixed stream it begins or ends, how it was varied and how long the take
    /// is (for measuring a recording of the stream).</summary>
    public bool LogSounds { get; set; }

    internal AudioMixer(IAudioOutput output, DiagnosticLog log) { _out = output; _log = log; }

    public IAudioOutput Output => _out;

    /// <summary>How far a lively sound's playing may stray: its speed (and so its pitch) by up to
    /// this share either way, its loudness by up to <see cref="LivelyGainDb"/> down.</summary>
    public const float LivelyRate = 0.03f, LivelyGainDb = 1.5f;

    internal int Play(AudioClip clip, float volume, bool loop, string source, bool music = false)
    {
        if (Started.Count >= MaxKept) Started.RemoveRange(0, MaxKept / 2);
        var take = clip;
        float rate = 1f, gain = 1f;
        if (clip.IsLively && Engine.IsRunning)
        {
            // Another singer, another breath: never the same take twice in a row, never quite the same way.
            take = clip.NextTake(Engine.Random);
            rate = 1f + Engine.Random.Range(-LivelyRate, LivelyRate);
            gain = MathF.Pow(10f, -Engine.Random.Range(0f, LivelyGainDb) / 20f);
        }
        Started.Add(new PlayedSound(clip.Name, loop, source, Engine.IsRunning ? Engine.World.FrameCount : 0, take.Name, rate, gain));
        int voice;
        try { voice = _out.Play(take, Heard(volume * gain, music), loop, rate); }
        catch (Exception e)
        {
            _log.Error($"sound '{clip.Name}' could not play: {e.Message}");
            return 0;
        }
        if (LogSounds) LogStart(clip, take, voice, volume * gain, rate, loop);
        return voice;
    }

    private void LogStart(AudioClip clip, AudioClip take, int voice, float volume, float rate, bool loop)
    {
        double seconds = take.ReadySamples is { } s ? s.Length / (double)take.SampleRate / rate : -1;
        _log.Info(FormattableString.Invariant(
            $"sound: {clip.Name} take {take.Name} voice {voice} at {MixedFrame} volume {volume:0.000} rate {rate:0.000} length {seconds:0.000}{(loop ? " loop" : "")}"));
    }

    /// <summary>The sample of the mixed stream a voice started or stopped now is heard from (-1 when the output is no mixer).</summary>
    private long MixedFrame => _out is MixingOutput m ? m.HeardFrom : -1;

    internal void Stop(int voice)
    {
        if (voice == 0) return;
        if (LogSounds) _log.Info(FormattableString.Invariant($"sound stopped: voice {voice} at {MixedFrame}"));
        _out.Stop(voice);
    }
    internal void SetVolume(int voice, float v, bool music = false) { if (voice != 0) _out.SetVolume(voice, Heard(v, music)); }

    private float Heard(float volume, bool music) => Math.Clamp(volume * MasterVolume * (music ? _music : _effects), 0f, 1f);

    private static void Reapply(bool music)
    {
        if (!Engine.IsRunning) return;
        foreach (var s in Engine.World.Sources) if (s.IsMusic == music) s.ReapplyVolume();
    }
    internal bool IsPlaying(int voice) => voice != 0 && _out.IsPlaying(voice);

    public int CountStarted(string clip) { int n = 0; foreach (var s in Started) if (s.Clip == clip) n++; return n; }

    internal void StopAll()
    {
        if (!Engine.IsRunning) return;
        foreach (var s in Engine.World.Sources) s.Stop();
    }
}
