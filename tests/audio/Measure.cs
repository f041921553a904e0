namespace SchoolDay.Tests.Audio;

/// <summary>Small measurements on samples that the audio tests share.</summary>
internal static class Measure
{
    /// <summary>A large but ordinary sample-to-sample step of the clip (its 99th percentile).</summary>
    public static float TypicalStep(float[] s)
    {
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        return steps[(int)(steps.Length * 0.99)];
    }

    public static float LargestStep(float[] s)
    {
        float max = 0;
        for (int i = 1; i < s.Length; i++) max = Math.Max(max, Math.Abs(s[i] - s[i - 1]));
        return max;
    }

    public static double Rms(ReadOnlySpan<float> s)
    {
        double sq = 0;
        foreach (var x in s) sq += x * x;
        return Math.Sqrt(sq / s.Length);
    }

    /// <summary>Frequency with the strongest autocorrelation in a range, over the loudest part.</summary>
    public static double DominantPitch(float[] s, double minHz, double maxHz, int rate = 44100)
    {
        int window = 4096;
        int best = 0; double loud = -1;
        for (int i = 0; i + window < s.Length; i += 512)
        {
            double r = Rms(s.AsSpan(i, window));
            if (r > loud) { loud = r; best = i; }
        }
        int minLag = (int)(rate / maxHz), maxLag = (int)(rate / minHz);
        int bestLag = minLag; double bestCorr = double.MinValue;
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            double c = 0;
            for (int i = 0; i < window - maxLag; i++) c += s[best + i] * s[best + i + lag];
            if (c > bestCorr) { bestCorr = c; bestLag = lag; }
        }
        return rate / (double)bestLag;
    }

    /// <summary>Zero crossings from negative to positive per second: the pitch of a plain wave.</summary>
    public static double UpwardCrossingsPerSecond(float[] s, int rate = 44100)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0 && s[i] >= 0) n++;
        return n / (s.Length / (double)rate);
    }
}
