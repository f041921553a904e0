using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Audio.Synth;

namespace SchoolDay.Game.Assets;

// Cleaning the classroom, the library and the canteen.
public static partial class SoundBank
{
    /// <summary>The mop on a puddle: slow wet swishes, a bubble here and there.</summary>
    public static AudioClip MoppingLoop => Clip(() => ScrubLoop.Render(
        new ScrubStyle { Strokes = 4, Seconds = 2.0, Band = (500, 1300), Q = 1.4, Seed = 3 },
        (b, r) => { for (int i = 0; i < 6; i++) Kit.Bubble(b, r.Range(0, 2), r.Range(700, 1500), 0.03, 0.12f); }));

    /// <summary>The feather duster on cobwebs: quick, light, airy flicks.</summary>
    public static AudioClip BrushingLoop => Clip(() => ScrubLoop.Render(
        new ScrubStyle { Strokes = 8, Seconds = 1.6, Band = (3500, 7000), Q = 0.9, Color = NoiseColor.White, Fill = 0.8, Seed = 5 }));

    /// <summary>The sponge on a stain: squishy rubbing with a little squeak.</summary>
    public static AudioClip SpongingLoop => Clip(() => ScrubLoop.Render(
        new ScrubStyle { Strokes = 6, Seconds = 1.8, Band = (380, 900), Q = 2.2, Fill = 0.9, Seed = 7 },
        (b, r) =>
        {
            for (int i = 0; i < 3; i++)
                new Tone { Wave = Wave.Triangle, Pitch = Contour.Glide(1300, 1650, 0.09), Envelope = Envelope.Adsr(0.02, 0.03, 0.6f, 0.03, 0.03), Gain = 0.07f }
                    .Render(b, 0.15 + i * 0.6);
        }));

    /// <summary>Rubbish landing in the bin: a thud and a tinny rattle.</summary>
    public static AudioClip Trash => Clip(() =>
    {
        var b = new SampleBuffer(0.7);
        Kit.Thump(b, 0, 170, 85, 0.18);
        var tin = new Partial[] { new(1, 0.5f, 0.35), new(1.59, 0.4f, 0.25), new(2.14, 0.3f, 0.2), new(2.65, 0.2f, 0.15), new(3.9, 0.1f, 0.1) };
        Modal.Strike(b, 0.004, 610, tin, 0.6f);
        Kit.Tick(b, 0.11, 2400, 0.25f, 0.02, 64);
        Kit.Tick(b, 0.19, 3100, 0.15f, 0.015, 65);
        return b.Finish(0.8f);
    });

    /// <summary>A book set on the shelf: a soft wooden thump.</summary>
    public static AudioClip BookThump => Clip(() =>
    {
        var b = new SampleBuffer(0.4);
        Kit.Thump(b, 0, 150, 70, 0.2);
        Modal.Strike(b, 0, 230, new Partial[] { new(1, 0.5f, 0.12), new(2.4, 0.25f, 0.06) });
        Kit.Hiss(b, 0, Envelope.Perc(0.002, 0.06), 600, 3000, 0.3f, 66, NoiseColor.Pink);
        return b.Finish(0.8f).Level(Kit.HitLevel);
    });

    /// <summary>A plate or cup set on the tray: a light china clink.</summary>
    public static AudioClip TrayClink => Clip(() =>
    {
        var b = new SampleBuffer(0.8);
        Kit.Glass(b, 0, 1850, 0.8f);
        Kit.Glass(b, 0.07, 2330, 0.35f);
        Kit.Tick(b, 0, 5000, 0.2f, 0.003);
        return b.Finish(0.75f);
    });

    /// <summary>A happy "mmm!" of a child tasting something good.</summary>
    public static AudioClip Yum => Clip(() =>
    {
        var b = new SampleBuffer(0.95);
        var mm = ChildVowels.Mm;
        new FormantVoice
        {
            Pitch = Contour.Pitch((0, 360), (0.25, 340), (0.4, 470), (0.65, 500), (0.9, 390)),
            Path = new[]
            {
                new Articulation(0, mm, 0), new Articulation(0.05, mm, 0.8f), new Articulation(0.28, mm, 0.6f),
                new Articulation(0.36, mm, 0.9f), new Articulation(0.75, mm, 1f), new Articulation(0.9, mm, 0),
            },
            VibratoCents = 25,
            SourceToneHz = 700,
        }.Render(b, 0);
        return b.Finish(0.55f).Level(Kit.VoiceLevel);
    });

    /// <summary>A soft, kind "uh-uh" (not that one): two short hummed syllables, the second lower,
    /// with a little catch of the voice between them.</summary>
    public static AudioClip UhUh => Clip(() =>
    {
        var b = new SampleBuffer(0.62);
        var uh = new Vowel(850, 1590, 3360); // "up"
        var mm = ChildVowels.Mm;
        new FormantVoice
        {
            Pitch = Contour.Pitch((0, 390), (0.12, 410), (0.2, 380), (0.26, 330), (0.5, 290)),
            Path = new[]
            {
                new Articulation(0, mm, 0), new Articulation(0.03, uh, 0.7f, 0.1f), new Articulation(0.15, uh, 0.6f, 0.1f),
                new Articulation(0.19, uh, 0), new Articulation(0.25, uh, 0), new Articulation(0.28, uh, 0.7f, 0.1f),
                new Articulation(0.42, mm, 0.5f, 0.1f), new Articulation(0.55, mm, 0),
            },
            VibratoCents = 10,
            Breathiness = 0.25f,
            SourceToneHz = 1800,
            Seed = 71,
        }.Render(b, 0);
        return b.Finish(0.55f).Level(Kit.SoftLevel);
    });
}
