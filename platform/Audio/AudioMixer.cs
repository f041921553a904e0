namespace SchoolDay.Platform.Audio;

/// <summary>A sound that the game started, kept for tests and diagnostics.</summary>
public readonly record struct PlayedSound(string Clip, bool Loop, string Source, long Frame);

/// <summary>The engine's side of audio: sources play through here, which records what started.</summary>
public sealed class AudioMixer
{
    private readonly IAudioOutput _out;
    private readonly DiagnosticLog _log;
    public List<PlayedSound> Started { get; } = new();
    public float MasterVolume { get; set; } = 1f;
    public int MaxKept { get; set; } = 5000;

    internal AudioMixer(IAudioOutput output, DiagnosticLog log) { _out = output; _log = log; }

    public IAudioOutput Output => _out;

    internal int Play(AudioClip clip, float volume, bool loop, string source)
    {
        if (Started.Count >= MaxKept) Started.RemoveRange(0, MaxKept / 2);
        Started.Add(new PlayedSound(clip.Name, loop, source, Engine.IsRunning ? Engine.World.FrameCount : 0));
        try { return _out.Play(clip, Math.Clamp(volume * MasterVolume, 0f, 1f), loop); }
        catch (Exception e)
        {
            _log.Error($"sound '{clip.Name}' could not play: {e.Message}");
            return 0;
        }
    }

    internal void Stop(int voice) { if (voice != 0) _out.Stop(voice); }
    internal void SetVolume(int voice, float v) { if (voice != 0) _out.SetVolume(voice, Math.Clamp(v * MasterVolume, 0f, 1f)); }
    internal bool IsPlaying(int voice) => voice != 0 && _out.IsPlaying(voice);

    public int CountStarted(string clip) { int n = 0; foreach (var s in Started) if (s.Clip == clip) n++; return n; }

    internal void StopAll()
    {
        if (!Engine.IsRunning) return;
        foreach (var s in Engine.World.Sources) s.Stop();
    }
}
