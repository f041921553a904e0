namespace SchoolDay.Platform.Audio;

/// <summary>The game's own mixer: voices are summed here and the sum goes through a
/// <see cref="PeakLimiter"/>, so the sound device gets one finished mono stream with headroom.
/// The game plays, stops and turns voices on its thread; the device pulls samples with
/// <see cref="Render"/> on its own. Allocates nothing once running.</summary>
public sealed class MixingOutput : IAudioOutput
{
    public const int MaxVoices = 48;
    /// <summary>A clip started again within this time of its last start is not doubled.</summary>
    public const double TwinSeconds = 0.07;

    private readonly object _gate = new();
    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly PeakLimiter _limiter;
    private readonly float _rampStep;
    private float[] _mix = new float[1024];
    private int _nextId;

    public int SampleRate { get; }

    private volatile bool _paused;
    /// <summary>While set, every voice holds where it is and the device gets silence (the game is away).</summary>
    public bool Paused { get => _paused; set => _paused = value; }

    private long _framesMixed;
    /// <summary>How many samples <see cref="Render(Span{float})"/> has handed out (silence while paused included).</summary>
    public long FramesMixed => Interlocked.Read(ref _framesMixed);

    /// <summary>The sample of the stream a voice started now is first heard at: the next one mixed,
    /// out of the limiter's look-ahead.</summary>
    public long HeardFrom => FramesMixed + _limiter.Latency;

    /// <summary>The limiter's ceiling: no sample of <see cref="Render"/> goes above it.</summary>
    public float Ceiling => _limiter.Ceiling;

    public MixingOutput(int sampleRate = 44100, float ceiling = PeakLimiter.DefaultCeiling)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        _limiter = new PeakLimiter(sampleRate, ceiling);
        // Volume changes and stops glide over 10 ms instead of clicking.
        _rampStep = 100f / sampleRate;
    }

    private struct Voice
    {
        public int Id;
        public AudioClip? Clip;
        public double Position, Step;
        public float Gain, Target;
        public bool Loop, Stopping;
    }

    public int Play(AudioClip clip, float volume, bool loop, float rate = 1f)
    {
        // A clip still being made gets its voice now; the voice waits silently for the samples.
        if (clip.IsReady)
        {
            var made = clip.ReadySamples ?? clip.Samples; // a making that failed says why here
            if (made.Length == 0) return 0;
        }
        lock (_gate)
        {
            // The same clip again within a few milliseconds (several things done in one go) would
            // only thicken and comb-filter the first: the voice already sounding stands for both.
            int twin = JustStarted(clip);
            if (twin >= 0)
            {
                _voices[twin].Target = Math.Max(_voices[twin].Target, Math.Clamp(volume, 0f, 1f));
                return _voices[twin].Id;
            }
            int slot = FreeSlot();
            if (slot < 0) return 0;
            int id = ++_nextId;
            if (id <= 0) id = _nextId = 1;
            float v = Math.Clamp(volume, 0f, 1f);
            _voices[slot] = new Voice
            {
                Id = id, Clip = clip, Step = clip.SampleRate / (double)SampleRate * Math.Clamp(rate, 0.25f, 4f), Gain = v, Target = v, Loop = loop,
            };
            return id;
        }
    }

    public void Stop(int voice)
    {
        lock (_gate)
        {
            int i = Find(voice);
            if (i < 0) return;
            _voices[i].Stopping = true;
            _voices[i].Target = 0f;
        }
    }

    public void SetVolume(int voice, float volume)
    {
        lock (_gate)
        {
            int i = Find(voice);
            if (i >= 0) _voices[i].Target = Math.Clamp(volume, 0f, 1f);
        }
    }

    /// <summary>Playing until its clip has been mixed to the end (a loop until stopped).</summary>
    public bool IsPlaying(int voice)
    {
        lock (_gate) return Find(voice) >= 0;
    }

    /// <summary>The loudest sample the voices have summed to so far, before limiting (over 1 would
    /// have clipped without the limiter).</summary>
    public float LoudestUnlimited { get; private set; }

    /// <summary>How many voices are sounding, fading ones included.</summary>
    public int ActiveVoices
    {
        get { lock (_gate) { int n = 0; foreach (ref readonly var v in _voices.AsSpan()) if (v.Clip != null) n++; return n; } }
    }

    /// <summary>Mixes the next <paramref name="output"/>.Length samples of every voice and limits them.</summary>
    public void Render(Span<float> output)
    {
        lock (_gate)
        {
            output.Clear();
            Interlocked.Add(ref _framesMixed, output.Length);
            if (_paused) return;
            for (int i = 0; i < _voices.Length; i++)
                if (_voices[i].Clip != null) MixVoice(ref _voices[i], output);
            float loudest = LoudestUnlimited;
            foreach (var x in output) loudest = Math.Max(loudest, Math.Abs(x));
            LoudestUnlimited = loudest;
            _limiter.Process(output);
        }
    }

    /// <summary>As <see cref="Render(Span{float})"/>, as 16-bit samples for the sound device.</summary>
    public void Render(Span<short> output)
    {
        lock (_gate)
        {
            if (_mix.Length < output.Length) _mix = new float[output.Length];
            var mix = _mix.AsSpan(0, output.Length);
            Render(mix);
            for (int i = 0; i < mix.Length; i++) output[i] = (short)MathF.Round(mix[i] * 32767f);
        }
    }

    private void MixVoice(ref Voice v, Span<float> output)
    {
        var data = v.Clip!.ReadySamples;
        if (data == null)
        {
            if (v.Clip.IsReady || v.Stopping) v = default; // never made, or stopped before it was
            return;
        }
        int length = data.Length;
        for (int i = 0; i < output.Length; i++)
        {
            if (v.Position >= length)
            {
                if (!v.Loop) { v = default; return; }
                v.Position -= length;
            }
            int at = (int)v.Position;
            float frac = (float)(v.Position - at);
            int next = at + 1 < length ? at + 1 : v.Loop ? 0 : at;
            float s = data[at] + (data[next] - data[at]) * frac;

            if (v.Gain != v.Target)
            {
                v.Gain = v.Gain < v.Target ? Math.Min(v.Target, v.Gain + _rampStep) : Math.Max(v.Target, v.Gain - _rampStep);
            }
            else if (v.Stopping && v.Gain == 0f) { v = default; return; }
            output[i] += float.IsFinite(s) ? s * v.Gain : 0f;
            v.Position += v.Step;
        }
    }

    private int Find(int id)
    {
        if (id == 0) return -1;
        for (int i = 0; i < _voices.Length; i++)
            if (_voices[i].Id == id && _voices[i].Clip != null && !_voices[i].Stopping) return i;
        return -1;
    }

    private int JustStarted(AudioClip clip)
    {
        double soon = TwinSeconds * clip.SampleRate;
        for (int i = 0; i < _voices.Length; i++)
        {
            ref readonly var v = ref _voices[i];
            if (ReferenceEquals(v.Clip, clip) && !v.Stopping && !v.Loop && v.Position < soon) return i;
        }
        return -1;
    }

    private int FreeSlot()
    {
        for (int i = 0; i < _voices.Length; i++) if (_voices[i].Clip == null) return i;
        // Full: a voice that is fading out anyway makes room.
        for (int i = 0; i < _voices.Length; i++) if (_voices[i].Stopping) return i;
        return -1;
    }
}
