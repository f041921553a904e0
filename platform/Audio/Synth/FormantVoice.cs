using System.Runtime.CompilerServices;

namespace SchoolDay.Platform.Audio.Synth;

/// <summary>The four lowest resonances of the vocal tract for one vowel, in Hz.</summary>
public readonly record struct Vowel(double F1, double F2, double F3, double F4 = 4400);

/// <summary>Vowels of a child's voice (a short vocal tract puts every formant higher than an adult's).</summary>
public static class ChildVowels
{
    public static readonly Vowel Ee = new(370, 3200, 3730);   // "yippee"
    public static readonly Vowel Ih = new(530, 2730, 3600);   // "hit"
    public static readonly Vowel Ay = new(600, 2650, 3450);   // "yay"
    public static readonly Vowel Ah = new(1030, 1450, 3170);  // "wow"
    public static readonly Vowel Aw = new(800, 1230, 3100);   // "aww"
    public static readonly Vowel Oo = new(430, 1170, 3260);   // "woo"
    public static readonly Vowel W = new(360, 850, 3100);     // lips rounded, before a vowel
    public static readonly Vowel Er = new(560, 1650, 2150);   // the "r" in "hooray"
    public static readonly Vowel Mm = new(280, 1300, 2700, 3900); // a hum with closed lips
}

/// <summary>A key point of an utterance: the vowel shape reached at <see cref="Time"/>, and how much
/// voice (buzz from the vocal folds) and breath (noise) drive it there.</summary>
public readonly record struct Articulation(double Time, Vowel Vowel, float Voice, float Breath = 0f);

/// <summary>Speech-like sounds by formant synthesis: the vocal folds' pulses (<see cref="Glottis"/>) at
/// the pitch contour, with vibrato and a little drift, and breath through the open folds, shaped by
/// four parallel band-passes that follow the vowel path. Shape and loudness interpolate between
/// articulations.</summary>
public sealed class FormantVoice
{
    private static readonly double[] Bandwidth = { 110, 150, 230, 320 };
    private static readonly float[] Level = { 1f, 0.85f, 0.5f, 0.25f };

    public required Contour Pitch { get; init; }
    public required Articulation[] Path { get; init; }
    public double VibratoHz { get; init; } = 5.5;
    public double VibratoCents { get; init; } = 35;
    /// <summary>Moves every formant: above 1 a smaller child, below 1 a bigger one.</summary>
    public double FormantScale { get; init; } = 1;
    public uint Seed { get; init; } = 11;
    /// <summary>Where the buzz starts to lose its highs: lower for a hum, higher for a shout.</summary>
    public double SourceToneHz { get; init; } = 4200;
    /// <summary>Breath heard under the voice itself, as a share of it; the articulations add more for
    /// an "h" or a burst.</summary>
    public float Breathiness { get; init; } = 0.12f;

    public double Duration => Path[^1].Time;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(SampleBuffer into, double atSeconds, float gain = 1f)
    {
        var folds = new Glottis(Seed);
        var drift = new Noise(Seed * 7 + 3);
        var tilt = OnePole.LowPass(SourceToneHz);
        var formants = new Svf[4];
        int start = SampleBuffer.ToSamples(atSeconds);
        int n = SampleBuffer.ToSamples(Duration);
        double vibStep = 2 * Math.PI * VibratoHz / SampleBuffer.Rate;
        double vibDepth = VibratoCents / 1200.0 * Math.Log(2);
        double wander = 0;
        int seg = 1;
        Vowel shape = Path[0].Vowel;
        float voice = 0, air = 0;
        double hz = Pitch.At(0);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)SampleBuffer.Rate;
            // Shape, loudness and pitch move slowly: updating them every 16 samples is inaudible and cheap.
            if ((i & 15) == 0)
            {
                while (seg < Path.Length - 1 && Path[seg].Time < t) seg++;
                var a = Path[seg - 1]; var b = Path[seg];
                double f = b.Time > a.Time ? Math.Clamp((t - a.Time) / (b.Time - a.Time), 0, 1) : 1;
                shape = Lerp(a.Vowel, b.Vowel, f);
                voice = (float)(a.Voice + (b.Voice - a.Voice) * f);
                air = (float)(a.Breath + (b.Breath - a.Breath) * f);
                SetFormants(formants, shape);
                // A slow random wander of a few cents keeps the voice from sounding machine-steady.
                wander = wander * 0.98 + drift.White() * 0.0012;
                hz = Pitch.At(t) * Math.Exp(vibDepth * Math.Sin(vibStep * i) * Math.Min(1, t * 3) + wander);
            }
            float buzz = tilt.Process(folds.Next(hz));
            float source = buzz * voice + folds.Breath() * (voice * Breathiness + air);
            float y = 0;
            for (int k = 0; k < 4; k++) y += formants[k].BandPass(source) * Level[k];
            into.Add(start + i, y * gain);
        }
    }

    private void SetFormants(Svf[] formants, Vowel v)
    {
        double s = FormantScale;
        formants[0].Set(v.F1 * s, v.F1 * s / Bandwidth[0]);
        formants[1].Set(v.F2 * s, v.F2 * s / Bandwidth[1]);
        formants[2].Set(v.F3 * s, v.F3 * s / Bandwidth[2]);
        formants[3].Set(v.F4 * s, v.F4 * s / Bandwidth[3]);
    }

    private static Vowel Lerp(Vowel a, Vowel b, double f) => new(
        a.F1 + (b.F1 - a.F1) * f, a.F2 + (b.F2 - a.F2) * f, a.F3 + (b.F3 - a.F3) * f, a.F4 + (b.F4 - a.F4) * f);
}
