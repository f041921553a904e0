using System.Globalization;

namespace SchoolDay.Tests.Window;

/// <summary>A sound the game started, read from its log ("sound: …" with SCHOOLDAY_LOG_SOUNDS=1):
/// where in the mixed stream it began (<see cref="Frame"/>) and, once stopped or played out, ended.</summary>
internal sealed record SoundPlayed(string Clip, string Take, int Voice, long Frame, float Rate, double Length, bool Loop)
{
    public long EndFrame { get; set; } = long.MaxValue;
}

/// <summary>One lively sound (a cheer, fanfare, swish or done sound) found in the recording.</summary>
internal sealed record Heard(SoundPlayed Sound, double At, double Match, double LevelDb)
{
    public double Seconds => Sound.Length;
    public override string ToString() => FormattableString.Invariant($"{Sound.Take} at {At:0.00} s");
}

/// <summary>Two playings of the same sound one after the other, compared in the recording: the two
/// recorded stretches against each other (<see cref="Correlation"/>), and how well the first one's
/// take, played as it was, fits where the second was heard, against the second's own take there
/// (<see cref="FirstFits"/>: about 1 when the same take played the same way twice, whatever sounded
/// over it).</summary>
internal sealed record HeardPair(Heard First, Heard Second, double Correlation, double FirstFits)
{
    public double LevelDifference => Second.LevelDb - First.LevelDb;
    public double LengthRatio => Second.Seconds / First.Seconds;
    public bool Alike => FirstFits > DayRecording.AlikeFit;
    public override string ToString() => FormattableString.Invariant(
        $"{First} and {Second}: correlation {Correlation:0.00}, the first's take fits the second {FirstFits:0.00} as well as its own, level {LevelDifference:+0.0;-0.0} dB, length x{LengthRatio:0.000}");
}

/// <summary>A mallet or pluck note's start in the recording: the highs over 15 kHz in its first 4 ms
/// against the note's first tenth of a second, and the same just before it.</summary>
internal sealed record Onset(string Take, double At, double HighDb, double BeforeDb, double AfterDb = double.NegativeInfinity)
{
    /// <summary>Highs that only the first milliseconds have (gone 10 ms on): a click, not the hiss
    /// of a clap or a shaker, which lasts.</summary>
    public bool Clicks => HighShare > DayRecording.ClickShare && HighDb - AfterDb > 10;

    /// <summary>What the onset adds above 15 kHz to what was sounding before (as a power share of the note's body).</summary>
    public double HighShare => Math.Max(0, Math.Pow(10, HighDb / 10) - Math.Pow(10, BeforeDb / 10));
    public override string ToString() => FormattableString.Invariant($"{Take} at {At:0.000} s: {HighDb:0.0} dB above 15 kHz (before it {BeforeDb:0.0} dB)");
}

internal sealed class DayMeasures
{
    public double[] MusicDb = new double[2];
    public double MusicSeconds, Seconds;
    public double[] PeakDbs = new double[2];
    public double PeakDb => Math.Max(PeakDbs[0], PeakDbs[1]);
    public double SidesApartDb;
    public List<Heard> Cheers = new();
    public List<Heard> Lively = new();
    public List<HeardPair> Pairs = new();
    public List<Onset> Onsets = new();
    public List<Onset> MusicOnsets = new();
    public List<double> SameTakeFits = new();
    /// <summary>Where the music plays alone, in seconds of the recording.</summary>
    public List<(double from, double to)> MusicStretches = new();
    public double LeastSelfMatch;

    public IEnumerable<string> Table()
    {
        string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
        yield return F($"recording: {Seconds:0} s, stereo; music alone in it: {MusicSeconds:0} s");
        yield return F($"music RMS      L {MusicDb[0],6:0.00} dBFS   R {MusicDb[1],6:0.00} dBFS   (target -21 +- 1)");
        yield return F($"peak           L {PeakDbs[0],6:0.00} dBFS   R {PeakDbs[1],6:0.00} dBFS   (target <= -1); sides differ by at most {SidesApartDb:0.00} dB");
        yield return F($"lively sounds heard: {Lively.Count} ({Cheers.Count} cheers); each against its own take as the log names it: correlation {LeastSelfMatch:0.00}..{(Lively.Count > 0 ? Lively.Max(h => h.Match) : 0):0.00}, median {Median(Lively.Select(h => h.Match)):0.00}");
        foreach (var h in Lively.OrderBy(h => h.Match).Take(3))
            yield return F($"  least: {h} {h.Match:0.00}");
        foreach (var g in Lively.GroupBy(h => Family(h.Sound.Clip)))
            yield return F($"  {g.Key,-9} {g.Count(),3}: {string.Join(", ", g.GroupBy(h => h.Sound.Take).Select(t => $"{t.Key} x{t.Count()}"))}");
        var most = Pairs.OrderByDescending(p => p.FirstFits).FirstOrDefault();
        yield return F($"consecutive pairs compared: {Pairs.Count}; alike: {Pairs.Count(p => p.Alike)}; most alike: {most}");
        foreach (var g in Pairs.GroupBy(p => Family(p.First.Sound.Clip)))
            yield return F($"  {g.Key,-9} {g.Count(),3} pairs: correlation {g.Min(p => p.Correlation):0.00}..{g.Max(p => p.Correlation):0.00}, the first's take fits {g.Min(p => p.FirstFits):0.00}..{g.Max(p => p.FirstFits):0.00}, level apart {g.Min(p => Math.Abs(p.LevelDifference)):0.0}..{g.Max(p => Math.Abs(p.LevelDifference)):0.0} dB");
        if (Onsets.Count > 0)
        {
            var worst = Onsets.OrderByDescending(o => o.HighShare).First();
            yield return F($"struck and plucked notes of the effects: {Onsets.Count}; what the first 4 ms add above 15 kHz: at most {ShareDb(worst.HighShare):0.0} dB of the note (target under {ShareDb(DayRecording.ClickShare):0}), at {worst}");
        }
        if (MusicOnsets.Count > 0)
            yield return F($"music note onsets (music alone): {MusicOnsets.Count}; above 15 kHz in the first 4 ms, over what sounded just before: median {Median(MusicOnsets.Select(o => o.HighDb - o.BeforeDb)):+0.0;-0.0} dB, most {MusicOnsets.Max(o => o.HighDb - o.BeforeDb):+0.0;-0.0} dB; added at most {ShareDb(MusicOnsets.Max(o => o.HighShare)):0.0} dB of the note (claps and the shaker are hiss); clicks (highs over {ShareDb(DayRecording.ClickShare):0} dB gone 10 ms on): {MusicOnsets.Count(o => o.Clicks)}");
        if (SameTakeFits.Count > 0)
            yield return F($"the same take heard again later in the day (not one after the other), for scale: the earlier one fits {SameTakeFits.Min():0.00}..{SameTakeFits.Max():0.00}");
    }

    private static double ShareDb(double share) => 10 * Math.Log10(Math.Max(share, 1e-12));

    private static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToList();
        return v.Count == 0 ? 0 : v[v.Count / 2];
    }

    public static string Family(string clip) => clip.StartsWith("Cheer", StringComparison.Ordinal) ? "cheers" : clip;
}
