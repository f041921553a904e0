using System.Numerics;
using SchoolDay.Game.Assets;
using SchoolDay.Game.ScienceLab;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Physics;
using SchoolDay.Platform.Scenes;
using SchoolDay.Platform.UI;

namespace SchoolDay.Game.Screens;

/// <summary>The science lab: a bench under shelves and a window, both experiments' tools wired into
/// one <see cref="scienceLabScript"/>, each experiment's instruction panel, and the celebration.
/// The experiments' own objects are built in the other parts of this class.</summary>
public static partial class ScienceLabScreen
{
    public const string Name = "4.1 Science Lab Scene";

    /// <summary>Where tools wait before they slide onto the bench, just out of view on the right.</summary>
    private const float Offstage = 10f;

    [Screen(Name)]
    public static void Build()
    {
        ScreenKit.Common(SoundBank.ButtonClick, SoundBank.Cheers);
        Room();

        var labObject = new Entity("ScienceLab");
        var lab = labObject.Add(new scienceLabScript());
        lab.experiments.Add(CandleExperiment(lab));
        lab.experiments.Add(SaltWaterExperiment(lab));
        lab.instructions.Add(Instructions("CandleInstructions", "lab/instructions_candles.svg"));
        lab.instructions.Add(Instructions("SaltWaterInstructions", "lab/instructions_saltwater.svg"));

        var ok = ScreenKit.Button("OkButton", "lab/ok.svg", new Vector2(0, -3.35f), new Vector2(2.6f, 1.4f), order: MenuKit.PopUpOrder + 6);
        ok.Get<Button>()!.AddListener(lab.OnCickOkButton);
        ok.Get<Button>()!.FocusFirst = true; // the ring's first place over the steps, not the back arrow read first
        ok.SetActive(false);
        lab.OkButton = ok;

        Sounds(lab);
        Celebration(lab);
        lab.button = ScreenKit.ContinueButton(SceneTable.Selection);
        // A placement sequence keeps the lock with nothing in the hand, through its waits as well as its tweens.
        ScreenKit.ActivityBackButton(lab, () => lab.Drag.stop && lab.Drag.selectedItem == null, popUpCloses: ok);
    }

    /// <summary>The room picture's width and the part of it the view shows, in its own units.</summary>
    private const float RoomWidth = 2891f, ViewWidth = 1771f;

    private static void Room()
    {
        var view = new Vector2(2 * 5f * GameManager.cameraAspect, 10f);
        // The room's picture goes on past the view at both sides (a chart, a coat, a clock) for wide windows.
        ScreenKit.Sprite("LabRoom", "lab/room.svg", Vector2.Zero, new Vector2(view.X * RoomWidth / ViewWidth, view.Y), SortingLayers.Background);
        ScreenKit.Sprite("Bench", "lab/bench.svg", new Vector2(0, -3.85f), new Vector2(view.X * RoomWidth / ViewWidth, 2.5f), SortingLayers.Background, order: 2);
    }

    private static Entity Instructions(string name, string picture)
    {
        var panel = ScreenKit.UiImage(name, Sprite.File(picture), new Vector2(0, 0.65f), new Vector2(10.4f, 6.8f), order: MenuKit.PopUpOrder + 1);
        // Dimmed behind, as every other pop-up, the back arrow too: the room waits until the child has read the card.
        MenuKit.Dim(name + "Dim", panel, MenuKit.PopUpOrder).Position = Vector3.Zero;
        panel.SetActive(false);
        return panel;
    }

    private static void Sounds(scienceLabScript lab)
    {
        lab.lighterSound = SoundBank.Lighter;
        lab.fizzSound = SoundBank.Fizz;
        lab.puffSound = SoundBank.CandlePuff;
        lab.pouringSound = SoundBank.PouringLoop;
        lab.powderSound = SoundBank.PowderLoop;
        lab.mixingSound = SoundBank.MixingLoop;
    }

    private static void Celebration(scienceLabScript lab)
    {
        lab.endSound = SoundBank.End;
        lab.completeSound = SoundBank.Complete;
        lab.endPS = ScreenKit.Confetti("EndConfetti", new Vector2(0, 1.5f), burst: 60);
        lab.completePS = ScreenKit.Sparkles("CompleteSparkles", Vector2.Zero);
        lab.cheerSound.AddRange(SoundBank.Cheers);
        foreach (var word in CheerWords) lab.cheerTextSprite.Add(Sprite.File("lab/cheer_" + word + ".svg"));

        var cheer = new Entity("CheerText") { Position = new Vector3(0, 2.4f, 0), LocalScale = Vector2.Zero };
        cheer.Add(new SpriteRenderer { Sprite = lab.cheerTextSprite[0], Size = new Vector2(7.2f, 2.4f), SortingLayer = SortingLayers.UI, Order = 35 });
        lab.cheerText = cheer;
    }

    /// <summary>The cheer pictures, in the order of the shared cheer voices they go with.</summary>
    private static readonly string[] CheerWords = { "yay", "woohoo", "hooray", "yippee", "wow" };

    // ---- small builders shared by both experiments ------------------------------------------------

    private static Entity Part(string name, Entity parent, float x, float y)
    {
        var e = new Entity(name, parent);
        e.LocalPosition = new Vector3(x, y, 0);
        return e;
    }

    private static SpriteRenderer Picture(Entity e, string file, float w, float h, int order, float offsetX = 0, float offsetY = 0) =>
        e.Add(new SpriteRenderer { Sprite = Sprite.File(file), Size = new Vector2(w, h), Order = order, Offset = new Vector2(offsetX, offsetY) });

    private static BoxCollider Box(Entity e, float w, float h, float offsetX = 0, float offsetY = 0) =>
        e.Add(new BoxCollider { Size = new Vector2(w, h), Offset = new Vector2(offsetX, offsetY), IsTrigger = true });

    /// <summary>A tool the child can pick up where its picture is; it pulses when its turn comes.</summary>
    private static Entity Tool(string name, Entity root, float x, float y, string file, float w, float h, int order)
    {
        var e = Part(name, root, x, y);
        Picture(e, file, w, h, order);
        Box(e, w, h);
        TurnPulse(e);
        return e;
    }

    /// <summary>A tool's "you may take me" pulse; off until its turn comes.</summary>
    private static Animator TurnPulse(Entity e)
    {
        var an = e.Add(new Animator()).AddState("Pulse", new Pulse { Amount = 0.045f, Length = 1.1f }).Starting("Pulse");
        an.Enabled = false;
        return an;
    }

    /// <summary>A bouncing arrow that points down at a target; hidden until a tool is held.</summary>
    private static Entity Hint(string name, Entity parent, float x, float y)
    {
        var e = Part(name, parent, x, y);
        Picture(e, "lab/hint_arrow.svg", 1.0f, 1.1f, 20);
        e.Add(new Animator()).AddState("Bob", new Bob { Height = 0.18f, Length = 0.8f }).Starting("Bob");
        e.SetActive(false);
        return e;
    }

    /// <summary>A liquid sprite that rests on an edge of its vessel and is sized by the lab.</summary>
    private static Entity Liquid(string name, Entity parent, string file, Vector2 edge, Vector2 growth, float w, float h, int order, float alpha = 1f)
    {
        var e = new Entity(name, parent);
        e.Add(new SpriteRenderer { Sprite = Sprite.File(file), Order = order, Color = Rgba.White.WithAlpha(alpha) });
        e.Add(new LiquidLevel { Edge = edge, Growth = growth });
        LiquidLevel.SetSize(e, w, h);
        return e;
    }

    /// <param name="spread">How far the drops or grains fan out, in degrees; a few make a stream of water
    /// (its drops close enough to run together), more a fall of grains.</param>
    private static ParticleEffect Stream(Entity e, Rgba[] colors, float direction, float rate, float size, float speed = 1.2f,
        float spread = 18f)
    {
        return e.Add(new ParticleEffect
        {
            Sprite = Sprite.Disc, Colors = colors, Burst = 0, Rate = rate, Capacity = Math.Max(80, (int)rate + 20), Lifetime = 0.9f,
            SpeedMin = speed * (spread < 10f ? 0.9f : 0.7f), SpeedMax = speed, Direction = direction, Spread = spread,
            Gravity = new Vector2(0, -7f), StartSize = size, EndSize = size * (spread < 10f ? 0.85f : 0.6f),
            SpinMax = 0, Area = new Vector2(0.12f, 0.05f), SortingLayer = SortingLayers.Drag, Order = 40,
        });
    }
}
