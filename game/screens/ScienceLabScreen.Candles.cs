/*
 * Builds the candle experiment's entities under one root and hands the lab script the ones it
 * works with, through the script's fields. CandleExperiment makes the candles in a loop, then
 * calls one builder for each tool and one for the glass, all taking the same script and root.
 * Lighter, vinegar and soda start off stage, while candles and glass start in place. The root is
 * returned inactive, so nothing shows until it is switched on.
 */
using System.Numerics;
using SchoolDay.Game.Assets;
using SchoolDay.Game.ScienceLab;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Drawing;

namespace SchoolDay.Game.Screens;

/// <summary>The candle experiment's bench: three candles, the lighter, vinegar, baking soda and the glass.</summary>
public static partial class ScienceLabScreen
{
    // Spread over the bench's left half, big enough to light with a finger; the glass between them and the
    // tools that come in on the right.
    public static readonly float[] CandleX = { -6.5f, -4.0f, -1.5f };
    /// <summary>
    /// CandleY repeats this height as 2.45, so change both together or the candles' feet leave the
    /// bench line at -3.1.
    /// </summary>
    private static readonly Vector2 CandleSize = new(1.1f, 2.45f);
    /// <summary>The candles' centre: their foot on the bench, where the shorter ones stood.</summary>
    public const float CandleY = -3.1f + 2.45f / 2f;
    public static readonly Vector2 GlassHome = new(2.0f, -2.15f);
    /// <summary>
    /// Read with the same index as CandleX, so a further candle needs a further colour here and a
    /// matching lab/candle_ picture.
    /// </summary>
    private static readonly string[] CandleColors = { "red", "blue", "yellow" };

    private static Entity CandleExperiment(scienceLabScript lab)
    {
        var root = new Entity("CandleExperiment");
        // A candle's origin is its centre, so its top lies half its height above that: 1.225.
        lab.candleTop = CandleSize.Y / 2f;
        for (int i = 0; i < CandleX.Length; i++)
        {
            var candle = Part("candle" + (i + 1), root, CandleX[i], CandleY);
            Picture(candle, "lab/candle_" + CandleColors[i] + ".svg", CandleSize.X, CandleSize.Y, 2);
            Box(candle, CandleSize.X, CandleSize.Y);
            // The flame's centre is 1.565 up and its half height 0.45, so its lower edge at 1.115
            // dips 0.11 into the candle's top and leaves no gap.
            var flame = Part("flame", candle, 0, CandleSize.Y / 2f + 0.34f);
            Picture(flame, "lab/flame.svg", 0.6f, 0.9f, 3);
            flame.Add(new Animator()).AddState("Flicker", Flicker).Starting("Flicker");
            flame.SetActive(false);
            // Candles and hints are added in the same pass, so one index means the same candle in
            // both lists.
            lab.candles.Add(candle);
            lab.candleIndicators.Add(Hint("candleHint" + (i + 1), root, CandleX[i], CandleY + CandleSize.Y / 2f + 1.5f));
        }

        Lighter(lab, root);
        VinegarBottle(lab, root);
        BakingSoda(lab, root);
        Glass(lab, root);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Shared by the candle flames and the lighter's. The first and last keys are the same rest
    /// pose, the last one at the full length, so a repeat starts without a jump.
    /// </summary>
    private static readonly Motion Flicker = new Keyframes
    {
        Length = 0.6f,
        Keys = new[]
        {
            (0f, PoseOffset.None),
            (0.15f, new PoseOffset(Vector2.Zero, 5f, new Vector2(0.94f, 1.07f))),
            (0.3f, new PoseOffset(Vector2.Zero, -3f, new Vector2(1.04f, 0.95f))),
            (0.45f, new PoseOffset(Vector2.Zero, 3f, new Vector2(0.97f, 1.04f))),
            (0.6f, PoseOffset.None),
        },
    };

    private static void Lighter(scienceLabScript lab, Entity root)
    {
        var lighter = Part(scienceLabScript.LighterName, root, Offstage, -2.58f);
        // Drawn right of its origin so that, parked off stage at x = 10, no part of it shows.
        Picture(lighter, "lab/lighter.svg", 2.7f, 1.45f, 6, 0.25f, 0.1f);
        // Covers -0.75 to 1.55 across, clear of the tip's box, which ends at -0.795; the body and
        // the flame end can be told apart.
        Box(lighter, 2.3f, 1.2f, 0.4f, 0f);
        TurnPulse(lighter);
        // The flame end: only this small box has to touch a candle.
        var tip = Part("lighterTip", lighter, -0.97f, 0.65f);
        Box(tip, 0.35f, 0.35f);
        var fire = Part("lighterFire", lighter, -1.05f, 0.92f);
        Picture(fire, "lab/flame.svg", 0.4f, 0.6f, 7);
        fire.Add(new Animator()).AddState("Flicker", Flicker).Starting("Flicker");
        fire.SetActive(false);
        lab.lighter = lighter;
        lab.lighterCollider = tip;
        lab.lighterFire = fire;
    }

    private static void VinegarBottle(scienceLabScript lab, Entity root)
    {
        var bottle = Part(scienceLabScript.VinegarName, root, Offstage, -1.9f);
        // The box sits on the bottle itself, not on either picture, so it stays the same whichever
        // of the two is showing.
        Box(bottle, 1.15f, 2.4f);
        TurnPulse(bottle);
        Picture(Part("atRest", bottle, 0, 0), "lab/vinegar_bottle.svg", 1.15f, 2.4f, 6);
        var pouring = Part("pouring", bottle, 0, 0);
        Picture(pouring, "lab/vinegar_bottle_pouring.svg", 1.15f, 2.4f, 6);
        pouring.SetActive(false);
        Stream(Part("vinegarStream", bottle, 0, 1.2f), new[] { Rgba.Hex("#f2c14e"), Rgba.Hex("#f7d98b") }, 205f, 160f, 0.18f, 1.7f, spread: 5f);
        lab.vinegarBottle = bottle;
    }

    private static void BakingSoda(scienceLabScript lab, Entity root)
    {
        var soda = Tool(scienceLabScript.SodaName, root, Offstage, -2.25f, "lab/baking_soda.svg", 1.35f, 1.7f, 6);
        // Half the picture's height of 1.7, so the powder starts at its top edge.
        Stream(Part("powderFall", soda, 0, 0.85f), new[] { Rgba.White, Palette.Cream }, 290f, 55f, 0.11f, 0.8f);
        lab.bakingSoda = soda;
    }

    private static void Glass(scienceLabScript lab, Entity root)
    {
        var glass = Tool(scienceLabScript.GlassName, root, GlassHome.X, GlassHome.Y, "lab/glass_back.svg", 1.55f, 1.9f, 2);
        var dropZone = Part("glassDropZone", glass, 0, 0.75f);
        // Reaches from the glass's middle to 0.55 above its rim and is wider than the glass, so a
        // tool held over the opening touches it.
        Box(dropZone, 2.1f, 1.5f);

        // Set before the mixture is made below, which takes it as its height. From the bottom at
        // -0.8 a full glass reaches 0.65, under the rim at 0.95.
        lab.maxY = 1.45f;
        lab.amountDifference = 0.2f;
        var bottom = new Vector2(0, -0.8f);
        lab.glassVinegar = Liquid("glassVinegar", glass, "lab/vinegar.svg", bottom, Vector2.UnitY, scienceLabScript.GlassLiquidWidth, 0f, 3);
        // Unlike the vinegar, which starts with no height, the mixture starts at full height but
        // unseen, so it comes in by its alpha. Orders 3 and 4 keep both liquids between the
        // glass's back and front.
        lab.glassMixture = Liquid("glassMixture", glass, "lab/mixture.svg", bottom, Vector2.UnitY, scienceLabScript.GlassLiquidWidth, lab.maxY, 4, alpha: 0f);
        Picture(Part("glassFront", glass, 0, 0), "lab/glass_front.svg", 1.55f, 1.9f, 5);

        var reaction = Part("reaction", glass, 0, 0.7f);
        // Gravity points up, so the bubbles rise. A burst of 24 plus 14 a second for 2.5 seconds
        // makes 59, within the capacity of 70.
        reaction.Add(new ParticleEffect
        {
            Sprite = Sprite.File("lab/bubble.svg"), Colors = new[] { Rgba.White, Rgba.Hex("#fff3c4"), Rgba.Hex("#e8fbff") },
            Burst = 24, Rate = 14f, Duration = 2.5f, Capacity = 70, Lifetime = 1.3f, SpeedMin = 0.6f, SpeedMax = 1.6f,
            Direction = 90f, Spread = 70f, Gravity = new Vector2(0, 0.6f), StartSize = 0.22f, EndSize = 0.36f,
            Area = new Vector2(1.1f, 0.2f), SortingLayer = SortingLayers.Drag, Order = 30,
        });

        lab.glass = glass;
        lab.glassCollider = dropZone;
        lab.indicator = Hint("glassHint", root, GlassHome.X, GlassHome.Y + 2.3f);
    }
}
