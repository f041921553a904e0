using SchoolDay.Platform.Audio.Synth;
using static SchoolDay.Platform.Audio.Synth.ChildVowels;

namespace SchoolDay.Game.Assets;

/// <summary>Children cheering: each cheer is sung by a few child voices a little apart in pitch, size
/// and timing, so it sounds like a happy group rather than one machine; each take is another group
/// (higher or lower, quicker or slower, other voices), so a cheer heard again is not a copy.</summary>
internal static class CheerVoices
{
    public static SampleBuffer Yay(int take) => Sing(take,
        new (double, double)[] { (0, 360), (0.12, 480), (0.3, 530), (0.55, 440), (0.72, 380) },
        new Articulation[]
        {
            new(0, Ee, 0, 0.02f), new(0.05, Ee, 0.6f, 0.05f), new(0.14, Ay, 1, 0.05f),
            new(0.45, Ay, 1, 0.05f), new(0.6, Ih, 0.7f, 0.04f), new(0.72, Ee, 0, 0),
        });

    public static SampleBuffer WooHoo(int take) => Sing(take,
        new (double, double)[] { (0, 330), (0.25, 410), (0.42, 470), (0.62, 630), (0.85, 550), (1.0, 500) },
        new Articulation[]
        {
            new(0, W, 0, 0), new(0.04, W, 0.5f, 0.02f), new(0.12, Oo, 1, 0.04f), new(0.28, Oo, 0.9f, 0.04f),
            new(0.34, Oo, 0, 0.03f), new(0.38, Oo, 0, 0.35f), new(0.45, Oo, 0.9f, 0.1f), new(0.8, Oo, 1, 0.05f),
            new(1.0, W, 0, 0),
        });

    public static SampleBuffer Hooray(int take) => Sing(take,
        new (double, double)[] { (0, 350), (0.2, 370), (0.35, 470), (0.5, 570), (0.8, 460), (1.0, 400) },
        new Articulation[]
        {
            new(0, Oo, 0, 0.3f), new(0.06, Oo, 0.8f, 0.1f), new(0.18, Oo, 0.9f, 0.03f), new(0.28, Er, 0.9f, 0.03f),
            new(0.4, Ay, 1, 0.04f), new(0.75, Ay, 1, 0.04f), new(0.88, Ih, 0.6f, 0.03f), new(1.0, Ee, 0, 0),
        });

    public static SampleBuffer Yippee(int take) => Sing(take,
        new (double, double)[] { (0, 420), (0.15, 450), (0.28, 520), (0.45, 610), (0.7, 500), (0.82, 470) },
        new Articulation[]
        {
            new(0, Ee, 0, 0), new(0.04, Ee, 0.7f, 0.02f), new(0.1, Ih, 1, 0.03f), new(0.17, Ih, 0.8f, 0.02f),
            // the "p": lips closed, then a burst of air into the "ee"
            new(0.19, Ih, 0, 0), new(0.25, Ee, 0, 0), new(0.255, Ee, 0, 0.9f), new(0.27, Ee, 0.3f, 0.4f),
            new(0.31, Ee, 1, 0.05f), new(0.65, Ee, 1, 0.04f), new(0.82, Ee, 0, 0),
        });

    public static SampleBuffer Wow(int take) => Sing(take,
        new (double, double)[] { (0, 380), (0.25, 530), (0.5, 470), (0.75, 380) },
        new Articulation[]
        {
            new(0, W, 0, 0), new(0.05, W, 0.6f, 0.02f), new(0.15, Ah, 1, 0.04f), new(0.4, Ah, 1, 0.04f),
            new(0.6, Oo, 0.7f, 0.03f), new(0.75, W, 0, 0),
        });

    /// <summary>A kind, sorry "aww" of two children when a throw goes wide: falling, soft, breathy.</summary>
    public static SampleBuffer Aww()
    {
        var b = new SampleBuffer(0.95);
        var path = new Articulation[]
        {
            new(0, Aw, 0, 0.15f), new(0.06, Aw, 0.7f, 0.1f), new(0.3, Aw, 0.8f, 0.08f), new(0.6, Oo, 0.5f, 0.1f), new(0.8, Oo, 0, 0.05f),
        };
        (double, double)[] fall = { (0, 430), (0.12, 470), (0.45, 380), (0.8, 300) };
        for (int i = 0; i < 2; i++)
            new FormantVoice
            {
                Pitch = Contour.Pitch(fall.Select(p => (p.Item1, p.Item2 * (i == 0 ? 1 : 1.08))).ToArray()),
                Path = path, FormantScale = i == 0 ? 1 : 1.05, VibratoCents = 15, Breathiness = 0.3f, SourceToneHz = 2500,
                Seed = (uint)(51 + i * 6),
            }.Render(b, i * 0.03, i == 0 ? 1f : 0.6f);
        return b;
    }

    /// <summary>How many takes of each cheer there are.</summary>
    public const int Takes = 3;

    /// <summary>One group of singers: how high, how drawn out, who sings (seeds) and how far behind
    /// the first the others come in.</summary>
    private readonly record struct Group(double Pitch, double Stretch, uint Seed, double Lag, double Size);

    private static readonly Group[] Groups =
    {
        new(1.0, 1.0, 11, 0.022, 1.0),
        new(1.09, 0.9, 41, 0.03, 0.95),   // smaller children, quicker
        new(0.92, 1.12, 71, 0.017, 1.05), // a little older, drawing it out
    };

    private static SampleBuffer Sing(int take, (double time, double hz)[] pitch, Articulation[] path)
    {
        var g = Groups[take % Groups.Length];
        pitch = pitch.Select(p => (p.time * g.Stretch, p.hz * g.Pitch)).ToArray();
        path = path.Select(a => a with { Time = a.Time * g.Stretch }).ToArray();
        var b = new SampleBuffer(path[^1].Time + 0.1);
        // Three children, a little apart in pitch, size and timing: a happy group, not one machine.
        Voice(pitch, path, 1.0, g.Size, g.Seed).Render(b, 0, 1f);
        Voice(pitch, path, 1.07, g.Size * 1.06, g.Seed + 12).Render(b, g.Lag, 0.6f);
        Voice(pitch, path, 0.93, g.Size * 0.96, g.Seed + 26).Render(b, g.Lag * 2.1, 0.45f);
        // Shouting pushes the voice a little: rounding the peaks brings the loudness up.
        return b.Normalize(1f).SoftClip(1.2f).Finish(0.8f).Level(Kit.VoiceLevel);
    }

    private static FormantVoice Voice((double time, double hz)[] pitch, Articulation[] path, double pitchScale, double size, uint seed) => new()
    {
        Pitch = Contour.Pitch(Lively(pitch, pitchScale)),
        Path = path,
        FormantScale = size,
        VibratoHz = 5.5 + seed % 3 * 0.4,
        VibratoCents = 20,
        Breathiness = 0.18f,
        Seed = seed,
    };

    /// <summary>An excited voice scoops up into its first note and lets the last one fall away.</summary>
    private static (double, double)[] Lively((double time, double hz)[] pitch, double scale)
    {
        var p = new List<(double, double)> { (0, pitch[0].hz * scale * 0.8) };
        double reach = Math.Min(0.07, pitch[1].time * 0.6);
        p.Add((reach, pitch[0].hz * scale));
        for (int i = 1; i < pitch.Length - 1; i++) p.Add((pitch[i].time, pitch[i].hz * scale));
        p.Add((pitch[^1].time, pitch[^1].hz * scale * 0.86));
        return p.ToArray();
    }
}
