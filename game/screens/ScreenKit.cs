using System.Numerics;
using SchoolDay.Game.Assets;
using SchoolDay.Game.Hints;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.UI;
using SchoolDay.Game.Translation;

namespace SchoolDay.Game.Screens;

/// <summary>The pieces every screen is built from: camera, sound manager, fader, sprites, texts and
/// scene buttons.</summary>
public static class ScreenKit
{
    /// <summary>The main camera with its shared-state behaviour, the sound manager and the fader.</summary>
    public static void Common(AudioClip? buttonClick, AudioClip[] cheers)
    {
        MainCamera();
        SoundManager(buttonClick, cheers);
        Fader();
        FocusRing();
    }

    /// <summary>The ring of the keys' and switch's focus, over everything but the fader.</summary>
    public static FocusRing FocusRing()
    {
        var root = new Entity("FocusRing");
        var ring = root.Add(new FocusRing());
        ring.corners = new Entity[4];
        for (int i = 0; i < 4; i++)
        {
            var c = Sprite("FocusRingCorner" + i, "common/focus_corner.svg", Vector2.Zero, new Vector2(Shell.FocusRing.MinCorner),
                SortingLayers.Overlay, 1000, root);
            c.Require<SpriteRenderer>().Enabled = false;
            ring.corners[i] = c;
        }
        return ring;
    }

    public static Entity MainCamera()
    {
        Engine.Camera.Aspect = GameManager.cameraAspect;
        var cam = new Entity("Main Camera") { Tag = "MainCamera" };
        cam.Add(new GameManager());
        return cam;
    }

    public static SoundManager SoundManager(AudioClip? buttonClick, AudioClip[] cheers)
    {
        var e = new Entity("SoundManager");
        var effects = e.Add(new AudioSource());
        var loop = e.Add(new AudioSource { Loop = true, Volume = 0.8f });
        return e.Add(new SoundManager { effectSource = effects, loopSource = loop, buttonClick = buttonClick, arrayOfCheerUps = cheers });
    }

    public static ScreenFader Fader()
    {
        var e = new Entity("ScreenFader");
        return e.Add(new ScreenFader());
    }

    /// <summary>A picture at a world position.</summary>
    public static Entity Sprite(string name, string svgPath, Vector2 pos, Vector2 size, string layer = SortingLayers.Default,
        int order = 0, Entity? parent = null)
    {
        var e = new Entity(name, parent);
        e.Position = new Vector3(pos, 0);
        e.Add(new SpriteRenderer { Sprite = Platform.Drawing.Sprite.File(svgPath), Size = size, SortingLayer = layer, Order = order });
        return e;
    }

    /// <summary>The view's width in world units, as a room's picture counts it (100 picture units a world unit).</summary>
    public const float ViewWidth = 17.71f;

    /// <summary>How far a room's picture goes on past the view, in world units: at each side (far enough
    /// for a 21:9 window) and above and below (for a 5:4 one). Its SVG draws the view from (0, 0) to
    /// (1771, 1000) at 100 units a world unit, so its viewBox is "-400 -210 2571 1420".</summary>
    public static readonly Vector2 Beyond = new(4f, 2.1f);

    /// <summary>A room, sky or field behind the whole screen that a window of another shape sees more of.</summary>
    public static Entity Room(string name, string svgPath, string layer = SortingLayers.Background, int order = 0) =>
        Sprite(name, svgPath, Vector2.Zero, new Vector2(ViewWidth + 2 * Beyond.X, 10f + 2 * Beyond.Y), layer, order);

    /// <summary>A band across the whole view (a counter, a bench) that goes on past it at both sides: its
    /// SVG's viewBox is "-400 0 2571 H" for a band <paramref name="height"/> units high (H = 100 x height).</summary>
    public static Entity Band(string name, string svgPath, float y, float height, string layer, int order = 0) =>
        Sprite(name, svgPath, new Vector2(0, y), new Vector2(ViewWidth + 2 * Beyond.X, height), layer, order);

    /// <summary>A UI picture (tap-catching by default).</summary>
    public static Entity UiImage(string name, Sprite sprite, Vector2 pos, Vector2 size, int order = 0, Entity? parent = null,
        bool catchTaps = true, Rgba? color = null)
    {
        var e = new Entity(name, parent);
        e.Position = new Vector3(pos, 0);
        e.Add(new Image { Sprite = sprite, Size = size, Order = order, CatchTaps = catchTaps, Color = color ?? Rgba.White });
        return e;
    }

    /// <summary>A text of the translation table, by key (an empty key: a label the code fills), at most
    /// <paramref name="maxWidth"/> wide (0: no limit).</summary>
    public static TextLabel Text(string name, string key, Vector2 pos, float size, Rgba color, Entity? parent = null,
        int order = 10, Rgba? outline = null, string layer = SortingLayers.UI, float maxWidth = 0f)
    {
        var label = Plain(name, "", pos, size, color, parent, order, outline, layer);
        label.MaxWidth = maxWidth;
        return key.Length == 0 ? label : label.Bind(key);
    }

    /// <summary>A text that no language changes (digits, the developers' panels).</summary>
    public static TextLabel Plain(string name, string value, Vector2 pos, float size, Rgba color, Entity? parent = null,
        int order = 10, Rgba? outline = null, string layer = SortingLayers.UI)
    {
        var e = new Entity(name, parent);
        e.Position = new Vector3(pos, 0);
        return e.Add(new TextLabel { Value = value, Size = size, Color = color, Order = order, Outline = outline ?? new Rgba(0, 0, 0, 0), SortingLayer = layer });
    }

    /// <summary>A UI button with its picture; the caller binds what it does.</summary>
    public static Entity Button(string name, string svgPath, Vector2 pos, Vector2 size, int order = 20, Entity? parent = null,
        bool pulse = true)
    {
        var e = UiImage(name, Platform.Drawing.Sprite.File(svgPath), pos, size, order, parent);
        e.Add(new Button());
        if (pulse) e.Add(new Animator()).AddState("Pulse", new Pulse { Amount = 0.05f, Length = 1.4f }).Starting("Pulse");
        return e;
    }

    /// <summary>A button that leads to the numbered screen.</summary>
    public static Entity SceneButton(string name, string svgPath, Vector2 pos, Vector2 size, int sceneNumber, int order = 20,
        Entity? parent = null, bool pulse = true)
    {
        var e = Button(name, svgPath, pos, size, order, parent, pulse);
        e.Add(new GoToNextSceneScript { sceneNumber = sceneNumber });
        return e;
    }

    /// <summary>The big green "go on" arrow an activity shows when it is done; hidden until then.</summary>
    public static Entity ContinueButton(int sceneNumber, Vector2? pos = null)
    {
        var e = SceneButton("ContinueButton", "common/continue.svg", pos ?? new Vector2(7.2f, -3.6f), new Vector2(2.2f, 2.2f), sceneNumber, order: 40);
        e.SetActive(false);
        return e;
    }

    /// <summary>The small round back arrow in the top-left corner, clear of the banner strip (y above 4.25).</summary>
    public static Entity BackButton(int sceneNumber, bool pulse = true) =>
        SceneButton("BackButton", "common/back.svg", new Vector2(-7.9f, 3.5f), new Vector2(1.3f, 1.3f), sceneNumber, order: 40, pulse: pulse);

    /// <summary>An activity's way out: the back arrow to the selection screen, with the back key doing
    /// what it does. <paramref name="popUpCloses"/> are the close buttons the key tries first. The arrow
    /// rests (leaving is possible, not invited); an activity that names its next move gets the hint hand.</summary>
    public static ActivityExit ActivityBackButton(Behaviour activity, Func<bool>? sequenceRunning = null, bool hideWhilePopUpOpen = false,
        params Entity?[] popUpCloses)
    {
        if (activity is INextMove moves) HintHand.Build(moves);
        var exit = BackButton(SceneTable.Selection, pulse: false).Add(new ActivityExit
        {
            activity = activity, sequenceRunning = sequenceRunning, leavingCover = LeavingCover(), hideWhilePopUpOpen = hideWhilePopUpOpen,
        });
        foreach (var close in popUpCloses) if (close != null) exit.popUpCloses.Add(close);
        return exit;
    }

    /// <summary>A clear layer over the whole view that swallows taps while the screen is left.</summary>
    public static Entity LeavingCover()
    {
        var e = UiImage("LeavingCover", Platform.Drawing.Sprite.Rect, Vector2.Zero, new Vector2(18f, 10.2f), order: 1000,
            color: new Rgba(1, 1, 1, 0));
        e.SetActive(false);
        return e;
    }

    /// <summary>A burst of confetti stars, ready to be moved and played.</summary>
    public static ParticleEffect Confetti(string name, Vector2 pos, int burst = 40, Entity? parent = null)
    {
        var e = new Entity(name, parent) { Position = new Vector3(pos, 0) };
        return e.Add(new ParticleEffect
        {
            Sprite = Platform.Drawing.Sprite.File("common/star.svg"), Colors = Palette.Confetti, Burst = burst, Capacity = burst,
            Lifetime = 1.4f, SpeedMin = 2.5f, SpeedMax = 6f, StartSize = 0.45f, EndSize = 0.15f, Gravity = new Vector2(0, -6f),
        });
    }

    /// <summary>A small puff of sparkles (a completed item).</summary>
    public static ParticleEffect Sparkles(string name, Vector2 pos, Entity? parent = null)
    {
        var e = new Entity(name, parent) { Position = new Vector3(pos, 0) };
        return e.Add(new ParticleEffect
        {
            Sprite = Platform.Drawing.Sprite.File("common/sparkle.svg"), Colors = new[] { Palette.Yellow, Rgba.White, Palette.Sun },
            Burst = 16, Capacity = 16, Lifetime = 0.8f, SpeedMin = 1f, SpeedMax = 2.6f, StartSize = 0.4f, EndSize = 0.1f, Gravity = Vector2.Zero,
        });
    }
}
