/*
 * Moves the spoon through a small state machine held in three flags. With stirSalt false, pourSalt
 * chooses between scooping and pouring, and that pair repeats until numberOfSpoons reaches zero.
 * With stirSalt true, mix chooses between dipping into the cup and stirring there. Scoop, PourSalt
 * and Dip take the spoon from the finger, run tweens, and clear drag.stop at the end of their
 * chain; stirring works on the live drag instead. StirringDone then brings back the jug for its
 * last pour.
 */
using System.Collections;
using System.Numerics;
using SchoolDay.Game.Classroom;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Routines;
using SchoolDay.Platform.UI;

namespace SchoolDay.Game.ScienceLab;

/// <summary>The spoon: scoop salt from the bowl, tip it into <see cref="cup1"/>, and when every spoonful
/// is in, stir inside the cup until the bar is full.</summary>
public sealed partial class scienceLabScript
{
    /// <summary>
    /// Added to a level that runs from 0 to 1, so a full stir takes about 50 accepted steps.
    /// </summary>
    public const float MixStep = 0.02f;

    /// <summary>Scoop, pour, dip or stir, by the flags. Every case ends the drag frame.</summary>
    private void SpoonBranch(Entity held)
    {
        if (!stirSalt)
        {
            if (!pourSalt) { if (SpoonTouches(saltBowl)) Scoop(held, saltBowl!); }
            else if (SpoonTouches(cup1)) PourSalt(held, cup1!);
        }
        else if (!mix) { if (SpoonTouches(cup1)) Dip(held, cup1!); }
        else if (Stir()) StirringDone(held);
    }

    /// <summary>
    /// Tests the spoon's separate collider entity, not the held spoon itself.
    /// </summary>
    private bool SpoonTouches(Entity? target) => spoonCollider != null && target != null && DragDrop.CollidersOverlap(spoonCollider, target);

    private void Scoop(Entity held, Entity bowl)
    {
        var b = bowl.Position;
        StartPlacement(bowlIndicator);
        Move(held, b.X + 0.6f, b.Y + 1.5f).OnComplete(() =>
        {
            DragDrop.SetLayer(held, SortingLayers.Default);
            Move(held, b.X + 0.6f, b.Y + 0.5f).OnComplete(() =>
            {
                // Shrinks the heap by a fixed share of its starting scale of 1: 0.85 after the
                // first scoop, 0.7 after the second.
                saltAmount -= 0.15f;
                if (saltOnSpoon != null) ScaleTo(saltOnSpoon, 1f);
                if (saltInBowl != null) ScaleTo(saltInBowl, saltAmount);
                RotateTo(held, -30f).OnComplete(() =>
                    Move(held, b.X + 0.6f, b.Y + 1.5f).OnComplete(() =>
                    {
                        DragDrop.SetAnimator(held, true);
                        // Raised only after the spoon has lifted clear, so the next drop test
                        // looks at the cup instead of the bowl.
                        pourSalt = true;
                        drag.stop = false;
                    }));
            });
        });
    }

    private void PourSalt(Entity held, Entity target)
    {
        var c = target.Position;
        StartPlacement(cupIndicator1);
        // Lowered at the start of the pour, so after it the spoon is back to scooping unless
        // putUtensilBack raises stirSalt.
        pourSalt = false;
        Move(held, c.X + 0.8f, c.Y + 2f).OnComplete(() =>
        {
            DragDrop.SetLayer(held, SortingLayers.Default);
            RotateTo(held, 30f).OnComplete(() =>
            {
                LabObjects.PlayParticles(held);
                StartRoutine(pouring(held));
            });
        });
    }

    public IEnumerator pouring(Entity temp)
    {
        yield return Wait.Game(1f);
        PlayLoop(powderSound);
        if (saltOnSpoon == null) yield break;
        // The salt on the spoon shrinks to nothing first; its end stops the particles and the
        // powder loop together.
        ScaleTo(saltOnSpoon, 0f).OnComplete(() =>
        {
            LabObjects.StopParticles(temp);
            StopLoop();
            StartRoutine(putUtensilBack(temp));
        });
    }

    /// <summary>
    /// Turns the spoon upright where it poured, without moving it home, and decides what it does
    /// next.
    /// </summary>
    public IEnumerator putUtensilBack(Entity tmp)
    {
        yield return Wait.Game(1.5f);
        RotateTo(tmp, 0f).OnComplete(() =>
        {
            DragDrop.SetLayer(tmp, SortingLayers.Drag);
            DragDrop.SetAnimator(spoon, true);
            numberOfSpoons -= 1;
            // Counts down to exactly zero, so numberOfSpoons must start at 1 or more. Starting at
            // 2, the first pour leaves 1 and asks for another scoop; the second leaves 0 and opens
            // the stirring.
            if (numberOfSpoons != 0)
            {
                stirSalt = false;
                pourSalt = false;
            }
            else
            {
                SuccessBurst(cup1);
                stirSalt = true;
                mix = false;
            }
            drag.stop = false;
        });
    }

    private void Dip(Entity held, Entity target)
    {
        var c = target.Position;
        StartPlacement(cupIndicator1);
        Move(held, c.X + 0.5f, c.Y + 3f).OnComplete(() =>
        {
            // Not chained, so the spoon tilts while it descends; only the end of the descent opens
            // the stirring.
            RotateTo(held, 60f);
            Move(held, c.X, c.Y - 0.5f).OnComplete(() =>
            {
                DragDrop.SetLayer(held, SortingLayers.Default);
                // Changes how the spoon is dragged: Stirring now holds, so OnTouchMoved confines
                // it to the stirring box and release leaves it in place.
                mix = true;
                LabObjects.SetActive(mixIndicator, true);
                LabObjects.SetActive(barImage, true);
                // Gives StirringSoundCheck a starting point, so its first comparison is not made
                // against an old position.
                prevPosition = held.Position;
                DragDrop.SetAnimator(held, true);
                drag.stop = false;
            });
        });
    }

    /// <summary>One stirring step, at most every second frame of a moving spoon; true when the bar is full.</summary>
    private bool Stir()
    {
        if (!drag.ScrubAllowed) return false;
        // The two alphas cross-fade plain water into salt water and always add up to about 1:
        // after ten steps 0.2 for the mixture and 0.8 for the water. The bar shows the same level.
        mixAmount += MixStep;
        mixAmount1 -= MixStep;
        SetWhiteAlpha(cupWater1, mixAmount1);
        SetWhiteAlpha(cupMixture, mixAmount);
        var bar = barImage != null && barImage.ChildCount > 0 ? barImage.GetChild(0).Get<Image>() : null;
        if (bar != null) bar.Fill = mixAmount;
        return mixAmount >= 1f;
    }

    /// <summary>The salt is stirred in: the spoon goes home, the bowl leaves, the jug comes back.</summary>
    private void StirringDone(Entity held)
    {
        drag.TakeForPlacement();
        // Update runs the sound check only while mix is set, so clearing it keeps the loop stopped
        // below from starting again.
        mix = false;
        StopLoop();
        SuccessBurst(cup1);
        LabObjects.SetActive(mixIndicator, false);
        LabObjects.SetActive(barImage, false);
        Move(held, held.Position.X, (cup?.Position.Y ?? 0f) + 3f).OnComplete(() =>
        {
            DragDrop.SetLayer(held, SortingLayers.Drag);
            RotateTo(held, 0f);
            // Returns to the place nextIngredient3 recorded before the first scoop, not to the
            // latest pickup point.
            Move(held, spoonPosition).OnComplete(() =>
            {
                DragDrop.SetLayer(held, SortingLayers.Default);
                useSpoon = false;
                if (saltBowl == null) return;
                Move(saltBowl, 10f, held.Position.Y).OnComplete(() =>
                {
                    if (waterJug == null) return;
                    SlideTo(waterJug, 3.5f).OnComplete(() =>
                    {
                        // Sends the jug to cup1 again. halfFull is already set by then, so
                        // fillBowl3 raises the mixture to full instead of the plain water to half.
                        pourCupTwo = true;
                        DragDrop.SetAnimator(waterJug, true);
                        useJug = true;
                        drag.stop = false;
                    });
                });
            });
        });
    }

    /// <summary>
    /// Replaces the whole colour with white at this alpha, so a tint on the sprite is lost; without
    /// a sprite renderer nothing happens.
    /// </summary>
    private static void SetWhiteAlpha(Entity? o, float alpha)
    {
        var r = o?.Get<SpriteRenderer>();
        if (r != null) r.Color = new Rgba(1f, 1f, 1f, alpha);
    }

    /// <summary>The stirring loop plays while the held spoon moves more than a little between frames.</summary>
    private void StirringSoundCheck()
    {
        // Needs a held item; Update calls this only while the spoon is selected and mix is set.
        var p = drag.selectedItem!.Position;
        // Compares neighbouring frames, since prevPosition is renewed on each call: a move of 0.02
        // keeps the loop going, one of 0.005 stops it. The once flag marks the loop as running, so
        // it is started only when movement resumes.
        if (Vector3.Distance(prevPosition, p) > 0.01f)
        {
            if (!once)
            {
                PlayLoop(mixingSound);
                once = true;
            }
        }
        else
        {
            StopLoop();
            once = false;
        }
        prevPosition = p;
    }
}
