using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Audio.Synth;

namespace SchoolDay.Game.Assets;

// Basketball and soccer.
public static partial class SoundBank
{
    /// <summary>The basketball bouncing on the court: a hollow rubbery thump.</summary>
    public static AudioClip BallBounce => Clip(() =>
    {
        var b = new SampleBuffer(0.35);
        Kit.Thump(b, 0, 135, 80, 0.22);
        Modal.Strike(b, 0, 240, new Partial[] { new(1, 0.35f, 0.14), new(2.1, 0.12f, 0.07) });
        Kit.Tick(b, 0, 1400, 0.2f, 0.01);
        return b.Finish(0.85f).Level(Kit.HitLevel);
    });

    /// <summary>The ball hitting the backboard: a flat wooden "thonk".</summary>
    public static AudioClip Board => Clip(() =>
    {
        var b = new SampleBuffer(0.4);
        Modal.Strike(b, 0, 310, new Partial[] { new(1, 1f, 0.22), new(1.72, 0.5f, 0.12), new(2.93, 0.25f, 0.06) });
        Kit.Thump(b, 0, 170, 120, 0.12, 0.6f);
        Kit.Hiss(b, 0, Envelope.Perc(0.001, 0.04), 300, 2500, 0.25f, 81, NoiseColor.Pink);
        return b.Finish(0.8f);
    });

    /// <summary>The ball hitting the rim: a ringing metal clang.</summary>
    public static AudioClip Rim => Clip(() =>
    {
        var b = new SampleBuffer(1.0);
        Modal.Strike(b, 0, 520, new Partial[]
        {
            new(1, 0.8f, 0.9), new(2.32, 0.6f, 0.6), new(2.77, 0.4f, 0.5), new(4.1, 0.25f, 0.3), new(5.43, 0.15f, 0.2),
        });
        Kit.Tick(b, 0, 3000, 0.3f, 0.004);
        return b.Finish(0.75f);
    });

    /// <summary>The ball dropping through the net: a quick airy swish, a little other each take.</summary>
    public static AudioClip NetSwish => Takes(take =>
    {
        var b = new SampleBuffer(0.45);
        double high = 2800 + take * 250, low = 1100 - take * 120;
        new NoiseHit
        {
            Band = Contour.Pitch((0, high), (0.3 + take * 0.03, low)), Q = 0.8, Seed = (uint)(83 + take * 17),
            Envelope = Envelope.Adsr(0.02, 0.1, 0.5f, 0.08 + take * 0.015, 0.22),
        }.Render(b, 0);
        // The cords the ball brushes on its way through: a few, never the same ones.
        int cords = 4 + take % 2;
        for (int i = 0; i < cords; i++) Kit.Tick(b, 0.03 + i * (0.05 - take * 0.006), 1800 - i * 150 + take * 90, 0.12f, 0.012, (uint)(84 + i + take * 11));
        return b.Finish(0.7f);
    }, 3);

    /// <summary>A foot kicking the ball: a punchy leather thud.</summary>
    public static AudioClip Kick => Clip(() =>
    {
        var b = new SampleBuffer(0.3);
        Kit.Thump(b, 0, 190, 70, 0.16);
        Kit.Hiss(b, 0, Envelope.Perc(0.001, 0.05), 500, 3500, 0.6f, 91, NoiseColor.Pink);
        return b.Finish(0.85f);
    });

    /// <summary>The goal fanfare's takes: the brass call's notes (name, start, hold, loudness), the second
    /// horn's note and start, and the bells over the end.</summary>
    private static readonly (string note, double at, double hold, float v)[][] GoalCalls =
    {
        new[] { ("G4", 0.0, 0.07, 0.75f), ("C5", 0.13, 0.07, 0.8f), ("E5", 0.26, 0.07, 0.85f), ("G5", 0.39, 0.55, 1f) },
        new[] { ("C5", 0.0, 0.05, 0.75f), ("C5", 0.1, 0.05, 0.75f), ("E5", 0.2, 0.07, 0.85f), ("G5", 0.33, 0.07, 0.9f), ("E5", 0.46, 0.07, 0.8f), ("G5", 0.56, 0.5, 1f) },
        new[] { ("E4", 0.0, 0.07, 0.75f), ("G4", 0.12, 0.07, 0.8f), ("C5", 0.24, 0.1, 0.9f), ("E5", 0.4, 0.55, 1f) },
    };
    private static readonly (string note, string[] bells)[] GoalEndings =
    {
        ("E5", new[] { "C6", "E6", "G6" }), ("C5", new[] { "G5", "C6", "E6" }), ("G4", new[] { "E6", "G6", "C7" }),
    };

    /// <summary>A goal: a bright little brass fanfare, the last note held by two horns over a drum
    /// roll's final hit and a shimmer of bells; each take another call.</summary>
    public static AudioClip Goal => Takes(take =>
    {
        var b = new SampleBuffer(1.85);
        var call = GoalCalls[take];
        foreach (var (note, at, hold, v) in call)
            new BrassNote { Hz = Pattern.Hz(note), Envelope = Envelope.Adsr(0.025, 0.08, 0.7f, hold, 0.3), Gain = v, Seed = (uint)(at * 100) + 3 + (uint)take * 7 }
                .Render(b, at);
        double last = call[^1].at;
        var (horn, bells) = GoalEndings[take];
        new BrassNote { Hz = Pattern.Hz(horn), Envelope = Envelope.Adsr(0.03, 0.08, 0.7f, 0.5, 0.3), Gain = 0.55f, Brightness = 4, Seed = 9 + (uint)take }
            .Render(b, last + 0.01);
        Kit.Thump(b, last, 110, 60, 0.3, 0.5f);
        Kit.Hiss(b, last, Envelope.Perc(0.002, 0.5), 4000, 10000, 0.08f, 95 + (uint)take);
        foreach (var n in bells) Kit.Bell(b, last + 0.03, Pattern.Hz(n), 0.2f);
        return b.Finish(0.8f).Level(Kit.FanfareLevel);
    }, 3);

    /// <summary>A throw or kick that missed: the ball's soft swish past, and a kind "aww".</summary>
    public static AudioClip Miss => Clip(() =>
    {
        var b = CheerVoices.Aww();
        var swish = new SampleBuffer(b.Length);
        new NoiseHit
        {
            Color = NoiseColor.Pink, Envelope = Envelope.Adsr(0.12, 0.1, 0.4f, 0.04, 0.14),
            Band = Contour.Pitch((0, 500), (0.15, 1800), (0.4, 700)), Q = 1.3, Seed = 31,
        }.Render(swish, 0);
        swish.Normalize(0.5f);
        return new SampleBuffer(b.Length).Mix(swish).Mix(b.Normalize(1f), 0.12).Finish(0.8f).Level(Kit.SoftLevel);
    });

    /// <summary>The ball hitting the goal post: a short bright "tonk".</summary>
    public static AudioClip Post => Clip(() =>
    {
        var b = new SampleBuffer(0.6);
        Modal.Strike(b, 0, 880, new Partial[] { new(1, 1f, 0.45), new(2.76, 0.4f, 0.2), new(5.2, 0.15f, 0.1) });
        Kit.Thump(b, 0, 200, 110, 0.1, 0.6f);
        return b.Finish(0.8f);
    });
}
