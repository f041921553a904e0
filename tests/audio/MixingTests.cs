/*
 * Tests PeakLimiter alone and then MixingOutput, which mixes clips as voices, by feeding them
 * generated signals and measuring the output. The limiter works in place and delivers each sample
 * Latency samples late, so comparisons pair output i with input i - Latency. Both carry state from
 * one call to the next, so consecutive blocks form one continuous signal and a comparison between
 * two runs needs two instances. Voices are addressed by the handle Play returns, where 0 means
 * that none was started.
 */
using SchoolDay.Platform.Audio;

namespace SchoolDay.Tests.Audio;

public class MixingTests
{
    private const int Rate = 44100;

    private static float[] Sine(double hz, double seconds, float amp, double phase = 0) =>
        Enumerable.Range(0, (int)(seconds * Rate)).Select(i => amp * (float)Math.Sin(2 * Math.PI * hz * i / Rate + phase)).ToArray();

    public static IEnumerable<object[]> LoudSignals()
    {
        // The fixed seed gives the noise row the same samples whenever the rows are made.
        var r = new Random(7);
        yield return new object[] { "ten sines in phase", Sine(440, 0.5, 1f).Select(x => x * 10).ToArray() };
        yield return new object[] { "square at 4x", Sine(220, 0.5, 1f).Select(x => x >= 0 ? 4f : -4f).ToArray() };
        // Half a second is 22050 samples, so the spikes fall at 100, 5100, 10100, 15100 and 20100,
        // far enough apart for each to meet the limiter on its own.
        yield return new object[] { "lone spikes", Enumerable.Range(0, Rate / 2).Select(i => i % 5000 == 100 ? 8f : 0.1f).ToArray() };
        yield return new object[] { "noise at 3x", Enumerable.Range(0, Rate / 2).Select(_ => (float)(r.NextDouble() * 6 - 3)).ToArray() };
        yield return new object[] { "a swell", Enumerable.Range(0, Rate).Select(i => (float)(Math.Sin(i * 0.05) * i / Rate * 5)).ToArray() };
    }

    [Theory]
    [MemberData(nameof(LoudSignals))]
    public void The_limiter_keeps_every_sample_under_its_ceiling(string what, float[] signal)
    {
        var limiter = new PeakLimiter(Rate);
        // Process overwrites its input, so the shared theory data is copied first. The block sizes
        // below run 1, 4, 13, 40, 121, 364, 93 and so on.
        var y = (float[])signal.Clone();
        // Uneven blocks, as the sound device asks for them.
        for (int at = 0, n = 1; at < y.Length; at += n, n = n * 3 % 1000 + 1) limiter.Process(y.AsSpan(at, Math.Min(n, y.Length - at)));
        float peak = y.Max(Math.Abs);
        Assert.True(peak <= limiter.Ceiling, $"{what}: peak {peak}");
        // Limited, not silenced: the loud part still comes through near the ceiling.
        Assert.True(peak > 0.8f * limiter.Ceiling, $"{what}: peak only {peak}");
    }

    /// <summary>One broken sample (a synthesiser's NaN, an overflow) in a tone: nothing broken comes out,
    /// the sample is heard as a tick of silence, and the tone goes on at its level right after it.</summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_non_finite_sample_comes_out_as_silence_and_the_tone_goes_on(float broken)
    {
        var limiter = new PeakLimiter(Rate);
        var x = Sine(300, 0.3, 0.5f);
        const int at = 5000;
        var y = (float[])x.Clone();
        y[at] = broken;
        limiter.Process(y);
        Assert.All(y, v => Assert.True(float.IsFinite(v) && Math.Abs(v) <= limiter.Ceiling));
        // The broken sample leaves the limiter as exact zero, Latency samples after it went in.
        Assert.Equal(0f, y[at + limiter.Latency]);
        // The first Latency outputs come before any input has passed through, so they are skipped.
        // The match on both sides of the broken sample also shows that an infinity does not pull
        // the gain down for its neighbours.
        for (int i = limiter.Latency; i < y.Length; i++)
            if (i != at + limiter.Latency) Assert.Equal(x[i - limiter.Latency], y[i], 5);
    }

    [Fact]
    public void A_quiet_signal_passes_unchanged_only_delayed()
    {
        var limiter = new PeakLimiter(Rate);
        var x = Sine(300, 0.2, 0.7f);
        var y = (float[])x.Clone();
        limiter.Process(y);
        for (int i = limiter.Latency; i < y.Length; i++) Assert.Equal(x[i - limiter.Latency], y[i], 5);
    }

    [Fact]
    public void A_single_peak_is_ramped_around_without_a_jump()
    {
        // A loud tone burst in a quiet tone: the gain glides down before it and back after it.
        var x = Sine(200, 1.0, 0.3f);
        // Lifts the peak from 0.3 to 1.8 for 1000 samples, enough to force the gain down and let
        // it recover within the clip.
        for (int i = 20000; i < 21000; i++) x[i] *= 6;
        var limiter = new PeakLimiter(Rate);
        float lastGain = 1f, biggestStep = 0f;
        // Gain can only be read between calls, so the signal goes in one sample at a time; a
        // longer block would hide the steps inside it.
        var one = new float[1];
        foreach (var s in x)
        {
            one[0] = s;
            limiter.Process(one);
            biggestStep = Math.Max(biggestStep, Math.Abs(limiter.Gain - lastGain));
            lastGain = limiter.Gain;
        }
        Assert.True(biggestStep < 0.02f, $"gain jumped by {biggestStep}");
    }

    /// <summary>A tone four times too loud between quiet ones: while it lasts it is turned down by one
    /// steady gain to just the ceiling (not clipped, not squashed), and afterwards the level comes back
    /// slowly, not at once.</summary>
    [Fact]
    public void A_loud_tone_is_turned_down_to_the_ceiling_by_a_steady_gain_which_then_comes_back_slowly()
    {
        var limiter = new PeakLimiter(Rate);
        int loudFrom = (int)(0.3 * Rate), loudTo = (int)(0.8 * Rate);
        var x = Sine(200, 2.3, 0.5f);
        for (int i = loudFrom; i < loudTo; i++) x[i] *= 4;
        var y = (float[])x.Clone();
        for (int at = 0, n = 1; at < y.Length; at += n, n = n * 7 % 900 + 1) limiter.Process(y.AsSpan(at, Math.Min(n, y.Length - at)));
        int late = limiter.Latency;
        // The loud part peaks at 0.5 * 4 = 2, so the gain that brings it just to the ceiling is
        // half the ceiling.
        float wanted = limiter.Ceiling / 2f;
        // Leaves out 882 samples (20 ms) at each end of the loud part, where the gain may still be
        // moving.
        for (int i = loudFrom + late + Rate / 50; i < loudTo + late - Rate / 50; i++)
            Assert.True(Math.Abs(y[i] - x[i - late] * wanted) < 0.01f, $"sample {i}: {y[i]} where {x[i - late] * wanted} was wanted");

        float GainAt(double secondsAfter)
        {
            // The gain over one period of the tone after the loud part.
            int from = loudTo + late + (int)(secondsAfter * Rate);
            // At 200 Hz a period is about 220 samples, so each window holds a full swing of the
            // tone. The input window starts late samples earlier, which makes the ratio of the two
            // peaks the gain applied.
            return y.Skip(from).Take(Rate / 200).Max(Math.Abs) / x.Skip(from - late).Take(Rate / 200).Max(Math.Abs);
        }
        // After 50 ms the gain must still be well short of 1, and after 1.25 s it must be
        // practically back. An instant release would fail the first check, one that never recovers
        // the second.
        Assert.InRange(GainAt(0.05), wanted, 0.7f);
        Assert.InRange(GainAt(1.25), 0.98f, 1.0001f);
    }

    /// <summary>Too-loud sounds that come suddenly: a lone click (either way up), and a loud note that fades
    /// sample by sample. The gain is already down to what each sample needs when it comes out, so it is
    /// turned down whole rather than cut off at the ceiling (a crackle).</summary>
    [Theory]
    [InlineData("click", 8f)]
    [InlineData("click", -3f)]
    [InlineData("fading", 4f)]
    public void A_sudden_loud_sound_meets_a_gain_turned_down_ahead_of_it(string shape, float loud)
    {
        var limiter = new PeakLimiter(Rate);
        var x = Sine(300, 0.2, 0.1f);
        const int at = 4000;
        int length = shape == "click" ? 1 : 3 * limiter.Latency;
        // A click has only k = 0 and keeps the full level. The fade falls in a straight line to
        // loud / length, which is not zero, so the division by the sample further down is defined.
        for (int k = 0; k < length; k++) x[at + k] = loud * (1f - k / (float)length);
        var one = new float[1];
        for (int i = 0; i < x.Length; i++)
        {
            one[0] = x[i];
            limiter.Process(one);
            // The call that takes in sample i gives out sample i - Latency, so the gain is judged
            // against the sample now leaving.
            int from = i - limiter.Latency;
            if (from < at || from >= at + length) continue;
            // A sample of 8 needs an eighth of the ceiling, while the quiet end of a fade needs no
            // reduction and is capped at 1.
            float needed = MathF.Min(1f, limiter.Ceiling / Math.Abs(x[from]));
            Assert.True(limiter.Gain <= needed * 1.0001f, $"sample {from}: gain {limiter.Gain} where {needed} was needed");
        }
    }

    private static AudioClip Clip(float[] samples, string name = "tone") => new(name, samples, Rate);

    private static float[] Render(MixingOutput mixer, double seconds)
    {
        // Renders in blocks of 441 samples (10 ms) with a shorter last one if needed. The mixer
        // keeps its place, so a second call carries on where the first stopped.
        var y = new float[(int)(seconds * Rate)];
        for (int at = 0; at < y.Length; at += 441) mixer.Render(y.AsSpan(at, Math.Min(441, y.Length - at)));
        return y;
    }

    [Fact]
    public void Many_loud_voices_stacked_stay_under_the_ceiling()
    {
        var mixer = new MixingOutput(Rate);
        // The voices start in phase and lie 0.5 Hz apart, so at first they add up to nearly 12 *
        // 0.85 = 10.2, far over the ceiling.
        for (int i = 0; i < 12; i++) mixer.Play(Clip(Sine(330 + i * 0.5, 1.0, 0.85f)), 1f, loop: false);
        var y = Render(mixer, 1.2);
        float peak = y.Max(Math.Abs);
        Assert.InRange(peak, 0.7f, mixer.Ceiling);
    }

    [Fact]
    public void A_voice_plays_its_clip_then_ends_and_a_loop_goes_on()
    {
        var mixer = new MixingOutput(Rate);
        int once = mixer.Play(Clip(Sine(500, 0.1, 0.5f)), 1f, loop: false);
        int loop = mixer.Play(Clip(Sine(250, 0.1, 0.2f), "loop"), 0.5f, loop: true);
        Render(mixer, 0.05);
        Assert.True(mixer.IsPlaying(once));
        // Together with the 0.05 s before, this passes the end of the 0.1 s clip.
        Render(mixer, 0.06);
        Assert.False(mixer.IsPlaying(once));
        var y = Render(mixer, 0.5);
        Assert.True(mixer.IsPlaying(loop));
        // The loop alone peaks at 0.2 * 0.5 = 0.1. The skipped samples leave out the start of the
        // render, where the ended voice could still be heard.
        Assert.InRange(y.Skip(1000).Max(Math.Abs), 0.09f, 0.11f);
        Assert.Equal(1, mixer.ActiveVoices);
    }

    [Fact]
    public void A_voice_of_a_clip_still_being_made_waits_silently_then_plays_and_a_stopped_one_never_does()
    {
        var mixer = new MixingOutput(Rate);
        using var release = new ManualResetEventSlim();
        var tone = Sine(400, 0.3, 0.3f);
        var pending = new AudioClip("pending", () => { release.Wait(5000); return tone; });
        var dropped = new AudioClip("dropped", () => { release.Wait(5000); return tone; });
        int loop = mixer.Play(pending, 1f, loop: true);
        int gone = mixer.Play(dropped, 1f, loop: false);
        Assert.NotEqual(0, loop);
        // The recipes are still held back here, so rendering has to give silence without waiting
        // for them.
        Assert.Equal(0f, Render(mixer, 0.1).Max(Math.Abs));
        Assert.True(mixer.IsPlaying(loop));
        mixer.Stop(gone);
        release.Set();
        // Reading Samples waits for the recipe to finish, so the next render starts with both
        // clips made.
        _ = pending.Samples;
        _ = dropped.Samples;
        var y = Render(mixer, 0.2);
        // One voice peaks at 0.3; had the stopped one started as well, the two equal tones would
        // reach about 0.6.
        Assert.InRange(y.Skip(1000).Max(Math.Abs), 0.25f, 0.31f);
        Assert.Equal(1, mixer.ActiveVoices);
    }

    [Fact]
    public void Turning_down_and_up_and_stopping_glide_instead_of_clicking()
    {
        var mixer = new MixingOutput(Rate);
        // A constant level: any jump in the output is the mixer's own.
        var dc = Enumerable.Repeat(0.5f, Rate).ToArray();
        int v = mixer.Play(Clip(dc), 1f, loop: true);
        Render(mixer, 0.05);
        mixer.SetVolume(v, 0.2f);
        var down = Render(mixer, 0.05);
        // Back up, as the music is after an ad.
        mixer.SetVolume(v, 1f);
        var up = Render(mixer, 0.05);
        mixer.Stop(v);
        // The handle is dead as soon as Stop returns, although the sound still glides out in the
        // next render.
        Assert.False(mixer.IsPlaying(v));
        var stop = Render(mixer, 0.05);
        var all = down.Concat(up).Concat(stop).ToArray();
        float step = 0;
        for (int i = 1; i < all.Length; i++) step = Math.Max(step, Math.Abs(all[i] - all[i - 1]));
        // An abrupt change from 0.5 to 0.1 would be a step of 0.4. The render before the first
        // volume change is not part of the joined signal.
        Assert.True(step < 0.01f, $"a jump of {step}");
        Assert.Equal(0.1f, down[^1], 3);
        Assert.Equal(0.5f, up[^1], 3);
        Assert.Equal(0f, stop[^1]);
        Assert.Equal(0, mixer.ActiveVoices);
    }

    /// <summary>The sound device takes 16-bit samples, in blocks of whatever size it asks for: they carry
    /// the very mix the float render makes.</summary>
    [Fact]
    public void The_sound_devices_16_bit_blocks_of_any_size_carry_the_mix()
    {
        var tone = Sine(350, 0.6, 0.6f);
        var heard = new MixingOutput(Rate);
        heard.Play(Clip(tone), 0.8f, loop: false);
        var expected = Render(heard, 0.5);

        var device = new MixingOutput(Rate);
        device.Play(Clip(tone), 0.8f, loop: false);
        var pcm = new short[expected.Length];
        // Block sizes run 3, 16, 81, 406, 2031, 156 and so on, odd ones among them.
        for (int at = 0, n = 3; at < pcm.Length; at += n, n = n * 5 % 5000 + 1)
            device.Render(pcm.AsSpan(at, Math.Min(n, pcm.Length - at)));
        // The peak should be near 0.6 * 0.8 * 32767 = 15728; without this check two silent mixes
        // would agree. The cast to int matters because Math.Abs throws for the lowest short.
        Assert.True(pcm.Max(x => Math.Abs((int)x)) > 15000, "the device hears next to nothing");
        for (int i = 0; i < pcm.Length; i++) Assert.True(Math.Abs(pcm[i] - expected[i] * 32767f) <= 1f, $"sample {i}: {pcm[i]} for {expected[i]}");
    }

    [Fact]
    public void A_full_mixer_refuses_a_voice_and_bad_handles_are_ignored()
    {
        var mixer = new MixingOutput(Rate);
        var tone = Sine(400, 1, 0.1f);
        // Each voice gets a clip and a name of its own, so the joining of quick repeats of one
        // clip cannot keep the mixer from filling up.
        for (int i = 0; i < MixingOutput.MaxVoices; i++) Assert.NotEqual(0, mixer.Play(Clip(tone, $"tone {i}"), 1f, false));
        Assert.Equal(0, mixer.Play(Clip(tone), 1f, false));
        Assert.Equal(0, mixer.Play(Clip(Array.Empty<float>()), 1f, false));
        mixer.Stop(0); mixer.Stop(-5); mixer.SetVolume(12345, 1f);
        Assert.False(mixer.IsPlaying(0));
    }

    [Fact]
    public void Rendering_allocates_nothing_once_running()
    {
        var mixer = new MixingOutput(Rate);
        var clip = Clip(Sine(400, 0.3, 0.5f));
        var pcm = new short[441];
        mixer.Play(clip, 1f, true);
        // The first Play and Render run before the count starts, so one-time costs are not charged
        // to the loop.
        mixer.Render(pcm);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            int v = mixer.Play(clip, 0.5f, false);
            mixer.SetVolume(v, 0.3f);
            mixer.Render(pcm);
            // Stopping a voice in every third round brings that path into the measurement too.
            if (i % 3 == 0) mixer.Stop(v);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_same_clip_started_again_at_once_is_not_doubled_but_later_it_is()
    {
        var mixer = new MixingOutput(Rate);
        var clip = Clip(Sine(400, 0.5, 0.3f));
        int first = mixer.Play(clip, 0.5f, false);
        Render(mixer, 0.02);
        // Only 20 ms after the first start, Play returns the running voice's handle, even though
        // the volume asked for differs.
        Assert.Equal(first, mixer.Play(clip, 1f, false));
        Assert.Equal(1, mixer.ActiveVoices);
        Render(mixer, 0.1);
        // Now 120 ms have passed since the start, so the clip gets a second voice while the first,
        // 0.5 s long, is still playing.
        Assert.NotEqual(first, mixer.Play(clip, 1f, false));
        Assert.Equal(2, mixer.ActiveVoices);
    }

    [Fact]
    public void Paused_the_mix_is_silent_and_every_voice_goes_on_from_where_it_stood()
    {
        var tone = Clip(Sine(300, 0.3, 0.4f));
        var straight = new MixingOutput(Rate);
        straight.Play(tone, 1f, loop: false);
        var expected = Render(straight, 0.2);

        var paused = new MixingOutput(Rate);
        int voice = paused.Play(tone, 1f, loop: false);
        var before = Render(paused, 0.1);
        paused.Paused = true;
        // The pause outlasts the 0.3 s clip, so a voice that kept advancing unheard would have
        // ended by now.
        var away = Render(paused, 1.0);
        Assert.All(away, x => Assert.Equal(0f, x));
        Assert.True(paused.IsPlaying(voice));
        paused.Paused = false;
        var after = Render(paused, 0.1);
        var joined = before.Concat(after).ToArray();
        // The two halves joined must equal the unbroken run, so the pause may neither drop nor
        // repeat samples at the seam.
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], joined[i], 4);
    }
}
