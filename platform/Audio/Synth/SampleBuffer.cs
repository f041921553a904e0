namespace SchoolDay.Platform.Audio.Synth;

/// <summary>A mono float buffer being built into a clip. Writes past the end are dropped, or wrap
/// around to the start when the buffer is a loop, so a tail that spills over the seam lands where the
/// loop plays it next.</summary>
/// <remarks>The per-sample render loops are marked for full optimisation at once: each runs only a few
/// times, when a clip is first made, so tiered compilation would leave them in their slow first form.</remarks>
public sealed class SampleBuffer
{
    public const int Rate = 44100;

    public float[] Data { get; private set; }
    public bool Wraps { get; }
    public int Length => Data.Length;
    public double Seconds => Data.Length / (double)Rate;

    public SampleBuffer(double seconds, bool wraps = false) : this(ToSamples(seconds), wraps) { }

    public SampleBuffer(int samples, bool wraps = false)
    {
        if (samples <= 0) throw new ArgumentOutOfRangeException(nameof(samples));
        Data = new float[samples];
        Wraps = wraps;
    }

    public static int ToSamples(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>Adds <paramref name="value"/> at sample <paramref name="index"/> (dropped or wrapped when outside).</summary>
    public void Add(int index, float value)
    {
        if ((uint)index < (uint)Data.Length) Data[index] += value;
        else if (Wraps) Data[((index % Data.Length) + Data.Length) % Data.Length] += value;
    }

    /// <summary>Mixes another buffer in, starting at <paramref name="atSeconds"/>.</summary>
    public SampleBuffer Mix(SampleBuffer other, double atSeconds = 0, float gain = 1f)
    {
        int at = ToSamples(atSeconds);
        var src = other.Data;
        for (int i = 0; i < src.Length; i++) Add(at + i, src[i] * gain);
        return this;
    }

    public SampleBuffer Gain(float gain)
    {
        for (int i = 0; i < Data.Length; i++) Data[i] *= gain;
        return this;
    }

    public float Peak()
    {
        float p = 0;
        foreach (var x in Data) p = Math.Max(p, Math.Abs(x));
        return p;
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>; a silent buffer stays silent.</summary>
    public SampleBuffer Normalize(float peak = 0.89f)
    {
        float p = Peak();
        return p > 1e-9f ? Gain(peak / p) : this;
    }

    /// <summary>Rounds off loud peaks (tanh) instead of cutting them; <paramref name="drive"/> pushes harder.</summary>
    public SampleBuffer SoftClip(float drive = 1f)
    {
        for (int i = 0; i < Data.Length; i++) Data[i] = MathF.Tanh(Data[i] * drive);
        return this;
    }

    public SampleBuffer FadeIn(double seconds)
    {
        int n = Math.Min(ToSamples(seconds), Data.Length);
        for (int i = 0; i < n; i++) Data[i] *= Smooth(i / (float)n);
        return this;
    }

    public SampleBuffer FadeOut(double seconds)
    {
        int n = Math.Min(ToSamples(seconds), Data.Length);
        for (int i = 0; i < n; i++) Data[Data.Length - 1 - i] *= Smooth(i / (float)n);
        return this;
    }

    /// <summary>Takes out any constant offset. One-shots go through a gentle high-pass so their start
    /// stays at zero; loops lose their mean, which keeps the seam intact.</summary>
    public SampleBuffer RemoveDc()
    {
        if (Wraps)
        {
            double mean = 0;
            foreach (var x in Data) mean += x;
            mean /= Data.Length;
            for (int i = 0; i < Data.Length; i++) Data[i] -= (float)mean;
            return this;
        }
        var hp = OnePole.HighPass(20);
        for (int i = 0; i < Data.Length; i++) Data[i] = hp.Process(Data[i]);
        return this;
    }

    /// <summary>Turns a buffer rendered <paramref name="overlapSeconds"/> longer than the loop into a
    /// seamless loop: the extra tail is cross-faded (equal power) into the head.</summary>
    public SampleBuffer ToLoop(double overlapSeconds)
    {
        int x = ToSamples(overlapSeconds);
        int len = Data.Length - x;
        if (x <= 0 || len <= x) throw new ArgumentOutOfRangeException(nameof(overlapSeconds));
        var loop = new SampleBuffer(len, wraps: true);
        Array.Copy(Data, loop.Data, len);
        for (int i = 0; i < x; i++)
        {
            double a = (i + 0.5) / x * Math.PI / 2;
            loop.Data[i] = (float)(Data[i] * Math.Sin(a) + Data[len + i] * Math.Cos(a));
        }
        return loop;
    }

    public AudioClip ToClip(string name) => new(name, Data, Rate);

    private static float Smooth(float t) => t * t * (3 - 2 * t);
}
