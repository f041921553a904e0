/*
 * Builds the messy classroom as entities and gathers everything the player works on into one
 * RoomActivityScript. Room draws the backdrop, then Dirt, Garbage, TrashCan and Displaced make the
 * things to clean or move and put them into that script's lists, while Tool and DusterHook supply
 * the tools and the duster's resting place. Where things come with hints, object and hint share
 * the same list position. The script is attached to its entity once all this is set, and the tool
 * invitation and the back button then receive the same object.
 */
using System.Numerics;
using SchoolDay.Game.Assets;
using SchoolDay.Game.Classroom;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Physics;
using SchoolDay.Platform.Scenes;

namespace SchoolDay.Game.Screens;

/// <summary>The messy classroom: mop the puddles, dust the cobwebs, wipe the spots, put the rubbish in
/// the bin and the chair, globe and books back in their places. Each of the five jobs is one task.</summary>
public static class ClassroomScreen
{
    private const string Art = "classroom/";
    /// <summary>
    /// Higher numbers are drawn on top. Dirt patches count up from 1, so three patches take 1 to 3,
    /// and a fourth would share order 4 with the displaced objects. Garbage, tools and hints lie
    /// above those in turn.
    /// </summary>
    private const int DirtOrder = 1, GarbageOrder = 5, ObjectOrder = 4, ToolOrder = 6, HintOrder = 20;

    private static readonly Vector2 PuddleSize = new(2.1f, 0.9f), WebSize = new(1.6f, 1.6f), SpotSize = new(1.1f, 0.9f);

    [Screen("3. Classroom Scene")]
    public static void Build()
    {
        ScreenKit.Common(SoundBank.ButtonClick, SoundBank.Cheers);
        Room();

        // Not attached to an entity yet, so the calls below can fill it first. Its lists are not
        // set here, so RoomActivityScript has to create them itself, or the first Add in Dirt
        // would fail on null.
        var activity = new RoomActivityScript
        {
            NumberOfCleaningTask = 1,
            // One task per job: the puddles, the cobwebs, the spots, the rubbish, and tidying up.
            tasks = new List<string> { "mop the floor", "dust the corners", "wipe the spots", "empty the floor", "tidy up" },
            trashSound = SoundBank.Trash, completeSound = SoundBank.Complete, endSound = SoundBank.End,
        };

        Dirt(activity.puddles, activity.puddleIndicators, "puddle", "water", PuddleSize, 2.6f, foam: false,
            new Vector2(-3.0f, -4.4f), new Vector2(3.7f, -3.0f), new Vector2(5.9f, -4.5f));
        // Low enough that their pulsing hint rings stay below the banner strip too.
        Dirt(activity.webs, activity.webIndicators, "cobweb", "dust", WebSize, 1.9f, foam: false,
            new Vector2(-5.2f, 3.2f), new Vector2(4.6f, 3.2f), new Vector2(8.15f, 3.2f));
        // The only dirt with foam. The last two spots lie on the desks that Room draws at x -2.0
        // and 2.8, so they must move along with those desks.
        Dirt(activity.dirts, activity.dirtIndicators, "dirt", "dirt", SpotSize, 1.5f, foam: true,
            new Vector2(-4.1f, 0.25f), new Vector2(-2.0f, -1.5f), new Vector2(2.8f, -1.5f));

        Garbage(activity.arrayOfGarbage, "paper", new Vector2(-4.6f, -4.1f));
        Garbage(activity.arrayOfGarbage, "juicebox", new Vector2(-1.5f, -3.1f));
        Garbage(activity.arrayOfGarbage, "banana", new Vector2(0.1f, -2.6f));
        Garbage(activity.arrayOfGarbage, "apple", new Vector2(3.3f, -4.3f));
        (activity.trash, activity.trashIndicator) = TrashCan(new Vector2(8.0f, -3.2f));

        // The order of these three calls fixes the shared index in the three placing lists: chair
        // 0, globe 1, books 2.
        Displaced(activity, "chair", new Vector2(1.5f, 2.0f), from: new Vector2(1.7f, -3.9f), home: new Vector2(-4.3f, -2.1f));
        // The globe's home is on top of the shelf, whose height keeps its hint ring below the banner strip.
        Displaced(activity, "globe", new Vector2(1.3f, 1.6f), from: new Vector2(5.6f, -3.0f), home: new Vector2(6.6f, 3.15f));
        Displaced(activity, "books", new Vector2(1.6f, 1.2f), from: new Vector2(-0.8f, -4.45f), home: new Vector2(6.2f, 1.5f));

        activity.dusterArea = DusterHook(new Vector2(-8.3f, 0.9f));
        activity.mop = Tool("mop", new Vector2(-8.0f, -2.4f), new Vector2(1.2f, 3.8f));
        // A smaller box for the mop's head, as a child so that it travels with the mop. The mop is
        // 3.8 tall, so its picture ends 1.9 below its centre; a box 0.8 high centred at -1.5
        // covers -1.9 to -1.1, the lowest part.
        activity.mopCollider = new Entity("mopCollider", activity.mop) { LocalPosition = new Vector3(0, -1.5f, 0) };
        activity.mopCollider.Add(new BoxCollider { Size = new Vector2(1.2f, 0.8f) });
        activity.brush = Tool("duster", new Vector2(-6.8f, -2.3f), new Vector2(1.1f, 2.4f));
        activity.sponge = Tool("sponge", new Vector2(-6.6f, -4.25f), new Vector2(1.4f, 1.0f));

        activity.completePS = ScreenKit.Sparkles("completePS", Vector2.Zero);
        activity.endPS = ScreenKit.Confetti("endPS", new Vector2(0, 3.2f));
        activity.levelEndPS = ScreenKit.Confetti("levelEndPS", new Vector2(0, 1.5f), burst: 90);
        activity.button = ScreenKit.ContinueButton(SceneTable.ClassroomActivity, new Vector2(3.6f, -3.75f)); // clear of the bin

        // Attached after the lists, tools, effects and button are filled in, so the script cannot
        // start work on a half-built room.
        new Entity("RoomActivity").Add(activity);
        new Entity("ToolInvitation").Add(new ToolInvitation { activity = activity });
        ScreenKit.ActivityBackButton(activity);
    }

    // ---- the room ------------------------------------------------------------------------------

    private static void Room()
    {
        var full = new Vector2(17.71f, 10f);
        // Sky at order 0 and room at order 2 leave order 1 free for the clouds.
        ScreenKit.Sprite("Sky", Art + "sky.svg", Vector2.Zero, full, SortingLayers.Background, 0);
        // Behind the wall, seen through the windows; the band keeps the clouds' zones clear of the dirt's.
        SkyKit.AddClouds(1.4f, 2.9f, delay: 9f, speed: 0.45f, order: 1);
        ScreenKit.Sprite("Room", Art + "room.svg", Vector2.Zero, full, SortingLayers.Background, 2);
        // The shelf's top edge is at 0.45 + 3.8 / 2 = 2.35, just where the globe's lower edge
        // comes to rest (home 3.15 less half its height of 1.6). Moving or resizing the shelf
        // means moving the homes of the globe and the books too.
        ScreenKit.Sprite("Shelf", Art + "shelf.svg", new Vector2(6.6f, 0.45f), new Vector2(2.8f, 3.8f), order: 0);
        ScreenKit.Sprite("Desk", Art + "desk.svg", new Vector2(-2.0f, -1.6f), new Vector2(2.6f, 1.96f), order: 0);
        ScreenKit.Sprite("Desk (1)", Art + "desk.svg", new Vector2(2.8f, -1.6f), new Vector2(2.6f, 1.96f), order: 0);
    }

    // ---- what gets cleaned ---------------------------------------------------------------------

    private static void Dirt(List<Entity> into, List<Entity> hints, string art, string tag, Vector2 size, float hintSize, bool foam,
        params Vector2[] at)
    {
        // Each pass adds one patch and one hint, so index i means the same place in both lists.
        // Without any positions the loop adds nothing.
        for (int i = 0; i < at.Length; i++)
        {
            var name = i == 0 ? art : $"{art} ({i})";
            // Order rises with i, so where patches overlap the later one has a fixed place on top.
            var e = ScreenKit.Sprite(name, Art + art + ".svg", at[i], size, order: DirtOrder + i);
            e.Tag = tag;
            // The box is a little smaller than the picture, so touching its outer rim does not
            // count: a puddle of 2.1 by 0.9 gets a box of about 1.79 by 0.77. As a trigger it
            // reports overlaps without blocking.
            e.Add(new BoxCollider { Size = size * 0.85f, IsTrigger = true });
            var sound = e.Add(new playSound { mopping = SoundBank.MoppingLoop, brushing = SoundBank.BrushingLoop, sponging = SoundBank.SpongingLoop });
            // Without foam, foamPS keeps whatever playSound gives it by default.
            if (foam) sound.foamPS = Foam(e, size);
            into.Add(e);
            hints.Add(Hint(name + "Indicator", "hint_ring.svg", at[i], new Vector2(hintSize, hintSize)));
        }
    }

    /// <summary>
    /// The effect is a child of the spot and so shares its position and its being switched on or
    /// off. At 16 bubbles a second living 0.9 seconds, about 14 are alive at once; with the burst
    /// of 4 that is about 18, within the capacity of 24. The positive gravity makes them rise.
    /// </summary>
    private static ParticleEffect Foam(Entity spot, Vector2 size)
    {
        var e = new Entity("foamPS", spot);
        return e.Add(new ParticleEffect
        {
            Sprite = Sprite.File(Art + "bubble.svg"), Colors = new[] { Rgba.White, Palette.SkyLight }, Burst = 4, Rate = 16f,
            Capacity = 24, Lifetime = 0.9f, SpeedMin = 0.3f, SpeedMax = 1.1f, Spread = 140f, Gravity = new Vector2(0, 0.6f),
            StartSize = 0.3f, EndSize = 0.12f, SpinMax = 0f, Area = size * 0.7f,
        });
    }

    /// <summary>
    /// Garbage gets no hint of its own; the arrow over the bin serves for all pieces.
    /// </summary>
    private static void Garbage(List<Entity> into, string art, Vector2 at)
    {
        var e = ScreenKit.Sprite(art, Art + art + ".svg", at, new Vector2(1.2f, 1.2f), order: GarbageOrder);
        e.Add(new BoxCollider { Size = new Vector2(0.9f, 0.9f) });
        // The count is read before this piece is added, so the four pieces wiggle with lengths of
        // 1.6, 1.8, 2.0 and 2.2 seconds and drift out of step instead of moving as one.
        e.Add(new Animator()).AddState("Wiggle", new Wiggle { Degrees = 6f, Length = 1.6f + 0.2f * into.Count }).Starting("Wiggle");
        into.Add(e);
    }

    /// <summary>
    /// The can is drawn in two layers with a gap between them: back at order 2, front at order 4.
    /// Garbage therefore needs order 3 to look as if it is inside; at its starting order of 5 it
    /// passes in front of the whole can.
    /// </summary>
    private static (Entity can, Entity hint) TrashCan(Vector2 at)
    {
        var size = new Vector2(1.7f, 2.1f);
        var can = ScreenKit.Sprite("trash", Art + "trashcan.svg", at, size, order: 2);
        can.Add(new BoxCollider { Size = new Vector2(1.5f, 1.9f) });
        // The front of the can covers garbage that falls in (garbage goes one order above the can's back).
        ScreenKit.Sprite("trashFront", Art + "trashcan_front.svg", at, size, order: 4, parent: can);
        var hint = Hint("trashIndicator", "hint_arrow.svg", at + new Vector2(0, 1.9f), new Vector2(0.8f, 0.96f), bob: true);
        return (can, hint);
    }

    /// <summary>
    /// Makes one object in the wrong place and the marked area where it belongs. The art name picks
    /// both pictures, so "chair" needs chair.svg and spot_chair.svg. Both use the same size, so the
    /// object covers its mark when it is home.
    /// </summary>
    private static void Displaced(RoomActivityScript activity, string art, Vector2 size, Vector2 from, Vector2 home)
    {
        var area = ScreenKit.Sprite(art + "Area", Art + "spot_" + art + ".svg", home, size, order: 2);
        area.Add(new BoxCollider { Size = size * 0.9f });
        var obj = ScreenKit.Sprite(art, Art + art + ".svg", from, size, order: ObjectOrder);
        obj.Add(new BoxCollider { Size = size * 0.9f });
        obj.Add(new Animator()).AddState("Bob", new Bob { Height = 0.06f, Length = 1.5f }).Starting("Bob");
        // The ring is square and sized from the longer side, so it surrounds tall and wide objects
        // alike: the chair, 1.5 by 2.0, gets a ring of 2.6.
        float ring = MathF.Max(size.X, size.Y) * 1.3f;
        // These three adds must stay together, because object, area and hint are matched by index.
        activity.objectsToPlace.Add(obj);
        activity.areaToPlaceObjects.Add(area);
        activity.placingIndicators.Add(Hint(art + "Indicator", "hint_ring.svg", home, new Vector2(ring, ring)));
    }

    // ---- tools ---------------------------------------------------------------------------------

    private static Entity Tool(string name, Vector2 at, Vector2 size)
    {
        // The name is also the picture's file name, so renaming a tool here means renaming its
        // picture.
        var e = ScreenKit.Sprite(name, Art + name + ".svg", at, size, order: ToolOrder);
        e.Add(new BoxCollider { Size = size });
        // Resting until it is the job to do next (ToolInvitation).
        e.Add(new Animator())
            .AddState(ToolInvitation.Rest, new Keyframes { Keys = new[] { (0f, PoseOffset.None) } })
            .AddState(ToolInvitation.Invite, new Pulse { Amount = 0.07f, Length = 1.3f })
            .Starting(ToolInvitation.Rest);
        return e;
    }

    /// <summary>Where the duster hangs when the cobwebs are gone: its handle rests on the hook.</summary>
    private static Entity DusterHook(Vector2 hookAt)
    {
        ScreenKit.Sprite("dusterHook", Art + "hook.svg", hookAt, new Vector2(0.9f, 0.6f), order: 1);
        // A child's coat hangs from the hook's curl, so the hook is a coat peg until the duster joins it.
        ScreenKit.Sprite("coat", Art + "coat.svg", new Vector2(hookAt.X + 0.1f, hookAt.Y - 0.8f), new Vector2(0.95f, 1.3f), order: 0);
        // Has a position but no picture: it only marks a spot 0.6 above the hook, here (-8.3,
        // 1.5).
        return new Entity("dusterArea") { Position = new Vector3(hookAt.X, hookAt.Y + 0.6f, 0) };
    }

    /// <summary>
    /// Used for rings and for the bin's arrow; bob chooses moving up and down instead of pulsing.
    /// </summary>
    private static Entity Hint(string name, string art, Vector2 at, Vector2 size, bool bob = false)
    {
        var e = ScreenKit.Sprite(name, Art + art, at, size, order: HintOrder);
        // The variable is declared as Motion because the two branches create different classes.
        Motion motion = bob ? new Bob { Height = 0.18f, Length = 0.8f } : new Pulse { Amount = 0.08f, Length = 0.9f };
        e.Add(new Animator()).AddState("Hint", motion).Starting("Hint");
        // Hints start switched off, so whoever holds the returned entity has to switch it on.
        e.SetActive(false);
        return e;
    }
}
