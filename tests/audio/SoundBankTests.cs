/*
 * Checks the sounds of SoundBank on their samples: level, edges, loop seams, the course of the
 * music, and which sounds must be identical or distinct. Most theories pass clip names rather than
 * clips; each test looks its clip up with BankClips.Named and then reads Samples or Takes. Two
 * helpers compare sounds in different ways: Different measures the size of the difference, so
 * loudness counts, while Likeness divides loudness out and looks at shape alone.
 */
using SchoolDay.Game.Assets;
using SchoolDay.Platform.Audio;

namespace SchoolDay.Tests.Audio;

public class SoundBankTests
{
    [Theory]
    [MemberData(nameof(BankClips.Names), MemberType = typeof(BankClips))]
    public void Every_clip_is_finite_audible_and_within_range(string name)
    {
        var clip = BankClips.Named(name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Duration, 0.05f, 180f);
        double sum = 0, sq = 0;
        foreach (var x in clip.Samples)
        {
            // Comes before the range check so that a NaN or an infinity fails with the clip's name
            // in the message.
            Assert.True(float.IsFinite(x), $"{name} has a sample that is not a number");
            Assert.InRange(x, -0.99f, 0.99f);
            sum += x; sq += x * x;
        }
        double rms = Math.Sqrt(sq / clip.Samples.Length);
        // 0.01 is 40 dB below full scale. The RMS includes a constant offset, so the mean is
        // checked as well: samples all at 0.02 have an RMS of 0.02 and pass here, but their mean
        // of 0.02 fails the next line.
        Assert.True(rms > 0.01, $"{name} is nearly silent (RMS {rms:F4})");
        Assert.True(Math.Abs(sum / clip.Samples.Length) < 0.01, $"{name} has a DC offset");
    }

    [Theory]
    [MemberData(nameof(BankClips.Names), MemberType = typeof(BankClips))]
    public void One_shots_start_and_end_quietly(string name)
    {
        var clip = BankClips.Named(name);
        // A looped clip need not be quiet at its ends, so it passes here;
        // Loops_join_without_a_click compares its last sample with its first instead.
        if (SoundBank.Loops.Contains(clip)) return;
        Assert.True(Math.Abs(clip.Samples[0]) < 0.05f, $"{name} starts with a jump");
        Assert.True(Math.Abs(clip.Samples[^1]) < 0.01f, $"{name} ends with a click");
    }

    [Fact]
    public void Every_clip_sounds_different_from_every_other()
    {
        var clips = BankClips.All;
        for (int i = 0; i < clips.Count; i++)
            for (int j = i + 1; j < clips.Count; j++)
                Assert.True(Different(clips[i].Samples, clips[j].Samples), $"{clips[i].Name} and {clips[j].Name} are the same sound");
    }

    [Fact]
    public void The_shared_lists_hold_enough_distinct_clips()
    {
        Assert.True(SoundBank.Cheers.Length >= 3);
        // Length alone would let one clip listed twice count as two.
        Assert.Equal(SoundBank.Cheers.Length, SoundBank.Cheers.Select(c => c.Name).Distinct().Count());
        Assert.True(SoundBank.Taps.Length >= 2);
        Assert.Equal(SoundBank.Taps.Length, SoundBank.Taps.Select(c => c.Name).Distinct().Count());
    }

    [Fact]
    public void Asking_twice_gives_the_same_clip_without_making_it_again()
    {
        // Same compares references, so an equal clip rendered afresh would fail.
        Assert.Same(SoundBank.Tap1, SoundBank.Tap1);
        Assert.Same(SoundBank.Music, SoundBank.Music);
    }

    [Theory]
    [InlineData(nameof(SoundBank.CheerHooray))]
    [InlineData(nameof(SoundBank.ChalkLoop))]
    [InlineData(nameof(SoundBank.Music))]
    public void A_clip_made_again_is_the_same_to_the_sample(string name)
    {
        // Any name without an arm falls to the music, so a new row needs its own. The comparison
        // below has no tolerance: a recipe must give the same floats on every run.
        Func<SchoolDay.Platform.Audio.Synth.SampleBuffer> recipe = name switch
        {
            nameof(SoundBank.CheerHooray) => () => CheerVoices.Hooray(0),
            nameof(SoundBank.ChalkLoop) => ChalkSound.Render,
            _ => SchoolMusic.Render,
        };
        // The bank's copy was made earlier, the music's on a worker thread.
        Assert.Equal(BankClips.Named(name).Samples, recipe().Data);
    }

    [Fact]
    public void The_music_plays_two_minutes_before_it_comes_round_and_no_stretch_repeats_inside()
    {
        var s = SoundBank.Music.Samples;
        Assert.True(SoundBank.Music.Duration >= 120, $"the music repeats after {SoundBank.Music.Duration:0} s");
        // Compare the opening ten seconds with every later stretch at bar steps: even where a tune
        // comes back, its parts are not the same.
        int bar = (int)(44100 * 4 * 60 / 110.0), n = 44100 * 10;
        var head = s.AsSpan(0, n);
        double level = Measure.Rms(head);
        // A bar of four beats at 110 a minute is 96218 samples, about 2.18 s. The first four
        // stretches therefore still overlap the opening, and the loop ends when a full ten seconds
        // no longer fit.
        for (int at = bar; at + n <= s.Length; at += bar)
        {
            double diff = 0;
            var other = s.AsSpan(at, n);
            for (int i = 0; i < n; i++) diff += (head[i] - other[i]) * (head[i] - other[i]);
            // The limit scales with the opening's own level. An exact repeat gives 0, while an
            // unrelated stretch of equal loudness gives about 1.4 times the level.
            Assert.True(Math.Sqrt(diff / n) > 0.3 * level, $"the stretch at {at / 44100.0:0.0} s repeats the opening");
        }
    }

    [Fact]
    public void Cheers_are_voiced_at_a_childs_pitch()
    {
        // Goes through the takes, so a single take at the wrong pitch fails.
        foreach (var cheer in SoundBank.Cheers.SelectMany(c => c.Takes))
        {
            double f0 = Measure.DominantPitch(cheer.Samples, 250, 700);
            Assert.True(f0 is >= 300 and <= 650, $"{cheer.Name} is sung at {f0:0} Hz");
        }
    }

    public static TheoryData<string> HeardAgainAndAgain => new()
    {
        nameof(SoundBank.CheerYay), nameof(SoundBank.CheerWooHoo), nameof(SoundBank.CheerHooray), nameof(SoundBank.CheerYippee),
        nameof(SoundBank.CheerWow), nameof(SoundBank.Goal), nameof(SoundBank.NetSwish), nameof(SoundBank.Complete), nameof(SoundBank.End),
    };

    [Theory]
    [MemberData(nameof(HeardAgainAndAgain))]
    public void A_cheer_fanfare_or_success_sound_has_takes_that_are_not_copies_of_each_other(string name)
    {
        var clip = BankClips.Named(name);
        Assert.True(clip.IsLively && clip.Takes.Count >= 3, $"{name} has {clip.Takes.Count} take(s)");
        for (int i = 0; i < clip.Takes.Count; i++)
            for (int j = i + 1; j < clip.Takes.Count; j++)
            {
                double alike = Likeness(clip.Takes[i].Samples, clip.Takes[j].Samples);
                Assert.True(alike < 0.6, $"{clip.Takes[i].Name} and {clip.Takes[j].Name} are {alike:0.00} alike");
            }
    }

    /// <summary>How alike two sounds are sample for sample, side by side from their starts (1: the same).</summary>
    private static double Likeness(float[] a, float[] b)
    {
        // Only the common length is compared, so a longer tail has no effect on the result.
        int n = Math.Min(a.Length, b.Length);
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < n; i++) { ab += a[i] * b[i]; aa += a[i] * a[i]; bb += b[i] * b[i]; }
        // Scaling either sound leaves this unchanged, and the absolute value makes an upside-down
        // copy count as a copy: {1, 0} against {-1, 0} gives 1. The floor keeps silence from
        // dividing zero by zero; it gives 0.
        return Math.Abs(ab) / Math.Sqrt(Math.Max(1e-12, aa * bb));
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void Loops_join_without_a_click(string name)
    {
        var s = BankClips.Named(name).Samples;
        float seam = Math.Abs(s[0] - s[^1]);
        Assert.True(seam <= Measure.TypicalStep(s), $"{name}: the seam jumps {seam:F4}, more than inside the clip");
    }

    public static IEnumerable<object[]> LoopNames => SoundBank.Loops.Select(c => new object[] { c.Name });

    // Same length and almost the same samples would be one sound under two names.
    private static bool Different(float[] a, float[] b)
    {
        if (a.Length != b.Length) return true;
        double diff = 0;
        for (int i = 0; i < a.Length; i++) diff += (a[i] - b[i]) * (a[i] - b[i]);
        // RMS of the difference: a steady gap of 0.02 makes two sounds, one of 0.005 leaves them
        // the same.
        return Math.Sqrt(diff / a.Length) > 0.01;
    }
}
