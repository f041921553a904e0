using System.Numerics;
using SchoolDay.Game.Ads;
using SchoolDay.Game.Assets;
using SchoolDay.Game.Classroom;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Physics;
using SchoolDay.Platform.Scenes;
using SchoolDay.Platform.UI;

namespace SchoolDay.Game.Screens;

/// <summary>"3.1 Classroom Activity Scene": three children at their desks dream of a game each; tapping a
/// thinking bubble opens a jigsaw, a spot the difference or a painting.</summary>
public static class ClassroomActivityScreen
{
    private const string Art = "minigames/";
    /// <summary>The children at their desks, near enough the middle to leave the continue arrow its own
    /// floor at the right.</summary>
    private static readonly (string kid, string bubble, float x)[] Kids =
        { ("kid_ana", "bubble_jigsaw", -4.5f), ("kid_tom", "bubble_spot", 0f), ("kid_zoe", "bubble_paint", 4.5f) };
    private const float KidY = -1.2f;

    // Every minigame's card, as the other pop-ups' cards: its content inside CardLayout.Inner (here
    // x -7.04..7.04, y -3.79..3.02 in the world), the close button on its top-right corner, low enough
    // to stay clear of the banner's strip.
    private static readonly Vector2 CardAt = new(0, -0.5f), CardSize = new(16f, 8.7f);

    // Jigsaw: 3 x 2 cells of 1.8 units on the board; each fragment is drawn with room for its tabs.
    private const float Cell = 1.8f, PieceDrawn = 2.52f, SlotBox = 1f, PieceBody = 0.63f;
    // The loose pieces start apart: 0.36 between bodies across (as much as a tab sticks out), each
    // column half a cell up or down from the next and the rows half a cell apart, so no two tabs meet.
    private static readonly Vector2 BoardAt = new(-3.83f, -0.38f), BoardSize = new(6.23f, 4.43f);
    private static readonly Vector2[] PieceStarts =
        { new(1.36f, 1.24f), new(3.52f, 0.34f), new(5.68f, 1.24f), new(1.36f, -1.46f), new(3.52f, -2.36f), new(5.68f, -1.46f) };

    // Spot the difference: the changed picture's differences, in picture pixels (700 x 560) with a ring size.
    // The pictures stand between the corner dots, the row of stars above them.
    private const float SpotPixel = 6.36f / 700f, StarSize = 0.85f;
    private static readonly Vector2 SpotPictureSize = new Vector2(700, 560) * SpotPixel;
    private static readonly float[] SpotRows = CardLayout.Rows(CardSize, StarSize, SpotPictureSize.Y);
    private static readonly Vector2 LeftPictureAt = new(-3.33f, CardAt.Y + SpotRows[1]), RightPictureAt = LeftPictureAt * new Vector2(-1, 1);
    private static readonly (float px, float py, float ring)[] Differences =
        { (480, 250, 1.6f), (506, 100, 1.2f), (173, 188, 1.4f), (330, 410, 1.1f), (560, 468, 1.0f) };

    // Painting: each picture's parts with their colour tag and their box in picture pixels (600 x 600).
    private const float PaintedSize = 6.4f;
    private static readonly Vector2 PaintAt = new(0f, -0.4f);
    private static readonly (string name, (string part, string tag, float cx, float cy, float w, float h)[] parts)[] Pictures =
    {
        ("house", new[]
        {
            ("roof", "Red", 300f, 200f, 420f, 180f), ("wall", "Yellow", 300f, 405f, 340f, 230f), ("door", "Blue", 300f, 450f, 80f, 140f),
            ("window", "Blue", 195f, 365f, 70f, 70f), ("tree", "Green", 520f, 200f, 112f, 112f),
        }),
        ("flower", new[]
        {
            ("petals", "Purple", 300f, 200f, 224f, 256f), ("centre", "Yellow", 300f, 220f, 112f, 112f),
            ("leaf_left", "Green", 211f, 392f, 170f, 70f), ("leaf_right", "Green", 389f, 362f, 170f, 70f), ("pot", "Red", 300f, 495f, 220f, 130f),
        }),
    };
    private static readonly (string tag, Vector2 at)[] Brushes =
    {
        ("Red", new(4.0f, 1.2f)), ("Yellow", new(5.2f, 1.2f)), ("Green", new(6.4f, 1.2f)), ("Blue", new(4.6f, -2.0f)), ("Purple", new(5.8f, -2.0f)),
    };

    // In the bank's order of the cheers, so picture j goes with cheer j.
    private static readonly string[] CheerPictures = { "cheer_yay", "cheer_woohoo", "cheer_hooray", "cheer_yippee", "cheer_wow" };

    [Screen("3.1 Classroom Activity Scene")]
    public static void Build()
    {
        ScreenKit.Common(SoundBank.ButtonClick, SoundBank.Cheers);
        ScreenKit.Sprite("Classroom", Art + "classroom.svg", Vector2.Zero, new Vector2(17.71f, 10f), SortingLayers.Background);

        var script = new MinigamesScript
        {
            completeSound = SoundBank.Complete, endSound = SoundBank.End, differenceAmount = 0.05f,
            completePS = OnTop(ScreenKit.Sparkles("CompletePS", Vector2.Zero)),
            endPS = OnTop(ScreenKit.Confetti("EndPS", new Vector2(0, 1f), 50)),
            levelEndPS = OnTop(ScreenKit.Confetti("LevelEndPS", new Vector2(0, 2f), 90)),
            tasks = new List<string> { "Jigsaw", "SpotTheDifference", "Painting" },
            minigamePlayed = new List<bool> { false, false, false },
            pieceOutline = BodyOutline(PieceBody),
        };
        for (int i = 0; i < Kids.Length; i++) Child(script, i);

        script.minigamePopUps.Add(JigsawPopUp(script));
        script.minigamePopUps.Add(SpotPopUp(script));
        script.minigamePopUps.Add(PaintingPopUp(script));
        script.exitButton = ExitButton(script);
        script.cheerText = CheerBanner(script);

        // In the corner, clear of the child at the right-hand desk.
        script.button = ScreenKit.ContinueButton(SceneTable.Selection, new Vector2(7.65f, -3.8f));
        new Entity("MinigamesScript").Add(script);
        var back = ScreenKit.ActivityBackButton(script, () => script.PopUpMoving, hideWhilePopUpOpen: true, script.exitButton);
        // A finished minigame's pop-up stays a moment after its close button has gone: the arrow waits for it.
        var popUps = script.minigamePopUps;
        back.popUpShown = () => popUps.Exists(static p => p.ActiveInHierarchy);
    }

    /// <summary>
    /// Moves the effect from its own layer to the one the cheer banner uses, apart from the
    /// pop-ups' layer, and returns the same object so the call can wrap its creation.
    /// </summary>
    private static ParticleEffect OnTop(ParticleEffect ps)
    {
        ps.SortingLayer = SortingLayers.UI;
        return ps;
    }

    /// <summary>A child at a desk: body, the two mouths, the desk in front and the thinking bubble.</summary>
    private static void Child(MinigamesScript script, int i)
    {
        var (kid, bubbleArt, x) = Kids[i];
        ScreenKit.Sprite("Kid" + i, Art + kid + ".svg", new Vector2(x, KidY), new Vector2(2.6f, 3.12f), SortingLayers.Default, 5);
        // An empty holder for the two mouths: child 0 is the usual one, child 1 the playing one,
        // which starts hidden. The script gets the holder, so swapping this order would swap the
        // expressions.
        var mouth = new Entity("Mouth" + i) { Position = new Vector3(x, KidY + 0.07f, 0) };
        ScreenKit.Sprite("UsualMouth", Art + "mouth_smile.svg", new Vector2(x, KidY + 0.07f), new Vector2(0.7f, 0.44f), SortingLayers.Default, 6, mouth);
        ScreenKit.Sprite("PlayingMouth", Art + "mouth_wow.svg", new Vector2(x, KidY + 0.02f), new Vector2(0.62f, 0.4f), SortingLayers.Default, 6, mouth)
            .SetActive(false);
        script.mouthExpression.Add(mouth);
        // Order 10 puts the desk in front of the body at 5 and the mouth at 6, so the child sits
        // behind it.
        ScreenKit.Sprite("Desk" + i, Art + "desk.svg", new Vector2(x, KidY - 1.75f), new Vector2(4f, 2.3f), SortingLayers.Default, 10);

        var bubble = ScreenKit.Sprite("ThinkingBubble" + i, Art + bubbleArt + ".svg", new Vector2(x + 1.5f, 1.45f), new Vector2(2.6f, 2.2f),
            SortingLayers.Default, 30);
        // Starts at a fifth of its size, 0.52 by 0.44 on screen, and with its button and pulse
        // off, so it can't be tapped until it has been brought in.
        bubble.LocalScale = new Vector2(0.2f, 0.2f);
        var tap = bubble.Add(new Button { Interactable = false });
        // The listener keeps this call's own index, so each bubble reports the child it was made
        // for.
        int index = i;
        tap.AddListener(() => script.thinkingBubblePressed(index));
        // Lengths of 1.2, 1.35 and 1.5 keep the three bubbles from beating together.
        bubble.Add(new Animator()).AddState("Pulse", new Pulse { Amount = 0.06f, Length = 1.2f + 0.15f * i }).Starting("Pulse").Enabled = false;
        script.thinkingBubbles.Add(bubble);
        // Worn on the bubble's top right once its game is done.
        var done = ScreenKit.Sprite("DoneStar" + i, Art + "done_star.svg", Vector2.Zero, new Vector2(1.1f, 1.1f), SortingLayers.Default, 31, bubble);
        // Set after creation because the position given to ScreenKit.Sprite is a world one. At the
        // bubble's starting scale of 0.2 the star sits only 0.21 right and 0.17 up from its
        // middle.
        done.LocalPosition = new Vector3(1.05f, 0.85f, 0); // in the bubble's own units: it grows in with the bubble
        done.SetActive(false);
        script.doneStars.Add(done);
    }

    /// <summary>The pop-up's panel over a dimmed room, as every pop-up is: both catch taps so nothing
    /// behind can be pressed.</summary>
    private static Entity PopUp(string name)
    {
        var popUp = new Entity(name);
        var dim = new Entity("Dim", popUp);
        dim.Add(new Image { Sprite = Sprite.File("menu/dim.svg"), Size = MenuKit.FullView, SortingLayer = SortingLayers.PopUp, Order = -10, Color = MenuKit.DimTint });
        dim.Add(new DimsTheBanner());
        var panel = new Entity("Panel", popUp) { Position = new Vector3(CardAt, 0) };
        panel.Add(new Image { Sprite = Sprite.File("menu/panel.svg"), Size = CardSize, SortingLayer = SortingLayers.PopUp });
        return popUp;
    }

    /// <summary>
    /// The place is given in screen units, not relative to the pop-up.
    /// </summary>
    private static Entity PopUpSprite(Entity popUp, string name, string art, Vector2 at, Vector2 size, int order) =>
        ScreenKit.Sprite(name, Art + art + ".svg", at, size, SortingLayers.PopUp, order, popUp);

    private static Entity JigsawPopUp(MinigamesScript script)
    {
        var popUp = PopUp("JigsawPopUp");
        // The slots lie on the board, so the finished picture moves as one.
        var board = PopUpSprite(popUp, "Board", "jigsaw_board", BoardAt, BoardSize, 2);
        script.jigsawBoard = board;
        for (int k = 0; k < PieceStarts.Length; k++)
        {
            int c = k % 3, r = k / 3;
            var fragment = Sprite.File($"{Art}jigsaw_piece_{k}.svg");
            script.elementSprite.Add(fragment);
            var cell = BoardAt + new Vector2((c - 1) * Cell, (0.5f - r) * Cell);
            var slot = PopUpSprite(board, "Slot" + k, $"jigsaw_piece_{k}", cell, new Vector2(PieceDrawn, PieceDrawn), 4);
            slot.Get<SpriteRenderer>()!.Color = new Rgba(1, 1, 1, 0.2f); // a faint ghost of the fragment until it is filled
            slot.Add(new BoxCollider { Size = new Vector2(SlotBox, SlotBox), IsTrigger = true });
            script.jigsawArea.Add(slot);

            var piece = PopUpSprite(popUp, "Piece" + k, $"jigsaw_piece_{k}", PieceStarts[k], new Vector2(PieceDrawn, PieceDrawn), 10 + k);
            script.jigsawPieces.Add(piece);
        }
        popUp.SetActive(false);
        return popUp;
    }

    /// <summary>An eight-cornered body inside the piece's tabs.</summary>
    private static Vector2[] BodyOutline(float h)
    {
        // Cuts the corners of a square: with h = 0.7, c is 0.56, so each corner loses 0.14 both
        // ways. The points run counter-clockwise from the lower left, and keeping them in ring
        // order is what makes the shape convex.
        float c = h * 0.8f;
        return new Vector2[] { new(-c, -h), new(c, -h), new(h, -c), new(h, c), new(c, h), new(-c, h), new(-h, c), new(-h, -c) };
    }

    private static Entity SpotPopUp(MinigamesScript script)
    {
        var popUp = PopUp("SpotDifferencePopUp");
        PopUpSprite(popUp, "LeftPicture", "spot_left", LeftPictureAt, SpotPictureSize, 2);
        PopUpSprite(popUp, "RightPicture", "spot_right", RightPictureAt, SpotPictureSize, 2);
        for (int i = 0; i < Differences.Length; i++)
        {
            var (px, py, ring) = Differences[i];
            var at = RightPictureAt + new Vector2(px - 350f, -(py - 280f)) * SpotPixel;
            var area = PopUpSprite(popUp, "Difference" + i, "spot_ring", at, new Vector2(ring, ring), 10);
            area.Get<SpriteRenderer>()!.Color = Rgba.Clear;
            area.Add(new BoxCollider { Size = new Vector2(ring, ring), IsTrigger = true });
            script.differenceArea.Add(area);
        }
        FoundMarks(script, popUp);
        popUp.SetActive(false);
        return popUp;
    }

    /// <summary>A row of faint stars above the pictures, one per difference; each lights up gold when one is found.</summary>
    private static void FoundMarks(MinigamesScript script, Entity popUp)
    {
        const float gap = 0.95f;
        for (int i = 0; i < Differences.Length; i++)
        {
            var at = new Vector2((i - (Differences.Length - 1) / 2f) * gap, CardAt.Y + SpotRows[0]);
            var slot = ScreenKit.Sprite("FoundSlot" + i, "common/star.svg", at, new Vector2(0.8f, 0.8f), SortingLayers.PopUp, 3, popUp);
            slot.Get<SpriteRenderer>()!.Color = new Rgba(0.55f, 0.45f, 0.38f, 0.35f);
            var lit = ScreenKit.Sprite("Found" + i, "common/star.svg", at, new Vector2(StarSize, StarSize), SortingLayers.PopUp, 4, slot);
            lit.Get<SpriteRenderer>()!.Color = Palette.Sun;
            lit.SetActive(false);
            script.foundMarks.Add(lit);
        }
    }

    private static Entity PaintingPopUp(MinigamesScript script)
    {
        var popUp = PopUp("PaintingPopUp");
        var reference = PopUpSprite(popUp, "ReferenceImage", "paint_house_reference", new Vector2(-5.1f, 0.05f), new Vector2(3.8f, 3.8f), 2);
        PopUpSprite(popUp, "LookBadge", "look_badge", new Vector2(-5.1f, 2.5f), new Vector2(1.4f, 1f), 3);
        var toPaint = PopUpSprite(popUp, "ImageToBePainted", "paint_house_blank", PaintAt, new Vector2(PaintedSize, PaintedSize), 2);
        script.referenceImage = reference;
        script.imageToBePainted = toPaint;
        for (int p = 0; p < Pictures.Length; p++)
        {
            var (name, parts) = Pictures[p];
            script.referenceImageSprite.Add(Sprite.File($"{Art}paint_{name}_reference.svg"));
            script.imageToBePaintedSprite.Add(Sprite.File($"{Art}paint_{name}_blank.svg"));
            var picture = new Entity(name + "Parts", toPaint) { Position = new Vector3(PaintAt, 0) };
            foreach (var part in parts) PaintPart(picture, name, part);
            // The first picture's parts are shown only when it is the one chosen.
            if (p == 0) picture.SetActive(false);
            script.paintPicture.Add(picture);
        }
        foreach (var (tag, at) in Brushes) script.paintBrush.Add(Brush(popUp, tag, at));
        script.paintSplash = PaintSplash(popUp);
        script.paintColours = new Dictionary<string, Rgba[]>
        {
            ["Red"] = new[] { Palette.Red, Palette.Pink }, ["Yellow"] = new[] { Palette.Yellow, Palette.Sun },
            ["Green"] = new[] { Palette.Green, Palette.Grass }, ["Blue"] = new[] { Palette.Blue, Palette.Sky },
            ["Purple"] = new[] { Palette.Purple, Palette.Pink },
        };
        var tick = ScreenKit.Sprite("PaintedTick", "menu/yes.svg", PaintAt + new Vector2(2.6f, 2.6f), new Vector2(1.6f, 1.6f), SortingLayers.PopUp, 30, popUp);
        tick.SetActive(false);
        script.paintedTick = tick;
        popUp.SetActive(false);
        return popUp;
    }

    /// <summary>Drops of paint that fly off a part when it is full.</summary>
    private static ParticleEffect PaintSplash(Entity popUp)
    {
        var e = new Entity("PaintSplash", popUp);
        // Capacity equals the burst of 14, so one whole splash fits. The downward gravity makes
        // the drops fall again within their 0.8 seconds.
        return e.Add(new ParticleEffect
        {
            Sprite = Sprite.File(Art + "paint_splash.svg"), Burst = 14, Capacity = 14, Lifetime = 0.8f, SpeedMin = 1.5f, SpeedMax = 4f,
            StartSize = 0.5f, EndSize = 0.15f, Gravity = new Vector2(0, -5f), SortingLayer = SortingLayers.UI,
        });
    }

    private static void PaintPart(Entity picture, string pictureName, (string part, string tag, float cx, float cy, float w, float h) p)
    {
        // Units per picture pixel, about 0.0107. The roof's box, centred at (300, 200) and 420 by
        // 180, becomes an offset of (0, 1.07) and a size of 4.48 by 1.92.
        const float s = PaintedSize / 600f;
        // Every part is drawn at the full size of the picture and in the same place, so the layers
        // line up without offsets of their own; only the collider has to be moved to where the
        // part really is.
        var part = ScreenKit.Sprite(p.part, $"{Art}paint_{pictureName}_{p.part}.svg", PaintAt, new Vector2(PaintedSize, PaintedSize),
            SortingLayers.PopUp, 4, picture);
        part.Tag = p.tag;
        // Invisible at first, so the blank picture beneath shows through until the part gets a
        // colour.
        part.Get<SpriteRenderer>()!.Color = Rgba.Clear;
        part.Add(new BoxCollider { Offset = new Vector2((p.cx - 300f) * s, -(p.cy - 300f) * s), Size = new Vector2(p.w * s, p.h * s), IsTrigger = true });
    }

    /// <summary>A brush: its whole body is where it is picked; its first child, the bristles, is what paints.</summary>
    private static Entity Brush(Entity popUp, string tag, Vector2 at)
    {
        var brush = PopUpSprite(popUp, tag + "Brush", "brush_" + tag.ToLowerInvariant(), at, new Vector2(1f, 2.6f), 20);
        brush.Tag = tag;
        brush.Add(new BoxCollider { Size = new Vector2(1f, 2.6f), IsTrigger = true });
        brush.Add(new Animator()).AddState("Wiggle", new Wiggle { Degrees = 6f, Length = 1.3f }).Starting("Wiggle").Enabled = false;
        // Placed 1.0 below the brush's middle, so its box of 0.5 ends just inside the lower edge
        // at 1.3. It must stay the first child added to the brush.
        var tip = new Entity("Bristles", brush) { Position = new Vector3(at.X, at.Y - 1.0f, 0) };
        tip.Add(new BoxCollider { Size = new Vector2(0.5f, 0.5f), IsTrigger = true });
        return brush;
    }

    private static Entity ExitButton(MinigamesScript script)
    {
        var exit = ScreenKit.Button("ExitButton", Art + "exit.svg", CardAt + CardLayout.CloseAt(CardSize), CardLayout.CloseSize, order: 30);
        exit.Get<Button>()!.AddListener(script.exitPopUpButton);
        DragDrop.SetAnimator(exit, false);
        exit.SetActive(false);
        return exit;
    }

    private static Entity CheerBanner(MinigamesScript script)
    {
        foreach (var name in CheerPictures) script.cheerTextSprite.Add(Sprite.File(Art + name + ".svg"));
        script.cheerSound.AddRange(SoundBank.Cheers);
        // On the pop-up's lower frame, clear of the pictures above and of the row of stars at the top.
        var banner = ScreenKit.Sprite("CheerText", Art + CheerPictures[0] + ".svg", new Vector2(0, -4.1f), new Vector2(4.6f, 1.38f), SortingLayers.UI, 30);
        banner.LocalScale = new Vector2(0.2f, 0.2f);
        banner.SetActive(false);
        return banner;
    }
}
