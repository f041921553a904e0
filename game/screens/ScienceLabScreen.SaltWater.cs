using System.Numerics;
using SchoolDay.Game.Assets;
using SchoolDay.Game.ScienceLab;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.UI;

namespace SchoolDay.Game.Screens;

/// <summary>The salt water experiment's bench: two cups, the jug, the salt bowl with its spoon, the
/// stirring bar and two eggs.</summary>
public static partial class ScienceLabScreen
{
    public static readonly Vector2 CupHome = new(-4.6f, -0.2f), Cup1Home = new(-1.3f, -0.2f);
    /// <summary>The cups' origin sits near the rim: the picture hangs below it.</summary>
    private const float CupDrop = -1.2f, CupInnerBottom = -2.7f;

    private static Entity SaltWaterExperiment(scienceLabScript lab)
    {
        var root = new Entity("SaltWaterExperiment");
        lab.maxY1 = 2.8f;
        lab.amountDifference1 = 0.3f;
        lab.amountDifference2 = 0.07f;
        lab.amountYWaterInJug = 1.7f;

        var cup = Cup("cup", root, CupHome);
        lab.cup = cup;
        lab.cupWater = CupWater("cupWater", cup, "lab/water.svg", 2, 0f, 1f);
        var cup1 = Cup("cup1", root, Cup1Home);
        lab.cup1 = cup1;
        lab.cupWater1 = CupWater("cupWater1", cup1, "lab/water.svg", 2, 0f, 1f);
        // The salt water shows only as it is stirred in; until then it is the half-full level, unseen.
        lab.cupMixture = CupWater("cupMixture", cup1, "lab/saltwater.svg", 3, lab.maxY1 * 0.5f, 0f);
        lab.cupIndicator = Hint("cupHint", root, CupHome.X, CupHome.Y + 1.75f);
        lab.cupIndicator1 = Hint("cup1Hint", root, Cup1Home.X, Cup1Home.Y + 1.75f);

        Jug(lab, root);
        SaltBowl(lab, root);
        StirringBar(lab, root);
        Eggs(lab, root);
        root.SetActive(false);
        return root;
    }

    private static Entity Cup(string name, Entity root, Vector2 at)
    {
        var cup = Part(name, root, at.X, at.Y);
        Picture(cup, "lab/cup_back.svg", 2.3f, 3.4f, 0, 0, CupDrop);
        Box(cup, 2.3f, 3.4f, 0, CupDrop);
        Picture(Part(name + "Front", cup, 0, 0), "lab/cup_front.svg", 2.3f, 3.4f, 6, 0, CupDrop);
        return cup;
    }

    private static Entity CupWater(string name, Entity cup, string file, int order, float height, float alpha) =>
        Liquid(name, cup, file, new Vector2(0, CupInnerBottom), Vector2.UnitY, scienceLabScript.CupLiquidWidth, height, order, alpha);

    /// <summary>The jug's inside below the rim, in its local units.</summary>
    private static readonly Vector2 JugInsideMin = new(-0.795f, -1.15f), JugInsideMax = new(0.695f, 0.95f);

    private static void Jug(scienceLabScript lab, Entity root)
    {
        var jug = Part(scienceLabScript.JugName, root, Offstage, -1.75f);
        Picture(jug, "lab/jug_back.svg", 2.5f, 2.7f, 1);
        Box(jug, 2.3f, 2.6f);
        TurnPulse(jug);
        // Child 0: the water, level however the jug is turned; its amount shrinks as the jug pours.
        var water = new Entity("jugWater", jug);
        water.Add(new SpriteRenderer { Order = 2 });
        water.Add(new LevelWater { Min = JugInsideMin, Max = JugInsideMax, Height = lab.amountYWaterInJug });
        Picture(Part("jugFront", jug, 0, 0), "lab/jug_front.svg", 2.5f, 2.7f, 3);
        Stream(Part("jugStream", jug, -0.78f, 1.22f), new[] { Rgba.Hex("#7cc8f7"), Rgba.Hex("#9fd8fb"), Rgba.Hex("#b9e6ff") }, 240f, 220f, 0.22f,
            spread: 4f);
        lab.waterJug = jug;
    }

    private static void SaltBowl(scienceLabScript lab, Entity root)
    {
        var bowl = Part("saltBowl", root, Offstage, -2.55f);
        // Narrow enough that, parked off stage at x = 10, no rim shows at the edge of the view.
        Picture(bowl, "lab/salt_bowl.svg", 2.2f, 1.0f, 5);
        Box(bowl, 2.2f, 1.2f, 0, 0.1f);
        var heap = Part("saltInBowl", bowl, 0, 0.26f);
        Picture(heap, "lab/salt_heap.svg", 1.6f, 0.72f, 3);
        lab.saltInBowl = heap;
        lab.bowlIndicator = Hint("bowlHint", root, 3.1f, -0.9f);

        // The spoon lies in the bowl and travels with it; its picture is drawn bowl-end down-left.
        var spoon = Part(scienceLabScript.SpoonName, bowl, 0.6f, 0.5f);
        Picture(spoon, "lab/spoon.svg", 3.1f, 1.8f, 4, 0.6f, 0.25f);
        Box(spoon, 2.6f, 1.4f, 0.65f, 0.3f);
        TurnPulse(spoon);
        var bowlEnd = Part("spoonBowlEnd", spoon, -0.6f, -0.3f);
        Box(bowlEnd, 0.55f, 0.45f);
        var salt = Part("saltOnSpoon", spoon, -0.6f, -0.2f);
        Picture(salt, "lab/salt_heap.svg", 0.6f, 0.3f, 5);
        salt.LocalScale = Vector2.Zero;
        Stream(Part("saltFall", spoon, -0.6f, -0.35f), new[] { Rgba.White, Palette.Chalk }, 270f, 50f, 0.09f, 0.5f);
        lab.spoon = spoon;
        lab.spoonCollider = bowlEnd;
        lab.saltOnSpoon = salt;
        lab.saltBowl = bowl;
        lab.numberOfSpoons = 3;
        // Stirring keeps the spoon in the middle of the cup's water.
        lab.sMinX = Cup1Home.X - 0.5f; lab.sMaxX = Cup1Home.X + 0.5f;
        lab.sMinY = Cup1Home.Y - 1.1f; lab.sMaxY = Cup1Home.Y - 0.35f;
    }

    private static void StirringBar(scienceLabScript lab, Entity root)
    {
        var bar = ScreenKit.UiImage("barImage", Sprite.File("lab/bar_frame.svg"), new Vector2(Cup1Home.X, 2.75f), new Vector2(4.2f, 0.9f),
            order: 22, parent: root, catchTaps: false);
        var fill = new Entity("barFill", bar) { LocalPosition = new Vector3(0.25f, 0, 0) };
        fill.Add(new Image { Sprite = Sprite.File("lab/bar_fill.svg"), Size = new Vector2(3.3f, 0.5f), Order = 23, CatchTaps = false,
            FillMode = FillMode.Horizontal, Fill = 0f });
        // The fill is child 0 of the bar.
        bar.SetActive(false);
        lab.barImage = bar;

        var stir = Part("mixIndicator", root, Cup1Home.X + 2.1f, Cup1Home.Y - 0.7f);
        Picture(stir, "lab/stir_hint.svg", 1.5f, 1.5f, 20);
        stir.Add(new Animator()).AddState("Wiggle", new Wiggle { Degrees = 18f, Length = 1f }).Starting("Wiggle");
        stir.SetActive(false);
        lab.mixIndicator = stir;
    }

    private static void Eggs(scienceLabScript lab, Entity root)
    {
        var egg = Tool(scienceLabScript.EggName, root, Offstage, -2.45f, "lab/egg_white.svg", 1.0f, 1.25f, 1);
        var egg1 = Tool(scienceLabScript.Egg1Name, root, Offstage + 1.6f, -1.6f, "lab/egg_brown.svg", 1.0f, 1.25f, 1);
        egg1.Get<Animator>()!.AddState(scienceLabScript.EggFloatState, Floating);
        lab.egg = egg;
        lab.egg1 = egg1;
    }

    /// <summary>An egg held up by salt water: it rides the surface, bobbing and rocking a little.</summary>
    private static readonly Motion Floating = new Keyframes
    {
        Length = 2.4f,
        Keys = new[]
        {
            (0f, PoseOffset.None),
            (0.6f, new PoseOffset(new Vector2(0, 0.08f), 6f, Vector2.One)),
            (1.2f, PoseOffset.None),
            (1.8f, new PoseOffset(new Vector2(0, 0.05f), -6f, Vector2.One)),
            (2.4f, PoseOffset.None),
        },
    };
}
