using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using SchoolDay.Game.Assets;
using SchoolDay.Platform.Audio;

namespace SchoolDay.Tests.Window;

/// <summary>A recording of the game (OpenAL's wave writer) with the game's log of the sounds it
/// started, and the measures of it.</summary>
internal sealed class DayRecording
{
    /// <summary>Over this, the first of two playings fits where the second was heard nearly as well as
    /// the second's own take: the same sound again.</summary>
    public const double AlikeFit = 0.8;
    /// <summary>What an onset may add above 15 kHz, as a power share of its note (-40 dB).</summary>
    public const double ClickShare = 1e-4;

    private static readonly Regex Started = new(@"^sound: (\S+) take (\S+) voice (\d+) at (-?\d+) volume \S+ rate ([\d.]+) length (-?[\d.]+)( loop)?$");
    private static readonly Regex Stopped = new(@"^sound stopped: voice (\d+) at (\d+)$");
    /// <summary>Heard again and again: several takes each, never the last one twice.</summary>
    private static readonly string[] LivelyClips = { "Cheer", "Goal", "NetSwish", "Complete", "End" };
    /// <summary>The effects that begin with a struck (mallet, bell, bar) or plucked note at their first sample.</summary>
    private static readonly string[] NoteClips = { "Tap2", "Tap3", "Complete", "End", "PopUpClick", "BookThump", "BallBounce", "Board", "Rim", "Post" };

    public WavRecording Wav { get; }
    public List<SoundPlayed> Sounds { get; }
    private readonly float[] _mono;

    private DayRecording(WavRecording wav, List<SoundPlayed> sounds)
    {
        Wav = wav; Sounds = sounds;
        _mono = wav.Channels[0];
    }

    public static DayRecording Read(string wavFile, string logFile)
    {
        var sounds = new List<SoundPlayed>();
        var byVoice = new Dictionary<int, SoundPlayed>();
        foreach (var line in File.ReadLines(logFile))
        {
            var m = Started.Match(line);
            if (m.Success)
            {
                var s = new SoundPlayed(m.Groups[1].Value, m.Groups[2].Value, int.Parse(m.Groups[3].Value), long.Parse(m.Groups[4].Value),
                    float.Parse(m.Groups[5].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[6].Value, CultureInfo.InvariantCulture), m.Groups[7].Success);
                if (s.Voice == 0) continue;
                // A take still being made when it was asked for has no length in the log yet.
                if (s.Length < 0 && !s.Loop) s = s with { Length = Render(s).Length / 44100.0 };
                if (!s.Loop) s.EndFrame = s.Frame + (long)(s.Length * 44100);
                // A voice handed back for a twin started a moment ago stands for both.
                if (byVoice.TryGetValue(s.Voice, out var twin) && twin.EndFrame > s.Frame) continue;
                byVoice[s.Voice] = s;
                sounds.Add(s);
                continue;
            }
            m = Stopped.Match(line);
            if (m.Success && byVoice.TryGetValue(int.Parse(m.Groups[1].Value), out var v))
                v.EndFrame = Math.Min(v.EndFrame, long.Parse(m.Groups[2].Value));
        }
        return new DayRecording(WavRecording.Read(wavFile), sounds);
    }

    private int Rate => Wav.Rate;

    /// <summary>Pictures of the moments to look at: the longest stretch of music alone, the most alike
    /// pair of cheers, the first goal, swish and end fanfare, the note whose start adds most above 15 kHz.</summary>
    public IEnumerable<string> SavePictures(DayMeasures m, string folder)
    {
        void Save(string name, double from, double to) => FrequencyPicture.Save(_mono, Rate, from, to, Path.Combine(folder, name + ".png"));
        if (m.MusicStretches.Count > 0)
        {
            var (from, to) = m.MusicStretches.MaxBy(s => s.to - s.from);
            Save("music-alone", from, Math.Min(to, from + 8));
            yield return "music-alone";
        }
        if (m.Pairs.Count > 0)
        {
            var most = m.Pairs.MaxBy(p => p.FirstFits)!;
            Save("alike-first", most.First.At - 0.2, most.First.At + most.First.Seconds + 0.2);
            Save("alike-second", most.Second.At - 0.2, most.Second.At + most.Second.Seconds + 0.2);
            yield return "alike-first";
            yield return "alike-second";
        }
        foreach (var clip in new[] { "Goal", "NetSwish", "End" })
            if (m.Lively.FirstOrDefault(h => h.Sound.Clip == clip) is { } h)
            {
                Save(clip, h.At - 0.3, h.At + h.Seconds + 0.3);
                yield return clip;
            }
        if (m.Onsets.Count > 0)
        {
            var worst = m.Onsets.MaxBy(o => o.HighShare)!;
            Save("loudest-onset", worst.At - 0.05, worst.At + 0.15);
            yield return "loudest-onset";
        }
        if (m.MusicOnsets.Count > 0)
        {
            var worst = m.MusicOnsets.MaxBy(o => o.HighShare)!;
            Save("loudest-music-onset", worst.At - 0.5, worst.At + 0.5);
            yield return "loudest-music-onset";
        }
    }

    public DayMeasures Measure()
    {
        var m = new DayMeasures { Seconds = Wav.Seconds };
        long offset = StreamOffset();
        MeasureMusic(m, offset);
        for (int c = 0; c < 2; c++) m.PeakDbs[c] = Db(Wav.Channels[c].Max(x => MathF.Abs(x)));
        double apart = 0;
        for (int i = 0; i < _mono.Length; i += 441)
        {
            double l = Wav.Channels[0][i], r = Wav.Channels[1][i];
            if (Math.Abs(l) > 0.01) apart = Math.Max(apart, Math.Abs(Db(Math.Abs(r)) - Db(Math.Abs(l))));
        }
        m.SidesApartDb = apart;

        // Each lively sound found where the log says it began, to the sample, by its own take.
        foreach (var s in Sounds.Where(s => LivelyClips.Any(c => s.Clip.StartsWith(c, StringComparison.Ordinal))))
        {
            var take = Render(s);
            var (at, match, gain) = Find(take, s.Frame + offset, Rate / 4);
            offset = at - s.Frame; // the stream may have stalled: later sounds are looked for from here
            m.Lively.Add(new Heard(s, at / (double)Rate, match, Db(gain * Rms(take))));
        }
        m.Cheers = m.Lively.Where(h => h.Sound.Clip.StartsWith("Cheer", StringComparison.Ordinal)).ToList();
        m.LeastSelfMatch = m.Lively.Count > 0 ? m.Lively.Min(h => h.Match) : 0;
        foreach (var family in m.Lively.GroupBy(h => DayMeasures.Family(h.Sound.Clip)))
        {
            var list = family.ToList();
            for (int i = 1; i < list.Count; i++)
            {
                var (a, b) = (list[i - 1], list[i]);
                double fits = Find(Render(a.Sound), (long)(b.At * Rate), Rate / 20).match / Math.Max(b.Match, 1e-6);
                m.Pairs.Add(new HeardPair(a, b, Compare(a, b), fits));
            }
        }

        // For scale: a take heard again, not straight after (a playing never repeats the last take).
        for (int i = 0; i < m.Lively.Count; i++)
        {
            var b = m.Lively[i];
            var a = m.Lively.Take(i).LastOrDefault(h => h.Sound.Take == b.Sound.Take && Math.Abs(h.Sound.Rate - b.Sound.Rate) < 0.005);
            if (a != null) m.SameTakeFits.Add(Find(Render(a.Sound), (long)(b.At * Rate), Rate / 20).match / Math.Max(b.Match, 1e-6));
        }

        offset = StreamOffset();
        foreach (var s in Sounds.Where(s => NoteClips.Contains(s.Clip)))
        {
            var take = Render(s);
            var (at, match, _) = Find(take, s.Frame + offset, Rate / 4);
            offset = at - s.Frame;
            if (match < 0.5) continue; // buried under louder sounds: no clean onset to look at
            // Another sound over it (a click, a cheer, a scrubbing's hiss) would be taken for its onset.
            if (Sounds.Any(o => o != s && o.Clip != "Music" && o.Frame < s.Frame + Rate / 10 && o.EndFrame > s.Frame - Rate / 20)) continue;
            int body = Rate / 10, high = Rate / 250;
            if (at < Rate || at + body >= _mono.Length) continue;
            double bodyRms = Rms(_mono.AsSpan((int)at, body));
            m.Onsets.Add(new Onset(s.Take, at / (double)Rate,
                Db(RmsAbove(_mono, (int)at, high, 15000)) - Db(bodyRms),
                Db(RmsAbove(_mono, (int)at - high - Rate / 100, high, 15000)) - Db(bodyRms)));
        }
        return m;
    }

    /// <summary>Where the mixed stream's first sample lies in the recording: found from the first
    /// sound made in time (the loading screen's chalk may still be being made when it is asked for).</summary>
    private long StreamOffset()
    {
        var first = Sounds.FirstOrDefault(s => s.Length > 0 && !s.Loop && s.Length < 5) ?? Sounds.First(s => s.Length > 0);
        var take = Render(first, seconds: 2);
        return Find(take, first.Frame, Rate / 2).at - first.Frame;
    }

    /// <summary>The music's RMS per side over every stretch of at least a second in which nothing else
    /// sounds, and the notes that start in those stretches.</summary>
    private void MeasureMusic(DayMeasures m, long offset)
    {
        var alone = MusicAlone(offset);
        var sq = new double[2];
        long n = 0;
        foreach (var (from, to) in alone)
        {
            m.MusicStretches.Add((from / (double)Rate, to / (double)Rate));
            for (long i = from; i < to; i++)
                for (int c = 0; c < 2; c++) { double x = Wav.Channels[c][i]; sq[c] += x * x; }
            n += to - from;
            m.MusicOnsets.AddRange(NoteOnsets(from, to));
        }
        m.MusicSeconds = n / (double)Rate;
        for (int c = 0; c < 2; c++) m.MusicDb[c] = Db(Math.Sqrt(sq[c] / Math.Max(1, n)));
    }

    /// <summary>The stretches of the recording (in its samples) of a second or more where the music
    /// plays and no other sound does, with a fifth of a second kept clear either side of the others.</summary>
    private List<(long from, long to)> MusicAlone(long offset)
    {
        var alone = new List<(long, long)>();
        var others = Sounds.Where(s => s.Clip != "Music").OrderBy(s => s.Frame).ToList();
        long margin = Rate / 5;
        foreach (var mv in Sounds.Where(s => s.Clip == "Music"))
        {
            long to = Math.Min(mv.EndFrame, _mono.Length - offset), cursor = mv.Frame + Rate / 2;
            foreach (var o in others.Append(new SoundPlayed("", "", 0, to + margin, 1, 0, false)))
            {
                long start = o.Frame - margin, end = Math.Min(o.EndFrame, to) + margin;
                if (end < cursor) continue;
                long stop = Math.Min(start, to);
                if (stop - cursor >= Rate) alone.Add((cursor + offset, stop + offset));
                cursor = Math.Max(cursor, end);
                if (cursor >= to) break;
            }
        }
        return alone;
    }

    /// <summary>Where a note starts in a stretch: 2 ms whose energy is four times (6 dB over) that of
    /// the 20 ms before, at a level that is heard; one every 60 ms at most.</summary>
    private IEnumerable<Onset> NoteOnsets(long from, long to)
    {
        const int frame = 88, history = 10;
        int high = Rate / 250, body = Rate / 10;
        var e = new List<double>();
        for (long i = from; i + frame <= to; i += frame)
        {
            double sum = 0;
            for (long k = i; k < i + frame; k++) sum += _mono[k] * _mono[k];
            e.Add(sum / frame);
        }
        for (int k = history; k < e.Count - body / frame; k++)
        {
            double before = 0;
            for (int j = k - history; j < k; j++) before += e[j];
            before /= history;
            if (e[k] < 4 * before || e[k] < 1e-5) continue;
            int at = (int)(from + (long)k * frame);
            double bodyRms = Rms(_mono.AsSpan(at, body));
            yield return new Onset("music", at / (double)Rate,
                Db(RmsAbove(_mono, at, high, 15000)) - Db(bodyRms),
                Db(RmsAbove(_mono, at - high - Rate / 100, high, 15000)) - Db(bodyRms),
                Db(RmsAbove(_mono, at + Rate / 100, high, 15000)) - Db(bodyRms));
            k += 60 * Rate / 1000 / frame;
        }
    }

    /// <summary>The take the log says played, at the rate it played (as the mixer steps through it).</summary>
    private static float[] Render(SoundPlayed s, double seconds = double.MaxValue)
    {
        var clip = (AudioClip)typeof(SoundBank).GetProperty(s.Clip)!.GetValue(null)!;
        var data = clip.Takes.Single(t => t.Name == s.Take).Samples;
        int n = (int)Math.Min(data.Length / s.Rate, seconds * 44100);
        var o = new float[n];
        for (int i = 0; i < n; i++)
        {
            double p = i * (double)s.Rate;
            int at = (int)p;
            float frac = (float)(p - at);
            int next = Math.Min(at + 1, data.Length - 1);
            o[i] = data[at] + (data[next] - data[at]) * frac;
        }
        return o;
    }

    /// <summary>Where near <paramref name="near"/> (within <paramref name="reach"/> samples) the
    /// recording holds <paramref name="take"/> best: the sample, the normalised correlation, the gain.</summary>
    private (long at, double match, double gain) Find(float[] take, long near, int reach)
    {
        long from = Math.Max(0, near - reach);
        int span = (int)Math.Min(_mono.Length - from, take.Length + 2L * reach);
        if (span <= take.Length) return (near, 0, 0);
        var (lag, ncc, dot) = BestLag(_mono.AsSpan((int)from, span), take);
        double e = 0;
        foreach (var x in take) e += x * x;
        return (from + lag, ncc, dot / Math.Max(e, 1e-12));
    }

    /// <summary>Two recorded playings against each other, shifted by up to 50 ms either way.</summary>
    private double Compare(Heard a, Heard b)
    {
        int la = (int)Math.Min(a.Seconds * Rate, _mono.Length - (long)(a.At * Rate));
        var first = _mono.AsSpan((int)(a.At * Rate), la).ToArray();
        int reach = Rate / 20;
        long from = Math.Max(0, (long)(b.At * Rate) - reach);
        int span = (int)Math.Min(_mono.Length - from, (long)(b.Seconds * Rate) + 2 * reach);
        if (span <= first.Length) first = first[..Math.Max(1, span - 2 * reach)];
        return BestLag(_mono.AsSpan((int)from, span), first).ncc;
    }

    /// <summary>The shift of <paramref name="y"/> along <paramref name="x"/> with the highest normalised
    /// correlation (through the FFT), that correlation and the plain dot product there.</summary>
    private static (int lag, double ncc, double dot) BestLag(ReadOnlySpan<float> x, float[] y)
    {
        int n = 1;
        while (n < x.Length + y.Length) n <<= 1;
        var fx = new Complex[n];
        var fy = new Complex[n];
        for (int i = 0; i < x.Length; i++) fx[i] = x[i];
        for (int i = 0; i < y.Length; i++) fy[i] = y[i];
        Fourier.Transform(fx, false);
        Fourier.Transform(fy, false);
        for (int i = 0; i < n; i++) fx[i] *= Complex.Conjugate(fy[i]);
        Fourier.Transform(fx, true);
        double ey = 0;
        foreach (var v in y) ey += v * v;
        var energy = new double[x.Length + 1];
        for (int i = 0; i < x.Length; i++) energy[i + 1] = energy[i] + x[i] * x[i];
        int best = 0;
        double bestNcc = double.MinValue, bestDot = 0;
        for (int lag = 0; lag + y.Length <= x.Length; lag++)
        {
            double dot = fx[lag].Real / n;
            double ex = energy[lag + y.Length] - energy[lag];
            double ncc = dot / Math.Sqrt(Math.Max(ex * ey, 1e-20));
            if (ncc > bestNcc) { bestNcc = ncc; best = lag; bestDot = dot; }
        }
        return (best, bestNcc, bestDot);
    }

    /// <summary>RMS of what lies above <paramref name="hz"/> over a span (two 12 dB/octave high-passes,
    /// run in from 5 ms before it).</summary>
    private double RmsAbove(float[] s, int from, int count, double hz)
    {
        var a = new SchoolDay.Platform.Audio.Synth.Svf(hz, 0.707);
        var b = new SchoolDay.Platform.Audio.Synth.Svf(hz, 0.707);
        int lead = Rate / 200;
        double sq = 0;
        for (int i = Math.Max(0, from - lead); i < from + count; i++)
        {
            float y = b.HighPass(a.HighPass(s[i]));
            if (i >= from) sq += y * y;
        }
        return Math.Sqrt(sq / count);
    }

    private static double Rms(ReadOnlySpan<float> s)
    {
        double sq = 0;
        foreach (var x in s) sq += x * x;
        return Math.Sqrt(sq / Math.Max(1, s.Length));
    }

    private static double Db(double x) => 20 * Math.Log10(Math.Max(x, 1e-9));
}
