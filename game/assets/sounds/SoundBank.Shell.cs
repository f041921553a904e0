using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Audio.Synth;

namespace SchoolDay.Game.Assets;

// Menus, loading screen and the sounds every activity shares.
public static partial class SoundBank
{
    /// <summary>Tap sounds for buttons; screens pick one at random per tap.</summary>
    public static AudioClip[] Taps => new[] { Tap1, Tap2, Tap3, Tap4 };

    /// <summary>A bubbly "bloop" that rises.</summary>
    public static AudioClip Tap1 => Clip(() =>
    {
        var b = new SampleBuffer(0.16);
        new Tone { Pitch = Contour.Pitch((0, 480), (0.06, 900), (0.12, 980)), Envelope = Envelope.Perc(0.003, 0.14) }.Render(b, 0);
        return b.Finish(0.8f).Level(Kit.TapLevel);
    });

    /// <summary>A wooden-bar tap.</summary>
    public static AudioClip Tap2 => Clip(() =>
    {
        var b = new SampleBuffer(0.35);
        Kit.Marimba(b, 0, Pattern.Hz("G5"));
        return b.Finish(0.8f).Level(Kit.TapLevel);
    });

    /// <summary>A plucked nylon string.</summary>
    public static AudioClip Tap3 => Clip(() =>
    {
        var b = new SampleBuffer(0.3);
        Pluck.Render(b, 0, Pattern.Hz("E5"), 0.3, brightness: 0.7);
        return b.Finish(0.8f).Level(Kit.TapLevel);
    });

    /// <summary>Two quick soft notes going up, like a toy.</summary>
    public static AudioClip Tap4 => Clip(() =>
    {
        var b = new SampleBuffer(0.22);
        Tone.At(Pattern.Hz("C6"), Envelope.Perc(0.002, 0.08), Wave.Triangle).Render(b, 0);
        Tone.At(Pattern.Hz("G6"), Envelope.Perc(0.002, 0.14), Wave.Triangle).Render(b, 0.06);
        return b.Finish(0.75f).Level(Kit.TapLevel);
    });

    /// <summary>Picking up or pressing an object: a short soft "tock".</summary>
    public static AudioClip ButtonClick => Clip(() =>
    {
        var b = new SampleBuffer(0.09);
        Modal.Strike(b, 0, 1250, new Partial[] { new(1, 1f, 0.07), new(2.3, 0.35f, 0.03) });
        Kit.Tick(b, 0, 3500, 0.25f);
        return b.Finish(0.75f).Level(Kit.TapLevel);
    });

    /// <summary>The exit pop-up's own click: a lower double "tick-tock".</summary>
    public static AudioClip PopUpClick => Clip(() =>
    {
        var b = new SampleBuffer(0.16);
        Modal.Strike(b, 0, 880, new Partial[] { new(1, 1f, 0.06), new(2.7, 0.3f, 0.03) });
        Modal.Strike(b, 0.055, 660, new Partial[] { new(1, 1f, 0.09), new(2.7, 0.3f, 0.04) });
        return b.Finish(0.75f);
    });

    /// <summary>One item done: a two-note sparkle, on other notes each take.</summary>
    public static AudioClip Complete => Takes(take =>
    {
        var b = new SampleBuffer(1.0);
        (string low, string high) = take switch { 0 => ("E6", "B6"), 1 => ("G6", "D7"), _ => ("C6", "G6") };
        Kit.Bell(b, 0, Pattern.Hz(low), 0.8f);
        Kit.Bell(b, 0.09, Pattern.Hz(high), 0.7f);
        var glitter = new Noise(21 + (uint)take * 5);
        for (int i = 0; i < 6; i++) Kit.Bell(b, 0.12 + i * 0.045, 2600 + glitter.Range(0, 1800), 0.08f);
        return b.Finish(0.8f);
    }, 3);

    /// <summary>The runs up to the end fanfare's chord, one a take.</summary>
    private static readonly string[][] EndRuns =
    {
        new[] { "C5", "E5", "G5", "C6" }, new[] { "G4", "C5", "E5", "G5", "C6" }, new[] { "C5", "D5", "E5", "G5", "C6" },
    };

    /// <summary>The whole activity done: a rising fanfare ending on a ringing chord.</summary>
    public static AudioClip End => Takes(take =>
    {
        var b = new SampleBuffer(2.0);
        var run = EndRuns[take];
        double step = 0.11 - take * 0.01;
        for (int i = 0; i < run.Length; i++) Kit.Marimba(b, i * step, Pattern.Hz(run[i]), 0.8f);
        double chordAt = run.Length * step;
        foreach (var n in new[] { "C5", "E5", "G5", "C6", "E6" }) Kit.Bell(b, chordAt, Pattern.Hz(n), 0.35f);
        string[] chord = take == 2 ? new[] { "C4", "E4", "G4", "C5" } : new[] { "C4", "G4", "C5", "E5" };
        for (int i = 0; i < chord.Length; i++) Pluck.Render(b, chordAt + i * 0.012, Pattern.Hz(chord[i]), 1.4, 0.5f, 0.6, seed: (uint)(i + 1 + take * 4));
        return b.Finish(0.85f);
    }, 3);

    /// <summary>The little jingle of the stand-in advert.</summary>
    public static AudioClip AdJingle => Clip(() =>
    {
        var b = new SampleBuffer(1.6);
        string[] tune = { "C6", "E6", "G6", "E6", "C7" };
        for (int i = 0; i < tune.Length; i++) Kit.Bell(b, i * 0.13, Pattern.Hz(tune[i]), i == tune.Length - 1 ? 0.8f : 0.55f);
        foreach (var n in new[] { "C4", "E4", "G4" }) Pluck.Render(b, 0.52, Pattern.Hz(n), 1.0, 0.45f, 0.6, seed: 3);
        return b.Finish(0.8f);
    });

    /// <summary>Children cheering, for a finished activity or level; pick one at random. The order is
    /// fixed (yay, woo-hoo, hooray, yippee, wow), so word pictures can be paired with them by index.</summary>
    public static AudioClip[] Cheers => new[] { CheerYay, CheerWooHoo, CheerHooray, CheerYippee, CheerWow };

    public static AudioClip CheerYay => Takes(CheerVoices.Yay, CheerVoices.Takes);
    public static AudioClip CheerWooHoo => Takes(CheerVoices.WooHoo, CheerVoices.Takes);
    public static AudioClip CheerHooray => Takes(CheerVoices.Hooray, CheerVoices.Takes);
    public static AudioClip CheerYippee => Takes(CheerVoices.Yippee, CheerVoices.Takes);
    public static AudioClip CheerWow => Takes(CheerVoices.Wow, CheerVoices.Takes);

    /// <summary>Every clip meant to loop; each repeats without a click at its seam.</summary>
    public static AudioClip[] Loops => new[]
    {
        ChalkLoop, Music, MoppingLoop, BrushingLoop, SpongingLoop, PouringLoop, PowderLoop, MixingLoop,
    };

    /// <summary>Chalk writing on a blackboard, loops without a seam.</summary>
    public static AudioClip ChalkLoop => Clip(ChalkSound.Render);

    /// <summary>Background music for every screen, loops without a seam.</summary>
    public static AudioClip Music => Clip(SchoolMusic.Render);
}
