/*
 * Synthesises the lab's one-shot and looping sounds from filtered noise, short ticks, bubbles and
 * glass strikes. A property hands its recipe to Clip, which files it in the shared cache under the
 * property's own name, so the recipe describes a sound and does not run on the spot. Recipes layer
 * parts into a SampleBuffer at times in seconds and end with Finish. The loops close their seam in
 * two ways: pouring and powder fold an overlong noise bed with ToLoop, while stirring writes into
 * a wrapping buffer. Noise seeds are fixed constants, so a recipe draws the same values on every
 * run.
 */
using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Audio.Synth;

namespace SchoolDay.Game.Assets;

// The science lab's experiments.
public static partial class SoundBank
{
    /// <summary>A lighter catching: the flint's click, then the flame's soft rush.</summary>
    public static AudioClip Lighter => Clip(() =>
    {
        var b = new SampleBuffer(0.7);
        Kit.Tick(b, 0, 4000, 0.6f, 0.004, 101);
        Kit.Tick(b, 0.012, 2500, 0.4f, 0.006, 102);
        new NoiseHit
        {
            Color = NoiseColor.Pink, Band = Contour.Pitch((0, 700), (0.15, 1800), (0.6, 900)), Q = 0.7, Seed = 103,
            Envelope = Envelope.Adsr(0.04, 0.15, 0.35f, 0.15, 0.25), Gain = 0.7f,
        }.Render(b, 0.02);
        Kit.Hiss(b, 0.02, Envelope.Perc(0.01, 0.25), 40, 300, 0.8f, 104, NoiseColor.Brown);
        return b.Finish(0.75f);
    });

    /// <summary>Water pouring: a running gurgle full of little bubbles.</summary>
    public static AudioClip PouringLoop => Clip(() =>
    {
        // The bed is rendered 2.2 s long so that ToLoop has 0.2 s of extra noise to work with at
        // the seam.
        const double seconds = 2.0, overlap = 0.2;
        var bed = new SampleBuffer(seconds + overlap);
        new NoiseHit { Color = NoiseColor.Pink, Band = Contour.Constant(650), Q = 0.9, Envelope = Hold(seconds + overlap), Seed = 111, Gain = 0.25f }
            .Render(bed, 0);
        var b = bed.ToLoop(overlap);
        var r = new Noise(112);
        // Start, pitch, length and strength are drawn from one generator in argument order, so
        // adding or reordering a draw changes every later bubble.
        for (int i = 0; i < 110; i++) Kit.Bubble(b, r.Range(0, (float)seconds), r.Range(350, 1300), r.Range(0.02f, 0.06f), r.Range(0.15f, 0.5f));
        return b.Finish(0.55f);
    });

    /// <summary>Powder or salt pouring: a fine, dry, sandy trickle.</summary>
    public static AudioClip PowderLoop => Clip(() =>
    {
        const double seconds = 1.5, overlap = 0.15;
        var bed = new SampleBuffer(seconds + overlap);
        Kit.Hiss(bed, 0, Hold(seconds + overlap), 3500, 11000, 0.25f, 121);
        var b = bed.ToLoop(overlap);
        var r = new Noise(122);
        for (int i = 0; i < 600; i++) Kit.Tick(b, r.Range(0, (float)seconds), r.Range(4000, 9000), r.Range(0.05f, 0.3f), 0.0015, (uint)(200 + i));
        return b.Finish(0.5f);
    });

    /// <summary>Stirring in a glass: a swirl of liquid and the spoon's light clinks.</summary>
    public static AudioClip MixingLoop => Clip(() =>
    {
        const double seconds = 1.8;
        var b = new SampleBuffer(seconds, wraps: true);
        // A swirl lasts 0.3 + 0.1 + 0.3 + 0.4 = 1.1 s but they start 0.9 s apart, so the second
        // runs to 2.0 s and its last 0.2 s needs the wrapping buffer.
        for (int i = 0; i < 2; i++)
            new NoiseHit
            {
                Color = NoiseColor.Pink, Band = Contour.Pitch((0, 500), (0.45, 900), (0.9, 500)), Q = 1.6, Seed = (uint)(131 + i),
                Envelope = Envelope.Adsr(0.3, 0.1, 0.8f, 0.3, 0.4), Gain = 0.5f,
            }.Render(b, i * 0.9);
        double[] clinks = { 0.2, 0.62, 1.1, 1.52 };
        for (int i = 0; i < clinks.Length; i++) Kit.Glass(b, clinks[i], i % 2 == 0 ? 2650 : 2900, 0.35f);
        var r = new Noise(133);
        for (int i = 0; i < 10; i++) Kit.Bubble(b, r.Range(0, (float)seconds), r.Range(500, 1100), 0.03, 0.15f);
        return b.Finish(0.55f);
    });

    /// <summary>Vinegar meeting baking soda: a burst of fizz that slowly settles.</summary>
    public static AudioClip Fizz => Clip(() =>
    {
        var b = new SampleBuffer(3.0);
        Kit.Hiss(b, 0, Envelope.Adsr(0.15, 0.6, 0.45f, 1.2, 1.0), 3000, 12000, 0.25f, 141);
        var r = new Noise(142);
        for (int i = 0; i < 500; i++)
        {
            // The power crowds bubbles towards the start: a draw of 0.5 lands at about 0.8 s, not
            // 1.4 s. Stopping at 2.8 s leaves the last ones room to ring.
            double t = 2.8 * Math.Pow(r.Next01(), 1.8);
            Kit.Bubble(b, t, r.Range(2000, 7000), r.Range(0.004f, 0.012f), r.Range(0.1f, 0.45f), rise: 1.2);
        }
        for (int i = 0; i < 12; i++) Kit.Bubble(b, r.Range(0.05f, 1.2f), r.Range(500, 1100), 0.04, 0.4f);
        return b.Finish(0.7f);
    });

    /// <summary>A candle going out: a soft puff of breath.</summary>
    public static AudioClip CandlePuff => Clip(() =>
    {
        var b = new SampleBuffer(0.55);
        Kit.Hiss(b, 0, Envelope.Adsr(0.03, 0.1, 0.5f, 0.05, 0.3), 150, 1800, 0.8f, 151, NoiseColor.Pink);
        Kit.Thump(b, 0, 90, 60, 0.15, 0.4f);
        return b.Finish(0.7f).Level(Kit.SoftLevel);
    });

    /// <summary>
    /// The level stays full for the whole given time, so the release falls past the end of a bed of
    /// that length and the overlap holds noise at full strength.
    /// </summary>
    private static Envelope Hold(double seconds) => Envelope.Adsr(0.001, 0.001, 1f, seconds, 0.001);
}
