using SchoolDay.Platform.Audio.Synth;

namespace SchoolDay.Game.Assets;

/// <summary>The game's instruments and small noises, shared by the sound recipes and the music.</summary>
internal static class Kit
{
    private static readonly Partial[] BellModes = { new(1, 1f, 1.4), new(2.76, 0.35f, 0.6), new(5.4, 0.15f, 0.3), new(8.93, 0.06f, 0.15) };
    private static readonly Partial[] MarimbaModes = { new(1, 1f, 0.7), new(3.93, 0.22f, 0.14), new(10.1, 0.05f, 0.04) };
    private static readonly Partial[] GlassModes = { new(1, 1f, 0.9), new(2.32, 0.5f, 0.5), new(4.25, 0.25f, 0.25), new(6.63, 0.1f, 0.12) };

    /// <summary>How long a mallet rests on a bar or bell: long enough that the note starts round.</summary>
    private const double MalletContact = 0.002;

    /// <summary>A glockenspiel-like bell: bright, ringing, never harsh.</summary>
    public static void Bell(SampleBuffer into, double at, double hz, float gain = 1f) =>
        Modal.Strike(into, at, hz, BellModes, gain, MalletContact);

    /// <summary>A soft wooden bar with a mallet: the felt's soft knock under the note, no click.</summary>
    public static void Marimba(SampleBuffer into, double at, double hz, float gain = 1f)
    {
        Modal.Strike(into, at, hz, MarimbaModes, gain, MalletContact);
        new NoiseHit { Envelope = Envelope.Perc(0.0015, 0.004), Band = Contour.Constant(Math.Min(hz * 6, 4000)), Q = 1.2, Gain = gain * 0.08f, Seed = 5 }
            .Render(into, at);
    }

    /// <summary>Glass or china struck lightly.</summary>
    public static void Glass(SampleBuffer into, double at, double hz, float gain = 1f) =>
        Modal.Strike(into, at, hz, GlassModes, gain, MalletContact / 2);

    /// <summary>A wooden recorder: a soft, hollow, nearly pure tone with a breathy "chiff" as each note
    /// speaks, and a little vibrato on held notes.</summary>
    public static void Recorder(SampleBuffer into, double at, double hz, double seconds, float gain = 1f)
    {
        new Tone
        {
            Wave = Wave.Triangle, Pitch = Contour.Pitch((0, hz * 0.99), (0.03, hz)), LowPassHz = hz * 2.5,
            VibratoHz = 5, VibratoCents = seconds > 0.4 ? 12 : 0, Gain = gain,
            Envelope = Envelope.Adsr(0.03, 0.05, 0.8f, Math.Max(0, seconds - 0.12), 0.1),
        }.Render(into, at);
        new NoiseHit { Color = NoiseColor.Pink, Band = Contour.Constant(hz * 3), Q = 2, Envelope = Envelope.Perc(0.005, 0.05), Gain = gain * 0.25f, Seed = (uint)(hz + at * 100) }
            .Render(into, at);
    }

    /// <summary>A hand clap: three tiny bursts of palm noise a few milliseconds apart.</summary>
    public static void Clap(SampleBuffer into, double at, float gain, uint seed)
    {
        for (int i = 0; i < 3; i++)
            new NoiseHit { Band = Contour.Constant(1100 + i * 150), Q = 0.9, Envelope = Envelope.Perc(0.001, i == 2 ? 0.09 : 0.012), Gain = gain * (i == 2 ? 1f : 0.7f), Seed = seed + (uint)i }
                .Render(into, at + i * 0.009);
    }

    /// <summary>A very short bright click, the contact noise of a hit.</summary>
    public static void Tick(SampleBuffer into, double at, double hz, float gain, double seconds = 0.006, uint seed = 5) =>
        new NoiseHit { Envelope = Envelope.Perc(0.0005, seconds), Band = Contour.Constant(hz), Q = 1.2, Gain = gain, Seed = seed }
            .Render(into, at);

    /// <summary>A body thump: a sine that drops in pitch as it dies, as a drum or a ball landing does.</summary>
    public static void Thump(SampleBuffer into, double at, double fromHz, double toHz, double decay, float gain = 1f) =>
        new Tone { Pitch = Contour.Glide(fromHz, toHz, decay * 0.5), Envelope = Envelope.Perc(0.002, decay), Gain = gain }
            .Render(into, at);

    /// <summary>An air bubble in water: a sine that rises as it rings away.</summary>
    public static void Bubble(SampleBuffer into, double at, double hz, double decay, float gain = 1f, double rise = 1.6) =>
        new Tone { Pitch = Contour.Glide(hz, hz * rise, decay), Envelope = Envelope.Perc(0.001, decay), Gain = gain }
            .Render(into, at);

    /// <summary>Shaped noise between two edges, a common body for swishes and scrapes.</summary>
    public static void Hiss(SampleBuffer into, double at, Envelope envelope, double lowHz, double highHz, float gain, uint seed,
        NoiseColor color = NoiseColor.White) =>
        new NoiseHit { Envelope = envelope, HighPassHz = lowHz, LowPassHz = highHz, Gain = gain, Seed = seed, Color = color }
            .Render(into, at);

    /// <summary>Loudness, as RMS over the part that sounds, for the game's families of sounds: the
    /// music sits a few dB under the voices, so cheers lift over it without jumping out.</summary>
    public const double MusicLevel = -21, VoiceLevel = -17.5, FanfareLevel = -18, SoftLevel = -23, ChalkLevel = -24;
    /// <summary>Taps and knocks: short, so they may sit a little over the music and still not jump out.</summary>
    public const double TapLevel = -18, HitLevel = -17;

    /// <summary>Sets how loud the clip sounds (RMS over its sounding 50 ms stretches, in dBFS),
    /// never letting a peak past <paramref name="maxPeak"/>.</summary>
    public static SampleBuffer Level(this SampleBuffer b, double rmsDb, float maxPeak = 0.95f)
    {
        double rms = SoundingRms(b.Data);
        if (rms <= 1e-9) return b;
        float gain = (float)(Math.Pow(10, rmsDb / 20) / rms);
        float peak = b.Peak();
        if (peak * gain > maxPeak) gain = maxPeak / peak;
        return b.Gain(gain);
    }

    /// <summary>RMS over the 50 ms stretches that are within 50 dB of the loudest sample.</summary>
    public static double SoundingRms(float[] data)
    {
        int win = SampleBuffer.Rate / 20;
        float peak = 0;
        foreach (var x in data) peak = Math.Max(peak, Math.Abs(x));
        double sum = 0; long n = 0;
        for (int at = 0; at + win <= data.Length || (at == 0 && data.Length > 0); at += win)
        {
            int len = Math.Min(win, data.Length - at);
            double sq = 0;
            for (int i = at; i < at + len; i++) sq += data[i] * data[i];
            if (Math.Sqrt(sq / len) < peak * 0.003) continue;
            sum += sq; n += len;
        }
        return n == 0 ? 0 : Math.Sqrt(sum / n);
    }

    /// <summary>The last touches every clip gets: no offset, no click at either end, a set loudness.</summary>
    public static SampleBuffer Finish(this SampleBuffer b, float peak = 0.85f)
    {
        b.RemoveDc();
        // A millisecond is too short to soften an attack, but long enough to start from silence.
        if (!b.Wraps) b.FadeIn(0.001).FadeOut(0.006);
        return b.Normalize(peak);
    }
}
