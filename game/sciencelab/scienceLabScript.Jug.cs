using System.Collections;
using SchoolDay.Game.Classroom;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Routines;

namespace SchoolDay.Game.ScienceLab;

/// <summary>The jug's three pours: <see cref="cup"/> to full, <see cref="cup1"/> to half, and after the
/// salt <see cref="cup1"/> to full. The jug's own water shrinks over all of them, its surface level as it tips.</summary>
public sealed partial class scienceLabScript
{
    public const float CupLiquidWidth = 1.74f;

    private bool JugBranch(Entity held)
    {
        Entity? target = pourCupOne ? cup : pourCupTwo ? cup1 : null;
        if (target == null || !DragDrop.CollidersOverlap(target, held)) return false;
        PourInto(target, held, pourCupOne);
        return true;
    }

    private void PourInto(Entity target, Entity held, bool first)
    {
        var c = target.Position;
        StartPlacement(first ? cupIndicator : cupIndicator1);
        Move(held, c.X + 1.5f, c.Y + 2f).OnComplete(() =>
        {
            DragDrop.SetLayer(held, SortingLayers.Default);
            TiltBy(held, 100f).OnComplete(() =>
            {
                LabObjects.PlayParticles(held);
                StartRoutine(first ? fillBowl2() : fillBowl3());
            });
        });
    }

    /// <summary>Pours into <see cref="cup"/> until it is full.</summary>
    public IEnumerator fillBowl2()
    {
        yield return Wait.Game(GameManager.gameSpeed + 0.15f);
        amount1 = PourStep(amount1);
        if (Filled(cupWater, amount1, maxY1)) StartRoutine(nextIngredient2(waterJug!));
        else StartRoutine(fillBowl2());
    }

    /// <summary>Pours into <see cref="cup1"/>: plain water to half, or after the salt, salt water to full.
    /// The level carries over from the first fill to the second.</summary>
    public IEnumerator fillBowl3()
    {
        yield return Wait.Game(GameManager.gameSpeed + 0.15f);
        amount = PourStep(amount);
        if (!halfFull)
        {
            if (Filled(cupWater1, amount, maxY1 * 0.5f)) StartRoutine(nextIngredient3(waterJug!));
            else StartRoutine(fillBowl3());
        }
        else
        {
            if (Filled(cupMixture, amount, maxY1)) StartRoutine(nextIngredient4(waterJug!));
            else StartRoutine(fillBowl3());
        }
    }

    /// <summary>One step of a pour: the jug's water gets lower and narrower, the cup's rises.</summary>
    private float PourStep(float level)
    {
        if (!doOnce)
        {
            PlayLoop(pouringSound);
            doOnce = true;
        }
        amountYWaterInJug -= amountDifference2;
        level += amountDifference1;
        var water = waterJug?.GetChild(0).Get<LevelWater>();
        if (water != null) water.Height = amountYWaterInJug;
        return level;
    }

    /// <summary>Shows the cup's water at the level; at the limit the pour is over and the jug stops.</summary>
    private bool Filled(Entity? water, float level, float limit)
    {
        LiquidLevel.SetSize(water, CupLiquidWidth, level);
        if (level < limit) return false;
        LiquidLevel.SetSize(water, CupLiquidWidth, limit);
        StopLoop();
        LabObjects.StopParticles(waterJug);
        return true;
    }

    /// <summary><see cref="cup"/> is full; the jug waits upright where it poured.</summary>
    public IEnumerator nextIngredient2(Entity tmp)
    {
        yield return Wait.Game(1f);
        RotateTo(tmp, 0f).OnComplete(() =>
        {
            SuccessBurst(cup);
            doOnce = false;
            pourCupOne = false;
            pourCupTwo = true;
            DragDrop.SetAnimator(tmp, true);
            DragDrop.SetLayer(tmp, SortingLayers.Default);
            drag.stop = false;
        });
    }

    /// <summary><see cref="cup1"/> is half full; the jug goes home and away, the salt bowl comes in.</summary>
    public IEnumerator nextIngredient3(Entity tmp)
    {
        yield return Wait.Game(1f);
        RotateTo(tmp, 0f).OnComplete(() =>
        {
            PutAway(tmp, cup1, jugPosition, () =>
            {
                useJug = false;
                doOnce = false;
                halfFull = true;
                pourCupTwo = false;
            }, () =>
            {
                if (saltBowl == null) return;
                SlideTo(saltBowl, 3.5f).OnComplete(() =>
                {
                    DragDrop.SetAnimator(spoon, true);
                    if (spoon != null) spoonPosition = spoon.Position;
                    useSpoon = true;
                    drag.stop = false;
                });
            });
        });
    }

    /// <summary><see cref="cup1"/> is full of salt water; the jug leaves and the eggs come in.</summary>
    public IEnumerator nextIngredient4(Entity tmp)
    {
        yield return Wait.Game(1f);
        RotateTo(tmp, 0f).OnComplete(() =>
        {
            PutAway(tmp, cup1, drag.previousPosition, () => useJug = false, () =>
            {
                if (egg == null || egg1 == null) return;
                SlideTo(egg, 3f);
                Move(egg1, 4.5f, egg.Position.Y).OnComplete(() =>
                {
                    DragDrop.SetAnimator(egg, true);
                    putEgg = true;
                    drag.stop = false;
                });
            });
        });
    }
}
