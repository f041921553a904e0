/*
 * Plays clips as MonoGame voices addressed by integer ids. Play converts a clip on first use
 * through Effect and ToPcm16, starts an instance of it and returns the id that Stop, SetVolume and
 * IsPlaying take. Finished voices stay in the table until Sweep, called at the start of Play, or
 * Stop removes them. Converted clips are held until Dispose.
 */
using Microsoft.Xna.Framework.Audio;
using SchoolDay.Platform.Audio;

namespace SchoolDay.Desktop.Audio;

/// <summary>Plays the engine's clips through MonoGame's SoundEffect (OpenAL Soft). Each clip is turned
/// into 16-bit PCM once and kept; each voice is a SoundEffectInstance.</summary>
public sealed class MonoGameAudioOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<AudioClip, SoundEffect> _effects = new();
    private readonly Dictionary<int, SoundEffectInstance> _voices = new();
    private readonly List<int> _finished = new();
    /// <summary>
    /// Last id given out; 0 is reserved for a sound that could not be played.
    /// </summary>
    private int _next;

    private MonoGameAudioOutput() { }

    /// <summary>Opens the sound device, or returns null with the reason when there is none.</summary>
    public static MonoGameAudioOutput? TryOpen(out string? failure)
    {
        failure = null;
        try
        {
            // Creating a sound and a voice makes MonoGame open OpenAL; no device throws here.
            using var probe = new SoundEffect(new byte[441 * 2], 44100, AudioChannels.Mono);
            using var voice = probe.CreateInstance();
            voice.Volume = 0f;
            return new MonoGameAudioOutput();
        }
        catch (Exception e)
        {
            // Unwraps type-initialiser and reflection wrappers, whose own messages hide the real
            // cause, then flattens the message to one line.
            var inner = e;
            while (inner.InnerException != null && inner is TypeInitializationException or System.Reflection.TargetInvocationException) inner = inner.InnerException;
            failure = $"{inner.GetType().Name}: {inner.Message.ReplaceLineEndings(" ").Trim()}";
            return null;
        }
    }

    /// <summary>Float mono samples to 16-bit little-endian PCM.</summary>
    public static byte[] ToPcm16(float[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            // Math.Clamp lets NaN through, and casting it to int has no defined result.
            if (float.IsNaN(s)) s = 0f;
            // 1 becomes 32767 and -1 becomes -32767. For 0.5, 16383.5 rounds to 16384 (0x4000),
            // stored as 00 then 40.
            int v = (int)MathF.Round(Math.Clamp(s, -1f, 1f) * 32767f);
            bytes[2 * i] = (byte)v;
            bytes[2 * i + 1] = (byte)(v >> 8);
        }
        return bytes;
    }

    private SoundEffect Effect(AudioClip clip)
    {
        if (_effects.TryGetValue(clip, out var fx)) return fx;
        // An empty clip becomes one silent sample, so there is still data to build a sound from.
        var samples = clip.Samples.Length > 0 ? clip.Samples : new float[1];
        // SoundEffect throws for rates outside 8000 to 48000.
        int rate = Math.Clamp(clip.SampleRate, 8000, 48000);
        fx = new SoundEffect(ToPcm16(samples), rate, AudioChannels.Mono);
        _effects[clip] = fx;
        return fx;
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        Sweep();
        var inst = Effect(clip).CreateInstance();
        inst.IsLooped = loop;
        inst.Volume = Math.Clamp(volume, 0f, 1f);
        try { inst.Play(); }
        catch (InstancePlayLimitException) { inst.Dispose(); return 0; }
        int id = ++_next;
        // Skips 0 when the counter comes round again after overflowing.
        if (id == 0) id = ++_next;
        _voices[id] = inst;
        return id;
    }

    public void Stop(int voice)
    {
        // Unknown ids, including 0 and voices already swept, are ignored.
        if (!_voices.Remove(voice, out var inst)) return;
        inst.Stop(true);
        inst.Dispose();
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var inst)) inst.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public bool IsPlaying(int voice) =>
        _voices.TryGetValue(voice, out var inst) && inst.State == SoundState.Playing;

    /// <summary>Frees voices that have played out.</summary>
    private void Sweep()
    {
        // Below 16 voices the scan is not worth making on each Play.
        if (_voices.Count < 16) return;
        _finished.Clear();
        // Paused voices are kept. The list is a field so that sweeping does not allocate a new one
        // each time.
        foreach (var kv in _voices) if (kv.Value.State == SoundState.Stopped) _finished.Add(kv.Key);
        foreach (var id in _finished) { _voices[id].Dispose(); _voices.Remove(id); }
    }

    public void Dispose()
    {
        // Voices go before the effects whose sound data they play.
        foreach (var v in _voices.Values) v.Dispose();
        _voices.Clear();
        foreach (var fx in _effects.Values) fx.Dispose();
        _effects.Clear();
    }
}
