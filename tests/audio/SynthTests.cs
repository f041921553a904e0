/*
 * Tests the synthesiser's building blocks against values worked out by hand: envelopes, filters,
 * oscillators, note parsing, sequencing, looping, noise, plucked strings, vowels and contours.
 * Most tests render into a fresh buffer or array and measure the result, either with Measure or
 * with the two helpers at the end: Gain drives a filter with a sine, and Goertzel reads the
 * strength of a single frequency. Filters, oscillators and noise carry state from sample to
 * sample, so each case builds its own.
 */
using SchoolDay.Platform.Audio.Synth;

namespace SchoolDay.Tests.Audio;

public class SynthTests
{
    [Theory]
    // Percussive: linear attack to full, then −60 dB exactly at the end of the decay.
    [InlineData("perc", 0.0, 0.0)]
    [InlineData("perc", 0.005, 0.5)]
    [InlineData("perc", 0.01, 1.0)]
    [InlineData("perc", 0.26, 0.0316)]
    [InlineData("perc", 0.6, 0.0)]
    // ADSR: 0.1 attack, 0.1 decay to 0.5, 0.2 hold, 0.2 release.
    [InlineData("adsr", 0.05, 0.5)]
    [InlineData("adsr", 0.1, 1.0)]
    [InlineData("adsr", 0.15, 0.75)]
    [InlineData("adsr", 0.3, 0.5)]
    [InlineData("adsr", 0.5, 0.125)]
    [InlineData("adsr", 0.6, 0.0)]
    [InlineData("adsr", -0.01, 0.0)]
    public void Envelopes_follow_their_shape(string kind, double t, double expected)
    {
        // At 0.26 the percussive decay is 0.25 s into its 0.5 s, so half of −60 dB: −30 dB, or
        // 0.0316. The ADSR release starts at 0.4, and half-way through it the level is 0.125, a
        // quarter of the sustain of 0.5; the release is therefore curved, where a straight line
        // would give 0.25.
        var env = kind == "perc" ? Envelope.Perc(0.01, 0.5) : Envelope.Adsr(0.1, 0.1, 0.5f, 0.2, 0.2);
        Assert.Equal(expected, env.At(t), 3);
    }

    [Theory]
    [InlineData(1000, 0.97, 1.03)]   // centre: unity
    [InlineData(250, 0.0, 0.12)]     // two octaves below, Q 4: well down
    [InlineData(4000, 0.0, 0.12)]    // two octaves above
    public void Band_pass_passes_its_centre_and_rejects_far_tones(double toneHz, double min, double max)
    {
        // For Q 4 the ideal gain two octaves from the centre is 1 / sqrt(1 + 16 · 3.75²), about
        // 0.07, which leaves some room below the limit of 0.12.
        var f = new Svf(1000, 4);
        Assert.InRange(Gain(toneHz, x => f.BandPass(x)), min, max);
    }

    [Theory]
    [InlineData(100, 0.97, 1.01)]
    [InlineData(1000, 0.66, 0.75)]   // −3 dB at the cutoff
    [InlineData(10000, 0.05, 0.16)]
    public void One_pole_low_pass_rolls_off_at_its_cutoff(double toneHz, double min, double max)
    {
        // An ideal one-pole gives 0.995, 0.707 and 0.0995 at these three tones.
        var f = OnePole.LowPass(1000);
        Assert.InRange(Gain(toneHz, f.Process), min, max);
    }

    [Theory]
    [InlineData(Wave.Sine, 440)]
    [InlineData(Wave.Triangle, 440)]
    [InlineData(Wave.Saw, 440)]
    [InlineData(Wave.Square, 1234)]
    public void Oscillators_play_at_their_frequency_within_range(Wave wave, double hz)
    {
        var osc = new Oscillator(wave, 0.1);
        var s = new float[44100];
        for (int i = 0; i < s.Length; i++) s[i] = osc.Next(hz);
        // A clean wave rises through zero once a cycle, so the crossings in a second are its
        // frequency.
        Assert.InRange(Measure.UpwardCrossingsPerSecond(s), hz - 2, hz + 2);
        Assert.InRange(s.Max(), 0.8f, 1.15f);
        Assert.InRange(s.Min(), -1.15f, -0.8f);
    }

    [Fact]
    public void Band_limited_saw_keeps_high_notes_free_of_alias_hiss()
    {
        // A 5 kHz saw has harmonics at 5, 10, 15, 20 kHz; a naive one folds the rest back as
        // inharmonic junk. What lies between the harmonics is what aliasing puts there.
        var osc = new Oscillator(Wave.Saw);
        var s = new float[8192];
        for (int i = 0; i < s.Length; i++) s[i] = osc.Next(5000);
        double harmonic = Goertzel(s, 5000), between = Goertzel(s, 7350);
        Assert.True(between < harmonic * 0.08, $"alias {between:F4} against harmonic {harmonic:F4}");
    }

    /// <summary>
    /// Each semitone is a factor of 2^(1/12) from A4: C4 lies nine below, 440 · 2^(−9/12) =
    /// 261.626. C-1 checks that the minus is read as part of the octave.
    /// </summary>
    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("C4", 261.626)]
    [InlineData("F#5", 739.989)]
    [InlineData("Bb3", 233.082)]
    [InlineData("C-1", 8.176)]
    public void Note_names_give_equal_tempered_pitches(string name, double hz) => Assert.Equal(hz, Pattern.Hz(name), 2);

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("Cx4")]
    public void Bad_note_names_are_refused(string name) => Assert.Throws<FormatException>(() => Pattern.Hz(name));

    [Fact]
    public void A_pattern_places_notes_on_the_grid_with_holds_chords_and_rests()
    {
        // Each step is half a beat, counted from beat 8. The dash stretches C4 to a whole beat,
        // the dot leaves 9 to 9.5 silent, the chord's two notes share 9.5 and the bar line takes
        // no time, so x falls on 10. The exclamation mark raises the level from 0.8 to 1 for both
        // chord notes, and the apostrophe lowers it to 0.55.
        var notes = Pattern.Parse("C4 - . E4+G4! | x'", 0.5, startBeat: 8).ToList();
        Assert.Equal(4, notes.Count);
        Assert.Equal(new Note(8, 1.0, Pattern.Hz("C4"), 0.8f), notes[0]);
        Assert.Equal(new Note(9.5, 0.5, Pattern.Hz("E4"), 1f), notes[1]);
        Assert.Equal(new Note(9.5, 0.5, Pattern.Hz("G4"), 1f), notes[2]);
        Assert.Equal(new Note(10, 0.5, 0, 0.55f), notes[3]);
    }

    [Fact]
    public void A_sequenced_note_past_the_end_rings_on_at_the_start()
    {
        var song = new Sequencer(120, 4); // 2 s
        // The note starts at 1.75 s and holds for half a second, so about 0.25 s, or 11025
        // samples, must land at the start. The first window lies inside that tail, and the one at
        // 30000 lies well after it.
        song.Track((b, at, hz, s, v) => Tone.At(hz, Envelope.Adsr(0.01, 0.01, 1, s, 0.01)).Render(b, at),
            new[] { new Note(3.5, 1.0, 440) });
        var loop = song.RenderLoop().Data;
        Assert.True(Measure.Rms(loop.AsSpan(0, 8000)) > 0.3, "the tail did not wrap to the start");
        Assert.True(Measure.Rms(loop.AsSpan(30000, 8000)) == 0, "sound where no note plays");
        // The sine runs on across the seam, so the seam steps no more than the sine does anywhere.
        Assert.True(Math.Abs(loop[0] - loop[^1]) <= Measure.LargestStep(loop) * 1.01);
    }

    [Fact]
    public void Cross_faded_noise_loops_without_a_seam()
    {
        var b = new SampleBuffer(1.2);
        // The hold lasts as long as the buffer, so the noise is still at full level at the cut and
        // no fade-out can hide a bad seam.
        new NoiseHit { Color = NoiseColor.Brown, Envelope = Envelope.Adsr(0.001, 0.001, 1, 1.2, 0.001) }.Render(b, 0);
        var raw = b.Data;
        var loop = b.ToLoop(0.2).Data;
        Assert.Equal(SampleBuffer.ToSamples(1.0), loop.Length);
        Assert.True(Math.Abs(loop[0] - loop[^1]) <= Measure.TypicalStep(loop));
        // Cut without the cross-fade, the same noise jumps at the seam far more than it steps inside.
        Assert.True(Math.Abs(raw[0] - raw[loop.Length - 1]) > 3 * Measure.TypicalStep(raw));
    }

    [Fact]
    public void The_same_recipe_makes_the_same_samples_every_time()
    {
        Assert.Equal(Make(), Make());
        static float[] Make()
        {
            var b = new SampleBuffer(0.5);
            new NoiseHit { Color = NoiseColor.Pink, Envelope = Envelope.Perc(0.01, 0.4), Band = Contour.Glide(500, 3000, 0.4), Seed = 9 }.Render(b, 0);
            Pluck.Render(b, 0.1, 330, 0.4, seed: 4);
            return b.Data;
        }
    }

    [Fact]
    public void Different_seeds_make_different_noise()
    {
        var a = new Noise(1); var b = new Noise(2);
        Assert.NotEqual(Enumerable.Range(0, 8).Select(_ => a.White()), Enumerable.Range(0, 8).Select(_ => b.White()));
    }

    [Fact]
    public void A_plucked_string_sounds_at_its_pitch_and_dies_away()
    {
        var b = new SampleBuffer(1.0);
        Pluck.Render(b, 0, 220, 1.0);
        // The band leaves out 110 and 440 Hz, so neighbouring octaves cannot be taken for the
        // pitch.
        Assert.InRange(Measure.DominantPitch(b.Data, 150, 400), 218, 222);
        Assert.True(Measure.Rms(b.Data.AsSpan(30000, 4000)) < Measure.Rms(b.Data.AsSpan(2000, 4000)) * 0.5);
    }

    [Fact]
    public void Formant_voice_puts_energy_at_its_vowels_formants()
    {
        // "ee" has its second formant high (≈3.2 kHz), "oo" low (≈1.2 kHz).
        float Ratio(Vowel v)
        {
            var b = new SampleBuffer(0.6);
            new FormantVoice
            {
                // With a steady 400 Hz pitch, 1200 and 3200 Hz are exactly the 3rd and 8th
                // harmonics. Vibrato would smear them away from the frequencies measured.
                Pitch = Contour.Constant(400), VibratoCents = 0,
                Path = new[] { new Articulation(0, v, 1), new Articulation(0.6, v, 1) },
            }.Render(b, 0);
            var s = b.Data.AsSpan(4000, 16384).ToArray();
            return (float)(Goertzel(s, 3200) / Goertzel(s, 1200));
        }
        Assert.True(Ratio(ChildVowels.Ee) > 4 * Ratio(ChildVowels.Oo));
    }

    [Fact]
    public void Contours_glide_in_log_frequency_and_hold_at_the_ends()
    {
        var c = Contour.Pitch((1, 200), (2, 800));
        Assert.Equal(200, c.At(0), 6);
        Assert.Equal(400, c.At(1.5), 6); // half-way is an octave up, not 500 Hz
        Assert.Equal(800, c.At(5), 6);
        Assert.Throws<ArgumentException>(() => Contour.Pitch((1, 200), (0.5, 300)));
    }

    // Amplitude of a steady tone after a filter, once the filter has settled.
    private static double Gain(double hz, Func<float, float> filter)
    {
        double peak = 0;
        for (int i = 0; i < 44100; i++)
        {
            float y = filter((float)Math.Sin(2 * Math.PI * hz * i / 44100));
            // The input has amplitude 1, so the peak is the gain. The first half second is left
            // out because the filter is still settling.
            if (i > 22050) peak = Math.Max(peak, Math.Abs(y));
        }
        return peak;
    }

    // Magnitude of one frequency in a block, normalised to a sine's amplitude.
    private static double Goertzel(float[] s, double hz)
    {
        double w = 2 * Math.PI * hz / 44100, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        for (int i = 0; i < s.Length; i++)
        {
            // The Hann window keeps strong neighbouring tones from leaking into the reading. It
            // halves the average level, so a sine of amplitude A sums to A · N / 4, which the
            // return line divides out. A block needs at least two samples, or this division gives
            // NaN.
            double win = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (s.Length - 1));
            double s0 = s[i] * win + c * s1 - s2; s2 = s1; s1 = s0;
        }
        double re = s1 - s2 * Math.Cos(w), im = s2 * Math.Sin(w);
        return Math.Sqrt(re * re + im * im) / (s.Length / 4.0);
    }
}
