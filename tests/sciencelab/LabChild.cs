using System.Numerics;
using SchoolDay.Game.ScienceLab;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Headless;

namespace SchoolDay.Tests.ScienceLab;

/// <summary>A scripted child in the lab: it reads where the tools and targets are from the scene and
/// plays through the pointer only — presses, drags along a path and releases.</summary>
internal sealed class LabChild
{
    public const string Scene = "4.1 Science Lab Scene";
    /// <summary>Height at which tools are carried over the bench, clear of every candle and cup.</summary>
    public const float CarryHeight = 3.2f;

    public readonly Harness h;
    public scienceLabScript Lab => h.World.FindFirst<scienceLabScript>()!;

    public LabChild(Harness harness) => h = harness;

    /// <summary>Opens the lab on the given experiment and runs its first frame.</summary>
    public static LabChild Open(Harness h, int experiment)
    {
        GameManager.experimentSelected = experiment;
        h.Load(Scene);
        h.Frame();
        return new LabChild(h);
    }

    public static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    public void TapOk() => h.Tap(Lab.OkButton!);

    /// <summary>Waits until no sequence runs and the lab takes presses again.</summary>
    public void WaitForTurn(Func<bool>? also = null, float seconds = 30f)
    {
        if (!h.RunUntil(() => !Lab.Drag.stop && Lab.Drag.selectedItem == null && (also == null || also()), seconds))
            throw new TimeoutException("the lab never gave the child a turn");
    }

    /// <summary>Presses the tool, carries it up, across and down onto the point, a frame per step, and lets go.
    /// Returns whether a placement took the tool out of the finger on the way.</summary>
    public bool Carry(Entity tool, Vector2 to, int steps = 12)
    {
        var from = Flat(tool.Position);
        h.Press(from);
        bool placed = false;
        Vector2 a = from, b = new(from.X, CarryHeight), c = new(to.X, CarryHeight);
        foreach (var (p, q) in new[] { (a, b), (b, c), (c, to) })
        {
            for (int i = 1; i <= steps && !placed; i++)
            {
                h.MoveTo(Vector2.Lerp(p, q, i / (float)steps));
                placed = Lab.Drag.selectedItem == null;
            }
        }
        h.Release();
        return placed;
    }

    /// <summary>Stirs with the held spoon in small circles inside the box until the lab lets go of it.</summary>
    public int Stir(int maxFrames = 600)
    {
        var lab = Lab;
        var centre = new Vector2((lab.sMinX + lab.sMaxX) / 2, (lab.sMinY + lab.sMaxY) / 2);
        h.Press(Flat(lab.spoon!.Position));
        int frames = 0;
        while (lab.Drag.selectedItem != null && frames < maxFrames)
        {
            float t = frames * 0.35f;
            h.MoveTo(centre + new Vector2(MathF.Cos(t), MathF.Sin(t)) * 0.35f);
            frames++;
        }
        h.Release();
        return frames;
    }

    /// <summary>The experiment a turn belongs to (see <see cref="PlayTo"/>).</summary>
    public static int ExperimentOf(string turn) => turn is "lighter" or "lighter again" or "vinegar" or "soda" or "glass" ? 0 : 1;

    /// <summary>Plays the opened experiment up to the named turn ("lighter", "lighter again" after the first
    /// candle, "vinegar", "soda", "glass";
    /// "jug to cup", "jug to cup1", "spoon to scoop", "spoon with salt", "spoon to dip", "spoon stirring",
    /// "jug top-up", "egg", "egg (1)") and returns the tool whose turn it is.</summary>
    public Entity PlayTo(string turn)
    {
        var lab = Lab;
        if (ExperimentOf(turn) == 0)
        {
            StartCandles();
            if (turn == "lighter") return lab.lighter!;
            if (turn == "lighter again")
            {
                if (!LightNext()) throw new InvalidOperationException("the lighter missed its candle");
                WaitForTurn(() => lab.useLighter);
                return lab.lighter!;
            }
            LightAll();
            if (turn == "vinegar") return lab.vinegarBottle!;
            PourVinegar();
            if (turn == "soda") return lab.bakingSoda!;
            PourSoda();
            return lab.glass!;
        }
        StartSaltWater();
        if (turn == "jug to cup") return lab.waterJug!;
        FillCup();
        if (turn == "jug to cup1") return lab.waterJug!;
        HalfFillCup1();
        if (turn == "spoon to scoop") return lab.spoon!;
        ScoopSalt();
        if (turn == "spoon with salt") return lab.spoon!;
        TipSalt();
        SpoonAllSalt();
        if (turn == "spoon to dip") return lab.spoon!;
        DipSpoon();
        if (turn == "spoon stirring") return lab.spoon!;
        Stir();
        WaitForTurn(() => lab.useJug && lab.halfFull);
        if (turn == "jug top-up") return lab.waterJug!;
        TopUpCup1();
        if (turn == "egg") return lab.egg!;
        SinkEgg();
        return lab.egg1!;
    }

    // ---- whatever turn it is -------------------------------------------------------------------

    /// <summary>Plays on from whatever state the lab is in (after a monkey, say) until the continue button shows.</summary>
    public void Finish(int maxTurns = 60)
    {
        var lab = Lab;
        h.Release();
        for (int turn = 0; turn < maxTurns; turn++)
        {
            if (lab.button!.ActiveSelf) return;
            if (lab.OkButton!.ActiveSelf) { TapOk(); continue; }
            if (!h.RunUntil(() => lab.button.ActiveSelf || (!lab.Drag.stop && lab.Drag.selectedItem == null && AnyTurn()), 30f))
                throw new TimeoutException("the lab never gave the child a turn");
            if (lab.button.ActiveSelf) return;
            TakeTurn();
        }
        throw new InvalidOperationException("the experiment did not end");
    }

    private bool AnyTurn()
    {
        var l = Lab;
        return l.useLighter || l.pourVinegar || l.pourBakingSoda || l.pourMixture || l.useJug || l.useSpoon || l.putEgg || l.putEgg1;
    }

    private void TakeTurn()
    {
        var l = Lab;
        if (l.useLighter) Carry(l.lighter!, LighterOver(l.candles[0]));
        else if (l.pourVinegar) Carry(l.vinegarBottle!, Flat(l.glassCollider!.Position));
        else if (l.pourBakingSoda) Carry(l.bakingSoda!, Flat(l.glassCollider!.Position));
        else if (l.pourMixture) Carry(l.glass!, GlassOver(l.candles[0]));
        else if (l.useJug) Carry(l.waterJug!, Flat((l.pourCupOne ? l.cup! : l.cup1!).Position));
        else if (l.useSpoon && l.mix) Stir();
        else if (l.useSpoon) Carry(l.spoon!, Flat((l.stirSalt || l.pourSalt ? l.cup1! : l.saltBowl!).Position));
        else if (l.putEgg) Carry(l.egg!, Flat(l.cup!.Position));
        else if (l.putEgg1) Carry(l.egg1!, Flat(l.cup1!.Position));
    }

    // ---- the candle experiment --------------------------------------------------------------------

    /// <summary>Where the lighter's origin goes for its flame end to sit on the candle.</summary>
    public Vector2 LighterOver(Entity candle)
    {
        var tipOffset = Lab.lighterCollider!.Position - Lab.lighter!.Position;
        return Flat(candle.Position - tipOffset);
    }

    public void PlayCandles()
    {
        StartCandles();
        LightAll();
        PourVinegar();
        PourSoda();
        PutOutAll();
    }

    /// <summary>Closes the instructions and waits for the lighter.</summary>
    public void StartCandles()
    {
        TapOk();
        WaitForTurn(() => Lab.useLighter);
    }

    /// <summary>Lights the first candle still unlit; true when one more candle burns afterwards.</summary>
    public bool LightNext()
    {
        var lab = Lab;
        int before = CountLit();
        Carry(lab.lighter!, LighterOver(lab.candles[0]));
        WaitForTurn();
        return CountLit() == before + 1;
    }

    public void LightAll()
    {
        while (Lab.useLighter)
            if (!LightNext()) throw new InvalidOperationException("the lighter missed its candle");
        WaitForTurn(() => Lab.pourVinegar);
    }

    public void PourVinegar()
    {
        Carry(Lab.vinegarBottle!, Flat(Lab.glassCollider!.Position));
        WaitForTurn(() => Lab.pourBakingSoda);
    }

    public void PourSoda()
    {
        Carry(Lab.bakingSoda!, Flat(Lab.glassCollider!.Position));
        WaitForTurn(() => Lab.pourMixture);
    }

    /// <summary>Where the glass is carried to stand over a candle.</summary>
    public static Vector2 GlassOver(Entity candle) => Flat(candle.Position) + new Vector2(0, 1f);

    public void PutOutAll()
    {
        var lab = Lab;
        for (int tries = lab.candles.Count + 3; lab.pourMixture; tries--)
        {
            if (tries == 0) throw new InvalidOperationException("the glass over the candles did not put them all out");
            Carry(lab.glass!, GlassOver(lab.candles[0]));
            if (!h.RunUntil(() => (!lab.Drag.stop && lab.Drag.selectedItem == null) || lab.button!.ActiveSelf, 30f))
                throw new TimeoutException("the glass never came back");
        }
        if (!h.RunUntil(() => lab.button!.ActiveSelf, 10f)) throw new TimeoutException("no continue button");
    }

    public int CountLit()
    {
        int n = 0;
        foreach (var c in Lab.candlesR) if (c.GetChild(0).ActiveSelf) n++;
        return n;
    }

    // ---- the salt water experiment ---------------------------------------------------------------

    public void PlaySaltWater()
    {
        StartSaltWater();
        PlayToTopUp();
        TopUpCup1();
        SinkEgg();
        FloatEgg();
    }

    /// <summary>From the jug's first turn to its return for the last pour.</summary>
    public void PlayToTopUp()
    {
        FillCup();
        HalfFillCup1();
        SpoonAllSalt();
        DipSpoon();
        Stir();
        WaitForTurn(() => Lab.useJug && Lab.halfFull);
    }

    public void StartSaltWater()
    {
        TapOk();
        WaitForTurn(() => Lab.useJug);
    }

    public void FillCup()
    {
        Carry(Lab.waterJug!, Flat(Lab.cup!.Position));
        WaitForTurn(() => Lab.useJug && !Lab.pourCupOne);
    }

    public void HalfFillCup1()
    {
        Carry(Lab.waterJug!, Flat(Lab.cup1!.Position));
        WaitForTurn(() => Lab.useSpoon);
    }

    public void ScoopSalt()
    {
        Carry(Lab.spoon!, Flat(Lab.saltBowl!.Position));
        WaitForTurn(() => Lab.pourSalt);
    }

    public void TipSalt()
    {
        Carry(Lab.spoon!, Flat(Lab.cup1!.Position));
        WaitForTurn();
    }

    public void SpoonAllSalt()
    {
        for (int tries = Lab.numberOfSpoons + 3; !Lab.stirSalt; tries--)
        {
            if (tries == 0) throw new InvalidOperationException("spoon after spoon of salt, and the water was still not ready to stir");
            ScoopSalt();
            TipSalt();
        }
    }

    public void DipSpoon()
    {
        Carry(Lab.spoon!, Flat(Lab.cup1!.Position));
        WaitForTurn(() => Lab.mix);
    }

    public void TopUpCup1()
    {
        Carry(Lab.waterJug!, Flat(Lab.cup1!.Position));
        WaitForTurn(() => Lab.putEgg);
    }

    public void SinkEgg()
    {
        Carry(Lab.egg!, Flat(Lab.cup!.Position));
        WaitForTurn(() => Lab.putEgg1);
    }

    public void FloatEgg()
    {
        Carry(Lab.egg1!, Flat(Lab.cup1!.Position));
        if (!h.RunUntil(() => Lab.button!.ActiveSelf, 10f)) throw new TimeoutException("no continue button");
    }
}
