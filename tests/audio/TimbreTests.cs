/*
 * Judges timbre by how much of a sound lies above a chosen frequency compared with its whole
 * level. RmsAbove supplies the highs and Measure.Rms the level; their ratio, or the difference of
 * their Db values, does not depend on how loud the sound is. Finished sounds come from SoundBank,
 * while the onset test places single notes or bank clips in a fresh buffer at a known time. The
 * vocal fold test uses no spectrum: it steps a Glottis sample by sample and measures its cycles
 * and breath directly.
 */
using SchoolDay.Game.Assets;
using SchoolDay.Platform.Audio.Synth;

namespace SchoolDay.Tests.Audio;

/// <summary>The voices and instruments sound like what they stand for, checked on their spectra.</summary>
public class TimbreTests
{
    private const int Rate = SampleBuffer.Rate;

    /// <summary>RMS of what lies above <paramref name="hz"/> (two cascaded 12 dB/octave high-passes).</summary>
    private static double RmsAbove(ReadOnlySpan<float> s, double hz)
    {
        // Each filter carries its state from sample to sample, so the two stages need an instance
        // each, and new ones are made per call so that one measurement cannot leak into the next.
        var a = new Svf(hz, 0.707);
        var b = new Svf(hz, 0.707);
        double sq = 0;
        foreach (var x in s) { float y = b.HighPass(a.HighPass(x)); sq += y * y; }
        return Math.Sqrt(sq / s.Length);
    }

    /// <summary>
    /// The floor turns silence into -240 dB instead of minus infinity, so differences of two levels
    /// stay finite.
    /// </summary>
    private static double Db(double x) => 20 * Math.Log10(Math.Max(x, 1e-12));

    [Fact]
    public void Chalk_rings_the_board_below_ten_kHz_instead_of_hissing_up_to_the_top()
    {
        var s = SoundBank.ChalkLoop.Samples;
        double above = Db(RmsAbove(s, 10000)) - Db(Measure.Rms(s));
        // -25 dB means that the part above 10 kHz has under about 5.6 % of the whole RMS.
        Assert.True(above < -25, $"the chalk has {above:0.0} dB above 10 kHz");
    }

    [Fact]
    public void The_goal_fanfare_is_brighter_while_loud_than_as_it_dies_like_a_horn()
    {
        var s = SoundBank.Goal.Samples;
        // The held top note: its loudest 50 ms against 50 ms where it has died to a third.
        int win = Rate / 20, from = (int)(0.4 * Rate);
        int loud = from; double loudest = 0;
        // Windows advance by half their length, so a peak on the border of one falls inside the
        // next. The search starts 0.4 s in, to pass over what comes before the held note.
        for (int i = from; i + win < s.Length; i += win / 2)
        {
            double r = Measure.Rms(s.AsSpan(i, win));
            if (r > loudest) { loudest = r; loud = i; }
        }
        // Walks forward from the loudest window, never back, so that a quiet moment before the
        // peak cannot be taken for the decay.
        int soft = loud;
        while (soft + win < s.Length && Measure.Rms(s.AsSpan(soft, win)) > loudest / 3) soft += win / 2;
        Assert.True(soft + win < s.Length, "the note never dies away");
        // The share of the level above 2500 Hz. A note that only got quieter, with its spectrum
        // unchanged, would give a ratio of 1 below.
        double Brightness(int at) => RmsAbove(s.AsSpan(at, win), 2500) / Measure.Rms(s.AsSpan(at, win));
        double ratio = Brightness(loud) / Brightness(soft);
        Assert.True(ratio > 1.4, $"loud and soft are about as bright ({ratio:0.00})");
    }

    [Theory]
    [InlineData("marimba C5", -45)]
    [InlineData("marimba C6", -45)]
    [InlineData("bell C6", -45)]
    [InlineData("pluck C4", -45)]
    [InlineData("pluck E5", -45)]
    [InlineData("harp C6", -45)]
    [InlineData("tap Tap2", -45)]
    [InlineData("tap Tap3", -45)]
    [InlineData("tap PopUpClick", -45)]
    [InlineData("tap Complete 1", -45)]
    [InlineData("tap Complete 2", -45)]
    [InlineData("tap Complete 3", -45)]
    [InlineData("tap End 1", -45)]
    [InlineData("tap End 2", -45)]
    [InlineData("tap End 3", -45)]
    [InlineData("tap BookThump", -45)]
    [InlineData("tap BallBounce", -45)]
    [InlineData("tap Board", -45)]
    [InlineData("tap Rim", -45)]
    [InlineData("tap Post", -45)]
    public void A_mallet_or_a_pick_starts_the_note_without_a_click_up_to_the_top(string note, double most)
    {
        // Instrument, then pitch or clip name, then an optional take counted from 1: "tap Complete
        // 2" plays the second take of Complete, "tap Rim" the first.
        var parts = note.Split(' ');
        var b = new SampleBuffer(0.4);
        // A second word that begins with a digit is read as a frequency in Hz, otherwise as a note
        // name. A tap has no pitch, and its branch does not read the 0.
        double hz = parts[0] == "tap" ? 0 : char.IsDigit(parts[1][0]) ? double.Parse(parts[1]) : Pattern.Hz(parts[1]);
        switch (parts[0])
        {
            case "marimba": Kit.Marimba(b, 0.05, hz); break;
            case "bell": Kit.Bell(b, 0.05, hz); break;
            case "tap": Add(b, 0.05, Clip(parts[1], parts.Length > 2 ? int.Parse(parts[2]) : 1)); break;
            case "harp": Pluck.Render(b, 0.05, hz, 0.25, brightness: 0.75, seed: 5); break;
            default: Pluck.Render(b, 0.05, hz, 0.25, seed: 3); break;
        }
        var s = b.Data;
        // The first 4 ms of the note against its first tenth of a second: a click is a burst of highs
        // that only the onset has.
        int at = (int)(0.05 * Rate);
        // Begins 64 samples before the note so that the jump into it lies inside the window. Those
        // samples count in the mean too: at 44100 Hz the window is 64 + 176 samples.
        double onsetHighs = RmsAbove(s.AsSpan(at - 64, Rate / 250 + 64), 15000);
        double body = Measure.Rms(s.AsSpan(at, Rate / 10));
        double db = Db(onsetHighs) - Db(body);
        Assert.True(db < most, $"the {note} onset has {db:0.0} dB above 15 kHz");
    }

    /// <summary>A sound of the bank by its name, its <paramref name="take"/>th take.</summary>
    private static SchoolDay.Platform.Audio.AudioClip Clip(string name, int take) =>
        ((SchoolDay.Platform.Audio.AudioClip)typeof(SoundBank).GetProperty(name)!.GetValue(null)!).Takes[take - 1];

    private static void Add(SampleBuffer into, double at, SchoolDay.Platform.Audio.AudioClip clip)
    {
        var samples = clip.Samples;
        // The offset has to agree with the onset the test works out from the same 0.05 s, or its
        // windows would miss the attack.
        for (int i = 0; i < samples.Length; i++) into.Add(SampleBuffer.ToSamples(at) + i, samples[i]);
    }

    [Fact]
    public void The_vocal_folds_waver_from_cycle_to_cycle_and_breathe_while_open()
    {
        var folds = new Glottis(seed: 5);
        var periods = new List<int>();
        // -1 means no closure seen yet. The first closure only sets the mark, so the partial cycle
        // before it is not counted as a period.
        int last = -1;
        double openAir = 0, closedAir = 0; int openN = 0, closedN = 0;
        float prev = 0;
        for (int i = 0; i < Rate; i++)
        {
            float y = folds.Next(300);
            // The closure is the big upward step of every cycle.
            if (y - prev > 0.5f) { if (last >= 0) periods.Add(i - last); last = i; }
            prev = y;
            float air = folds.Breath();
            // Breath is sorted by the state of the folds at the same sample, which is why Next
            // runs first in each pass.
            if (folds.Open > 0.5f) { openAir += air * air; openN++; } else { closedAir += air * air; closedN++; }
        }
        Assert.InRange(periods.Average(), Rate / 300.0 - 2, Rate / 300.0 + 2);
        // Periods are counted in whole samples, so even a perfectly steady one can show two
        // neighbouring lengths; more than three needs real wavering.
        Assert.True(periods.Distinct().Count() > 3, "every cycle is the same length");
        // Compares RMS values, so open breath must carry over four times the power. If either
        // state never occurred, 0 / 0 gives NaN and the check fails.
        Assert.True(Math.Sqrt(openAir / openN) > 2 * Math.Sqrt(closedAir / closedN), "breath does not follow the folds");
    }
}
