using System.Runtime.CompilerServices;

namespace SchoolDay.Platform.Audio.Synth;

/// <summary>A plucked string (Karplus–Strong): a burst of soft noise circulating in a delay line one
/// period long, losing its highs on every pass, like a nylon string.</summary>
public static class Pluck
{
    /// <summary>Where the pick's burst is rolled off, whatever the note.</summary>
    private const double TopHz = 5000;

    /// <param name="brightness">0…1: how much of the highs each pass keeps.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Render(SampleBuffer into, double atSeconds, double hz, double seconds, float gain = 1f,
        double brightness = 0.5, uint seed = 7)
    {
        float keep = (float)(0.5 + 0.45 * Math.Clamp(brightness, 0, 1));
        // The loss filter delays by (1 − keep) samples; the read point makes up for it to keep the pitch true.
        double delay = SampleBuffer.Rate / hz - (1 - keep);
        int size = (int)Math.Ceiling(delay) + 2;
        var line = new float[size];
        var noise = new Noise(seed);
        // A finger, not a plectrum: the burst loses its highs twice over, so the string starts warm,
        // and nothing of it reaches far past 5 kHz, where a small speaker would only tick.
        var soft = OnePole.LowPass(hz * 4);
        var softer = OnePole.LowPass(hz * 4);
        var top = new Svf(TopHz, 0.707);
        // What goes round is the line from its third sample on (the first two are written before they
        // are read): filtered round that loop twice, the burst joins up without the step that would
        // tick once a period, loudest on a high note.
        const int first = 2;
        for (int i = first; i < size; i++) line[i] = noise.White();
        var raw = line[first..];
        for (int lap = 0; lap < 2; lap++)
            for (int i = 0; i < raw.Length; i++) line[first + i] = top.LowPass(softer.Process(soft.Process(raw[i]))) * 2.6f;
        int start = SampleBuffer.ToSamples(atSeconds);
        int n = SampleBuffer.ToSamples(seconds);
        int fade = Math.Min(n, SampleBuffer.ToSamples(0.05));
        // A pick is quick, but not a step: a rounded four milliseconds keep the attack from clicking.
        int attack = Math.Min(n, SampleBuffer.ToSamples(0.004));
        var dc = OnePole.HighPass(30);
        float prev = line[size - 1]; // the sample before the first read, round the loop
        int w = 0;
        for (int i = 0; i < n; i++)
        {
            double read = w - delay;
            while (read < 0) read += size;
            int r0 = (int)read;
            int r1 = r0 + 1 == size ? 0 : r0 + 1;
            float f = (float)(read - r0);
            float y = line[r0] * (1 - f) + line[r1] * f;
            // A nylon string: it rings on, and is gone in a second or two.
            line[w] = 0.994f * (keep * y + (1 - keep) * prev);
            prev = y;
            if (++w == size) w = 0;
            float x = dc.Process(y);
            if (i < attack) x *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / attack);
            if (i >= n - fade) x *= (n - i) / (float)fade;
            into.Add(start + i, x * gain);
        }
    }
}
