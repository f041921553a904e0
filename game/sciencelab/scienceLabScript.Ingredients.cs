/*
 * Carries the candle experiment from the vinegar drop to the moment the glass can be picked up.
 * Each branch tests the held tool against the glass and starts a tween chain, which hands over to
 * a timed routine for the filling and another for clearing the tool away. The last callback of
 * each stage raises the flag for the next tool and clears drag.stop, so OnTouchBegin accepts a
 * pick only once that tool is ready.
 */
using System.Collections;
using System.Numerics;
using SchoolDay.Game.Classroom;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Routines;

namespace SchoolDay.Game.ScienceLab;

/// <summary>Vinegar, then baking soda, into the glass: the vinegar rises step by step, the powder
/// turns it into the fizzing mixture, and the glass becomes the tool that puts the candles out.</summary>
public sealed partial class scienceLabScript
{
    /// <summary>
    /// Stays fixed while the vinegar rises; only the height passed to SetSize changes.
    /// </summary>
    public const float GlassLiquidWidth = 1.28f;

    private bool VinegarBranch(Entity held)
    {
        if (glassCollider == null || glass == null || !DragDrop.CollidersOverlap(glassCollider, held)) return false;
        PourVinegarInto(glass, held);
        return true;
    }

    /// <summary>
    /// Pours from the right of the glass, so the positive, counter-clockwise tilt tips the bottle
    /// towards it. The soda comes from the left and uses a negative angle.
    /// </summary>
    private void PourVinegarInto(Entity glassAt, Entity held)
    {
        var g = glassAt.Position;
        StartPlacement(indicator);
        Move(held, g.X + 2f, g.Y + 3f).OnComplete(() =>
        {
            DragDrop.SetLayer(held, SortingLayers.Default);
            TiltBy(held, 110f).OnComplete(() =>
            {
                // Swaps the bottle's two children for the pour; nextIngredient swaps them back
                // once it is upright.
                held.GetChild(0).SetActive(false);
                held.GetChild(1).SetActive(true);
                LabObjects.PlayParticles(held);
                StartRoutine(fillBowl());
            });
        });
    }

    /// <summary>One pouring step; it starts itself again until the glass is full.</summary>
    public IEnumerator fillBowl()
    {
        yield return Wait.Game(GameManager.gameSpeed);
        // The routine restarts for each step, so doOnce keeps the loop sound from being started
        // again at each one.
        if (!doOnce)
        {
            PlayLoop(pouringSound);
            doOnce = true;
        }
        amount += amountDifference;
        LiquidLevel.SetSize(glassVinegar, GlassLiquidWidth, amount);
        // The last step may overshoot, so the height is set back to maxY. With a step of 0.5 and
        // maxY 1.2, amount goes 0.5, 1.0, 1.5 and the glass shows 1.2. The step must be positive
        // for the pouring to end.
        if (amount >= maxY)
        {
            LiquidLevel.SetSize(glassVinegar, GlassLiquidWidth, maxY);
            StopLoop();
            LabObjects.StopParticles(vinegarBottle);
            StartRoutine(nextIngredient(vinegarBottle!));
        }
        else StartRoutine(fillBowl());
    }

    public IEnumerator nextIngredient(Entity tmp)
    {
        yield return Wait.Game(1f);
        RotateTo(tmp, 0f).OnComplete(() =>
        {
            tmp.GetChild(0).SetActive(true);
            tmp.GetChild(1).SetActive(false);
            // The flag drops when the bottle is home, before it slides off, so it can no longer be
            // picked; the soda's turn begins only after its own slide ends.
            PutAway(tmp, glass, drag.previousPosition, () => pourVinegar = false, () =>
            {
                if (bakingSoda == null) return;
                SlideTo(bakingSoda, 5f).OnComplete(() =>
                {
                    DragDrop.SetAnimator(bakingSoda, true);
                    pourBakingSoda = true;
                    drag.stop = false;
                });
            });
        });
    }

    private bool SodaBranch(Entity held)
    {
        if (glassCollider == null || glass == null || !DragDrop.CollidersOverlap(glassCollider, held)) return false;
        PourSodaInto(glass, held);
        return true;
    }

    private void PourSodaInto(Entity glassAt, Entity held)
    {
        var g = glassAt.Position;
        StartPlacement(indicator);
        Move(held, g.X - 1f, g.Y + 2.5f).OnComplete(() =>
        {
            DragDrop.SetLayer(held, SortingLayers.Default);
            TiltBy(held, -110f).OnComplete(() =>
            {
                LabObjects.PlayParticles(held);
                StartRoutine(fillBowl1());
            });
        });
    }

    public IEnumerator fillBowl1()
    {
        // Used twice, for the wait and then for the fade: at a game speed of 0.5 that is one
        // second each.
        float seconds = GameManager.gameSpeed + 0.5f;
        yield return Wait.Game(seconds);
        PlayLoop(powderSound);
        var fade = FadeTo(glassMixture, 1f, seconds);
        if (fade == null) yield break;
        fade.OnComplete(() =>
        {
            // The vinegar is hidden only once the mixture is fully opaque, so the glass does not
            // look empty during the fade.
            LabObjects.SetActive(glassVinegar, false);
            StopLoop();
            LabObjects.StopParticles(bakingSoda);
            StartRoutine(nextIngredient1(bakingSoda!));
        });
    }

    public IEnumerator nextIngredient1(Entity tmp)
    {
        yield return Wait.Game(1f);
        LabObjects.PlayParticles(glass);
        SoundManager.instance?.PlayEffect(fizzSound);
        RotateTo(tmp, 0f).OnComplete(() =>
            PutAway(tmp, glass, drag.previousPosition, () => pourBakingSoda = false, () =>
            {
                // From here the glass is itself a tool: pourMixture lets it be picked, and its
                // drops go to GlassBranch.
                DragDrop.SetAnimator(glass, true);
                pourMixture = true;
                drag.stop = false;
            }));
    }
}
