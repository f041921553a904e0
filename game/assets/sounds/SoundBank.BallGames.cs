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
        return b.Finish(0.85f);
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

    /// <summary>The ball dropping through the net: a quick airy swish.</summary>
    public static AudioClip NetSwish => Clip(() =>
    {
        var b = new SampleBuffer(0.45);
        new NoiseHit
        {
            Band = Contour.Pitch((0, 2800), (0.35, 1100)), Q = 0.8, Seed = 83,
            Envelope = Envelope.Adsr(0.02, 0.1, 0.5f, 0.08, 0.22),
        }.Render(b, 0);
        for (int i = 0; i < 4; i++) Kit.Tick(b, 0.03 + i * 0.05, 1800 - i * 150, 0.12f, 0.012, (uint)(84 + i));
        return b.Finish(0.7f);
    });

    /// <summary>A foot kicking the ball: a punchy leather thud.</summary>
    public static AudioClip Kick => Clip(() =>
    {
        var b = new SampleBuffer(0.3);
        Kit.Thump(b, 0, 190, 70, 0.16);
        Kit.Hiss(b, 0, Envelope.Perc(0.001, 0.05), 500, 3500, 0.6f, 91, NoiseColor.Pink);
        return b.Finish(0.85f);
    });

    /// <summary>A goal: a bright little brass fanfare.</summary>
    public static AudioClip Goal => Clip(() =>
    {
        var b = new SampleBuffer(1.6);
        (string note, double at, double hold)[] tune = { ("G4", 0, 0.08), ("C5", 0.14, 0.08), ("E5", 0.28, 0.08), ("G5", 0.42, 0.6) };
        foreach (var (note, at, hold) in tune)
            new Tone
            {
                Wave = Wave.Saw, Pitch = Contour.Constant(Pattern.Hz(note)), LowPassHz = 2200, VibratoHz = 5.5, VibratoCents = hold > 0.3 ? 18 : 0,
                Envelope = Envelope.Adsr(0.02, 0.06, 0.75f, hold, 0.25),
            }.Render(b, at);
        foreach (var n in new[] { "C6", "E6", "G6" }) Kit.Bell(b, 0.42, Pattern.Hz(n), 0.25f);
        return b.Finish(0.8f);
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
