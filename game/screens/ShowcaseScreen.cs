using System.Collections;
using System.Numerics;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Audio.Synth;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Routines;
using SchoolDay.Platform.Scenes;
using SchoolDay.Platform.UI;
using SchoolDay.Game.Translation;

namespace SchoolDay.Game.Screens;

/// <summary>A developer screen that shows the platform at work: an SVG sun that bobs, a big bell
/// button that rings a synthesised two-note chime, and text. Reachable with
/// <c>--start-scene Showcase</c>.</summary>
public static class ShowcaseScreen
{
    /// <summary>
    /// Must stay a compile-time constant, since the Screen attribute on Build takes it as its
    /// argument.
    /// </summary>
    public const string Name = "Showcase";
    /// <summary>Written to the log each time the bell's chime starts.</summary>
    public const string ChimeLogLine = "Showcase: chime";

    /// <summary>Where the bell button sits, in world units.</summary>
    public static readonly Vector2 BellPosition = new(4.6f, -1.6f);

    [Screen(Name)]
    public static void Build()
    {
        Engine.Camera.Aspect = Camera.DefaultAspect;
        Engine.Input.MultiTouch = true;

        ScreenKit.Room("Backdrop", "showcase/background.svg");

        var sun = new Entity("Sun") { LocalPosition = new Vector3(-7.0f, 3.35f, 0) };
        sun.Add(new SpriteRenderer { Sprite = Sprite.File("showcase/sun.svg"), Size = new Vector2(2.9f, 2.9f), Order = 1 });
        sun.Add(new Animator().AddState("bob", new Bob { Height = 0.25f, Length = 2.4f }).Starting("bob"));

        var title = new Entity("Title") { LocalPosition = new Vector3(2.3f, 1.75f, 0) };
        title.Add(new TextLabel
        {
            Size = 1.5f, MaxWidth = 10.5f, Color = Rgba.White, Outline = Rgba.Hex("#3d2b1f"),
        }).Bind("Showcase.Title");
        title.Add(new Animator().AddState("sway", new Wiggle { Degrees = 2.5f, Length = 3f }).Starting("sway"));

        var bell = new Entity("BellButton") { LocalPosition = new Vector3(BellPosition, 0) };
        bell.Add(new Image { Sprite = Sprite.File("showcase/bell_button.svg"), Size = new Vector2(2.8f, 2.8f) });
        bell.Add(new Button());
        bell.Add(new AudioSource());
        bell.Add(new Animator()
            .AddState("pulse", new Pulse { Amount = 0.05f, Length = 1.2f })
            .AddState("ring", new Wiggle { Degrees = 14f, Length = 0.3f })
            .Starting("pulse"));
        bell.Add(new ParticleEffect
        {
            Burst = 24, Lifetime = 0.9f, SpeedMin = 2f, SpeedMax = 4.5f, StartSize = 0.3f, EndSize = 0.05f,
            Gravity = new Vector2(0, -5f), SortingLayer = SortingLayers.UI, Order = 5,
            Colors = new[] { Rgba.Hex("#ffd84d"), Rgba.Hex("#ff8fb1"), Rgba.Hex("#7cc8f4"), Rgba.White },
        });
        bell.Add(new ShowcaseBell());

        // Just under the bell, large enough to read at a glance.
        var hint = new Entity("Hint") { LocalPosition = new Vector3(BellPosition.X, BellPosition.Y - 1.95f, 0) };
        hint.Add(new TextLabel { Size = 0.95f, MaxWidth = 5.5f, Color = Rgba.Hex("#fff6d5"), Outline = Rgba.Hex("#3d2b1f") }).Bind("Showcase.Hint");
    }

    /// <summary>A short pleasant two-note chime ("ding-dong", E5 then C5): each note a struck bell of
    /// a few decaying sine modes (the platform synthesiser's modal voice).</summary>
    public static AudioClip MakeChime()
    {
        var partials = new Partial[]
        {
            new(1.0, 1.0f, 1.3), new(2.0, 0.45f, 0.9), new(3.01, 0.18f, 0.6), new(4.2, 0.08f, 0.35),
        };
        var buffer = new SampleBuffer(1.5);
        // Both notes go into one buffer and overlap: the second starts at 0.28, while the first is
        // still dying away, and has 1.22 of the 1.5 left to ring.
        Modal.Strike(buffer, 0.0, 659.25, partials, 0.5f);
        Modal.Strike(buffer, 0.28, 523.25, partials, 0.5f);
        // The offset is removed before the level is set, so it doesn't count towards the peak. The
        // fade comes last and brings a tail that is still ringing down to silence at the buffer's
        // end.
        return buffer.RemoveDc().Normalize(0.8f).FadeOut(0.05).ToClip("showcase-chime");
    }
}

/// <summary>The showcase bell: a tap rings the chime, wiggles the bell and throws confetti.</summary>
public sealed class ShowcaseBell : Behaviour
{
    /// <summary>
    /// Static, so the chime is synthesised by the first bell to wake and reused by later ones.
    /// </summary>
    private static AudioClip? _chime;
    private Animator? _animator;
    private AudioSource? _audio;
    private ParticleEffect? _confetti;

    /// <summary>
    /// Counts every call to Ring, including one that cuts an earlier wiggle short.
    /// </summary>
    public int Rings { get; private set; }

    public override void Awake()
    {
        _chime ??= ShowcaseScreen.MakeChime();
        _animator = Entity.Get<Animator>();
        _audio = Entity.Get<AudioSource>();
        _confetti = Entity.Get<ParticleEffect>();
        Entity.Get<Button>()?.AddListener(Ring);
    }

    public void Ring()
    {
        Rings++;
        Engine.Log.Info(ShowcaseScreen.ChimeLogLine);
        _audio?.PlayOneShot(_chime);
        _confetti?.Play();
        // Without this, a second tap 0.4 after the first would be cut short: the older routine
        // would switch back to the pulse only 0.2 into the new wiggle. Restarting makes the pulse
        // return 0.6 after the latest tap.
        StopAllRoutines();
        StartRoutine(RingThenPulse());
    }

    private IEnumerator RingThenPulse()
    {
        _animator?.Play("ring");
        // Twice the 0.3 length of the "ring" wiggle, so the bell completes two swings before
        // pulsing again.
        yield return Wait.Game(0.6f);
        _animator?.Play("pulse");
    }
}
